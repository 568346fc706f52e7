using Velmora.Platform.Core;

namespace Velmora.Game;

/// <summary>Information and above to standard error, so tooling runs show what happened.</summary>
public static class ConsoleLog
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed)
            return;
        _installed = true;
        Log.Written += e =>
        {
            if (e.Level != LogLevelKind.Debug)
                Console.Error.WriteLine(e.Level + ": " + e.Message);
        };
    }
}
