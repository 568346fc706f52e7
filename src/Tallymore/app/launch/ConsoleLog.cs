using Velmora.Platform.Core;

namespace Velmora.Game;

/// <summary>
/// Information and above to standard error, so tooling runs show what happened; debug lines too
/// for the filters named in <c>TALLYMORE_DEBUG</c> (comma-separated, such as <c>FRAMES,VIEWS</c>).
/// </summary>
public static class ConsoleLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed)
            return;
        _installed = true;
        foreach (var filter in (Environment.GetEnvironmentVariable("TALLYMORE_DEBUG") ?? "").Split(',',
                     StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Log.EnableFilter(filter);
        // A debug line only arrives here when its filter is on.
        Log.Written += e => Console.Error.WriteLine(e.Level + ": " + (e.Category.Length > 0 ? "[" + e.Category + "] " : "") + e.Message);
    }
}
