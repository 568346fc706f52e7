/*
 * Records what a match sends to the HUD, the ticker and the message overlay, so that no real view
 * is needed. Texts pile up in lists in call order, while score cells and the reward keep only the
 * latest value. View transitions and button calls do nothing.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;

namespace Tallymore.Tests.Flow;

/// <summary>HUD, ticker and message overlay in one recording component.</summary>
public sealed class FakeSessionMenu : Component, ISessionMenu, ITextTicker, IMessageOverlay
{
    public List<string> LoadingTexts { get; } = new();

    public List<string> Messages { get; } = new();

    public List<string> Ticker { get; } = new();

    public string?[,] Rows { get; } = new string?[4, 2];

    public int? Reward { get; private set; }

    public void SetLoadingText(string text) => LoadingTexts.Add(text);

    public void Initialize() { }

    public void UITransitionFromLoadingToInningsView() { }

    public void UITransitionFromInningsToResultView() { }

    public void ShowResultViewUI(SessionData sessionData, Func<IEnumerator<object?>>? spawnVictoryEffects) { }

    public void UpdateReward(int rewardAmount) => Reward = rewardAmount;

    public void PauseUIButtion() { }

    public void ResumeUIButton() { }

    public void ResignUIButton() { }

    /// <summary>
    /// A null side leaves its cell as it was: (1, "a", null) followed by (1, null, "b") leaves both
    /// texts in row 1.
    /// </summary>
    public void SetScoreRow(int row, string? left, string? right)
    {
        if (left is not null)
            Rows[row, 0] = left;
        if (right is not null)
            Rows[row, 1] = right;
    }

    public void ChangeText(object? sender, string newText) => Ticker.Add(newText);

    public void ShowMessage(string message, float duration)
    {
        Messages.Add(message);
        // Completes at once whatever the duration, so the command queue is not left waiting on a
        // message.
        CommandManager.CommandExecutionComplete();
    }
}
