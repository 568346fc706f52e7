namespace Velmora.Platform.Services;

/// <summary>
/// Sharing on the desktop: a text or link goes to the clipboard, where the player can paste or
/// post it; a picture is a PNG in the data folder whose path goes to the clipboard with the text.
/// Files are taken only from the data folder.
/// </summary>
public sealed class LocalSharing
{
    private readonly IClipboard _clipboard;

    public LocalSharing(string dataFolder, IClipboard clipboard)
    {
        DataFolder = dataFolder;
        _clipboard = clipboard;
    }

    public string DataFolder { get; }

    public bool IsRuntimeInitialized { get; private set; }

    public void InitializeRuntime() => IsRuntimeInitialized = true;

    public ShareResult ShareText(string text, string subject) =>
        Copy(Join(subject, text), "Copied to the clipboard: paste it anywhere to share");

    public ShareResult ShareUrl(string url, string subject) =>
        Copy(Join(subject, url), "Link copied to the clipboard");

    /// <summary>Shares a picture from the data folder: its path and the text go to the clipboard.</summary>
    public ShareResult ShareImage(string relativePath, string text, string subject)
    {
        var full = DataFolderPath.Resolve(DataFolder, relativePath, out var refusal);
        if (full is null)
            return new ShareResult(false, "Not shared: " + refusal);
        if (!File.Exists(full))
            return new ShareResult(false, "Not shared: there is no picture at " + full);
        var copied = _clipboard.SetText(Join(subject, Join(text, full)));
        return copied is null
            ? new ShareResult(true, "Picture saved to " + full + " (path copied to the clipboard)", full)
            : new ShareResult(false, "Picture saved to " + full + "; " + copied, full);
    }

    private ShareResult Copy(string text, string done)
    {
        var failure = _clipboard.SetText(text);
        return failure is null ? new ShareResult(true, done) : new ShareResult(false, "Not shared: " + failure);
    }

    private static string Join(string first, string second) =>
        string.IsNullOrEmpty(first) ? second : string.IsNullOrEmpty(second) ? first : first + "\n" + second;
}
