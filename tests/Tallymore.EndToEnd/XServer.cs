/*
 * Starts an Xvfb server on a free display number and runs X tools against it until disposal kills
 * the server. The constructor returns only once the display's socket exists, so Tool can be called
 * straight away. The caller owns the instance and must dispose it, or the Xvfb process lives on.
 */
using System.Diagnostics;

namespace Tallymore.EndToEnd;

/// <summary>
/// A private Xvfb display for tests that drive or kill the game themselves (xvfb-run hides its
/// display and the game's process behind it).
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process _server;

    public XServer()
    {
        var xvfb = GameRun.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb not found");
        for (var attempt = 0; attempt < 20; attempt++)
        {
            // The upper bound is exclusive, so numbers run from 200 to 899; a taken one uses up
            // one of the 20 attempts.
            var number = Random.Shared.Next(200, 900);
            if (File.Exists("/tmp/.X11-unix/X" + number) || File.Exists("/tmp/.X" + number + "-lock"))
                continue;
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ":" + number, "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            // The empty handlers keep both pipes drained; a full pipe would block Xvfb.
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists("/tmp/.X11-unix/X" + number))
                Thread.Sleep(50);
            // Both checks matter: if another process won the same number, the socket exists but
            // our server has exited.
            if (!server.HasExited && File.Exists("/tmp/.X11-unix/X" + number))
            {
                _server = server;
                Display = ":" + number;
                return;
            }
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no free X display could be started");
    }

    public string Display { get; }

    /// <summary>Runs xdotool (or another X tool) on this display; returns its output.</summary>
    public string Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error follows standard output in the result, and a non-zero exit code does not
        // throw.
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
            p.Kill();
        return output.Trim();
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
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
}
