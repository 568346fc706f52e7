namespace Velmora.Game.UI;

/// <summary>A confirm/cancel popup; whoever opens it fills the listeners and clears them afterwards.</summary>
public sealed class PopupUI
{
    public readonly UiText header = new();
    public readonly UiText information = new();
    public readonly UiText coinText = new();
    public readonly UiImage coinPanel = new();
    public readonly UiText confirmText = new() { Text = "OK" };
    public readonly UiText cancelText = new() { Text = "CANCEL" };
    /// <summary>Hidden for a notice, which has only its confirm button.</summary>
    public readonly UiImage cancelBtn = new();

    public event Action? OnConfirmEvent;
    public event Action? OnCancelEvent;

    public bool IsOpen { get; private set; }

    /// <summary>The window opened or closed it.</summary>
    public event Action<bool>? OpenChanged;

    /// <param name="cancel">The cancel button's words; none for a notice with one button.</param>
    public void Open(string title, string message, long? coins = null, string confirm = "OK", string? cancel = "CANCEL")
    {
        header.Text = title;
        information.Text = message;
        coinPanel.Visible = coins.HasValue;
        coinText.Text = coins?.ToString() ?? "";
        confirmText.Text = confirm;
        cancelText.Text = cancel ?? "";
        cancelBtn.Visible = cancel is not null;
        IsOpen = true;
        OpenChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        OpenChanged?.Invoke(false);
    }

    /// <summary>The confirm button (or Enter).</summary>
    public void Confirm()
    {
        if (!IsOpen)
            return;
        Close();
        OnConfirmEvent?.Invoke();
    }

    public void Cancel()
    {
        if (!IsOpen)
            return;
        Close();
        OnCancelEvent?.Invoke();
    }

    /// <summary>Only the confirm listeners go (a screen rebinding what its confirm does).</summary>
    public void ClearConfirmListeners() => OnConfirmEvent = null;

    /// <summary>Who answers the confirm button now.</summary>
    public IReadOnlyList<Delegate> ConfirmListeners => OnConfirmEvent?.GetInvocationList() ?? [];

    public void ClearListeners()
    {
        OnConfirmEvent = null;
        OnCancelEvent = null;
    }
}
