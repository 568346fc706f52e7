/*
 * Builds the command that plays whole tournaments without a screen and reports the results as an
 * exit code plus printed text. Create declares the options and binds them to Run, which checks its
 * inputs from cheapest to dearest, seeds the shared generator, and hands the simulator a callback
 * that runs for the tournaments it plays. That callback feeds the file writer, the count and the
 * progress display. Bad input, bad data, a failed write and an interruption each end in their own
 * exit code.
 */
using System.CommandLine;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Test;

/// <summary>
/// simulate tournaments --tournament ID [--count N] [--seed S] [--data-dir DIR] [--threads N]:
/// plays whole tournaments headless, prints how the player's team finished against the fee and
/// prizes, and writes the final tables of league and group tournaments.
/// </summary>
public static class TournamentSimulatorCommand
{
    public static Command Create(TextWriter output, TextWriter errors, string? contentRoot, bool showProgress)
    {
        var tournament = new Option<string>("--tournament") { Description = "tournament id from tournaments.json, such as t3_world_cup", Required = true };
        var count = new Option<int>("--count") { Description = "number of tournaments", DefaultValueFactory = _ => 100 };
        // Nullable, so that leaving the option out differs from passing 0, which is a seed like
        // any other.
        var seed = new Option<int?>("--seed") { Description = "seed for a reproducible run" };
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the output file" };
        var threads = SimulatorCli.ThreadsOption();
        var command = new Command("tournaments", "Simulate whole tournaments and write TournamentSimulationData_<name>.es3")
        {
            tournament, count, seed, dataDir, threads,
        };
        // The null-forgiving mark relies on the option being required: a command line without it
        // fails in parsing, before this action runs.
        command.SetAction(result => Run(
            result.GetValue(tournament)!, result.GetValue(count), result.GetValue(seed), result.GetValue(dataDir), result.GetValue(threads),
            output, errors, contentRoot, showProgress));
        return command;
    }

    private static int Run(string id, int count, int? seed, string? dataDir, int threads, TextWriter output, TextWriter errors, string? contentRoot, bool showProgress)
    {
        if (!SimulatorCli.CheckThreads(threads, errors))
            return SimulatorCli.ExitBadInput;
        var registry = AssetRegistryLoader.TryLoad(contentRoot ?? AssetRegistryLoader.DefaultContentRoot, out var dataError);
        if (registry is null)
        {
            errors.WriteLine("Invalid designer data: " + dataError);
            return SimulatorCli.ExitBadData;
        }
        var tournamentSO = registry.GetTournament(id);
        if (tournamentSO is null)
        {
            errors.WriteLine($"Unknown tournament '{id}'. Known tournaments: {string.Join(", ", registry.Tournaments.Select(t => t.id))}");
            return SimulatorCli.ExitBadInput;
        }
        if (count < 1)
        {
            errors.WriteLine($"--count must be at least 1 (got {count}).");
            return SimulatorCli.ExitBadInput;
        }
        // The name is checked for knockouts too, so one whose name cannot form a file name ends
        // here as bad data although its run writes no file.
        var fileName = TournamentSimulationWriter.FileNameFor(tournamentSO.TournamentName);
        if (fileName is null)
        {
            errors.WriteLine($"The tournament name '{tournamentSO.TournamentName}' cannot name a file.");
            return SimulatorCli.ExitBadData;
        }
        // Must come before the simulation starts, since draws made earlier would not follow the
        // seed. Without a seed the generator is left as it is.
        if (seed is { } s)
            GameRandom.Seed(s);
        var folder = DataFolder.Resolve(dataDir);
        var file = Path.Combine(folder, fileName);
        // A knockout has no tables to keep; its run is for the balancing table only.
        var writesTables = tournamentSO.TournamentMode != GameData.TournamentType.Knockout;
        // Progress goes to the error writer, which keeps the regular output down to the result
        // table.
        var progress = showProgress ? new RunProgress(errors, count, "tournaments") : null;
        using var interrupt = new RunInterrupt();
        TournamentSimulationSummary summary;
        var done = 0;
        try
        {
            // Opened before the first tournament, so a folder that cannot take the file fails at once.
            using var writer = writesTables ? TournamentSimulationWriter.Open(folder, fileName, registry) : null;
            try
            {
                summary = TournamentSimulator.Run(tournamentSO, count, threads, model =>
                {
                    // Checked first, so a tournament handed over after a stop request is neither
                    // added to the file nor counted in the "Stopped after" message.
                    interrupt.ThrowIfRequested();
                    writer?.Add(model);
                    done++;
                    progress?.Step();
                });
            }
            finally
            {
                // Runs before the outer catch blocks, so the progress display is finished before
                // an error line goes to the same writer.
                progress?.Finish();
            }
            if (summary.Failed)
            {
                errors.WriteLine(TournamentSimulator.NotOverMessage + " A tournament did not end; nothing was written.");
                return SimulatorCli.ExitBadData;
            }
            // Reached only when no tournament failed and nothing was thrown. It stays inside the
            // try so that an I/O error while completing the file is reported as a failed write.
            writer?.Complete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write {file}: {DesignerCheck.FirstLine(e.Message)}");
            return SimulatorCli.ExitWriteFailed;
        }
        catch (OperationCanceledException)
        {
            errors.WriteLine($"Stopped after {done} tournaments" + (writesTables ? $"; {file} left as it was." : "."));
            return SimulatorCli.ExitInterrupted;
        }
        // The parentheses matter: each branch adds its own seed suffix, such as ", seed 7" for
        // --seed 7, and nothing without a seed.
        return SimulatorCli.Print(output, errors, summary.ToTable() + (writesTables
            ? $"Wrote {file} (key {TournamentSimulator.SimulationKey})" + (seed is null ? "" : $", seed {seed}")
            : "A knockout has no tables; no file written" + (seed is null ? "" : $", seed {seed}")) + "\n");
    }
}
