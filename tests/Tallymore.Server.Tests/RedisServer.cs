/*
 * Finds redis-server on the machine, launches it on a port chosen by the operating system and
 * hands it back once it accepts TCP connections. Start runs the sequence: locate the binary, pick
 * a port, launch, drain the output, then poll. The private constructor keeps the process so that
 * Dispose can kill it, and the caller must dispose what Start returns.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tallymore.Server.Tests;

/// <summary>
/// A throwaway redis-server on a free loopback port, with no persistence; ended with the test run.
/// </summary>
public sealed class RedisServer : IDisposable
{
    private readonly Process _process;

    private RedisServer(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"127.0.0.1:{Port}";

    public static string? FindBinary()
    {
        // PATH is searched in order before the two fixed directories, so a binary in /usr/sbin is
        // found even where PATH omits it. An unset PATH leaves just those two.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin").Append("/usr/sbin"))
        {
            var candidate = Path.Combine(dir, "redis-server");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Why Redis cannot run here, or null when it can.</summary>
    public static string? Unavailable() =>
        FindBinary() is null ? "redis-server is not installed; .ci/run installs Debian's redis-server." : null;

    public static RedisServer Start()
    {
        var binary = FindBinary() ?? throw new InvalidOperationException(Unavailable());
        var port = FreePort();
        var start = new ProcessStartInfo(binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // Separate ArgumentList entries let the empty value after --save reach Redis as an
        // argument of its own, which turns snapshots off. Without daemonizing, the process held
        // here stays the server itself, so HasExited and Kill act on it.
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes", "--daemonize", "no" })
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start redis-server");
        // Redirected pipes must be read, or a full one would block the server on a write; the
        // lines are discarded.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new RedisServer(process, port);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // Checked before each connection attempt, so an early exit is reported at once with
            // its code instead of being retried until the deadline.
            if (process.HasExited)
                throw new InvalidOperationException("redis-server exited with " + process.ExitCode);
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return server;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline)
            {
                // Once the 30 seconds are over the catch filter is false, and the SocketException
                // reaches the caller.
                Thread.Sleep(50);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 makes the system assign a free port. It is read while the listener is bound, and
        // disposal on return releases it for Redis.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
