namespace Velmora.Platform.Tweens;

/// <summary>
/// A timeline of tweens. <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> starts it together with the last appended one; intervals and callbacks
/// can be appended too. The sequence completes when its last step has.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _steps = new();
    private float _lastStart;

    public Sequence Append(Tween tween)
    {
        _lastStart = Duration;
        return Insert(Duration, tween);
    }

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float atTime, Tween tween)
    {
        if (tween.Parent is not null || tween == this)
            throw new InvalidOperationException("a tween can belong to one sequence only");
        tween.Parent = this;
        _steps.Add((atTime, tween));
        Duration = Math.Max(Duration, atTime + tween.Delay + tween.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(action));

    public IReadOnlyList<Tween> Steps => _steps.Select(s => s.Tween).ToList();

    protected override void Play(float localTime, float eased)
    {
        foreach (var (start, tween) in _steps.ToArray())
        {
            if (!tween.IsActive || localTime < start)
                continue;
            tween.AdvanceTo(localTime - start);
        }
    }

    protected override bool ChildrenDone() => _steps.All(s => !s.Tween.IsActive);

    protected override void KillChildren()
    {
        foreach (var (_, tween) in _steps)
            tween.Kill();
    }
}
