using Velmora.Analytics;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// Sharing for the player: the invitation texts and links go to the clipboard, a screenshot or a
/// match's result card is saved as a PNG in the data folder and its path copied with the text.
/// Every share says on screen what happened; a share that worked is reported to the analytics.
/// </summary>
public sealed class ShareManager : Singleton<ShareManager>
{
    public const string ScreenshotName = "screenshot";
    public const string ResultCardName = "ResultCard.png";

    private LocalSharing? _package;

    public ShareManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>The game window, for screenshots and result cards; none headless.</summary>
    public static GameHost? Host { get; set; }

    /// <summary>The clipboard shares go to; the window's own unless set (tests).</summary>
    public static IClipboard? Clipboard { get; set; }

    /// <summary>Where shared pictures are kept; the save folder unless set.</summary>
    public static string? DataFolder { get; set; }

    /// <summary>The sharing package (its data folder and clipboard are fixed on first use).</summary>
    public LocalSharing Package =>
        _package ??= new LocalSharing(DataFolder ?? SaveManager.Instance.DataFolderPath, Clipboard ?? new SdlClipboard());

    /// <summary>What the last share did (tests, and the log).</summary>
    public ShareResult? LastResult { get; private set; }

    protected override void Awake()
    {
        if (!Package.IsRuntimeInitialized)
            Package.InitializeRuntime();
    }

    public void ShareText() => Report(Package.ShareText(GameData.GetRandomShareText(), ""));

    public void ShareURL(string URLToShare) => Report(Package.ShareUrl(URLToShare, ""));

    /// <summary>Saves this frame as "screenshot.png" in the data folder once drawn, then shares it with a share text.</summary>
    public void TakeScreenshot()
    {
        var text = GameData.GetRandomShareText();
        if (Host is not { } host)
        {
            Report(new ShareResult(false, "Not shared: screenshots need the game window"));
            return;
        }
        var name = ScreenshotName + ".png";
        host.RequestScreenshot(Path.Combine(Package.DataFolder, name), saved =>
        {
            if (saved is null)
                Report(new ShareResult(false, "Not shared: the screenshot could not be saved"));
            else
                ShareSavedImage(name, text);
        });
    }

    /// <summary>Shares a picture of the data folder (a path inside it) with the text.</summary>
    public void ShareSavedImage(string imagePath, string textToShare) => Report(Package.ShareImage(imagePath, textToShare, ""));

    /// <summary>Draws the match's result card, saves it in the data folder and shares it with a share text.</summary>
    public void ShareMatchResult(SessionData? data)
    {
        if (data is null)
        {
            Report(new ShareResult(false, "Not shared: there is no finished match"));
            return;
        }
        if (Host is not { GraphicsDevice: { } device, Textures: { } textures, Fonts: { } fonts })
        {
            Report(new ShareResult(false, "Not shared: result cards need the game window"));
            return;
        }
        var card = ResultCard.From(data);
        var path = Path.Combine(Package.DataFolder, ResultCardName);
        if (!ResultCardRenderer.Render(device, textures, fonts, card, path))
        {
            Report(new ShareResult(false, "Not shared: the result card could not be saved"));
            return;
        }
        Log.Info("Result card saved: " + path);
        ShareSavedImage(ResultCardName, GameData.GetRandomShareText());
    }

    private void Report(ShareResult result)
    {
        LastResult = result;
        if (result.Copied)
            FirebaseAnalyticsManager.Instance?.LogShareEvent();
        else
            Log.Warning(result.Message);
        ServiceNotices.Show(result.Copied ? "SHARED!" : "NOT SHARED", result.Message,
            result.Copied ? ServiceNotices.ConfirmationSeconds : ServiceNotices.ReminderSeconds);
    }
}
