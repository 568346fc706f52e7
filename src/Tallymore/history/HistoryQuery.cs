namespace Velmora.Game.History;

/// <summary>The history list's filters and pages.</summary>
public static class HistoryQuery
{
    /// <summary>Matches of the format group (its <see cref="HistoryFormats.Shape"/>) and result asked for (null: any), newest first.</summary>
    public static List<MatchSummary> Filter(IReadOnlyList<MatchSummary> oldestFirst, string? shape, string? result)
    {
        var list = new List<MatchSummary>();
        for (var i = oldestFirst.Count - 1; i >= 0; i--)
        {
            var m = oldestFirst[i];
            if ((shape is null || HistoryFormats.Shape(m) == shape) && (result is null || m.result == result))
                list.Add(m);
        }
        return list;
    }

    public static int PageCount(int items, int pageSize) => Math.Max(1, (items + pageSize - 1) / pageSize);
}
