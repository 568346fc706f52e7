namespace Velmora.Game.History;

/// <summary>Series the career charts draw besides the raw figures.</summary>
public static class HistoryCharts
{
    /// <summary>Each value's average with up to <paramref name="window"/> − 1 before it (rounded).</summary>
    public static IReadOnlyList<int> RollingAverage(IReadOnlyList<int> values, int window)
    {
        var result = new int[values.Count];
        var sum = 0;
        for (var i = 0; i < values.Count; i++)
        {
            sum += values[i];
            if (i >= window)
                sum -= values[i - window];
            var n = Math.Min(i + 1, window);
            result[i] = (int)Math.Round(sum / (double)n, MidpointRounding.AwayFromZero);
        }
        return result;
    }
}
