/*
 * Runs the game's history export as a real process and checks its exit status, its error output
 * and the files it leaves behind. The constructor fills a temporary save folder with one recorded
 * match and a career file; a test then adds pipes, links or damage and calls Export, which starts
 * the program through a shell so that standard output can be sent to a device. Snapshot, taken
 * before and after a failing run, shows whether the save folder changed. The tests need a Unix
 * system with sh, mkfifo, stat and /dev/full.
 */
using System.Diagnostics;
using Tallymore.Tests.Data;
using Velmora.Game.History;

namespace Tallymore.Tests.History;

/// <summary>
/// The export as a process: what it refuses to write over, what it cannot read, and a standard
/// output that fails, each one line and a non-zero status, with the save folder left as it was.
/// </summary>
public sealed class HistoryExportProcessTests : IClassFixture<GameCopy>, IDisposable
{
    /// <summary>
    /// The game copy is a class fixture shared by the cases, while xUnit builds a new instance of
    /// this class for each case, so the folders below are never shared between them.
    /// </summary>
    private readonly GameCopy _game;
    private readonly string _root = Directory.CreateTempSubdirectory("tallymore-export-process-").FullName;
    private readonly string _saves;

    public HistoryExportProcessTests(GameCopy game)
    {
        _game = game;
        _saves = Directory.CreateDirectory(Path.Combine(_root, "saves")).FullName;
        // Without write-behind the history is on disk when Record returns, ready for the other
        // process and for Snapshot to read.
        var store = new MatchHistoryStore(_saves, writeBehind: false);
        store.Record(HistoryFixtures.Match("m1", "1-2-1 4-0-4", "6-1-6"));
        File.WriteAllText(Path.Combine(_saves, "SaveData.es3"), "{\"Save_\":{\"coins\":40}}");
    }

