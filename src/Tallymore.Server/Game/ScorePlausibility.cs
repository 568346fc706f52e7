using Velmora.Game.Data;

namespace Tallymore.Server.Game;

/// <summary>
/// The boards hold career totals, so a submission may raise a total only by what the matches it
/// reports could have added: the best card is a six and an innings lasts the format's overs, so a
/// two-over innings makes at most 72 runs and takes at most 12 wickets. This stops totals no match
/// could produce; it cannot tell a true total from a false one within those bounds.
/// </summary>
public static class ScorePlausibility
{
    public const int MaxRunsPerBall = 6;
    public const int BallsPerOver = 6;
    public const int MaxOvers = 50;
    public const int MaxMatchesPerSubmission = 100_000;
    public const long MaxScore = 1_000_000_000_000L;

    /// <summary>The most one match of the format can add to the board.</summary>
    public static long MaxRisePerMatch(LeaderboardNames board, int overs, long maxCoinsPerMatch) => board switch
    {
        LeaderboardNames.RunsScored => (long)MaxRunsPerBall * BallsPerOver * overs,
        LeaderboardNames.WicketsTaken => (long)BallsPerOver * overs,
        LeaderboardNames.MatchesWon => 1,
        LeaderboardNames.TournamentsWon => 1,
        LeaderboardNames.MoneyEarned => maxCoinsPerMatch,
        _ => 0,
    };

    /// <summary>Null when plausible, else the reason.</summary>
    public static string? Check(LeaderboardNames board, long score, long previous, int overs, int matches, long maxCoinsPerMatch)
    {
        if (score < 0 || score > MaxScore)
            return "The score is out of range.";
        if (overs < 1 || overs > MaxOvers)
            return "The format's overs are out of range.";
        if (matches < 1 || matches > MaxMatchesPerSubmission)
            return "The number of matches is out of range.";
        var rise = score - Math.Max(previous, 0);
        if (rise > MaxRisePerMatch(board, overs, maxCoinsPerMatch) * matches)
            return "The score cannot be reached in the matches played.";
        return null;
    }
}
