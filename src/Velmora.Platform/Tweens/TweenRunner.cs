/*
 * Keeps the running tweens and advances them once per Step. Add only queues a tween; the next Step
 * moves it to the active list, advances it and finally drops whatever has ended. Both kill methods
 * search the two lists, so a tween can be stopped before its first step.
 */
namespace Velmora.Platform.Tweens;

/// <summary>Steps every running tween once per frame, on the scaled clock unless a tween asks for real time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();

    public int ActiveCount => _active.Count(t => t.IsActive) + _added.Count(t => t.IsActive && t.Parent is null);

    public T Add<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        return tween;
    }

    public void Step(float scaledDelta, float unscaledDelta)
    {
        // Parent is read here rather than in Add, so a tween given a parent after being added
        // leaves the queue without being stepped by this runner.
        foreach (var t in _added)
            if (t.Parent is null)
                _active.Add(t);
        _added.Clear();
        // Loops over a copy, since a tween's callbacks may change the list; the check below skips
        // tweens killed earlier in the same pass.
        foreach (var t in _active.ToArray())
        {
            if (!t.IsActive)
                continue;
            t.Advance(t.Unscaled ? unscaledDelta : scaledDelta);
        }
        _active.RemoveAll(t => !t.IsActive);
    }

    public int Kill(object id, bool complete = false)
    {
        var hits = _active.Concat(_added).Where(t => t.Parent is null && t.IsActive && Equals(t.Id, id)).ToList();
        foreach (var t in hits)
            t.Kill(complete);
        return hits.Count;
    }

    public int KillTweensOf(Scenes.SceneObject target, bool complete = false)
    {
        var hits = _active.Concat(_added).Where(t => t.Parent is null && t.IsActive && t.Target == target).ToList();
        foreach (var t in hits)
            t.Kill(complete);
        return hits.Count;
    }

    public void Clear()
    {
        foreach (var t in _active.Concat(_added).ToList())
            t.Kill();
        _active.Clear();
        _added.Clear();
    }
}
