/*
 * Offers the match history as two subcommands: export writes the matches that can be read as CSV
 * or JSON, and the hidden sample adds simulated ones. Run parses the arguments and passes the
 * option values to Export or Sample, whose return value becomes the exit code. Both open the
 * history store with write-behind off. Exported data goes to the output stream or a file, while
 * status and error lines go to the errors writer, so a piped export is not mixed with them.
 */
using System.CommandLine;
using System.Text;
using Velmora.Platform.Storage;

namespace Velmora.Game.History;

/// <summary>
/// The history on the command line: history export --format csv|json [--data-dir DIR] [--out FILE].
/// Without --out the export goes to standard output.
/// </summary>
public static class HistoryCli
{
    public const int ExitOk = 0;
    public const int ExitBadInput = 2;
    public const int ExitWriteFailed = 4;

    public static int Run(string[] args) => Run(args, Console.OpenStandardOutput(), Console.Error);

    /// <summary>
    /// Takes its stream and writer from the caller, so the commands can run without touching the
    /// real console.
    /// </summary>
    public static int Run(string[] args, Stream output, TextWriter errors)
    {
        var format = new Option<string>("--format") { Description = "csv (a row per ball) or json (whole matches)", Required = true };
        format.AcceptOnlyFromAmong("csv", "json");
        var dataDir = new Option<string?>("--data-dir") { Description = "save folder whose history is exported" };
        var outFile = new Option<string?>("--out") { Description = "file to write (standard output when absent)" };
        var export = new Command("export", "Write the match history as CSV or JSON") { format, dataDir, outFile };
        export.SetAction(result => Export(result.GetValue(format)!, result.GetValue(dataDir), result.GetValue(outFile), output, errors));
        var count = new Option<int>("--count") { Description = "matches to add", DefaultValueFactory = _ => 500 };
        var seed = new Option<int>("--seed") { Description = "seed of the simulated matches", DefaultValueFactory = _ => 1 };
        var sampleDir = new Option<string?>("--data-dir") { Description = "save folder whose history is filled" };
        var sample = new Command("sample", "Developer tool: add simulated matches to the history (measuring, screenshots)") { count, seed, sampleDir };
        sample.Hidden = true;
        sample.SetAction(result => Sample(result.GetValue(count), result.GetValue(seed), result.GetValue(sampleDir), errors));
        var root = new RootCommand("Tallymore match history") { export, sample };
        // The library's own text, such as help, shares the output stream with the export.
        // AutoFlush is needed because nothing flushes or disposes this writer afterwards, and the
        // encoding leaves out the byte order mark.
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = new StreamWriter(output, new UTF8Encoding(false)) { AutoFlush = true }, Error = errors });
    }

    private static int Export(string format, string? dataDir, string? outFile, Stream output, TextWriter errors)
    {
        var folder = DataFolder.Resolve(dataDir);
        var store = new MatchHistoryStore(folder, writeBehind: false);
        // Reads the whole history before any output is opened. LoadAll leaves out matches whose
        // balls do not read, so the count reported below can be lower than the number of
        // summaries.
        var matches = store.LoadAll().ToList();
        if (outFile is null)
        {
            Write(format, matches, output);
            output.Flush();
            return ExitOk;
        }
        var full = Path.GetFullPath(outFile);
        // The temporary file sits beside the target, so the final move stays within one folder and
        // an existing export is replaced only after the new one is complete.
        var temp = full + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(format, matches, file);
                file.Flush(flushToDisk: true);
            }
            // Runs after the using block has closed the file; the handle was opened with
            // FileShare.None and would block the move on Windows.
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("Could not write " + outFile + ": " + e.Message);
            // Removing the leftover is best effort: a second failure here must not replace the
            // exit code of the first.
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return ExitWriteFailed;
        }
        errors.WriteLine(matches.Count + " matches written to " + full);
        return ExitOk;
    }

    private static int Sample(int count, int seed, string? dataDir, TextWriter errors)
    {
        if (count < 1)
        {
            errors.WriteLine("--count must be at least 1");
            return ExitBadInput;
        }
        var registry = Velmora.Game.Data.AssetRegistryLoader.Load(Velmora.Game.Data.AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        var store = new MatchHistoryStore(DataFolder.Resolve(dataDir), writeBehind: false);
        // Only matches that were built and stored are counted. The store drops its oldest beyond
        // capacity, so adding 600 to a store of 500 can report 600 added while it holds 500.
        var kept = HistorySampler.Fill(store, registry, count, seed, DateTimeOffset.UtcNow);
        errors.WriteLine(kept + " simulated matches added; the history holds " + store.Summaries().Count);
        return ExitOk;
    }

    private static void Write(string format, IReadOnlyList<MatchRecord> matches, Stream target)
    {
        if (format == "json")
        {
            HistoryExport.WriteJson(matches, target);
            return;
        }
        // Disposing the writer pushes out its buffered text; leaveOpen keeps the target usable,
        // since Export still flushes it after this returns.
        using var writer = new StreamWriter(target, new UTF8Encoding(false), leaveOpen: true);
        HistoryExport.WriteCsv(matches, writer);
    }
}
