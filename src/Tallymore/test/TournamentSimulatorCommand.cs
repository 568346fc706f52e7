/*
 * Defines the tournaments subcommand and runs it from option checks to printed table. Run
 * validates everything before it seeds the generator, then lets TournamentSimulator play the batch
 * while the writer, if there is one, streams each finished tournament's tables to a temporary
 * file. Only a batch in which all tournaments ended replaces the older file. The exit codes are
 * those of SimulatorCli, which adds this command to its root.
 */
using System.CommandLine;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Test;

/// <summary>
/// simulate tournaments --tournament ID [--count N] [--seed S] [--data-dir DIR]: plays whole
/// tournaments headless, prints how the player's team finished against the fee and prizes, and
/// writes the final tables of league and group tournaments.
/// </summary>
public static class TournamentSimulatorCommand
{
    public static Command Create(TextWriter output, TextWriter errors, string? contentRoot)
    {
        var tournament = new Option<string>("--tournament") { Description = "tournament id from tournaments.json, such as t3_world_cup", Required = true };
        var count = new Option<int>("--count") { Description = "number of tournaments", DefaultValueFactory = _ => 100 };
        var seed = new Option<int?>("--seed") { Description = "seed for a reproducible run" };
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for the output file" };
        var command = new Command("tournaments", "Simulate whole tournaments and write TournamentSimulationData_<name>.es3")
        {
            tournament, count, seed, dataDir,
        };
        // The id can be taken as non-null because the option is required, so the parser rejects a
        // command line without it before this action runs.
        command.SetAction(result => Run(result.GetValue(tournament)!, result.GetValue(count), result.GetValue(seed), result.GetValue(dataDir), output, errors, contentRoot));
        return command;
    }

    private static int Run(string id, int count, int? seed, string? dataDir, TextWriter output, TextWriter errors, string? contentRoot)
    {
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
        // Checked before any tournament is played, because the name becomes part of the file name.
        // The check applies to knockouts too, although they write no file.
        var fileName = TournamentSimulationWriter.FileNameFor(tournamentSO.TournamentName);
        if (fileName is null)
        {
            errors.WriteLine($"The tournament name '{tournamentSO.TournamentName}' cannot name a file.");
            return SimulatorCli.ExitBadData;
        }
        // Must come before the batch starts, so that the draws made while playing follow from the
        // seed.
        if (seed is { } s)
            GameRandom.Seed(s);
        var folder = DataFolder.Resolve(dataDir);
        // A knockout has no tables to keep; its run is for the balancing table only.
        var writesTables = tournamentSO.TournamentMode != GameData.TournamentType.Knockout;
        // Opening creates the folder and the temporary file. Disposal deletes that file unless
        // Complete has run, so the early return below needs no cleanup of its own.
        using var writer = writesTables ? TournamentSimulationWriter.Open(folder, fileName, registry) : null;
        // The writer receives each tournament right after the summary has counted it; a null
        // callback leaves only the counting.
        var summary = TournamentSimulator.Run(tournamentSO, count, writer is null ? null : writer.Add);
        if (summary.Failed)
        {
            errors.WriteLine(TournamentSimulator.NotOverMessage + " A tournament did not end; nothing was written.");
            return SimulatorCli.ExitBadData;
        }
        // Moves the finished file over any older one, so it has to wait until the failure check
        // has passed.
        writer?.Complete();
        // Write rather than WriteLine, as the table already ends with a line break.
        output.Write(summary.ToTable());
        output.WriteLine(writer is null
            ? "A knockout has no tables; no file written" + (seed is null ? "" : $", seed {seed}")
            : $"Wrote {writer.Path} (key {TournamentSimulator.SimulationKey})" + (seed is null ? "" : $", seed {seed}"));
        return SimulatorCli.ExitOk;
    }
}
