namespace Velmora.Game.Test;

public static class SimulatorCli
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("simulate: not available yet");
        return 2;
    }
}
