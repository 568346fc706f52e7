/*
 * Drives enumerator-based routines against the frame clock. Start runs a body up to its first
 * unfinished wait and records that wait on the Routine; Step then tests each wait and resumes the
 * routines whose wait is over. Stopping only clears IsRunning, and the next Step drops the entry
 * from the list. Step relies on the clock's FrameCount having advanced since a routine last ran,
 * otherwise it skips that routine.
 */
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Time;

/// <summary>
/// Runs timed routines. A routine runs at once up to its first yield when started, then resumes
/// once per frame when its wait is over. Waits in seconds use the scaled clock.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameClock _clock;

    public RoutineScheduler(GameClock clock)
    {
        _clock = clock;
    }

    public static RoutineScheduler? Current => GameWorld.Current?.Routines;

    public int Count => _routines.Count(r => r.IsRunning);

    public Routine Start(SceneObject? owner, IEnumerator<object?> body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner)
                r.IsRunning = false;
    }

    public void Step()
    {
        // Iterates a copy because a resumed body may call Start, which adds to the list.
        foreach (var r in _routines.ToArray())
        {
            if (!r.IsRunning)
                continue;
            // An inactive owner ends the routine for good; reactivating it does not resume it.
            if (r.Owner is { } o && (o.IsDestroyed || !o.ActiveInScene))
            {
                r.IsRunning = false;
                continue;
            }
            // A routine that ran this frame (just started) first waits for the next one.
            if (r.LastFrame == _clock.FrameCount)
                continue;
            if (r.Waiting && !WaitOver(r))
                continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool WaitOver(Routine r)
    {
        if (r.WaitFor is { } other)
            return !other.IsRunning;
        if (r.WaitCondition is { } cond)
            return cond();
        // With 0.1 s frames a 0.25 s wait leaves 0.15, 0.05, then -0.05, so it ends on the third
        // step and the overshoot is dropped. A one-frame wait starts at 0 and so ends even at time
        // scale 0.
        r.WaitLeft -= r.WaitUnscaled ? _clock.UnscaledDeltaTime : _clock.DeltaTime;
        return r.WaitLeft <= 1e-6f;
    }

    private void Advance(Routine r)
    {
        r.LastFrame = _clock.FrameCount;
        r.Waiting = false;
        r.WaitFor = null;
        r.WaitCondition = null;
        // Here continue keeps running within the same frame, while break leaves the switch and
        // suspends the routine.
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator<object?> nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds s:
                    r.WaitLeft = s.Seconds;
                    r.WaitUnscaled = s.Unscaled;
                    break;
                case WaitUntil u:
                    if (u.Condition())
                        continue;
                    r.WaitCondition = u.Condition;
                    break;
                case Routine other:
                    if (!other.IsRunning)
                        continue;
                    r.WaitFor = other;
                    break;
                default:
                    // null or a frame marker: resume next frame.
                    r.WaitLeft = 0f;
                    break;
            }
            r.Waiting = true;
            return;
        }
        r.IsRunning = false;
    }
}
