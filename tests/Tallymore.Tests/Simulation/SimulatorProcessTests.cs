/*
 * Starts the simulator as a separate dotnet process and checks what only a real process shows: its
 * exit status, its output streams, its answer to a termination signal and the files left on disk.
 * Start builds the command line for the assembly in the copied game folder, and one test goes
 * through a shell instead to redirect the output. The game copy is shared by the tests of the
 * class, while the saves folder belongs to one test case. The tests need a Unix system, since they
 * use kill, sh, /proc and /dev/full.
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

    /// <summary>
    /// The constructor runs before each test case, so the shared copy is restored each time and one
    /// case cannot pass its changes on to the next.
    /// </summary>
    public SimulatorProcessTests(GameCopy game)
    {
        _game = game;
        _game.Restore();
    }

    /// <summary>
    /// Only describes the process; the caller starts it. ArgumentList passes each argument whole,
    /// so a path with spaces needs no quoting.
    /// </summary>
    private ProcessStartInfo Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(_game.Folder, "Tallymore.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        return psi;
    }

    [Theory]
    [InlineData("matches")]
    [InlineData("tournaments")]
    public async Task A_stopped_run_leaves_the_old_results_and_no_temporary_file(string kind)
    {
        // The tournament file is named after the display name, "T3 World Cup", while the command
        // takes the id t3_world_cup.
        var results = Path.Combine(_saves, kind == "matches" ? SimulatorTester.MatchSimulationFile : "TournamentSimulationData_T3 World Cup.es3");
        File.WriteAllText(results, "{\"MatchData_\":[]}");
        // The count is the largest int, so the run is still busy when the signal arrives.
        using var process = Process.Start(kind == "matches"
            ? Start("simulate", "matches", "--format", "T3", "--count", "2147483647", "--data-dir", _saves)
            : Start("simulate", "tournaments", "--tournament", "t3_world_cup", "--count", "2147483647", "--data-dir", _saves))!;
        // Reading starts at once, so the process cannot block on a full error pipe while the test
        // waits for the file.
        var errors = process.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The temporary file is the sign that results are being written. A signal sent before it
        // exists would not test the clean-up, so the loop polls every 20 ms for up to 30 seconds.
        while (!File.Exists(results + ".tmp") && DateTime.UtcNow < deadline)
            await Task.Delay(20);
        Assert.True(File.Exists(results + ".tmp"), "the run never started writing");
        // Process.Kill would send SIGKILL on Unix, which a program cannot handle; TERM gives it
        // the chance to tidy up and report.
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(process.WaitForExit(30_000));
        Assert.Equal(SimulatorCli.ExitInterrupted, process.ExitCode);
        Assert.StartsWith("Stopped after ", await errors);
        Assert.False(File.Exists(results + ".tmp"));
        // The old bytes are unchanged, so the new results never took the place of the finished
        // file.
        Assert.Equal("{\"MatchData_\":[]}", File.ReadAllText(results));
    }

    public static TheoryData<string, string> UnwritableOutputs => new()
    {
        { "matches", "file" },              // the data folder is a file
        { "matches", "/proc/self" },        // a folder nothing can be created in, even by root
        { "matches", "/proc/no-such/dir" }, // a folder that cannot be made
        { "tournaments", "file" },
        { "tournaments", "/proc/self" },
        { "tournaments", "/proc/no-such/dir" },
    };

    /// <summary>Either kind of run says in one line which file it could not write, and exits with 1.</summary>
    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public async Task An_output_that_cannot_be_written_is_one_line_and_status_1(string kind, string where)
    {
        var folder = where == "file" ? Path.Combine(_saves, "taken") : where;
        if (where == "file")
            File.WriteAllText(folder, "mine");
        string[] run = kind == "matches"
            ? ["simulate", "matches", "--format", "T2", "--count", "3", "--data-dir", folder]
            : ["simulate", "tournaments", "--tournament", "t3_world_cup", "--count", "2", "--data-dir", folder];
        using var process = Process.Start(Start(run))!;
        // Both pipes are drained at the same time. Reading one to its end first could leave the
        // process blocked on the other.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(SimulatorCli.ExitWriteFailed, process.ExitCode);
        // The slash after the folder shows that the message names a file inside it, not just the
        // folder.
        Assert.StartsWith("Could not write " + folder + "/", errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.DoesNotContain("Wrote", await output);
        if (where == "file")
            Assert.Equal("mine", File.ReadAllText(folder));
    }

    /// <summary>A table that cannot be printed is one line and status 1; the results file is written all the same.</summary>
    [Theory]
    [InlineData("matches")]
    [InlineData("tournaments")]
    public async Task A_standard_output_that_cannot_be_written_is_one_line_and_status_1(string kind)
    {
        string[] run = kind == "matches"
            ? ["simulate", "matches", "--format", "T2", "--count", "3", "--data-dir", _saves]
            : ["simulate", "tournaments", "--tournament", "t3_world_cup", "--count", "2", "--data-dir", _saves];
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true };
        // The second "sh" becomes $0, and the words after it become "$@", the command to run.
        // Because of exec, dotnet takes the shell's place and its exit code is the one read below.
        // Writes to /dev/full fail as on a full disk.
        foreach (var a in new[] { "-c", "exec \"$@\" > /dev/full", "sh", "dotnet", Path.Combine(_game.Folder, "Tallymore.dll") }.Concat(run))
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var errors = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));

        Assert.Equal(SimulatorCli.ExitWriteFailed, process.ExitCode);
        Assert.StartsWith("Could not write the standard output: ", errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
        // The failure concerns only the printed table: exactly one results file must still be
        // there.
        Assert.Single(Directory.GetFiles(_saves, "*.es3"));
    }

    public void Dispose() => Directory.Delete(_saves, recursive: true);
}
