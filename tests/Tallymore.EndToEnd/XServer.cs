using System.Diagnostics;

namespace Tallymore.EndToEnd;

/// <summary>
/// A private Xvfb display for tests that drive or kill the game themselves (xvfb-run hides its
/// display and the game's process behind it).
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process _server;
    private readonly Process? _windowManager;

    /// <param name="screen">The screen's size and depth, as Xvfb takes it.</param>
    /// <param name="windowManager">Run openbox on the display, as a desktop would have a window manager.</param>
    public XServer(string screen = "1280x720x24", bool windowManager = false)
    {
        var xvfb = GameRun.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb not found");
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var number = Random.Shared.Next(200, 900);
            if (!Free(number))
                continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ":" + number, "-screen", "0", screen, "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists("/tmp/.X11-unix/X" + number))
                Thread.Sleep(50);
            if (!server.HasExited && File.Exists("/tmp/.X11-unix/X" + number))
            {
                _server = server;
                Display = ":" + number;
                try
                {
                    _windowManager = windowManager ? StartWindowManager() : null;
                }
                catch (InvalidOperationException)
                {
                    server.Kill();
                    server.Dispose();
                    throw;
                }
                return;
            }
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no free X display could be started");
    }

    public string Display { get; }

    /// <summary>
    /// Whether display <paramref name="number"/> can be taken. A server killed outright leaves its
    /// lock and socket behind, and over many runs they fill the range: a lock whose process is gone
    /// is cleared with its socket, so the socket seen afterwards is the new server's.
    /// </summary>
    private static bool Free(int number)
    {
        var lockFile = "/tmp/.X" + number + "-lock";
        var socket = "/tmp/.X11-unix/X" + number;
        if (!File.Exists(lockFile))
            return !File.Exists(socket);
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists("/proc/" + pid))
                return false;
            File.Delete(lockFile);
            File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts openbox and waits until it has announced itself on the root window. The server may
    /// not take connections yet when its socket appears: an openbox that could not open the display
    /// is started again.
    /// </summary>
    private Process StartWindowManager()
    {
        var openbox = GameRun.Find("openbox") ?? throw new InvalidOperationException("openbox not found");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var psi = new ProcessStartInfo(openbox) { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = Display;
            var wm = Process.Start(psi)!;
            wm.OutputDataReceived += (_, _) => { };
            wm.ErrorDataReceived += (_, _) => { };
            wm.BeginOutputReadLine();
            wm.BeginErrorReadLine();
            while (DateTime.UtcNow < deadline && !wm.HasExited)
            {
                if (Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
                    return wm;
                Thread.Sleep(100);
            }
            if (!wm.HasExited)
                wm.Kill();
            wm.Dispose();
        }
        throw new InvalidOperationException("openbox did not start");
    }

    /// <summary>Runs xdotool (or another X tool) on this display; returns its output.</summary>
    public string Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read both streams while waiting, so a tool stuck on the display is stopped, not waited on.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            p.WaitForExit();
        }
        return (stdout.Result + stderr.Result).Trim();
    }

    public void Dispose()
    {
        try
        {
            if (_windowManager is { HasExited: false } wm)
            {
                wm.Kill();
                wm.WaitForExit(5000);
            }
            _windowManager?.Dispose();
            // Asked to stop, Xvfb removes its lock and socket; killed, it leaves them.
            if (!_server.HasExited && (SendTerminate(_server.Id) != 0 || !_server.WaitForExit(5000)))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static int SendTerminate(int pid) => Kill(pid, 15);
}
