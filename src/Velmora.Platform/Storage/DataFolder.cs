namespace Velmora.Platform.Storage;

/// <summary>
/// Where save files live: the --data-dir folder, else TALLYMORE_DATA_DIR, else
/// $XDG_DATA_HOME/Tallymore, else ~/.local/share/Tallymore.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TALLYMORE_DATA_DIR";
    public const string AppFolderName = "Tallymore";

    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same choice with the environment and home folder supplied (tests).</summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> environment, string homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption))
            return Path.GetFullPath(dataDirOption);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(Path.GetFullPath(xdg), AppFolderName);
        return Path.Combine(homeFolder, ".local", "share", AppFolderName);
    }
}
