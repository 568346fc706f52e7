/*
 * Runs the simulator as a child process on a huge match count, waits for its temporary file as the
 * sign that writing has begun, then asks it to terminate. The results file is filled beforehand,
 * so the test can tell whether an interrupted run touched it. The saves folder is temporary and is
 * deleted by Dispose.
 */
using System.Diagnostics;
using Tallymore.Tests.Data;
using Velmora.Game.Test;

namespace Tallymore.Tests.Simulation;

/// <summary>The simulator as a process: a run of any length can be stopped and leaves no half-written file.</summary>
public sealed class SimulatorProcessTests : IClassFixture<GameCopy>, IDisposable
{
    private readonly GameCopy _game;
    private readonly string _saves = Directory.CreateTempSubdirectory("tallymore-sim-process-").FullName;

    public SimulatorProcessTests(GameCopy game)
    {
        _game = game;
        _game.Restore();
    }

    [Fact]
    public async Task A_stopped_run_leaves_the_old_results_and_no_temporary_file()
    {
        var results = Path.Combine(_saves, SimulatorTester.MatchSimulationFile);
        File.WriteAllText(results, "{\"MatchData_\":[]}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The count is int.MaxValue, so the run cannot finish before the signal reaches it.
        foreach (var a in new[] { Path.Combine(_game.Folder, "Tallymore.dll"), "simulate", "matches", "--format", "T3", "--count", "2147483647", "--data-dir", _saves })
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Reading starts before the waits, so a full error pipe cannot block the child.
        var errors = process.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(results + ".tmp") && DateTime.UtcNow < deadline)
            await Task.Delay(20);
        Assert.True(File.Exists(results + ".tmp"), "the run never started writing");
        // SIGTERM can be handled, which lets the process clean up and choose its exit code; on
        // Unix, Process.Kill would end it without either.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(process.WaitForExit(30_000));
        Assert.Equal(SimulatorCli.ExitInterrupted, process.ExitCode);
        Assert.StartsWith("Stopped after ", await errors);
        Assert.False(File.Exists(results + ".tmp"));
        Assert.Equal("{\"MatchData_\":[]}", File.ReadAllText(results));
    }

    public void Dispose() => Directory.Delete(_saves, recursive: true);
}
