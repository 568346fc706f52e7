namespace Velmora.Game.UI;

/// <summary>F12's answer on screen: where the picture went, or that it could not be written.</summary>
public static class ScreenshotNotice
{
    public const string SavedTitle = "SCREENSHOT SAVED";
    public const string FailedTitle = "SCREENSHOT NOT SAVED";

    public static void Show(string? path) =>
        ServiceNotices.Show(path is null ? FailedTitle : SavedTitle,
            path ?? "The screenshot folder cannot be written; the log says why.", ServiceNotices.ConfirmationSeconds);
}
