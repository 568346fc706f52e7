/*
 * Plays a whole tournament locally and builds the upload an honest client would send. The set-up
 * calls run in order on one model, which each later step reads and changes. Each pass of the loop
 * then plays the player's fixture, if one is due, through HonestMatch and hands it to the round's
 * simulation.
 */
using Tallymore.Contracts;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Tests;

/// <summary>
/// A tournament played from an issued seed as the game's tournament controller plays it: each of
/// the player's matches played card by card from its fixture's seed, every other fixture simulated,
/// round after round to the end.
/// </summary>
public static class HonestTournament
{
    public sealed record Played(TournamentUploadRequest Upload, TournamentData Tournament);

    public static Played Play(IssuedSeed seed, string tournament = "t2_ashes", string team = "eng", Func<List<CardData>, int>? pick = null)
    {
        var assets = HonestMatch.Assets;
        var so = assets.GetTournament(tournament)!;
        var country = assets.GetCountry(team)!;
        var model = TournamentLogic.GenerateTournament(so, seed.Seed, seed.Id);
        TournamentLogic.CreatePlayer(model, PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME), country);
        TournamentLogic.CreateAllTeams(model);
        TournamentLogic.CreateStandingTable(model);
        TournamentLogic.CreateFixtures(model);
        while (true)
        {
            SessionData? session = null;
            // With no unplayed fixture the session stays null, and the round is simulated without
            // a match of the player's.
            if (model.GetPlayerNextMatch() is { isMatchPlayed: false } match)
            {
                var theirs = match.GetPlayerSide() == match.firstTeam ? match.secondTeam! : match.firstTeam!;
                // The seed is taken from the model as it stands now, so this must come before
                // SimulateRound.
                session = HonestMatch.PlaySession(so.SessionSO!, country, theirs.teamData!.GetCountryData(), TournamentSeeds.PlayerFixtureSeed(model)!.Value, pick).Match;
            }
            TournamentLogic.SimulateRound(model, false, session);
            TournamentLogic.UpdateTable(model);
            // Goes through rounds in which the player has no fixture until one turns up or the
            // tournament is over for them.
            while (model.GetPlayerNextMatch() is null && !model.IsTournamentOverForPlayer())
                PlayRoundWithoutPlayer(model);
            if (model.GetPlayerNextMatch() is not null && !model.isTournamentOver)
                continue;
            // Taken before the loop below, which moves the round index on to the end.
            model.playerKnockedOutRound = model.currentActiveRoundIndex - 1;
            while (model.currentActiveRoundIndex < model.RoundCount && !model.isTournamentOver)
                PlayRoundWithoutPlayer(model);
            return new Played(TournamentUploadLogic.Build(model)!, model);
        }
    }

    /// <summary>
    /// The table must be updated after each simulated round, as the next one builds on it.
    /// </summary>
    private static void PlayRoundWithoutPlayer(TournamentData model)
    {
        TournamentLogic.SimulateRound(model, true, null);
        TournamentLogic.UpdateTable(model);
    }
}
