namespace Velmora.Platform.Input;

/// <summary>
/// The presses and releases of keys or buttons in the order they arrived, handed to the frames at
/// most one change of each control per frame. A press and its release that reach the game between
/// two frames (a touchpad tap, a key struck and let go at once) become one frame down and the next
/// frame up, so code that compares this frame with the last, and the widgets, see both. A control
/// with nothing queued follows its polled state, which covers changes no event reported (focus loss).
/// </summary>
public sealed class InputTransitions<T>
    where T : notnull
{
    private readonly object _gate = new();
    private readonly Dictionary<T, Queue<bool>> _queued = new();
    private readonly HashSet<T> _down = new();
    private readonly HashSet<T> _handled = new();
    private readonly List<T> _empty = new();
    private readonly HashSet<T> _polled = new();

    /// <summary>The controls down in the current frame.</summary>
    public IReadOnlyCollection<T> Down => _down;

    /// <summary>Whether a change is still waiting for a later frame.</summary>
    public bool HasQueued
    {
        get
        {
            lock (_gate)
                return _queued.Count > 0;
        }
    }

    public bool IsDown(T control) => _down.Contains(control);

    /// <summary>Records a press (true) or a release (false) as it happened.</summary>
    public void Add(T control, bool down)
    {
        lock (_gate)
        {
            if (!_queued.TryGetValue(control, out var queue))
                _queued[control] = queue = new Queue<bool>();
            queue.Enqueue(down);
        }
    }

    /// <summary>
    /// Moves to the next frame: each control with queued changes takes the next one that changes it
    /// (repeats of its state are passed over); every other control takes its polled state.
    /// True when any control changed.
    /// </summary>
    public bool NextFrame(IEnumerable<T> polledDown)
    {
        var changed = false;
        _handled.Clear();
        lock (_gate)
        {
            foreach (var (control, queue) in _queued)
            {
                var now = _down.Contains(control);
                while (queue.Count > 0 && queue.Peek() == now)
                    queue.Dequeue();
                if (queue.Count > 0)
                {
                    if (queue.Dequeue())
                        _down.Add(control);
                    else
                        _down.Remove(control);
                    changed = true;
                    _handled.Add(control);
                }
                if (queue.Count == 0)
                    _empty.Add(control);
            }
            foreach (var control in _empty)
                _queued.Remove(control);
            _empty.Clear();
        }
        _polled.Clear();
        _polled.UnionWith(polledDown);
        var polled = _polled;
        foreach (var control in _down)
            if (!_handled.Contains(control) && !polled.Contains(control))
                _empty.Add(control);
        foreach (var control in _empty)
            _down.Remove(control);
        changed |= _empty.Count > 0;
        _empty.Clear();
        foreach (var control in polled)
            if (!_handled.Contains(control) && _down.Add(control))
                changed = true;
        return changed;
    }
}
