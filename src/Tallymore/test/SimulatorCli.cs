/*
 * Builds the "simulate" command and runs its matches and quests subcommands, each ending in an
 * exit code. Both call Prepare, which loads the designer data, checks the options, seeds the
 * random source and configures the save store; when it gives no run, the error line is already
 * written and its code is returned. A matches run then hands each result to a file writer and a
 * running tally, and completes the file only after the last match. A quests run plays its matches
 * one after another through the shared QuestManager.Instance and watches the log for failed saves.
 * Both print their table last, after the saving is done.
 */
using System.CommandLine;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Test;

/// <summary>
/// The developer simulator on the command line:
/// simulate matches --format T3 --count 1000 [--seed S] [--team1 ID --team2 ID] [--data-dir DIR] [--threads N].
/// </summary>
public static class SimulatorCli
{
    public const int ExitOk = 0;
    /// <summary>The results could not be written (data folder missing, a file, read-only, full).</summary>
    public const int ExitWriteFailed = 1;
    /// <summary>
    /// An option was parsed but its value cannot be used: an unknown format or team id, or a count
    /// or thread number below 1. No match has been played by then.
    /// </summary>
    public const int ExitBadInput = 2;
    public const int ExitBadData = DesignerDataCheck.ExitBadData;
    /// <summary>Stopped by Ctrl+C or SIGTERM; the old results file is left as it was.</summary>
    public const int ExitInterrupted = 130;

    /// <summary>The simulator's options under "simulate", for a run of the whole command line from these args.</summary>
    /// <param name="contentRoot">the Content folder to load designer data from; the one beside the executable when null</param>
    /// <param name="showProgress">write a progress line to <paramref name="errors"/> during long runs</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? contentRoot, bool showProgress = false) =>
        CommandTree.Create(output, Stream.Null, errors, contentRoot, showProgress)
            .Parse(["simulate", .. args])
            .Invoke(new InvocationConfiguration { Output = output, Error = errors });

    /// <summary>The "simulate" command: matches, quests and tournaments.</summary>
    public static Command Create(TextWriter output, TextWriter errors, string? contentRoot, bool showProgress)
    {
        // Parsing settles only the types and the required option. Ranges and ids are checked when
        // the command runs, so --count 0 parses and then fails in Prepare with status 2.
        var format = new Option<string>("--format") { Description = "match format id, such as T3", Required = true };
        var count = new Option<int>("--count") { Description = "number of matches", DefaultValueFactory = _ => 100 };
        // Nullable, so that an absent seed differs from seed 0: with --seed 0 the random source is
        // seeded and the closing line names seed 0, without the option neither happens.
        var seed = new Option<int?>("--seed") { Description = "seed for a reproducible run" };
        var team1 = new Option<string?>("--team1") { Description = "country id of the first side (drawn when absent)" };
        var team2 = new Option<string?>("--team2") { Description = "country id of the second side (drawn when absent)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the output file" };
        var threads = ThreadsOption();

        var matches = new Command("matches", "Simulate computer-against-computer matches and write MatchSimulationData.es3")
        {
            format, count, seed, team1, team2, dataDir, threads,
        };
        // The action's return value becomes the exit code of Invoke. The format can be taken as
        // not null because the option is required, so a command line without it never gets here.
        matches.SetAction(result => SimulateMatches(
            result.GetValue(format)!, result.GetValue(count), result.GetValue(seed),
            result.GetValue(team1), result.GetValue(team2), result.GetValue(dataDir), result.GetValue(threads),
            output, errors, contentRoot, showProgress));

        // Quests have option objects of their own because the defaults and meanings differ: one
        // match instead of 100, and team1 is the player's side. There is no --threads, since the
        // matches all add to the same daily quests in turn.
        var questFormat = new Option<string>("--format") { Description = "match format id, such as T3", Required = true };
        var questCount = new Option<int>("--count") { Description = "number of matches", DefaultValueFactory = _ => 1 };
        var questSeed = new Option<int?>("--seed") { Description = "seed for a reproducible run" };
        var questTeam1 = new Option<string?>("--team1") { Description = "country id of the player's side (drawn when absent)" };
        var questTeam2 = new Option<string?>("--team2") { Description = "country id of the opponent (drawn when absent)" };
        var questDataDir = new Option<string?>("--data-dir") { Description = "data folder whose daily quests are counted" };
        var quests = new Command("quests", "Count simulated matches for the daily quests of the data folder, as if the player had played them")
        {
            questFormat, questCount, questSeed, questTeam1, questTeam2, questDataDir,
        };
        quests.SetAction(result => SimulateQuests(
            result.GetValue(questFormat)!, result.GetValue(questCount), result.GetValue(questSeed),
            result.GetValue(questTeam1), result.GetValue(questTeam2), result.GetValue(questDataDir),
            output, errors, contentRoot, showProgress));

        return new Command("simulate", "Developer simulator: computer-against-computer matches, quests and tournaments, headless")
        {
            matches, quests, TournamentSimulatorCommand.Create(output, errors, contentRoot, showProgress),
        };
    }

