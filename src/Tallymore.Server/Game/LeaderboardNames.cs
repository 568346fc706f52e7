namespace Tallymore.Server.Game;

/// <summary>The game's boards; the numbers are stored in the database.</summary>
public enum LeaderboardNames
{
    RunsScored = 0,
    WicketsTaken = 1,
    MatchesWon = 2,
    TournamentsWon = 3,
    MoneyEarned = 4,
}
