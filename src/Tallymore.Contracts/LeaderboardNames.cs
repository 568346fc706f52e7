namespace Velmora.Game.Data;

/// <summary>The game's leaderboards, fed from the career record; the server stores the numbers.</summary>
public enum LeaderboardNames
{
    RunsScored = 0,
    WicketsTaken = 1,
    MatchesWon = 2,
    TournamentsWon = 3,
    MoneyEarned = 4,
}
