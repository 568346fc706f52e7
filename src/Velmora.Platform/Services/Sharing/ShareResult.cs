namespace Velmora.Platform.Services;

/// <summary>The outcome of a share: whether it reached the clipboard, the line to show the player, and the file shared.</summary>
public readonly record struct ShareResult(bool Copied, string Message, string? FilePath = null);
