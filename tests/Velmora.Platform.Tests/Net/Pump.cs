using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

/// <summary>Plays the frame loop for a test: drains the queue on this thread until a condition holds.</summary>
public static class Pump
{
    public static void Until(MainThreadQueue queue, Func<bool> done, double seconds = 15)
    {
        var end = Environment.TickCount64 + (long)(seconds * 1000);
        while (!done())
        {
            if (Environment.TickCount64 > end)
                throw new TimeoutException("The condition did not hold within " + seconds + " s.");
            queue.Drain();
            Thread.Sleep(2);
        }
    }

    /// <summary>Keeps draining for a while, so a second, wrong completion would have time to show.</summary>
    public static void For(MainThreadQueue queue, double seconds)
    {
        var end = Environment.TickCount64 + (long)(seconds * 1000);
        while (Environment.TickCount64 < end)
        {
            queue.Drain();
            Thread.Sleep(2);
        }
    }
}
