/*
 * Creates, runs and removes a PostgreSQL server by calling its command-line programs. Start makes
 * the folder, runs initdb, stores the server options and calls Resume; Halt and Resume can then
 * stop and restart the server on the same data, and Dispose stops it and deletes the folder. The
 * programs go through RunPg to Run, which turns a failed exit code or a timeout into an
 * InvalidOperationException. Unavailable tells beforehand why a cluster cannot run.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tallymore.Server.Tests;

/// <summary>
/// A throwaway PostgreSQL cluster in a temporary folder, bound to loopback on a free port, with
/// trust authentication (nothing but this machine can reach it). Run as root, the server programs
/// run as the postgres user, since PostgreSQL refuses to run as root.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string _root;
    private readonly string _binDir;
    /// <summary>
    /// Set by Dispose alone, so a second Dispose does not try to stop the server again; Halt leaves
    /// it false because Resume may follow.
    /// </summary>
    private bool _stopped;
    /// <summary>
    /// Kept from Start so that every Resume uses the same port and options, and connection strings
    /// already given out stay valid.
    /// </summary>
    private string _settings = "";

    private PostgresCluster(string root, string binDir, int port)
    {
        _root = root;
        _binDir = binDir;
        Port = port;
    }

    public int Port { get; }

    /// <summary>
    /// A subfolder, so the log file and the server's socket can lie beside the data and not in it.
    /// </summary>
    public string DataDir => Path.Combine(_root, "data");

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=tallymore;Database={database};Pooling=true;Timeout=15;Command Timeout=30";

    /// <summary>The folder holding pg_ctl, from PATH or Debian's versioned folders; null when absent.</summary>
    public static string? FindBinDir()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "pg_ctl");
            // Follows links to the real folder, because initdb and psql are later looked for
            // beside pg_ctl.
            if (File.Exists(candidate))
                return Path.GetDirectoryName(Path.GetFullPath(ResolveLink(candidate)));
        }
        const string debian = "/usr/lib/postgresql";
        if (Directory.Exists(debian))
        {
            // Sorted by text in descending order, so 17 is tried before 16.
            foreach (var version in Directory.GetDirectories(debian).OrderByDescending(d => d, StringComparer.Ordinal))
                if (File.Exists(Path.Combine(version, "bin", "pg_ctl")))
                    return Path.Combine(version, "bin");
        }
        return null;
    }

    /// <summary>Why the cluster cannot run here, or null when it can.</summary>
    public static string? Unavailable()
    {
        if (Environment.GetEnvironmentVariable("TALLYMORE_SKIP_POSTGRES") == "1")
            return "TALLYMORE_SKIP_POSTGRES=1 is set.";
        if (FindBinDir() is null)
            return "PostgreSQL is not installed (no pg_ctl on PATH or under /usr/lib/postgresql); run .ci/postgres-deps to install it.";
        if (Environment.IsPrivilegedProcess && !File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser"))
            return "Running as root without runuser, so PostgreSQL cannot be started as another user.";
        // The colon ends the name field, so a user whose name merely begins with postgres does not
        // match.
        if (Environment.IsPrivilegedProcess && !File.ReadLines("/etc/passwd").Any(l => l.StartsWith("postgres:", StringComparison.Ordinal)))
            return "Running as root and there is no postgres user to run PostgreSQL as.";
        return null;
    }

    public static PostgresCluster Start(bool durable = false, int maxConnections = 300)
    {
        var bin = FindBinDir() ?? throw new InvalidOperationException(Unavailable());
        // The postgres user must be able to reach the folder, which a private TMPDIR may not allow.
        var temp = Environment.IsPrivilegedProcess && Directory.Exists("/tmp") ? "/tmp" : Path.GetTempPath();
        // The random part keeps clusters apart. The server's socket goes into this folder too, and
        // Unix allows a socket path only about 100 bytes, so the name has to stay short.
        var root = Path.Combine(temp, "tallymore-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(root);
        // Built before any program runs, so the catch below can clean up through Dispose whichever
        // step fails.
        var cluster = new PostgresCluster(root, bin, FreePort());
        try
        {
            // Has to come before initdb, which runs as postgres and creates the data folder inside
            // this one.
            if (Environment.IsPrivilegedProcess)
                Run("chown", ["postgres:postgres", root], asPostgres: false);
            cluster.RunPg("initdb", ["-D", cluster.DataDir, "-U", "tallymore", "--auth=trust", "--no-sync", "-E", "UTF8", "--locale=C"]);
            // Unless durable, the server does not wait for the disk. That is faster, and data
            // still survives Halt, which shuts down in order, but not a crash of the machine.
            var settings = $"-p {cluster.Port} -k {root} -c listen_addresses=127.0.0.1 -c max_connections={maxConnections} -c shared_buffers=128MB"
                + (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
            cluster._settings = settings;
            cluster.Resume();
            return cluster;
        }
        catch
        {
            cluster.Dispose();
            throw;
        }
    }

    /// <summary>Stops the server fast, as an outage would; <see cref="Resume"/> starts it again on the same data.</summary>
    public void Halt() => RunPg("pg_ctl", ["-D", DataDir, "-m", "fast", "-w", "-t", "60", "stop"]);

    /// <summary>
    /// Waits until the server is ready, for at most 60 s, which is within the 90 s that Run allows.
    /// The -l option sends the server's own output to a file, so it does not hold on to the pipes
    /// Run reads.
    /// </summary>
    public void Resume() =>
        RunPg("pg_ctl", ["-D", DataDir, "-l", Path.Combine(_root, "server.log"), "-o", _settings, "-w", "-t", "60", "start"]);

    /// <summary>Runs one statement through psql as the cluster's owner.</summary>
    public void Sql(string database, string statement) =>
        RunPg("psql", ["-h", "127.0.0.1", "-p", Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "-U", "tallymore", "-d", database, "-v", "ON_ERROR_STOP=1", "-c", statement]);

    public void Dispose()
    {
        if (!_stopped)
        {
            _stopped = true;
            // The server keeps this file only while it runs, so after Halt or a failed initdb
            // there is nothing to stop.
            if (File.Exists(Path.Combine(DataDir, "postmaster.pid")))
            {
                try
                {
                    // Immediate mode skips the orderly shutdown, as the data is deleted next.
                    RunPg("pg_ctl", ["-D", DataDir, "-m", "immediate", "-w", "-t", "30", "stop"]);
                }
                catch (InvalidOperationException)
                {
                    // Already gone; the folder goes all the same.
                }
            }
        }
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // or hide the exception Start is about to rethrow.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void RunPg(string program, string[] args) =>
        Run(Path.Combine(_binDir, program), args, asPostgres: Environment.IsPrivilegedProcess);

    private static void Run(string program, string[] args, bool asPostgres)
    {
        var start = new ProcessStartInfo(asPostgres ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // Becomes "runuser -u postgres -- program ..."; the double dash ends runuser's own
        // options, so arguments such as -D reach the program.
        if (asPostgres)
        {
            foreach (var a in new[] { "-u", "postgres", "--", program })
                start.ArgumentList.Add(a);
        }
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + program);
        // Both streams are read while the program runs; otherwise a full pipe would block it until
        // the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Kills the children too, since under runuser the real program is a child process.
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException(program + " did not finish in 90 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {stderr.Result}{stdout.Result}");
    }

    /// <summary>
    /// Returns the path itself when it is no link, and otherwise the end of the chain of links.
    /// </summary>
    private static string ResolveLink(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port; the listener closes on return, so the server
        // can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