    /// <summary>
    /// The folder names are random, so the expected text carries the marks ROOT and SAVES until the
    /// test replaces them. Only the start of the message is compared: the entries that end in a
    /// colon and a space leave the reason after it open.
    /// </summary>
    public static TheoryData<string, int, string> BadRuns => new()
    {
        // what, status, the start of the one line (ROOT and SAVES stand for the folders)
        { "out-fifo", HistoryCli.ExitWriteFailed, "Could not write ROOT/fifo: it is not a regular file" },
        { "out-link-to-fifo", HistoryCli.ExitWriteFailed, "Could not write ROOT/link: it is not a regular file" },
        { "out-folder", HistoryCli.ExitWriteFailed, "Could not write SAVES: it is a folder" },
        { "out-history", HistoryCli.ExitWriteFailed, "Could not write SAVES/MatchHistory.es3: it is one of the game's save files" },
        { "out-link-to-save", HistoryCli.ExitWriteFailed, "Could not write ROOT/save-link: it is one of the game's save files" },
        { "out-missing-parent", HistoryCli.ExitWriteFailed, "Could not write ROOT/none/h.csv: there is no folder ROOT/none" },
        { "stdout-full", HistoryCli.ExitWriteFailed, "Could not write the standard output: " },
        { "data-missing", HistoryCli.ExitReadFailed, "Could not read ROOT/none: there is no such folder" },
        { "data-a-file", HistoryCli.ExitReadFailed, "Could not read ROOT/fifo: it is not a folder" },
        { "history-damaged", HistoryCli.ExitReadFailed, "Could not read SAVES/MatchHistory.es3: it is not a JSON object of keys" },
        { "history-a-folder", HistoryCli.ExitReadFailed, "Could not read SAVES/MatchHistory.es3: " },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public async Task A_bad_export_is_one_line_a_status_and_no_change(string what, int status, string line)
    {
        // The pipe and both links are made for each case, needed or not, so the checks after the
        // run are the same for all of them. They lie in the root, outside the folder that Snapshot
        // covers.
        var fifo = Path.Combine(_root, "fifo");
        Run("mkfifo", fifo);
        File.CreateSymbolicLink(Path.Combine(_root, "link"), fifo);
        File.CreateSymbolicLink(Path.Combine(_root, "save-link"), Path.Combine(_saves, "SaveData.es3"));
        var history = Path.Combine(_saves, MatchHistoryStore.FileName);
        if (what == "history-damaged")
            File.WriteAllText(history, "{\"Summary_m1\": not json");
        if (what == "history-a-folder")
        {
            // The file has to go first, since a folder cannot be created under a name that a file
            // holds.
            File.Delete(history);
            Directory.CreateDirectory(history);
        }
        // Taken after the damage is done, so the comparison shows only what the export did. A
        // damaged history must stay in place here, whereas opening it with MatchHistoryStore moves
        // it aside.
        var before = Snapshot(_saves);
        // Cases without --out write the CSV to standard output, which is where stdout-full has to
        // fail.
        string[] args = what switch
        {
            "out-fifo" => ["--out", fifo],
            "out-link-to-fifo" => ["--out", Path.Combine(_root, "link")],
            "out-folder" => ["--out", _saves],
            "out-history" => ["--out", history],
            "out-link-to-save" => ["--out", Path.Combine(_root, "save-link")],
            "out-missing-parent" => ["--out", Path.Combine(_root, "none", "h.csv")],
            _ => [],
        };
        // Only the two data cases point elsewhere. The output cases read a good history, so their
        // failure can come only from where they write.
        var dataDir = what switch
        {
            "data-missing" => Path.Combine(_root, "none"),
            "data-a-file" => fifo,
            _ => _saves,
        };

        // Writes to /dev/full fail as if the disk were full, while /dev/null takes whatever it is
        // given.
        var (code, errors) = await Export([.. args, "--data-dir", dataDir], what == "stdout-full" ? "/dev/full" : "/dev/null");

        Assert.Equal(status, code);
        Assert.StartsWith(line.Replace("ROOT", _root).Replace("SAVES", _saves), errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.Equal(before, Snapshot(_saves));
        // A pipe that had been replaced by a temporary file renamed over it would show here as a
        // regular file.
        Assert.Equal("fifo", Run("stat", "-c", "%F", fifo));
        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
    }

    [Fact]
    public async Task An_export_through_a_link_replaces_the_file_it_names_and_keeps_the_link()
    {
        var file = Path.Combine(_root, "history.csv");
        File.WriteAllText(file, "old export, longer than the new one would be if it were only appended to\n");
        var link = Path.Combine(_root, "latest.csv");
        File.CreateSymbolicLink(link, file);

        var (code, errors) = await Export(["--out", link, "--data-dir", _saves], "/dev/null");

        Assert.Equal(0, code);
        Assert.StartsWith("1 matches written to " + file, errors);
        // Renaming a new file over the link's own path would have turned the link into a regular
        // file, and LinkTarget would then be null.
        Assert.Equal(file, new FileInfo(link).LinkTarget);
        var lines = File.ReadAllLines(file);
        Assert.Equal(string.Join(",", HistoryExport.CsvColumns), lines[0]);
        // One header and one row per ball: m1 has two balls in the first innings and one in the
        // second.
        Assert.Equal(1 + 3, lines.Length);
        Assert.Empty(Directory.GetFiles(_root, "*.tmp"));
    }

    /// <summary>Runs the export with its standard output sent to <paramref name="stdout"/>.</summary>
    private async Task<(int Code, string Errors)> Export(string[] args, string stdout)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true };
        // The word after the script becomes $0 and the stdout path $1; after the shift, "$@" is
        // the dotnet command with its arguments. Passing them this way keeps spaces in paths
        // intact, and exec puts dotnet in the shell's place, so the exit code is the export's own.
        foreach (var a in new[] { "-c", "out=$1; shift; exec \"$@\" > \"$out\"", "sh", stdout, "dotnet", Path.Combine(_game.Folder, "Tallymore.dll"), "history", "export", "--format", "csv" })
            psi.ArgumentList.Add(a);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Reading to the end before waiting keeps a full error pipe from blocking the child.
        var errors = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000));
        return (process.ExitCode, errors);
    }

    private static string Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    /// <summary>Every entry of the folder with its bytes (folders as a mark).</summary>
    private static string Snapshot(string folder) => string.Join("\n", Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal)
        .Select(p => Path.GetFileName(p) + "=" + (Directory.Exists(p) ? "folder" : Convert.ToBase64String(File.ReadAllBytes(p)))));

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
