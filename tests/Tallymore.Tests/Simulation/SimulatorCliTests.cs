/*
 * Runs the simulator's command line inside the test process and checks its exit code, its two text
 * outputs and the files it leaves behind. The command tests go through Run, which passes the
 * arguments to SimulatorCli.Run with string writers in place of the console. Determinism is
 * checked by comparing whole files byte for byte, between repeated runs, between thread counts and
 * against the save store's own output. The tests write in a temporary folder that belongs to one
 * test case and is deleted afterwards. The comparison with the save store also uses the static
 * SaveManager and GameRandom, so its steps depend on their order.
 */
using System.Text.Json;
using Velmora.Game;
using Velmora.Game.Test;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Simulation;

public sealed class SimulatorCliTests : GameStateTest, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a file found here was written by that
    /// case alone.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymore-sim-").FullName;

    /// <summary>
    /// Both writers are read only after the command has returned, so the strings hold the complete
    /// output. A non-zero code is returned, not thrown, and the caller must assert it.
    /// </summary>
    private (int code, string output, string errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = SimulatorCli.Run(args, output, errors, null);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_same_seed_writes_byte_identical_files()
    {
        var file = Path.Combine(_folder, SimulatorTester.MatchSimulationFile);
        var (code, output, _) = Run("matches", "--format", "T3", "--count", "50", "--seed", "5", "--data-dir", _folder);
        Assert.Equal(0, code);
        Assert.Contains("won batting first", output);
        var first = File.ReadAllBytes(file);
        // The second run finds the first run's file in place, so equal bytes also show that old
        // results are replaced and not added to.
        Run("matches", "--format", "T3", "--count", "50", "--seed", "5", "--data-dir", _folder);
        Assert.Equal(first, File.ReadAllBytes(file));
        Assert.StartsWith("{\"MatchData_\":", System.Text.Encoding.UTF8.GetString(first));
        // Another seed must change the bytes; without this check a run that ignored its seed would
        // pass.
        Run("matches", "--format", "T3", "--count", "50", "--seed", "6", "--data-dir", _folder);
        Assert.NotEqual(first, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Every match (and tournament) has its own seed, so how many threads play them changes
    /// nothing: past several batches, one thread and many write the same bytes and print the same table.
    /// </summary>
    [Theory]
    [InlineData("matches", "--format", "T2", "--count", "20000")]
    [InlineData("tournaments", "--tournament", "t3_world_cup", "--count", "150")]
    public void A_seeded_run_gives_the_same_results_on_one_thread_and_on_many(params string[] run)
    {
        (byte[] File, string Output) RunOn(int threads)
        {
            // Each thread count has its own folder, so Assert.Single below sees the one file of
            // that run.
            var folder = Directory.CreateDirectory(Path.Combine(_folder, "threads-" + threads)).FullName;
            var (code, output, errors) = Run([.. run, "--seed", "21", "--threads", threads.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder]);
            Assert.True(code == 0, errors);
            // The output names the data folder, which differs between the two runs; putting a
            // fixed word in its place leaves only real differences to compare.
            return (File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder))), output.Replace(folder, "FOLDER"));
        }

        var one = RunOn(1);
        var many = RunOn(7);
        Assert.Equal(one.Output, many.Output);
        Assert.Equal(one.File, many.File);
        // Two nearly empty files would be equal too, so a minimum size shows that real results
        // were compared.
        Assert.True(one.File.Length > 100_000);
    }

    [Theory]
    [InlineData("--threads must be at least 1", "matches", "--format", "T3", "--threads", "0")]
    [InlineData("--threads must be at least 1", "tournaments", "--tournament", "t3_world_cup", "--threads", "0")]
    [InlineData("Unknown format 'T9'", "matches", "--format", "T9")]
    [InlineData("Unknown team 'xyz' for --team2", "matches", "--format", "T3", "--team1", "ind", "--team2", "xyz")]
    [InlineData("--count must be at least 1", "matches", "--format", "T3", "--count", "0")]
    [InlineData("Unknown format 'T9'", "quests", "--format", "T9")]
    public void Bad_input_exits_non_zero_with_a_clear_message(string message, params string[] args)
    {
        // The data folder is added to each case, so the check below looks in the place a match run
        // would have written to.
        var (code, _, errors) = Run([.. args, "--data-dir", _folder]);
        Assert.NotEqual(0, code);
        Assert.Contains(message, errors);
        Assert.False(File.Exists(Path.Combine(_folder, SimulatorTester.MatchSimulationFile)));
    }

    [Fact]
    public void Quest_runs_count_simulated_matches_into_the_saved_daily_quests()
    {
        var (code, output, _) = Run("quests", "--format", "T5", "--count", "20", "--seed", "3", "--data-dir", _folder);
        Assert.Equal(0, code);
        Assert.Contains("Counted 20 simulated matches", output);
        var saved = File.ReadAllText(Path.Combine(_folder, "QuestsData.es3"));
        Assert.Contains("\"Quests_\"", saved);
        // Twenty five-over matches finish at least one quest of any tier, and its coins are paid.
        Assert.Contains("claimed", output);
        Assert.Contains("\"Save_\"", File.ReadAllText(Path.Combine(_folder, "SaveData.es3")));
    }

    [Fact]
    public void A_missing_format_option_is_a_usage_error()
    {
        // The count is valid here, so it cannot be the reason for the refusal.
        var (code, _, _) = Run("matches", "--count", "3");
        Assert.NotEqual(0, code);
    }

    /// <summary>
    /// The word "file" is a marker that the test turns into a path of its own; the two /proc
    /// entries are used as they stand and rely on Linux.
    /// </summary>
    public static TheoryData<string> UnwritableFolders => new()
    {
        "file",              // the data folder is a file
        "/proc/self",        // a folder nothing can be created in
        "/proc/no-such/dir", // a folder that cannot be made
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void An_output_that_cannot_be_written_is_one_line_and_status_1(string where)
    {
        var folder = where == "file" ? Path.Combine(_folder, "taken") : where;
        // The file has to exist before the run, so that the data folder's path is already taken by
        // something that is not a folder.
        if (where == "file")
            File.WriteAllText(folder, "mine");
        var (code, output, errors) = Run("matches", "--format", "T2", "--count", "3", "--data-dir", folder);
        Assert.Equal(SimulatorCli.ExitWriteFailed, code);
        Assert.StartsWith("Could not write " + Path.Combine(folder, SimulatorTester.MatchSimulationFile) + ": ", errors);
        // The final line break is trimmed first, so a one-line message splits into exactly one
        // part, while a stack trace would give several.
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.DoesNotContain("Wrote", output);
        if (where == "file")
            Assert.Equal("mine", File.ReadAllText(folder));
    }

    [Fact]
    public void A_quest_run_that_cannot_save_is_one_line_and_status_1()
    {
        var folder = Path.Combine(_folder, "taken");
        File.WriteAllText(folder, "mine");
        // Quests are stored through the save files and not the match results file, hence the other
        // message start expected below.
        var (code, output, errors) = Run("quests", "--format", "T2", "--count", "3", "--data-dir", folder);
        Assert.Equal(SimulatorCli.ExitWriteFailed, code);
        Assert.StartsWith("Save file ", errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.DoesNotContain("Counted", output);
    }

    /// <summary>
    /// The cases are no old file, an old value between two other keys, a file without the results
    /// key, and text that is not JSON. The second also holds nested values and an escaped letter,
    /// which must come out as the save store writes them.
    /// </summary>
    public static TheoryData<string?> OldFiles => new()
    {
        null,
        """{"Before":[1,{"x":"y"}],"MatchData_":5,"After":"q\u00e9"}""",
        """{"Other":{"k":true}}""",
        "not a save file",
    };

    /// <summary>
    /// The streamed file is the save store's own: a run of thousands of matches (past every write
    /// buffer) gives the bytes saving the whole list gives, old file's other keys included.
    /// </summary>
    [Theory]
    [MemberData(nameof(OldFiles))]
    public void Streamed_results_are_the_bytes_the_save_store_writes_for_the_whole_list(string? oldFile)
    {
        const int count = 5000;
        var stored = Directory.CreateDirectory(Path.Combine(_folder, "stored")).FullName;
        var streamed = Directory.CreateDirectory(Path.Combine(_folder, "streamed")).FullName;
        if (oldFile is not null)
        {
            File.WriteAllText(Path.Combine(stored, SimulatorTester.MatchSimulationFile), oldFile);
            File.WriteAllText(Path.Combine(streamed, SimulatorTester.MatchSimulationFile), oldFile);
        }

        // The generator is seeded just before the simulation, with the same 11 that the command
        // gets as --seed, so both sides should play the same matches.
        GameRandom.Seed(11);
        SaveManager.Configure(stored, Shipped, writeBehind: false);
        // This call returns the list and also leaves the results file in the stored folder, which
        // is read below as the expected bytes.
        var whole = new SimulatorTester { matchSimulationSO = Shipped.GetFormat("T2"), numberOfMatchSimulations = count }.SimulateMatches();
        // The static store still points at the stored folder, so it is dropped before the command
        // runs on the other one.
        SaveManager.ResetInstance();
        var (code, output, _) = Run("matches", "--format", "T2", "--count", count.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--data-dir", streamed);

        Assert.Equal(0, code);
        Assert.Contains($"T2 \"2 Overs\": 2 overs, 3 wickets, {count} matches", output);
        var bytes = File.ReadAllBytes(Path.Combine(streamed, SimulatorTester.MatchSimulationFile));
        Assert.Equal(File.ReadAllBytes(Path.Combine(stored, SimulatorTester.MatchSimulationFile)), bytes);
        using var document = JsonDocument.Parse(bytes);
        var values = document.RootElement.GetProperty(SimulatorTester.MatchSimulationKey).GetProperty("$values");
        Assert.Equal(count, values.GetArrayLength());
        // The last of the 5000 matches is compared with element 4999 of the file, which shows that
        // the order was kept up to the end.
        Assert.Equal(whole[^1].secondInningsRunsScored, values[count - 1].GetProperty("secondInningsRunsScored").GetSingle());
        // Only the unreadable old file is set aside under a .corrupt- name: one such file in that
        // case, none in the other three.
        Assert.Equal(oldFile == "not a save file" ? 1 : 0, Directory.GetFiles(streamed, "*.corrupt-*").Length);
        Assert.Empty(Directory.GetFiles(streamed, "*.tmp"));
    }

    [Fact]
    public void The_progress_line_is_rewritten_in_place_and_cleared()
    {
        using var to = new StringWriter();
        // With a first-show delay of 0 the very first step already prints: 1 of 4 is 25.0%.
        var progress = new RunProgress(to, 4, "matches", firstShowMs: 0);
        progress.Step();
        Assert.Equal("\rSimulated 1 of 4 matches (25.0%)", to.ToString());
        progress.Finish();
        // The line shown is 32 characters long, so 32 spaces between two carriage returns wipe it
        // and leave the cursor at the start.
        Assert.EndsWith("\r" + new string(' ', 32) + "\r", to.ToString());
        Assert.DoesNotContain('\n', to.ToString());
    }

    /// <summary>
    /// xUnit calls this explicit version through the interface. The plain Dispose() inside it is
    /// the inherited one, so the base class still cleans up; without that call its cleanup would be
    /// skipped.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }
}
