using System.CommandLine;
using System.Globalization;
using System.Text;
using Velmora.Platform.Storage;

namespace Velmora.Game.History;

/// <summary>
/// The history on the command line: history export --format csv|json [--data-dir DIR] [--out FILE].
/// Without --out the export goes to standard output. An export only reads the data folder.
/// </summary>
public static class HistoryCli
{
    public const int ExitOk = 0;
    public const int ExitBadInput = 2;
    public const int ExitWriteFailed = 4;
    /// <summary>The data folder or its history could not be read (missing, not a folder, damaged).</summary>
    public const int ExitReadFailed = 5;

    /// <summary>The options under "history", for a run of the whole command line from these args.</summary>
    public static int Run(string[] args, Stream output, TextWriter errors)
    {
        var text = new StreamWriter(output, new UTF8Encoding(false), leaveOpen: true) { AutoFlush = true };
        return CommandTree.Create(text, output, errors, null, showProgress: false)
            .Parse(["history", .. args])
            .Invoke(new InvocationConfiguration { Output = text, Error = errors });
    }

    /// <summary>The "history" command: export (and a hidden developer tool that fills a history).</summary>
    public static Command Create(Stream output, TextWriter errors)
    {
        var format = new Option<string>("--format") { Description = "csv (a row per ball) or json (whole matches)", Required = true };
        format.AcceptOnlyFromAmong("csv", "json");
        var dataDir = new Option<string?>("--data-dir") { Description = "save folder whose history is exported" };
        var outFile = new Option<string?>("--out") { Description = "regular file to write (standard output when absent)" };
        var export = new Command("export", "Write the match history as CSV or JSON") { format, dataDir, outFile };
        export.SetAction(result => Export(result.GetValue(format)!, result.GetValue(dataDir), result.GetValue(outFile), output, errors));
        var count = new Option<int>("--count") { Description = "matches to add", DefaultValueFactory = _ => 500 };
        var seed = new Option<int>("--seed") { Description = "seed of the simulated matches", DefaultValueFactory = _ => 1 };
        var sampleDir = new Option<string?>("--data-dir") { Description = "save folder whose history is filled" };
        var sample = new Command("sample", "Developer tool: add simulated matches to the history (measuring, screenshots)") { count, seed, sampleDir };
        sample.Hidden = true;
        sample.SetAction(result => Sample(result.GetValue(count), result.GetValue(seed), result.GetValue(sampleDir), errors));
        return new Command("history", "The match history: export it for a spreadsheet") { export, sample };
    }

    private static int Export(string format, string? dataDir, string? outFile, Stream output, TextWriter errors)
    {
        var folder = DataFolder.Resolve(dataDir);
        if (!Directory.Exists(folder))
        {
            errors.WriteLine("Could not read " + folder + ": " + (File.Exists(folder) ? "it is not a folder" : "there is no such folder"));
            return ExitReadFailed;
        }
        // The target is checked before anything is read or written.
        string? target = null;
        if (outFile is not null)
        {
            target = ExportTarget.Resolve(outFile, folder, out var refusal);
            if (target is null)
            {
                errors.WriteLine("Could not write " + outFile + ": " + refusal);
                return ExitWriteFailed;
            }
        }
        var store = MatchHistoryStore.OpenReadOnly(folder);
        var matches = store.LoadAll().ToList();
        if (store.ReadProblem is { } problem)
        {
            errors.WriteLine("Could not read " + Path.Combine(folder, MatchHistoryStore.FileName) + ": " + FirstLine(problem));
            return ExitReadFailed;
        }
        if (target is null)
        {
            try
            {
                Write(format, matches, output);
                output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                errors.WriteLine("Could not write the standard output: " + FirstLine(e.Message));
                return ExitWriteFailed;
            }
            return ExitOk;
        }
        if (WriteFile(format, matches, target) is { } failure)
        {
            errors.WriteLine("Could not write " + outFile + ": " + FirstLine(failure));
            return ExitWriteFailed;
        }
        errors.WriteLine(matches.Count.ToString(CultureInfo.InvariantCulture) + " matches written to " + target);
        return ExitOk;
    }

    /// <summary>
    /// Writes a temporary file of its own beside the target, flushes it to disk and renames it over
    /// the target, so a failed export leaves the old file whole. Null on success, else the reason.
    /// </summary>
    private static string? WriteFile(string format, IReadOnlyList<MatchRecord> matches, string target)
    {
        var folder = Path.GetDirectoryName(target) ?? ".";
        var temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(format, matches, file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old file is whole either way.
            }
            return e.Message;
        }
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

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
