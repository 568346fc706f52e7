/*
 * Checks the career figures and the format groups worked out from lists of match summaries,
 * without a history file. HistoryFixtures.Match builds each match from ball texts, the player's
 * innings first and the opponent's second, and its summary goes to CareerStatsLogic.Compute,
 * HistoryFormats.Groups or HistoryQuery.Filter. The lists run from oldest to newest, and both the
 * winning run and the order of the filtered matches rest on that.
 */
using Velmora.Game.History;

namespace Tallymore.Tests.History;

public sealed class CareerStatsTests
{
    [Fact]
    public void The_career_reads_bests_runs_and_win_rates_from_the_history()
    {
        // The last part of a ball is its runs or W. Match a is thus 6 + 4 = 10 for the player, and
        // its opponent innings holds the only wicket taken in the list, which makes it the best
        // bowling.
        var matches = new[]
        {
            HistoryFixtures.Match("a", "6-0-6 4-0-4", "1-0-1 0-0-W", result: MatchResults.Won, format: "T2", country: "ind").summary,
            HistoryFixtures.Match("b", "6-0-6 6-0-6 6-1-6", "1-0-1 1-0-1", overs: 3, result: MatchResults.Won, format: "T3", country: "ind").summary,
            HistoryFixtures.Match("c", "1-0-1", "4-0-4 4-0-4", result: MatchResults.Lost, format: "T2", country: "eng").summary,
            HistoryFixtures.Match("d", "2-0-2", "6-0-6", result: MatchResults.Won, format: "T2", country: "ind").summary,
            HistoryFixtures.Match("e", "3-0-3", "3-0-3", result: MatchResults.Tied, format: "T2", country: "ind").summary,
        };
        // A resignation before the opponent batted is no bowling figure.
        var resigned = HistoryFixtures.Match("f", "0-0-W", "", result: MatchResults.Lost, format: "T2", country: "ind").summary;
        resigned.forfeited = true;

        var stats = CareerStatsLogic.Compute([.. matches, resigned]);

        Assert.Equal(6, stats.Matches);
        Assert.Equal(new[] { 10, 18, 1, 2, 3, 0 }, stats.RunsPerMatch);
        Assert.Equal("b", stats.HighestScore!.id);
        Assert.Equal("a", stats.BestBowling!.id);
        // Wins a and b make a run of 2, the loss c ends it, and d is a run of only 1 before the
        // tie.
        Assert.Equal(2, stats.LongestWinningRun);
        // T2 holds a, c, d, e and the resigned f. The tie and the resignation count as played but
        // not as won, so the rate is 2 / 5 = 0.4.
        var t2 = stats.ByFormat.Single(r => r.Key == "T2");
        Assert.Equal((5, 2), (t2.Played, t2.Won));
        Assert.Equal(0.4, t2.Rate);
        Assert.Equal(new[] { ("ind", 5, 3), ("eng", 1, 0) }, stats.ByCountry.Select(r => (r.Key, r.Played, r.Won)));
    }

    /// <summary>
    /// Sets wickets, mode and format name over the fixture's summary, because grouping goes by
    /// these and the overs. The balls are the same for each match and play no part.
    /// </summary>
    private static MatchSummary Kept(string id, string format, int overs, int wickets, string mode, string result)
    {
        var s = HistoryFixtures.Match(id, "1-0-1", "2-0-2", overs: overs, result: result, format: format).summary;
        s.wickets = wickets;
        s.mode = mode;
        s.formatName = overs + " Overs";
        return s;
    }

    /// <summary>A tournament plays its own copy of a quick-match format: one filter and one chart row, not two "2 OV".</summary>
    [Fact]
    public void Formats_that_play_the_same_are_one_filter_and_one_win_rate()
    {
        var all = new[]
        {
            Kept("q1", "T2", 2, 3, "Q", MatchResults.Won),
            Kept("t1", "tournament:t2_ashes", 2, 3, "T", MatchResults.Lost),
            Kept("t2", "tournament:t2_rivals_cup", 2, 3, "T", MatchResults.Won),
            Kept("q2", "T3", 3, 4, "Q", MatchResults.Lost),
        };

        var groups = HistoryFormats.Groups(all);
        Assert.Equal(new[] { ("2 OV", "2 OVERS", "T2"), ("3 OV", "3 OVERS", "T3") }, groups.Select(g => (g.Label, g.Title, g.Id)));
        // Filter turns the list round, newest first, and a null result lets won and lost matches
        // through alike.
        Assert.Equal(new[] { "t2", "t1", "q1" }, HistoryQuery.Filter(all, groups[0].Shape, null).Select(m => m.id));
        Assert.Equal(new[] { "t2" }, HistoryQuery.Filter(all, groups[0].Shape, MatchResults.Won).Where(m => m.mode == "T").Select(m => m.id));

        var stats = CareerStatsLogic.Compute(all);
        Assert.Equal(new[] { ("T2", "2 OVERS", 3, 2), ("T3", "3 OVERS", 1, 0) }, stats.ByFormat.Select(r => (r.Key, r.Label, r.Played, r.Won)));
    }

    [Fact]
    public void Formats_of_the_same_overs_but_other_wickets_are_told_apart()
    {
        // Two formats of 2 overs make the short label ambiguous, so the wickets are added to both.
        // In the test above no other format had 2 overs, and the label stayed "2 OV".
        var all = new[] { Kept("a", "T2", 2, 3, "Q", MatchResults.Won), Kept("b", "tournament:x", 2, 5, "T", MatchResults.Won) };
        Assert.Equal(new[] { ("2 OV · 3 WKT", "2 OVERS · 3 WKT"), ("2 OV · 5 WKT", "2 OVERS · 5 WKT") },
            HistoryFormats.Groups(all).Select(g => (g.Label, g.Title)));
    }

    [Fact]
    public void An_empty_history_has_no_bests()
    {
        var stats = CareerStatsLogic.Compute([]);
        Assert.Null(stats.HighestScore);
        Assert.Null(stats.BestBowling);
        Assert.Equal(0, stats.LongestWinningRun);
    }
}
