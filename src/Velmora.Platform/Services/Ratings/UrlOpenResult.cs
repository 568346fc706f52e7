namespace Velmora.Platform.Services;

/// <summary>Whether a web page was handed to the desktop, and what to tell the player.</summary>
public readonly record struct UrlOpenResult(bool Opened, string Message);
