/*
 * Checks the geometry behind the history charts: the worm line, the manhattan bars, the rounded
 * run scale, the point series and the rolling average. Scorecard figures are computed from ball
 * lists, turned into a scale, and then laid out in a fixed plot rectangle, so expected coordinates
 * can be worked out by hand.
 */
using Velmora.Game.History;

namespace Tallymore.Tests.History;

public sealed class ChartGeometryTests
{
    /// <summary>
    /// Spans x from 100 to 700 and y from 50 to 350. Y grows downwards, so zero runs lie on Bottom.
    /// </summary>
    private static readonly ChartRect Plot = new(100, 50, 600, 300);

    [Theory]
    [InlineData(2, "1-0-1 4-0-4 3-3-W 0-2-0 6-1-6 2-2-W 1-0-1 0-0-W 2-0-2 1-0-1 1-0-1 4-0-4")]
    [InlineData(5, "1-0-1 4-0-4 3-3-W 0-2-0 6-1-6 2-2-W 1-0-1 0-0-W 2-0-2 1-0-1 1-0-1 4-0-4")]
    public void The_worm_has_a_point_per_ball_spread_across_the_formats_overs(int overs, string balls)
    {
        var f = ScorecardLogic.Figures(HistoryFixtures.Balls(balls));
        var scale = ChartGeometry.WormScale([f]);

        var worm = ChartGeometry.Worm(f, overs, scale, Plot);

        // One more than the balls, because the line starts at a point for zero balls and zero
        // runs.
        Assert.Equal(f.Balls + 1, worm.Points.Count);
        Assert.Equal(new ChartPoint(Plot.X, Plot.Bottom), worm.Points[0]);
        // Twelve balls fill a two-over chart and two fifths of a five-over one.
        Assert.Equal(Plot.X + Plot.Width * 12f / (overs * 6), worm.Points[^1].X, 3);
        // Height is the share of the scale's maximum, measured up from the bottom.
        Assert.Equal(Plot.Bottom - Plot.Height * f.Runs / scale.Max, worm.Points[^1].Y, 3);
        // Each ball moves the line right, but a scoreless ball keeps its height, so Y may stay
        // equal.
        Assert.All(worm.Points.Zip(worm.Points.Skip(1)), pair => Assert.True(pair.Second.X > pair.First.X && pair.Second.Y <= pair.First.Y));
        // Ball numbers in WicketBalls index Points directly, index 0 being the starting point.
        Assert.Equal(f.WicketBalls.Select(b => worm.Points[b]), worm.Wickets);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_manhattan_has_a_bar_per_over_bowled_in_its_own_slot(int overs)
    {
        // Eight balls make two overs: the first has 6 + 4 + 0 + 0 + 6 + 0 = 16 runs and two
        // wickets, the unfinished second has one run and one wicket. The other innings has seven
        // balls, so it also gets a bar for a begun over.
        var first = ScorecardLogic.Figures(HistoryFixtures.Balls("6-0-6 4-0-4 1-1-W 0-2-0 6-1-6 2-2-W 1-0-1 0-0-W"));
        var second = ScorecardLogic.Figures(HistoryFixtures.Balls("1-0-1 1-0-1 1-0-1 1-0-1 1-0-1 1-0-1 2-0-2"));
        var scale = ChartGeometry.ManhattanScale([first, second]);

        var bars = ChartGeometry.Manhattan([first, second], overs, scale, Plot);

        Assert.Equal(first.RunsPerOver.Count + second.RunsPerOver.Count, bars.Count);
        Assert.Equal(new[] { 16, 1 }, bars.Where(b => b.Innings == 0).Select(b => b.Runs));
        Assert.Equal(new[] { 2, 1 }, bars.Where(b => b.Innings == 0).Select(b => b.Wickets));
        Assert.True(scale.Max >= 16);
        // With five overs a slot is 600 / 5 = 120 wide, so bars of over index 1 must lie between
        // 220 and 340.
        var slot = Plot.Width / overs;
        foreach (var bar in bars)
        {
            Assert.InRange(bar.Rect.X, Plot.X + bar.Over * slot, Plot.X + (bar.Over + 1) * slot);
            Assert.InRange(bar.Rect.Right, Plot.X + bar.Over * slot, Plot.X + (bar.Over + 1) * slot + 0.01f);
            Assert.Equal(Plot.Bottom, bar.Rect.Bottom, 3);
            Assert.Equal(Plot.Height * bar.Runs / scale.Max, bar.Rect.Height, 3);
        }
        // Side by side: the second innings' bar of an over stands right of the first's.
        Assert.True(bars.First(b => b.Innings == 1 && b.Over == 0).Rect.X >= bars.First(b => b.Innings == 0 && b.Over == 0).Rect.Right - 0.01f);
    }

    /// <summary>
    /// The maximum is a multiple of the step and not below the value: 87 gives 100 in steps of 50.
    /// Zero still gets a maximum of 4, so dividing by the scale stays possible.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(3, 4, 1)]
    [InlineData(16, 20, 5)]
    [InlineData(28, 30, 10)]
    [InlineData(87, 100, 50)]
    [InlineData(143, 150, 50)]
    public void A_run_scale_holds_the_value_with_a_round_step(int value, int max, int step)
    {
        var scale = ChartGeometry.NiceScale(value);
        Assert.Equal(new ChartScale(max, step), scale);
        Assert.True(scale.Max >= value);
        Assert.Equal(0, scale.Max % scale.Step);
    }

    [Fact]
    public void A_series_spreads_its_points_from_edge_to_edge()
    {
        var points = ChartGeometry.Series([0, 10, 20], new ChartScale(20, 5), Plot);
        // Three points split the width of 600 in two steps of 300; the value 10 of 20 lies halfway
        // up, at 350 - 150 = 200.
        Assert.Equal(new[] { new ChartPoint(100, 350), new ChartPoint(400, 200), new ChartPoint(700, 50) }, points);
    }

    [Fact]
    public void The_rolling_average_looks_back_over_its_window()
    {
        // The first value has no predecessor and averages itself alone; after that (10 + 20) / 2 =
        // 15, then 25 and 35.
        Assert.Equal(new[] { 10, 15, 25, 35 }, HistoryCharts.RollingAverage([10, 20, 30, 40], 2));
    }
}
