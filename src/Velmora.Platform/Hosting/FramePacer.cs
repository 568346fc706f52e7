namespace Velmora.Platform.Hosting;

/// <summary>
/// Caps the frame rate at the display's refresh where presenting does not wait for it (software GL
/// under Xvfb, a driver that ignores vsync): without the cap the loop spins and keeps every core
/// busy drawing frames nobody sees. Pacing starts once a few frames in a row finish well inside one
/// refresh interval and stops again once presents take the whole interval (vsync holding), so a
/// working vsync is never stacked with a sleep of our own.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Consecutive quick frames before pacing starts.</summary>
    public const int QuickFramesToPace = 3;

    /// <summary>Consecutive full-interval frames before pacing stops.</summary>
    public const int FullFramesToStop = 60;

    private readonly Func<double> _now;
    private readonly Action<double> _sleep;
    private double _frameStart;
    private double _nextBoundary;
    private int _quick;
    private int _full;

    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="sleep">Blocks the calling thread for about that many seconds.</param>
    public FramePacer(Func<double> now, Action<double> sleep, double refreshHz)
    {
        _now = now;
        _sleep = sleep;
        Interval = 1.0 / (refreshHz > 0 ? refreshHz : 60.0);
        _frameStart = now();
        _nextBoundary = _frameStart;
    }

    /// <summary>A pacer on the real clock and <see cref="Thread.Sleep(TimeSpan)"/>.</summary>
    public static FramePacer ForDisplay(double refreshHz)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Sleeps round up to whole milliseconds: a frame ends at most a millisecond late, and the
        // boundaries are kept on the refresh grid, so the rate averages out at the refresh.
        return new FramePacer(() => clock.Elapsed.TotalSeconds,
            s => Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(s * 1000.0))), refreshHz);
    }

    /// <summary>A real-clock pacer at the refresh of the display the SDL window is on (60 Hz where unknown).</summary>
    public static FramePacer ForWindow(IntPtr sdlWindow) => ForDisplay(DisplayRefresh.Hz(sdlWindow));

    /// <summary>Seconds between two refreshes of the display.</summary>
    public double Interval { get; }

    /// <summary>Whether frames are being held to the refresh (presenting was seen not to wait).</summary>
    public bool Pacing { get; private set; }

    /// <summary>
    /// Call right after a frame has been presented. Judges whether presenting waited for the
    /// display and, while it does not, sleeps until the next refresh boundary.
    /// </summary>
    public void FramePresented()
    {
        var now = _now();
        var busy = now - _frameStart;
        if (busy < Interval * 0.75)
        {
            _full = 0;
            if (++_quick >= QuickFramesToPace && !Pacing)
            {
                Pacing = true;
                _nextBoundary = _frameStart;
            }
        }
        else if (busy >= Interval * 0.9)
        {
            _quick = 0;
            if (++_full >= FullFramesToStop)
                Pacing = false;
        }
        if (Pacing)
            SleepToBoundary(now);
        _frameStart = _now();
    }

    /// <summary>
    /// Call when a frame was left undrawn (nothing changed): it says nothing about vsync, and with
    /// no present to block on it always waits for the next boundary.
    /// </summary>
    public void FrameSkipped()
    {
        var now = _now();
        if (!Pacing)
            _nextBoundary = _frameStart;
        SleepToBoundary(now);
        _frameStart = _now();
    }

    private void SleepToBoundary(double now)
    {
        _nextBoundary += Interval;
        // A frame that ran late starts the grid afresh instead of rushing to catch up.
        if (_nextBoundary <= now)
            _nextBoundary = now;
        else
            _sleep(_nextBoundary - now);
    }
}
