using Velmora.Game.Test;

namespace Velmora.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // The developer simulator and the history export run headless; everything else opens the game window.
        if (args.Length > 0 && args[0] == "simulate")
            return SimulatorCli.Run(args[1..]);
        if (args.Length > 0 && args[0] == "history")
            return Velmora.Game.History.HistoryCli.Run(args[1..]);
        return GameLauncher.Run(args);
    }
}