    /// <summary>--threads: how many matches are played at once; the results are the same for any number.</summary>
    public static Option<int> ThreadsOption() => new("--threads")
    {
        Description = "threads to play on (every core when absent); a seeded run writes the same results for any number",
        DefaultValueFactory = _ => Environment.ProcessorCount,
    };

    /// <summary>False (with the line written) when --threads is below 1.</summary>
    public static bool CheckThreads(int threads, TextWriter errors)
    {
        // SeededRun raises a lower number to 1 without a word, so without this check --threads 0
        // would quietly run on a single thread.
        if (threads >= 1)
            return true;
        errors.WriteLine($"--threads must be at least 1 (got {threads}).");
        return false;
    }

    /// <summary>
    /// The seed reaches the matches indirectly: Prepare seeds the random source, SimulatorTester
    /// draws one run seed from it, and SeededRun derives a seed per match from that and the match's
    /// number. This is why the thread count does not alter a seeded run.
    /// </summary>
    private static int SimulateMatches(string formatId, int count, int? seed, string? team1, string? team2, string? dataDir, int threads, TextWriter output, TextWriter errors, string? contentRoot, bool showProgress)
    {
        if (!CheckThreads(threads, errors))
            return ExitBadInput;
        var code = Prepare(formatId, count, seed, team1, team2, dataDir, errors, contentRoot, out var run);
        if (run is null)
            return code;
        var (_, sessionSO, teamOne, teamTwo, saves) = run;
        var file = Path.Combine(saves.DataFolderPath, SimulatorTester.MatchSimulationFile);
        // The tester returns without playing when its format is null. A side left null is passed
        // on as null, for the simulation to draw.
        var tester = new SimulatorTester
        {
            matchSimulationSO = sessionSO,
            matchSimulationTeamOne = teamOne,
            matchSimulationTeamTwo = teamTwo,
            numberOfMatchSimulations = count,
        };
        // Declared outside the try so that the handler for a stopped run can still say how many
        // matches were recorded.
        var tally = new MatchSimulationSummary.Tally(sessionSO);
        var progress = showProgress ? new RunProgress(errors, count, "matches") : null;
        // Ctrl+C or a kill ends the run between two matches, so the temporary file is removed.
        using var interrupt = new RunInterrupt();
        try
        {
            // Opened before the first match, so a folder that cannot take the file fails at once.
            using var writer = MatchSimulationWriter.Create(saves.DataFolderPath);
            // The inner finally ends the progress display before a handler below writes its error
            // line to the same writer.
            try
            {
                // Matches are played on worker threads, but this callback runs on the calling
                // thread, one match at a time and in match order, so the writer, tally and
                // progress need no lock.
                tester.SimulateMatches(match =>
                {
                    // Checked before the match is added, so a stop noticed on the 501st match
                    // reports 500. Matches already played ahead are dropped; the exception leaves
                    // once the jobs under way are done.
                    interrupt.ThrowIfRequested();
                    writer.Add(match);
                    tally.Add(match);
                    progress?.Step();
                }, threads);
            }
            finally
            {
                progress?.Finish();
            }
            // Reached only when all matches were recorded; an exception from the run skips it and
            // leaves the writer to be disposed uncompleted.
            writer.Complete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write {file}: {DesignerCheck.FirstLine(e.Message)}");
            return ExitWriteFailed;
        }
        catch (OperationCanceledException)
        {
            errors.WriteLine($"Stopped after {tally.Matches} matches; {file} left as it was.");
            return ExitInterrupted;
        }
        var summary = tally.ToSummary();
        return Print(output, errors, $"{summary.ToTable(sessionSO)}\nWrote {file} (key {SimulatorTester.MatchSimulationKey})"
            + (seed is null ? "" : $", seed {seed}") + "\n");
    }

    /// <summary>
    /// Prints a run's table; a standard output that refuses it (a full disk, a closed pipe) is one
    /// line and status 1, the results file being written already.
    /// </summary>
    public static int Print(TextWriter output, TextWriter errors, string text)
    {
        try
        {
            output.Write(text);
            // Flushed inside the try, so that a failure of buffered text is caught here and turned
            // into the exit status.
            output.Flush();
            return ExitOk;
        }
        catch (IOException e)
        {
            errors.WriteLine("Could not write the standard output: " + DesignerCheck.FirstLine(e.Message));
            return ExitWriteFailed;
        }
    }

