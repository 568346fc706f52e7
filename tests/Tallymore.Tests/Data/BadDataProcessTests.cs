/*
 * Runs the built game and its simulator as child processes on spoilt designer data and checks the
 * exit status, the error output and the save folder. GameCopy holds one copy of the program, which
 * xUnit shares among the tests of the class because copying is slow work to repeat. Each test
 * starts by restoring the shipped data, spoils one file with Replace, then calls Run with its own
 * empty save folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tallymore.Tests.Data;

/// <summary>
/// A copy of the built game (its assemblies and Content/Data, no display needed) whose designer
/// data a test can spoil.
/// </summary>
public sealed class GameCopy : IDisposable
{
    /// <summary>
    /// Folder must be set first, as DataFolder is derived from it, and the data directory must
    /// exist before Restore copies into it. Besides the assemblies, the "Tallymore." prefix brings
    /// along files such as the runtime configuration, which dotnet needs to start the dll.
    /// </summary>
    public GameCopy()
    {
        Folder = Directory.CreateTempSubdirectory("tallymore-game-").FullName;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name.StartsWith("Tallymore.", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(Folder, name));
        }
        Directory.CreateDirectory(DataFolder);
        Restore();
    }

    public string Folder { get; }

    public string DataFolder => Path.Combine(Folder, "Content", "Data");

    /// <summary>Puts the shipped designer files back.</summary>
    public void Restore()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content", "Data")))
            File.Copy(file, Path.Combine(DataFolder, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>
    /// Spoils the first match only and fails when the text is absent, so a stale row cannot run the
    /// game on good data. The change stays until the next Restore.
    /// </summary>
    public void Replace(string file, string find, string replace)
    {
        var path = Path.Combine(DataFolder, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, new Regex(Regex.Escape(find)).Replace(text, replace, 1));
    }

    /// <summary>
    /// Starts the copied dll through dotnet, with the caller's arguments first and the data
    /// directory for saves last, and returns the exit code with both output streams.
    /// </summary>
    public (int Code, string Output, string Errors) Run(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        psi.ArgumentList.Add(Path.Combine(Folder, "Tallymore.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        // No window may open: the data is checked before one would.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(psi)!;
        // Both streams are read while the process runs. Waiting for the exit first could hang,
        // because a child that fills a pipe nobody reads stops there.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A run that opens a window or hangs is killed after 60 seconds together with its
        // children, and the test fails instead of blocking the suite.
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>The game and the simulator as processes: bad designer data is one line on standard error and exit status 3.</summary>
public sealed class BadDataProcessTests : IClassFixture<GameCopy>, IDisposable
{
    private readonly GameCopy _game;
    private readonly string _saves = Directory.CreateTempSubdirectory("tallymore-saves-").FullName;

    /// <summary>
    /// Runs before each test case, so the shared copy is back to the shipped data whatever the
    /// previous case changed. Tests within one class do not run in parallel in xUnit, which sharing
    /// the copy relies on.
    /// </summary>
    public BadDataProcessTests(GameCopy game)
    {
        _game = game;
        _game.Restore();
    }

    /// <summary>
    /// Each of the five faults is run through both the game and the simulator, giving ten cases
    /// that must report the same line.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string, string>();
        var faults = new[]
        {
            ("formats.json", "\"deckSize\": 40", "\"deckSize\": 100000000", "Data/formats.json: asset 'T3' field 'deckSize': 100000000 is outside 23..250"),
            ("cards.json", "\"value\": 6", "\"value\": \"six\"", "Data/cards.json: asset 'card_6' field 'value': must be a whole number (line 9)"),
            ("countries.json", "]", "", "Data/countries.json: asset '?' field '(file)': not valid JSON (line 19): '}' is invalid without a matching open."),
            ("quest_rewards.json", "\"value\": 40", "\"value\": 40000", "Data/quest_rewards.json: asset 'quest_tier_county' field 'value': 40000 is outside 0..1000"),
            ("audio_profile.json", "\"changeDelta\": 1 },\n  \"music\"", "\"changeDelta\": \"loud\" },\n  \"music\"", "Data/audio_profile.json: asset 'audio profile' field 'main.changeDelta': must be a number (line 4)"),
        };
        foreach (var (file, find, replace, line) in faults)
        {
            data.Add("game", file, find, replace, line);
            data.Add("simulator", file, find, replace, line);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_data_stops_the_run_with_one_line_and_status_3(string run, string file, string find, string replace, string line)
    {
        _game.Replace(file, find, replace);
        var args = run == "game" ? Array.Empty<string>() : ["simulate", "matches", "--format", "T3", "--count", "5"];
        var (code, output, errors) = _game.Run(_saves, args);
        // Equality with the whole of standard error leaves no room for a stack trace or a second
        // line.
        Assert.Equal(line + Environment.NewLine, errors);
        Assert.Equal(3, code);
        Assert.DoesNotContain("Wrote", output);
        // The run must stop before it writes a file; the folder is new for each case, so anything
        // in it would come from this run.
        Assert.Empty(Directory.GetFiles(_saves));
    }

    [Fact]
    public void Quest_runs_check_the_data_too()
    {
        // Raises a weight from 6 to 6000, above the limit of 1000, to show that the quests command
        // reads and checks this file as well.
        _game.Replace("quest_rewards.json", "\"weight\": 6", "\"weight\": 6000");
        var (code, _, errors) = _game.Run(_saves, "simulate", "quests", "--format", "T3");
        Assert.Equal((3, "Data/quest_rewards.json: asset 'quest_tier_club' field 'weight': 6000 is outside 0..1000" + Environment.NewLine), (code, errors));
    }

    /// <summary>
    /// Removes this case's save folder; the shared game copy is left for xUnit to dispose after the
    /// last test of the class.
    /// </summary>
    public void Dispose() => Directory.Delete(_saves, recursive: true);
}
