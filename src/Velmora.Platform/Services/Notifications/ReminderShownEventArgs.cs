namespace Velmora.Platform.Services;

/// <summary>
/// A due reminder was put in front of the player: on the desktop's notification service, or (when
/// there is none) left to the game to show as a banner.
/// </summary>
public sealed class ReminderShownEventArgs(ScheduledReminder reminder, bool onDesktop, string? reason) : EventArgs
{
    public ScheduledReminder Reminder { get; } = reminder;

    /// <summary>True when the desktop's notification service took it; false means show it in the game.</summary>
    public bool OnDesktop { get; } = onDesktop;

    /// <summary>Why the desktop could not show it; null when it did.</summary>
    public string? Reason { get; } = reason;
}
