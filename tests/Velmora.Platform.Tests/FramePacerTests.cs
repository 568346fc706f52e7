/*
 * Checks the frame cap without real waiting, by running the pacer against a clock that moves only
 * when told to. FakeLoop owns that clock: the work, a present that waits and the pacer's own sleep
 * each push it forward, and the pacer reads it through a delegate. Each test plays a run of
 * frames, then looks at the gaps between frame starts, the total slept and the Pacing flag.
 */
using Velmora.Platform.Hosting;

namespace Velmora.Platform.Tests;

/// <summary>The frame cap on a fake clock: frames are work, then a present that may or may not wait.</summary>
public sealed class FramePacerTests
{
    private const double Hz = 60.0;
    private const double Interval = 1.0 / Hz;

    private sealed class FakeLoop
    {
        private double _now;
        public readonly List<double> FrameStarts = new();
        public double Slept;
        public readonly FramePacer Pacer;

        /// <summary>
        /// The sleep delegate advances the same clock the pacer reads, so a sleep shows up in the
        /// next frame's start. It also rejects a zero or negative sleep.
        /// </summary>
        public FakeLoop() => Pacer = new FramePacer(() => _now, s => { Assert.True(s > 0); _now += s; Slept += s; }, Hz);

        /// <summary>One frame: its work, a present that waits for the next vblank or returns at once.</summary>
        public void Frame(double workSeconds, bool presentWaits)
        {
            FrameStarts.Add(_now);
            _now += workSeconds;
            // Rounds up to the next multiple of the interval: 0.002 s of work ends at 1/60 s. The
            // 1e-9 keeps a time that rounding left just under a multiple from counting as the
            // vblank before it.
            if (presentWaits)
                _now = (Math.Floor(_now / Interval + 1e-9) + 1) * Interval;
            Pacer.FramePresented();
        }

        public IEnumerable<double> Gaps(int from) =>
            FrameStarts.Skip(from).Zip(FrameStarts.Skip(from + 1), (a, b) => b - a);
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.009)]
    public void Frames_that_present_at_once_are_held_to_the_refresh(double work)
    {
        var loop = new FakeLoop();
        for (var i = 0; i < 200; i++)
            loop.Frame(work, presentWaits: false);

        Assert.True(loop.Pacer.Pacing);
        // The first gaps are skipped because the pacer lets a number of quick frames pass before
        // it starts to hold them.
        Assert.All(loop.Gaps(FramePacer.QuickFramesToPace + 1), g => Assert.Equal(Interval, g, 9));
    }

    [Fact]
    public void A_present_that_waits_for_vsync_gets_no_sleep_on_top()
    {
        var loop = new FakeLoop();
        for (var i = 0; i < 200; i++)
            loop.Frame(0.002, presentWaits: true);

        Assert.False(loop.Pacer.Pacing);
        Assert.Equal(0, loop.Slept);
    }

    [Fact]
    public void Pacing_stops_once_presents_start_waiting()
    {
        var loop = new FakeLoop();
        for (var i = 0; i < 20; i++)
            loop.Frame(0.002, presentWaits: false);
        Assert.True(loop.Pacer.Pacing);

        // Each present now takes the whole interval (the driver's vsync took hold).
        for (var i = 0; i < FramePacer.FullFramesToStop; i++)
            loop.Frame(Interval, presentWaits: false);

        Assert.False(loop.Pacer.Pacing);
        var slept = loop.Slept;
        loop.Frame(0.002, presentWaits: true);
        Assert.Equal(slept, loop.Slept);
    }

    [Fact]
    public void A_slow_frame_is_not_followed_by_a_burst_of_catch_up_frames()
    {
        var loop = new FakeLoop();
        for (var i = 0; i < 20; i++)
            loop.Frame(0.002, presentWaits: false);
        // The slow frame lasts six intervals. A pacer that kept to its old schedule would then let
        // frames through early to catch up, and their gaps would fall below one interval.
        loop.Frame(0.1, presentWaits: false);
        // Index of the first frame after the slow one, so the long gap itself is left out of the
        // check.
        var afterSlow = loop.FrameStarts.Count;
        for (var i = 0; i < 20; i++)
            loop.Frame(0.002, presentWaits: false);

        Assert.True(loop.Pacer.Pacing);
        Assert.All(loop.Gaps(afterSlow), g => Assert.True(g >= Interval - 1e-9, $"gap {g}"));
    }

    [Theory]
    [InlineData(0.0, 1.0 / 60.0)]
    [InlineData(-5.0, 1.0 / 60.0)]
    [InlineData(144.0, 1.0 / 144.0)]
    public void An_unknown_refresh_rate_means_60_hz(double hz, double interval) =>
        Assert.Equal(interval, new FramePacer(() => 0, _ => { }, hz).Interval, 12);
}
