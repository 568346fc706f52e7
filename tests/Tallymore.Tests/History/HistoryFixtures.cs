/*
 * Builds match records for the history tests from short ball lists, with the summary totals
 * computed from the same balls, so that summary and innings agree.
 */
using Velmora.Game.History;

namespace Tallymore.Tests.History;

/// <summary>Matches written as ball lists: "bat-bowl-runs" tokens, W for a wicket.</summary>
internal static class HistoryFixtures
{
    public static List<BallRecord> Balls(string text) => BallCodec.Decode(text)!;

    /// <summary>
    /// The first list is the innings played first, whoever batted. The result is taken as passed
    /// and is not worked out from the runs, so a caller wanting a consistent match must choose a
    /// fitting one.
    /// </summary>
    public static MatchRecord Match(string id, string first, string second, int overs = 2, string result = MatchResults.Won,
        string format = "T2", bool playerBattedFirst = true, string country = "ind", string date = "2026-12-20T10:00:00Z")
    {
        var one = new InningsRecord { playerBatting = playerBattedFirst, balls = Balls(first) };
        var two = new InningsRecord { playerBatting = !playerBattedFirst, balls = Balls(second) };
        var f1 = ScorecardLogic.Figures(one);
        var f2 = ScorecardLogic.Figures(two);
        // Turns figures by innings into figures by side: when the opponent batted first, the
        // player's runs, wickets and balls come from the second innings.
        var (mine, theirs) = playerBattedFirst ? (f1, f2) : (f2, f1);
        return new MatchRecord
        {
            summary = new MatchSummary
            {
                id = id, date = date, mode = "Q", formatId = format, formatName = format, overs = overs, wickets = 3,
                player = new TeamRecord { id = country, name = country.ToUpperInvariant(), abbreviation = country.ToUpperInvariant() },
                opponent = new TeamRecord { id = "aus", name = "Australia", abbreviation = "AUS" },
                playerBattedFirst = playerBattedFirst, result = result,
                playerRuns = mine.Runs, playerWicketsLost = mine.Wickets, playerBalls = mine.Balls,
                opponentRuns = theirs.Runs, opponentWicketsLost = theirs.Wickets, opponentBalls = theirs.Balls,
            },
            innings = [one, two],
        };
    }
}
