/*
 * Starts a dbus-daemon as a child process with a configuration and socket in a temporary folder,
 * and offers its address to clients. The constructor returns only after the daemon has printed
 * that address, so the bus can be connected to as soon as the object exists. Disposing ends the
 * daemon first and then removes the folder holding its socket.
 */
using System.Diagnostics;

namespace Tallymore.EndToEnd;

/// <summary>
/// A private D-Bus session bus (dbus-daemon with a minimal configuration of our own), so a test can
/// own the desktop's notification service without touching the machine's session.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    public SessionBus()
    {
        var daemon = GameRun.Find("dbus-daemon") ?? throw new InvalidOperationException("dbus-daemon not found");
        _folder = Directory.CreateTempSubdirectory("tallymore-bus").FullName;
        var config = Path.Combine(_folder, "session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={_folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var psi = new ProcessStartInfo(daemon) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Without forking, the daemon stays the process started here, so Dispose can kill it; the
        // printed address is what the constructor reads next.
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--print-address" })
            psi.ArgumentList.Add(a);
        _daemon = Process.Start(psi)!;
        // Waits at most ten seconds, then throws a TimeoutException. A daemon that exits early
        // closes its output, which gives null and leads to the error text below.
        var line = _daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line))
            throw new InvalidOperationException("dbus-daemon printed no address: " + _daemon.StandardError.ReadToEnd());
        Address = line.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited)
            {
                _daemon.Kill();
                // The wait gives the daemon time to end before its folder is deleted.
                _daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
