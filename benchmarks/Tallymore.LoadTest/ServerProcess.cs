/*
 * Starts the built server with dotnet on a free loopback port and hands it out only once its
 * heartbeat answers. StartAsync finds the dll and port, passes the settings as arguments, drains
 * the output and polls; the caller then uses Address, samples Memory, and must call Dispose to
 * stop the process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tallymore.LoadTest;

/// <summary>The real server as its own process on a loopback port, so its memory is its own.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public int Pid => _process.Id;

    public static async Task<ServerProcess> StartAsync(string connectionString, params string[] settings)
    {
        var dll = ServerDll();
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // ArgumentList passes each item as one argument, so a connection string with spaces, such
        // as "Data Source=...", needs no quoting.
        foreach (var a in new[]
                 {
                     dll, $"--urls=http://127.0.0.1:{port}", "--ConnectionStrings:Tallymore=" + connectionString,
                     "--Logging:LogLevel:Default=Warning", "--Tallymore:CreationBurst=1000000",
                     // A measuring client uploads far faster than a player may.
                     "--Tallymore:UploadBurst=1000000000", "--Tallymore:UploadsPerMinute=1000000000",
                 }.Concat(settings))
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the server");
        // Output is read and thrown away, because a redirected pipe that nobody empties fills up
        // and blocks the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}/"));
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // 300 tries with 100 ms pauses make about 30 s when connections are refused at once.
        // Refusals and the probe's 2 s timeout are expected during start-up and only lead to
        // another try.
        for (var i = 0; i < 300; i++)
        {
            // Stops waiting as soon as the process has died, for instance on a bad setting.
            if (process.HasExited)
                throw new InvalidOperationException("the server exited with " + process.ExitCode);
            try
            {
                var reply = await probe.GetAsync(new Uri(server.Address, "api/heartbeat"));
                if (reply.IsSuccessStatusCode)
                    return server;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            await Task.Delay(100);
        }
        // The caller never receives this instance, so the process has to be stopped here.
        server.Dispose();
        throw new TimeoutException("the server did not answer its heartbeat in 30 s");
    }

    /// <summary>Resident and peak resident memory in bytes, from /proc.</summary>
    public (long Rss, long Peak) Memory()
    {
        // Both stay 0 where /proc cannot be read, as on systems without it.
        long rss = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{Pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    rss = Kilobytes(line) * 1024;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    peak = Kilobytes(line) * 1024;
            }
        }
        catch (IOException)
        {
        }
        return (rss, peak);
    }

    /// <summary>
    /// The number is the second space-separated piece: "VmRSS:   123456 kB" gives 123456.
    /// </summary>
    private static long Kilobytes(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);

    private static string ServerDll()
    {
        // bin/<Configuration>/net10.0 of this tool mirrors the server's own output folder.
        var self = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = self.Name;
        var configuration = self.Parent!.Name;
        // Climbs from the framework folder through configuration, bin, project and benchmarks to
        // the repository root, so moving this project to another depth breaks the lookup.
        var root = self.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "src", "Tallymore.Server", "bin", configuration, framework, "Tallymore.Server.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("build the server first", dll);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; the real number is known only after Start, and the
        // listener lets go of it on return so the server can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Waits up to 10 s for the exit, so the data files are normally released before the
            // caller deletes their folder.
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
