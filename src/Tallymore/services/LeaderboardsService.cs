/*
 * Sends scores to the hub's game service and opens its leaderboard screens. A score goes out only
 * for a signed-in player; otherwise the attempt just starts a sign-in and the score is not kept
 * here. The result comes back through ScoreSubmitted, which updates the failure log and reports
 * through the hub.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>Leaderboards on the game service; the board's name is its id there.</summary>
public sealed class LeaderboardsService : ILeaderboardsService
{
    private const string SubmissionSubject = "Score submission";

    private readonly ServicesManager _hub;
    private readonly FailureLog _failures = new("SERVICES");

    public LeaderboardsService(ServicesManager hub)
    {
        _hub = hub;
        allLeaderboards = Enum.GetValues<LeaderboardNames>();
    }

    public LeaderboardNames[] allLeaderboards;

    public void ShowAllLeaderboadsUI() => _hub.GameService.ShowLeaderboardsUI();

    public void ShowSpecificLeaderboardUI(LeaderboardNames leaderboard) => _hub.GameService.ShowLeaderboardUI(leaderboard.ToString());

    public void SubmitScore(LeaderboardNames leaderboard, long score)
    {
        var service = _hub.GameService;
        // Runs before the sign-in check, so attempts made while signed out are reported too.
        _hub.LogToApi("allLeaderboards is " + allLeaderboards.Length + ". IsGooglePlayLoggedIn : " + (service.IsSignedIn ? "True" : "False"));
        if (!service.IsSignedIn)
        {
            service.SignIn(_hub.LoginResult);
            return;
        }
        // Checks only that the array has entries, not that this board is among them.
        if (allLeaderboards.Length == 0)
            return;
        // The global boards count the matches the server replayed, uploaded as they end.
        service.SubmitScore(leaderboard.ToString(), score, ScoreSubmitted);
    }

    public void ScoreSubmitted(bool success, GameServiceError error)
    {
        if (success)
        {
            _failures.Succeeded(SubmissionSubject);
            Log.Info("Score was successfully submitted");
            _hub.LogToApi("Score Successfully Submitted");
        }
        else if (_failures.Failed(SubmissionSubject, error.ToString(), "Score failed to submit: " + error, LogLevelKind.Error))
        {
            // Reached only when Failed returns true, so the failure log decides which failures
            // also go to the hub; each success goes there.
            _hub.LogToApi("Failed to submit Score " + error);
        }
    }
}
