using Tallymore.Contracts;
using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>The record of a finished tournament that goes to the server: its seed, the team, the player's matches and the champion.</summary>
public static class TournamentUploadLogic
{
    /// <summary>Null when the tournament cannot count online: no issued seed, or not over.</summary>
    public static TournamentUploadRequest? Build(TournamentData model)
    {
        if (model.tournamentSeedID is null || model.tournamentSeed is null || !model.isTournamentOver)
            return null;
        var fixtures = (model.playerFixtures ?? [])
            .Select(f => new TournamentFixtureUpload(f.roundIndex, f.balls ?? [], f.forfeited, f.totals))
            .ToList();
        return new TournamentUploadRequest(model.tournamentSeedID, model.tournamentID, model.tournamentSO?.id,
            model.player?.playerCountry?.countrySO?.id, fixtures, model.winner?.GetCountryData()?.id);
    }
}
