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
    /// <summary>The claim button: shown only when there is something to claim.</summary>
    public readonly UiButton mainBtn = new();
    /// <summary>The coins line, hidden with the claim button.</summary>
    public readonly UiImage rewardsPanel = new();

    /// <summary>Something was won: the pop-up offers CLAIM; otherwise only CLOSE.</summary>
    public bool HasReward => mainBtn.Visible;

    public void SetReward(long amount)
    {
        mainBtn.Visible = amount > 0;
        rewardsPanel.Visible = amount > 0;
    }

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
