using Velmora.Platform.Hosting;

namespace Velmora.Platform.Tests.Hosting;

public sealed class FrameStatsTests
{
    [Fact]
    public void A_long_run_keeps_only_its_latest_frames_and_reports_on_them()
    {
        var stats = new FrameStats { Window = 100, WarmupFrames = 30 };
        for (var i = 0; i < 1000; i++)
        {
            stats.Add(i);
            stats.AddMemory(0, i, 0);
            for (var phase = 0; phase < FrameStats.PhaseNames.Length; phase++)
                stats.AddPhase(phase, i);
        }

        Assert.InRange(stats.Count, 100, 125);
        Assert.Equal(999, stats.Percentile(100));
        // The warm-up frames went long ago: every kept frame counts, and all of them are recent.
        Assert.True(stats.Percentile(0) >= 1000 - stats.Count);
        Assert.Contains("frames=" + stats.Count + " ", stats.Summary(), StringComparison.Ordinal);
        Assert.Contains("[#" + (stats.Count - 1) + " ", stats.SlowestSummary(1), StringComparison.Ordinal);
    }
}
