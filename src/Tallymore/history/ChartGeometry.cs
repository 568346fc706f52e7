namespace Velmora.Game.History;

/// <summary>
/// Where the charts put their marks inside a plot rectangle: pure arithmetic, so it is tested
/// without a window and the widgets only draw what it says.
/// </summary>
public static class ChartGeometry
{
    /// <summary>A run axis that holds <paramref name="value"/> with a round step and about four ticks.</summary>
    public static ChartScale NiceScale(int value, int targetTicks = 4)
    {
        var max = Math.Max(4, value);
        var raw = max / (double)Math.Max(1, targetTicks);
        var magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        var step = 1;
        foreach (var m in new[] { 1, 2, 5, 10 })
        {
            step = (int)Math.Max(1, m * magnitude);
            if (step >= raw)
                break;
        }
        var top = (int)Math.Ceiling(max / (double)step) * step;
        return new ChartScale(top, step);
    }

    /// <summary>The run scale of a match's worm: both totals fit.</summary>
    public static ChartScale WormScale(IReadOnlyList<InningsFigures> innings) =>
        NiceScale(innings.Select(i => i.Runs).DefaultIfEmpty(0).Max());

    /// <summary>The worm of one innings: x by ball across the format's overs, y by runs on the scale.</summary>
    public static WormLine Worm(InningsFigures innings, int overs, ChartScale scale, ChartRect plot)
    {
        var maxBalls = Math.Max(1, overs * ScorecardLogic.BallsPerOver);
        var points = new List<ChartPoint>(innings.Cumulative.Count + 1) { new(plot.X, plot.Bottom) };
        for (var i = 0; i < innings.Cumulative.Count; i++)
            points.Add(At(i + 1, innings.Cumulative[i], maxBalls, scale, plot));
        var wickets = innings.WicketBalls.Select(b => points[b]).ToList();
        return new WormLine(points, wickets);
    }

    /// <summary>The run scale of a Manhattan: the biggest over of either innings fits.</summary>
    public static ChartScale ManhattanScale(IReadOnlyList<InningsFigures> innings) =>
        NiceScale(innings.SelectMany(i => i.RunsPerOver).DefaultIfEmpty(0).Max(), 3);

    /// <summary>
    /// A slot per over of the format; in each slot the innings' bars stand side by side (first
    /// innings on the left), with a gap between slots.
    /// </summary>
    public static IReadOnlyList<ManhattanBar> Manhattan(IReadOnlyList<InningsFigures> innings, int overs, ChartScale scale, ChartRect plot)
    {
        var slots = Math.Max(1, overs);
        var slot = plot.Width / slots;
        var gap = slot * 0.2f;
        var groups = Math.Max(1, innings.Count);
        var barWidth = (slot - gap) / groups;
        var bars = new List<ManhattanBar>();
        for (var n = 0; n < innings.Count; n++)
        {
            var perOver = innings[n].RunsPerOver;
            for (var o = 0; o < perOver.Count && o < slots; o++)
            {
                var height = plot.Height * Math.Min(perOver[o], scale.Max) / scale.Max;
                var x = plot.X + o * slot + gap / 2f + n * barWidth;
                bars.Add(new ManhattanBar(n, o, new ChartRect(x, plot.Bottom - height, barWidth, height), perOver[o], innings[n].WicketsPerOver[o]));
            }
        }
        return bars;
    }

    /// <summary>A point per value, spread evenly across the plot (career runs per match).</summary>
    public static IReadOnlyList<ChartPoint> Series(IReadOnlyList<int> values, ChartScale scale, ChartRect plot)
    {
        var points = new List<ChartPoint>(values.Count);
        var spans = Math.Max(1, values.Count - 1);
        for (var i = 0; i < values.Count; i++)
        {
            var x = values.Count == 1 ? plot.X + plot.Width / 2f : plot.X + plot.Width * i / spans;
            points.Add(new ChartPoint(x, plot.Bottom - plot.Height * Math.Min(values[i], scale.Max) / scale.Max));
        }
        return points;
    }

    private static ChartPoint At(int ball, int runs, int maxBalls, ChartScale scale, ChartRect plot) =>
        new(plot.X + plot.Width * Math.Min(ball, maxBalls) / maxBalls, plot.Bottom - plot.Height * Math.Min(runs, scale.Max) / scale.Max);
}
