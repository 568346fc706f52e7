namespace Velmora.Platform.Services;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; null on success, else why it could not.</summary>
    string? SetText(string text);
}
