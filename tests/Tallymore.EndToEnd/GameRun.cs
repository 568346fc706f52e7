using System.Diagnostics;

namespace Tallymore.EndToEnd;

/// <summary>Runs the built game under xvfb-run and collects its exit code and output.</summary>
public static class GameRun
{
    /// <summary>
    /// Looked up once, when the class is first used; null means it is not on the PATH, and Run then
    /// throws.
    /// </summary>
    public static string? XvfbRun { get; } = Find("xvfb-run");

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Tallymore.dll");

    /// <summary>
    /// How a test starts the game: the built game through dotnet, or, when TALLYMORE_E2E_BUILD names
    /// a published build's program folder, that build's own program (the suite then checks the shipped build).
    /// </summary>
    public static (string Program, string[] Leading) GameCommand =>
        Environment.GetEnvironmentVariable("TALLYMORE_E2E_BUILD") is { Length: > 0 } folder
            ? (Path.Combine(Path.GetFullPath(folder), "Tallymore"), [])
            : ("dotnet", [GameDll]);

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("xvfb-run not found"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", GameCommand.Program, .. GameCommand.Leading])
            psi.ArgumentList.Add(a);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (env is not null)
            foreach (var (k, v) in env)
                psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within 120 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs a command-line tool and returns its combined output.</summary>
    public static string Tool(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
