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
    /// Plays <paramref name="count"/> tournaments, hands each finished one to <paramref name="finished"/>
    /// and gathers the player's ranks; stops at the first that does not end.
    /// </summary>
    public static TournamentSimulationSummary Run(TournamentSO tournamentSO, int count, Action<TournamentData>? finished = null)
    {
        var summary = new TournamentSimulationSummary(tournamentSO);
        for (var i = 0; i < count; i++)
        {
            var model = PlayOne(tournamentSO);
            if (model is null)
            {
                summary.Failed = true;
                break;
            }
            summary.Add(model);
            finished?.Invoke(model);
        }
        return summary;
    }
}
