using Velmora.Game.Data;

namespace Velmora.Game;

/// <summary>The match HUD and result screen as the scene driver uses them.</summary>
public interface ISessionMenu
{
    void SetLoadingText(string text);

    /// <summary>Makes the loading, innings, result and pause views ready to show and hide.</summary>
    void Initialize();

    void UITransitionFromLoadingToInningsView();

    void UITransitionFromInningsToResultView();

    void ShowResultViewUI(SessionData sessionData, Func<IEnumerator<object?>>? spawnVictoryEffects);

    void UpdateReward(int rewardAmount);

    void PauseUIButtion();

    void ResumeUIButton();

    void ResignUIButton();

    /// <summary>Writes one row (1 to 3) of the score card; a null side is left as it is.</summary>
    void SetScoreRow(int row, string? left, string? right);
}
