/*
 * Checks CareerStatsLogic.Compute on a hand-made history whose totals can be worked out from the
 * ball lists, and on an empty one.
 */
using Velmora.Game.History;

namespace Tallymore.Tests.History;

public sealed class CareerStatsTests
{
    [Fact]
    public void The_career_reads_bests_runs_and_win_rates_from_the_history()
    {
        // The first ball list is the player's innings, the second the opponent's, since the player
        // bats first by default.
        var matches = new[]
        {
            HistoryFixtures.Match("a", "6-0-6 4-0-4", "1-0-1 0-0-W", result: MatchResults.Won, format: "T2", country: "ind").summary,
            HistoryFixtures.Match("b", "6-0-6 6-0-6 6-1-6", "1-0-1 1-0-1", result: MatchResults.Won, format: "T3", country: "ind").summary,
            HistoryFixtures.Match("c", "1-0-1", "4-0-4 4-0-4", result: MatchResults.Lost, format: "T2", country: "eng").summary,
            HistoryFixtures.Match("d", "2-0-2", "6-0-6", result: MatchResults.Won, format: "T2", country: "ind").summary,
            HistoryFixtures.Match("e", "3-0-3", "3-0-3", result: MatchResults.Tied, format: "T2", country: "ind").summary,
        };
        // A resignation before the opponent batted is no bowling figure.
        var resigned = HistoryFixtures.Match("f", "0-0-W", "", result: MatchResults.Lost, format: "T2", country: "ind").summary;
        resigned.forfeited = true;

        var stats = CareerStatsLogic.Compute([.. matches, resigned]);

        Assert.Equal(6, stats.Matches);
        // One entry per match in the order given: a scores 6 + 4 = 10, b 18, and the resigned f 0.
        Assert.Equal(new[] { 10, 18, 1, 2, 3, 0 }, stats.RunsPerMatch);
        Assert.Equal("b", stats.HighestScore!.id);
        // Match a took a wicket for one run; b conceded two without a wicket.
        Assert.Equal("a", stats.BestBowling!.id);
        // Matches a and b are won in a row, c breaks the run, and d stands alone.
        Assert.Equal(2, stats.LongestWinningRun);
        var t2 = stats.ByFormat.Single(r => r.Key == "T2");
        // T2 covers a, c, d, e and f, with a and d won: 2 / 5 = 0.4. The tie and the resignation
        // count as played.
        Assert.Equal((5, 2), (t2.Played, t2.Won));
        Assert.Equal(0.4, t2.Rate);
        Assert.Equal(new[] { ("ind", 5, 3), ("eng", 1, 0) }, stats.ByCountry.Select(r => (r.Key, r.Played, r.Won)));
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
