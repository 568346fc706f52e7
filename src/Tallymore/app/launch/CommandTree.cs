using System.CommandLine;
using Velmora.Game.History;
using Velmora.Game.Test;

namespace Velmora.Game;

/// <summary>
/// The whole command line: the game's options at the root, and the headless tools as its
/// commands, "simulate" (matches, quests, tournaments) and "history" (export), each with --help.
/// </summary>
public static class CommandTree
{
    public static int Run(string[] args)
    {
        var root = Create(Console.Out, Console.OpenStandardOutput(), Console.Error, null, showProgress: !Console.IsErrorRedirected);
        // The hidden screenshot options are taken out first; the parser does not know them.
        return root.Parse(DailyAutoplay.Take(UI.MenuViewOption.Take(UI.AdPreview.Take(args)))).Invoke();
    }

    /// <param name="output">where the simulator's tables go</param>
    /// <param name="exportOutput">where an export without --out goes (raw bytes)</param>
    /// <param name="contentRoot">the Content folder for the designer data; the one beside the executable when null</param>
    /// <param name="showProgress">a progress line on <paramref name="errors"/> during long simulator runs</param>
    public static RootCommand Create(TextWriter output, Stream exportOutput, TextWriter errors, string? contentRoot, bool showProgress)
    {
        var root = GameLauncher.CreateCommand();
        root.Add(SimulatorCli.Create(output, errors, contentRoot, showProgress));
        root.Add(HistoryCli.Create(exportOutput, errors));
        return root;
    }
}
