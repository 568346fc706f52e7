/*
 * Builds the server and blocks in Run until it shuts down.
 */
namespace Tallymore.Server;

public static class ServerProgram
{
    public static void Main(string[] args) => ServerHost.Build(args).Run();
}
