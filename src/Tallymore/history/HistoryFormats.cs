using System.Globalization;

namespace Velmora.Game.History;

/// <summary>
/// Formats that play the same count as one in the history's filters and charts: a tournament
/// plays its own copy of a quick-match format, under an id of its own but with the same overs
/// and wickets, and two "2 OV" filters would read as the same choice twice.
/// </summary>
public static class HistoryFormats
{
    public static string Shape(MatchSummary s) => Number(s.overs) + "x" + Number(s.wickets);

    /// <summary>The groups of the matches, fewest overs first; a label names the wickets only where two groups share their overs.</summary>
    public static List<FormatGroup> Groups(IReadOnlyList<MatchSummary> matches)
    {
        var shapes = matches.GroupBy(Shape).Select(g => g.ToList()).OrderBy(g => g[0].overs).ThenBy(g => g[0].wickets).ToList();
        var groups = new List<FormatGroup>(shapes.Count);
        foreach (var members in shapes)
        {
            var first = members[0];
            var shared = shapes.Count(g => g[0].overs == first.overs) > 1;
            var wickets = shared ? " · " + Number(first.wickets) + " WKT" : "";
            // The quick-match format names the group: a tournament's copy carries its id's prefix.
            var named = members.LastOrDefault(m => m.mode != "T") ?? members[^1];
            var name = named.formatName.Length > 0 ? named.formatName : Number(first.overs) + " Overs";
            groups.Add(new FormatGroup(Shape(first), named.formatId, Number(first.overs) + " OV" + wickets, name.ToUpperInvariant() + wickets));
        }
        return groups;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
