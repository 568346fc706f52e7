/*
 * Passes achievement unlocks and progress steps to the hub's game service and logs the outcome it
 * reports. A submission needs a signed-in player; without one it only starts a sign-in. The
 * service answers through AchievementSubmitted, which feeds the failure log under one shared
 * subject.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>Achievements on the game service; the achievement's name is its id there.</summary>
public sealed class AchievementsService : IAchievementsService
{
    private const string SubmissionSubject = "Achievement submission";

    private readonly ServicesManager _hub;
    private readonly FailureLog _failures = new("SERVICES");

    public AchievementsService(ServicesManager hub)
    {
        _hub = hub;
        allAchievements = Enum.GetValues<AchievementNames>();
    }

    /// <summary>
    /// Only its length is read here: an empty array stops submissions, but its entries do not
    /// filter which achievement is sent.
    /// </summary>
    public AchievementNames[] allAchievements;

    public void ShowAchievementsUI() => _hub.GameService.ShowAchievementsUI();

    public void SubmitAchievement(AchievementNames achievement, bool isIncrementalAchievement)
    {
        var service = _hub.GameService;
        if (!service.IsSignedIn)
        {
            // The achievement is not queued here, so the caller has to submit it again once signed
            // in.
            service.SignIn(_hub.LoginResult);
            return;
        }
        if (allAchievements.Length == 0)
            return;
        if (isIncrementalAchievement)
        {
            // Adds one step per call, so two calls count as two steps.
            service.IncrementAchievement(achievement.ToString(), 1, AchievementSubmitted);
            return;
        }
        // The server unlocks its own from the matches it replayed.
        service.UnlockAchievement(achievement.ToString(), AchievementSubmitted);
    }

    public void AchievementSubmitted(bool success, GameServiceError error)
    {
        if (success)
        {
            _failures.Succeeded(SubmissionSubject);
            Log.Info("Achievement was successfully submitted");
        }
        else
        {
            _failures.Failed(SubmissionSubject, error.ToString(), "Achievement failed to submit: " + error, LogLevelKind.Error);
        }
    }
}
