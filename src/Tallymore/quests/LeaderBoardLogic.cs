/*
 * Sends five career totals to the leaderboards service, after checking that the record, the hub
 * and the service itself are present.
 */
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Posts the career totals to the five leaderboards.</summary>
public static class LeaderBoardLogic
{
    public static void UpdateLeaderBoard(SaveData? saveData) => UpdateLeaderBoard(saveData, GameServicesLink.Services);

    public static void UpdateLeaderBoard(SaveData? saveData, IGameServices? services)
    {
        // If any of these is missing the update ends quietly, with no score sent and no error
        // raised.
        if (saveData is null || services is null || !services.CheckLeaderboardsAvailability())
            return;
        var boards = services.Leaderboards;
        if (boards is null)
            return;
        // Scores are running career totals, not the last match's gain, so repeating the call sends
        // the same numbers again.
        boards.SubmitScore(LeaderboardNames.RunsScored, saveData.totalRuns);
        boards.SubmitScore(LeaderboardNames.WicketsTaken, saveData.totalWickets);
        boards.SubmitScore(LeaderboardNames.MatchesWon, saveData.wins);
        boards.SubmitScore(LeaderboardNames.TournamentsWon, saveData.tournamentsWon);
        boards.SubmitScore(LeaderboardNames.MoneyEarned, saveData.earnedCoins);
    }
}
