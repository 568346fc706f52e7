using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Velmora.Game.Test;

/// <summary>
/// Developer tool: plays whole tournaments headless, every fixture simulated (the player's team
/// included, playing as the first country of the pool), for balancing fees and prizes.
/// </summary>
public static class TournamentSimulator
{
    public const string SimulationFilePrefix = "TournamentSimulationData_";
    public const string SimulationKey = "TournamentData_";
    public const string NotOverMessage = "Something went wrong.";

    /// <summary>
    /// One whole tournament of the asset. The round in which the player's team was done is set as
    /// the controller sets it; null (with the error line) when the tournament did not end.
    /// </summary>
    public static TournamentData? PlayOne(TournamentSO tournamentSO)
    {
        // Each fixture's match is dropped once its figures are in the tables.
        using var recycling = MatchRecycling.Begin();
        var model = TournamentLogic.GenerateTournament(tournamentSO);
        var pool = tournamentSO.SessionSO?.CountrySet;
        if (pool is not { Count: > 0 })
            return null;
        TournamentLogic.CreatePlayer(model, PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME), pool[0]);
        TournamentLogic.CreateAllTeams(model);
        TournamentLogic.CreateStandingTable(model);
        TournamentLogic.CreateFixtures(model);
        while (model.currentActiveRoundIndex < model.RoundCount && !model.isTournamentOver)
        {
            TournamentLogic.SimulateRound(model, true, null);
            TournamentLogic.UpdateTable(model);
            if (model.playerKnockedOutRound < 0 && model.GetPlayerNextMatch() is null && model.IsTournamentOverForPlayer())
                model.playerKnockedOutRound = model.currentActiveRoundIndex - 1;
        }
        if (!model.isTournamentOver)
        {
            Log.Error(NotOverMessage);
            return null;
        }
        return model;
    }

    /// <summary>
    /// Plays <paramref name="count"/> tournaments on every core, hands each finished one to
    /// <paramref name="finished"/> in order and gathers the player's ranks; stops at the first that
    /// does not end.
    /// </summary>
    public static TournamentSimulationSummary Run(TournamentSO tournamentSO, int count, Action<TournamentData>? finished = null) =>
        Run(tournamentSO, count, Environment.ProcessorCount, finished);

    /// <summary>
    /// The same on up to <paramref name="threads"/> threads: each tournament has its own seed, taken
    /// apart from one drawn for the run, so a seeded run gives the same tournaments whatever the
    /// number of threads.
    /// </summary>
    public static TournamentSimulationSummary Run(TournamentSO tournamentSO, int count, int threads, Action<TournamentData>? finished)
    {
        var summary = new TournamentSimulationSummary(tournamentSO);
        var runSeed = GameRandom.Range(int.MinValue, int.MaxValue);
        try
        {
            // A tournament keeps all its fixtures: few ahead of the writer keep the finished ones
            // out of the older generations, whose collections stop every thread.
            SeededRun.Run(count, threads, runSeed, Math.Max(1, threads) * 2, () => PlayOne(tournamentSO), model =>
            {
                if (model is null)
                    throw new NotOverException();
                summary.Add(model);
                finished?.Invoke(model);
            });
        }
        catch (NotOverException)
        {
            summary.Failed = true;
        }
        return summary;
    }

    private sealed class NotOverException : Exception;
}
