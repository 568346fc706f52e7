namespace Velmora.Game;

/// <summary>The class-wide state of every singleton type used so far, so a run (or a test) can start clean.</summary>
public static class SingletonStatics
{
    private static readonly List<(Action Reset, Action Quit)> Types = new();

    internal static void Register(Action reset, Action quit)
    {
        lock (Types)
            Types.Add((reset, quit));
    }

    public static void ResetAll()
    {
        foreach (var t in Snapshot())
            t.Reset();
    }

    /// <summary>The application is quitting: from now on no manager type hands out an instance.</summary>
    public static void Quit()
    {
        foreach (var t in Snapshot())
            t.Quit();
    }

    private static (Action Reset, Action Quit)[] Snapshot()
    {
        lock (Types)
            return Types.ToArray();
    }
}
