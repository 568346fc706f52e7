/*
 * Runs the tournament simulator through its command line and directly, checking exit codes,
 * printed summaries, the saved tables and the player's rank shares. The command-line tests go
 * through Run, which captures both text streams and points the tool at the test's data folder.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.Test;

namespace Tallymore.Tests.Tournament;

public sealed class TournamentSimulatorTests : TournamentTestBase
{
    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = SimulatorCli.Run(["tournaments", .. args, "--data-dir", DataFolder], output, errors, null);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_seeded_run_writes_the_same_tables_and_they_read_back_from_the_save_store()
    {
        // The file is named after the tournament's display name, not the id given on the command
        // line.
        var file = Path.Combine(DataFolder, "TournamentSimulationData_T3 World Cup.es3");
        var (code, output, errors) = Run("--tournament", "t3_world_cup", "--count", "40", "--seed", "3");
        Assert.True(code == 0, errors);
        Assert.Contains("T3 World Cup (LeagueKnockout, 12 teams", output);
        Assert.Contains("mean prize", output);
        // Read before the second run writes to the same path; equal bytes then show that the seed
        // fixes the whole result.
        var first = File.ReadAllBytes(file);
        Run("--tournament", "t3_world_cup", "--count", "40", "--seed", "3");
        Assert.Equal(first, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".tmp"));

        var tables = SaveManager.Configure(DataFolder, Registry, writeBehind: false).Load<List<StandingTable>>(TournamentSimulator.SimulationKey, Path.GetFileName(file))!;
        // 40 tournaments with two groups each give 80 tables.
        Assert.Equal(80, tables.Count);
        // Two groups of six per tournament, each team with its five league matches.
        Assert.All(tables, t => Assert.Equal(Enumerable.Repeat(5, 6), t.teams!.Select(r => r.matchesPlayed)));
    }

    [Fact]
    public void A_knockout_is_summarised_without_a_file_and_bad_ids_exit_with_2()
    {
        var (code, output, _) = Run("--tournament", "t5_knockout_championship", "--count", "30", "--seed", "1");
        Assert.Equal(0, code);
        Assert.Contains("no file written", output);
        // The printed message alone is not enough; the folder must also hold no simulation file.
        Assert.Empty(Directory.GetFiles(DataFolder, "TournamentSimulationData_*"));

        var (bad, _, errors) = Run("--tournament", "t9_nothing");
        Assert.Equal(SimulatorCli.ExitBadInput, bad);
        // The error lists the known ids, so a mistyped one can be corrected from the output.
        Assert.Contains("Known tournaments: t2_ashes", errors);
    }

    [Fact]
    public void Every_shipped_tournament_plays_to_its_end_with_a_rank_for_the_player()
    {
        foreach (var settings in Registry.Tournaments)
        {
            var summary = TournamentSimulator.Run(settings, 30);
            Assert.False(summary.Failed, settings.TournamentName);
            // The shares over all prize ranks add up to 1 when each of the 30 runs gave the player
            // a rank inside the prize table; a rank outside it would leave the sum short.
            Assert.Equal(1.0, Enumerable.Range(0, settings.TournamentPrizes!.Length).Sum(summary.RankShare), 6);
        }
        Assert.Empty(Errors);
    }
}
