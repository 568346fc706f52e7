namespace Velmora.Platform.Services;

/// <summary>What a desktop notification shows; icons are file paths, empty for none.</summary>
public readonly record struct DesktopNotice(string AppName, string Title, string Body, string IconPath, string ImagePath);
