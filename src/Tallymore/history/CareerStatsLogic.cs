/*
 * Turns match summaries into the career figures in one pass for the winning run and separate
 * queries for the rest. Compute keeps no state and relies on oldest-first order for the run
 * series, the labels and ties. Both win-rate lists put the most played first, then sort by ordinal
 * label.
 */
namespace Velmora.Game.History;

public static class CareerStatsLogic
{
    /// <param name="matches">summaries oldest first, as the history keeps them</param>
    public static CareerStats Compute(IReadOnlyList<MatchSummary> matches)
    {
        var run = 0;
        var longest = 0;
        foreach (var m in matches)
        {
            // Any match not won resets the run: won, won, lost, won gives 1, 2, 0, 1, so longest
            // stays 2.
            run = m.Won ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        // A resignation before the player batted (or bowled) leaves no innings to compare.
        var batted = matches.Where(m => m.playerBalls > 0 || m.playerRuns > 0).ToList();
        // A forfeited innings may have stopped early, and its low total would pass for the best
        // bowling.
        var bowled = matches.Where(m => m.opponentBalls > 0 && !m.forfeited).ToList();
        // Equal scores go to fewer balls faced, equal concessions to more wickets; after that the
        // stable sort keeps the older match.
        return new CareerStats
        {
            Matches = matches.Count,
            RunsPerMatch = matches.Select(m => m.playerRuns).ToList(),
            ByFormat = ByFormat(matches),
            ByCountry = Group(matches, m => m.player.id, m => m.player.name.Length > 0 ? m.player.name : m.player.id),
            HighestScore = batted.OrderByDescending(m => m.playerRuns).ThenBy(m => m.playerBalls).FirstOrDefault(),
            BestBowling = bowled.OrderBy(m => m.opponentRuns).ThenByDescending(m => m.opponentWicketsLost).FirstOrDefault(),
            LongestWinningRun = longest,
        };
    }

    private static List<WinRate> ByFormat(IReadOnlyList<MatchSummary> matches) =>
        HistoryFormats.Groups(matches)
            .Select(g => (Group: g, Matches: matches.Where(m => HistoryFormats.Shape(m) == g.Shape).ToList()))
            .Select(x => new WinRate(x.Group.Id, x.Group.Title, x.Matches.Count, x.Matches.Count(m => m.Won)))
            .OrderByDescending(r => r.Played).ThenBy(r => r.Label, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// The label comes from the group's last, hence newest, match, so a changed name shows its
    /// latest form.
    /// </summary>
    private static List<WinRate> Group(IReadOnlyList<MatchSummary> matches, Func<MatchSummary, string> key, Func<MatchSummary, string> label) =>
        matches.GroupBy(key)
            .Select(g => new WinRate(g.Key, label(g.Last()), g.Count(), g.Count(m => m.Won)))
            .OrderByDescending(r => r.Played).ThenBy(r => r.Label, StringComparer.Ordinal)
            .ToList();
}
