/*
 * Carries a reward panel's contents and turns its two button presses into events, which are raised
 * only while IsActive is true.
 */
namespace Velmora.Game.UI;

/// <summary>A reward panel: claim or leave. Its buttons are live only while the panel is.</summary>
public sealed class RewardUI
{
    public readonly UiText header = new();
    public readonly UiText information = new();
    public readonly UiText rewardAmount = new();
    public readonly UiImage countryFlag = new();
    public readonly UiImage prizeIcon = new();
    public readonly UiImage rewardIcon = new();

    public event Action? OnClaimEvent;
    public event Action? OnCancelEvent;

    public bool IsActive { get; private set; }

    public void SetActive(bool active) => IsActive = active;

    public void Claim()
    {
        // Claiming leaves IsActive unchanged, so a further press raises the event again until
        // SetActive(false) is called.
        if (IsActive)
            OnClaimEvent?.Invoke();
    }

    public void CancelReward()
    {
        if (IsActive)
            OnCancelEvent?.Invoke();
    }
}
