using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tweens;

/// <summary>
/// A timed change driven by the scaled game clock. Tweens start playing when created, capture
/// their start value on their first step, and report completion through <see cref="OnComplete"/>.
/// Tweens on one object do not cancel each other; kill them by id or by target.
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-5f;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private bool _started;

    /// <summary>Easing used when none is given (a gentle out-quad, as tweening libraries default to).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public object? Id { get; private set; }

    /// <summary>The object moved; when it is destroyed the tween dies silently.</summary>
    public SceneObject? Target { get; internal set; }

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    public EaseCurve? CustomCurve { get; private set; }

    public bool Unscaled { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed { get; private set; }

    internal Sequence? Parent { get; set; }

    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        CustomCurve = null;
        return this;
    }

    public Tween SetEase(EaseCurve curve)
    {
        CustomCurve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Run on real time instead of the scaled game clock.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        KillChildren();
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        AdvanceTo(float.MaxValue);
    }

    internal bool Advance(float dt) => AdvanceTo(Elapsed + dt);

    /// <summary>Plays to an absolute time; returns true once the tween has finished (completed or killed).</summary>
    internal virtual bool AdvanceTo(float elapsed)
    {
        if (!IsActive)
            return true;
        if (Target is { IsDestroyed: true })
        {
            IsKilled = true;
            KillChildren();
            return true;
        }
        Elapsed = elapsed;
        if (elapsed < Delay)
            return false;
        if (!_started)
        {
            _started = true;
            Begin();
            _onStart?.Invoke();
            if (!IsActive)
                return true;
        }
        var local = elapsed - Delay;
        var t = Duration <= 0f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        var done = Duration <= 0f || local >= Duration - Epsilon;
        if (done)
            t = 1f;
        Play(local, EasedAt(t));
        _onUpdate?.Invoke();
        if (done && IsActive && ChildrenDone())
        {
            IsComplete = true;
            _onComplete?.Invoke();
            return true;
        }
        return !IsActive;
    }

    protected float EasedAt(float t) => CustomCurve?.Evaluate(t) ?? Easing.Evaluate(Ease, t);

    /// <summary>Captures the start value.</summary>
    protected virtual void Begin() { }

    /// <summary>Applies the eased progress (0 at start, 1 at the end; may overshoot with back/elastic).</summary>
    protected abstract void Play(float localTime, float eased);

    protected virtual bool ChildrenDone() => true;

    protected virtual void KillChildren() { }

    // ---- factories on the running world -----------------------------------------------------

    private static TweenRunner Runner =>
        GameWorld.Current?.Tweens ?? throw new InvalidOperationException("no tween runner is running");

    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>An empty sequence that only waits.</summary>
    public static Sequence Wait(float seconds)
    {
        var s = Sequence();
        s.AppendInterval(seconds);
        return s;
    }

    public static Tween To(Func<float> get, Action<float> set, float end, float duration, Ease? ease = null) =>
        Runner.Add(new ValueTween<float>(get, set, end, duration, (a, b, t) => a + (b - a) * t)).SetEase(ease ?? DefaultEase);

    public static Tween To(Func<Microsoft.Xna.Framework.Vector3> get, Action<Microsoft.Xna.Framework.Vector3> set,
        Microsoft.Xna.Framework.Vector3 end, float duration, Ease? ease = null) =>
        Runner.Add(new ValueTween<Microsoft.Xna.Framework.Vector3>(get, set, end, duration,
            (a, b, t) => a + (b - a) * t)).SetEase(ease ?? DefaultEase);

    public static Tween To(Func<Microsoft.Xna.Framework.Color> get, Action<Microsoft.Xna.Framework.Color> set,
        Microsoft.Xna.Framework.Color end, float duration, Ease? ease = null) =>
        Runner.Add(new ValueTween<Microsoft.Xna.Framework.Color>(get, set, end, duration, LerpColor))
            .SetEase(ease ?? DefaultEase);

    /// <summary>Kills every running tween (and sequence) with this id. Returns how many.</summary>
    public static int Kill(object id, bool complete = false) => Runner.Kill(id, complete);

    internal static Microsoft.Xna.Framework.Color LerpColor(Microsoft.Xna.Framework.Color a,
        Microsoft.Xna.Framework.Color b, float t)
    {
        var va = a.ToVector4();
        var vb = b.ToVector4();
        var v = va + (vb - va) * t;
        return new Microsoft.Xna.Framework.Color(Microsoft.Xna.Framework.Vector4.Clamp(v,
            Microsoft.Xna.Framework.Vector4.Zero, Microsoft.Xna.Framework.Vector4.One));
    }
}
