namespace Velmora.Platform.Services;

/// <summary>The desktop's notification service.</summary>
public interface IDesktopNotifier
{
    /// <summary>Why no notification can be shown at all (no session bus); null when one may be tried.</summary>
    string? Unavailable { get; }

    /// <summary>
    /// Shows the notice; completes with null when the service took it, else with the reason it did not.
    /// May complete on another thread.
    /// </summary>
    Task<string?> NotifyAsync(DesktopNotice notice);
}