    private static int SimulateQuests(string formatId, int count, int? seed, string? team1, string? team2, string? dataDir, TextWriter output, TextWriter errors, string? contentRoot, bool showProgress)
    {
        var code = Prepare(formatId, count, seed, team1, team2, dataDir, errors, contentRoot, out var run);
        if (run is null)
            return code;
        // The save store logs what it cannot write instead of throwing; such a run has failed.
        string? writeError = null;
        void OnLog(LogEntry e)
        {
            // Failed saves are recognised by how the message begins, so this text must stay in
            // step with the save store's wording, or a failed run would end with status 0. The
            // first error is kept.
            if (e.Level == LogLevelKind.Error && e.Message.StartsWith("Save file ", StringComparison.Ordinal))
                writeError ??= e.Message;
        }
        // Log.Written outlives this call, so the handler is removed in the finally; otherwise each
        // further run in the same process would leave one more attached.
        Log.Written += OnLog;
        try
        {
            return CountQuests(run, count, output, errors, showProgress, () => writeError);
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    private static int CountQuests(SimulationRun run, int count, TextWriter output, TextWriter errors, bool showProgress, Func<string?> writeError)
    {
        var (registry, sessionSO, teamOne, teamTwo, saves) = run;
        var career = new SimulatedCareer(saves);
        var questManager = new QuestManager(registry.QuestRewards) { Saves = saves, Career = career };
        questManager.GenerateDailyQuests();
        // The tester finds the quest manager through this property and plays nothing while it is
        // null, so it must be set before the loop.
        QuestManager.Instance = questManager;
        var tester = new SimulatorTester { questSimulationSO = sessionSO, questSimulationTeamOne = teamOne, questSimulationTeamTwo = teamTwo };
        var progress = showProgress ? new RunProgress(errors, count, "matches") : null;
        for (var i = 0; i < count; i++)
        {
            tester.SimulateQuests();
            progress?.Step();
            // Stops at the first failed save instead of counting matches that cannot be kept. An
            // error from generating the quests also shows up here, after the first match.
            if (writeError() is not null)
                break;
        }
        progress?.Finish();
        if (writeError() is { } failed)
        {
            errors.WriteLine(failed);
            return ExitWriteFailed;
        }
        var table = new System.Text.StringBuilder();
        foreach (var quest in questManager.DailyQuests ?? new List<QuestsData>())
        {
            // Claimed is tested first, so a quest with both flags set shows as claimed.
            var state = quest.isClaimed ? "claimed" : quest.isCompleted ? "completed" : "open";
            table.Append(System.Globalization.CultureInfo.InvariantCulture, $"{quest.title,-48} {quest.progress,5} / {quest.value,-5} {quest.reward,4} coins  {state}").Append('\n');
        }
        table.Append(System.Globalization.CultureInfo.InvariantCulture, $"Counted {count} simulated {(count == 1 ? "match" : "matches")}; coins now {career.SaveData?.coins}").Append('\n');
        return Print(output, errors, table.ToString());
    }

    /// <summary>
    /// Made only once all checks have passed. A null team means that its option was absent. Callers
    /// take the record apart by position, and the two teams share a type, so swapping them would
    /// still compile.
    /// </summary>
    private sealed record SimulationRun(AssetRegistry Registry, SessionSO Format, CountrySO? TeamOne, CountrySO? TeamTwo, SaveManager Saves);

    /// <summary>Loads the designer data, checks the options and seeds the run; null with the exit code on bad input.</summary>
    private static int Prepare(string formatId, int count, int? seed, string? team1, string? team2, string? dataDir, TextWriter errors, string? contentRoot, out SimulationRun? run)
    {
        // Stays null on each early return, which is how callers tell a failed preparation from a
        // usable run.
        run = null;
        var registry = DesignerDataCheck.TryLoad(contentRoot ?? AssetRegistryLoader.DefaultContentRoot, out var dataError);
        if (registry is null)
        {
            errors.WriteLine(dataError);
            return ExitBadData;
        }
        var sessionSO = registry.GetFormat(formatId);
        if (sessionSO is null)
        {
            errors.WriteLine($"Unknown format '{formatId}'. Known formats: {string.Join(", ", registry.Formats.Select(f => f.id))}");
            return ExitBadInput;
        }
        if (count < 1)
        {
            errors.WriteLine($"--count must be at least 1 (got {count}).");
            return ExitBadInput;
        }
        // The second lookup is skipped when the first fails, so with two unknown ids only --team1
        // is reported.
        if (!TryCountry(registry, team1, "--team1", errors, out var teamOne) || !TryCountry(registry, team2, "--team2", errors, out var teamTwo))
            return ExitBadInput;

        // Must come before the caller draws any random number, as the run seed itself is drawn
        // from this source.
        if (seed is { } s)
            GameRandom.Seed(s);
        // With write-behind off, a failed save can be noticed by the check that follows the match.
        run = new SimulationRun(registry, sessionSO, teamOne, teamTwo, SaveManager.Configure(DataFolder.Resolve(dataDir), registry, writeBehind: false));
        return ExitOk;
    }

    /// <summary>
    /// An absent id succeeds with a null country; false is kept for an id that was given but is not
    /// in the registry.
    /// </summary>
    private static bool TryCountry(AssetRegistry registry, string? id, string option, TextWriter errors, out CountrySO? country)
    {
        country = null;
        if (id is null)
            return true;
        country = registry.GetCountry(id);
        if (country is not null)
            return true;
        errors.WriteLine($"Unknown team '{id}' for {option}. Known teams: {string.Join(", ", registry.Countries.Select(c => c.id))}");
        return false;
    }
}
