/*
 * Picks the save folder from the first source that is not blank and returns its path without
 * creating anything on disk.
 */
namespace Velmora.Game;

/// <summary>The save folder: --data-dir, else TALLYMORE_DATA_DIR, else $XDG_DATA_HOME/Tallymore or ~/.local/share/Tallymore.</summary>
public static class DataFolder
{
    public static string Resolve(string? commandLine)
    {
        // A relative path is resolved against the current directory.
        if (!string.IsNullOrWhiteSpace(commandLine))
            return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("TALLYMORE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env))
            return Path.GetFullPath(env);
        // Only this fallback appends the game's name; the two explicit settings above are used as
        // the whole folder.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Tallymore");
    }
}
