using System.Collections.Concurrent;
using Velmora.Platform.Core;

namespace Velmora.Platform.Net;

/// <summary>
/// Work handed back to the main thread: any thread posts, the frame loop drains once a frame, so
/// network completions run where scene objects may be touched.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    /// <summary>The queue the game's hosts drain every frame.</summary>
    public static MainThreadQueue Main { get; } = new();

    public int Pending => _work.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _work.Enqueue(action);
    }

    /// <summary>
    /// Runs what was queued when the drain began; work posted meanwhile waits for the next frame,
    /// so a completion that posts again cannot hold the frame. A failing item is logged and the
    /// rest still run.
    /// </summary>
    public int Drain()
    {
        var count = _work.Count;
        var ran = 0;
        while (ran < count && _work.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error("A main-thread completion failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
        return ran;
    }
}
