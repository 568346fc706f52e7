/*
 * Writes a notice to standard error and returns 2, ignoring args.
 */
namespace Velmora.Game;

public static class GameLauncher
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("Tallymore: the window is not available yet");
        return 2;
    }
}
