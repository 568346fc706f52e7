using Velmora.Game.Test;

namespace Velmora.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // The developer simulator runs headless; everything else opens the game window.
        if (args.Length > 0 && args[0] == "simulate")
            return SimulatorCli.Run(args[1..]);
        return GameLauncher.Run(args);
    }
}
