/*
 * Hands the whole command line to CommandTree, whose result becomes the process exit code.
 */
namespace Velmora.Game;

public static class Program
{
    public static int Main(string[] args) => CommandTree.Run(args);
}
