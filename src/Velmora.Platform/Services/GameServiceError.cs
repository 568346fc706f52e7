namespace Velmora.Platform.Services;

/// <summary>Outcome codes the game service reports with each completion.</summary>
public enum GameServiceError
{
    NotLoggedIn = 0,
    Success = 1,
    AchievementSubmitFailed = 2,
    AchievementAlreadySubmitted = 3,
    ScoreSubmitFailed = 4,
}
