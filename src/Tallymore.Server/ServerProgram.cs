/*
 * Starts the web server and blocks until shutdown, unless the first argument is exactly "admin",
 * which runs an admin command on the remaining arguments instead.
 */
using Tallymore.Server.Admin;

namespace Tallymore.Server;

public static class ServerProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "admin")
            return AdminCommands.Run(args[1..], Console.Out, Console.Error);
        ServerHost.Build(args).Run();
        return 0;
    }
}
