/*
 * Runs whole tournaments through the controller and checks what it hands on at the end. The tests
 * share one recording flow: a test sets its seed before building a controller, the controller
 * works against that flow, and finished seeded tournaments are read back from its uploads. Each
 * round, PlayFixture plays the player's own match and the controller simulates the rest around it.
 * The seeded test then feeds the single upload to the replay and compares champion and rank, while
 * the unseeded one expects no upload at all.
 */
using Tallymore.Contracts;
using Tallymore.Tests.Quests;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Utility;
using static Velmora.Game.Data.GameData;

namespace Tallymore.Tests.Tournament;

/// <summary>
/// A tournament bought online plays every draw from the server's seed, so the record the
/// controller hands on replays exactly on the server's rules, even when the game was restarted
/// between rounds; one bought offline (or saved before seeds) plays as before and hands nothing on.
/// </summary>
public sealed class OnlineTournamentTests : TournamentTestBase, IDisposable
{
    /// <summary>
    /// Shared by every controller a test builds, so uploads and the loaded tournament id survive
    /// when the controller is replaced between rounds.
    /// </summary>
    private readonly TournamentRecording _flow = new();

    public OnlineTournamentTests()
    {
        UseTournamentSaves();
        GameServicesLink.Career = new FakeCareer(500);
        GameServicesLink.Services = new RecordingGameServices();
    }

    /// <summary>
    /// Inside this explicit implementation the plain Dispose() call binds to the inherited method,
    /// so it does not call itself. The recording is released before the base fixture.
    /// </summary>
    void IDisposable.Dispose()
    {
        _flow.Dispose();
        Dispose();
    }

    [Theory]
    [InlineData("t2_sharjah_cup", "pak", 11)]
    [InlineData("t3_knockout_championship", "ind", 12)]
    [InlineData("t2_champions_league", "eng", 13)]
    public void A_tournament_from_an_issued_seed_replays_exactly_across_restarts(string tournament, string team, int seed)
    {
        _flow.Seed = new IssuedSeed(Guid.NewGuid().ToString("D"), seed);
        var controller = new TournamentController(Registry.GetTournament(tournament), Registry.GetCountry(team), _flow);
        var id = controller.Model!.tournamentID;
        var matches = 0;
        while (controller.Model is { isTournamentOver: false } model)
        {
            var played = PlayFixture(model);
            controller.SimulateRound(played);
            // A null fixture means the player had no unplayed match this round, for example after
            // being knocked out. Only real fixtures are counted, because the upload must hold
            // exactly that many.
            matches += played is null ? 0 : 1;
            // Every round from the stored record, as after closing the game.
            UseTournamentSaves();
            // With null tournament and country the controller has only this id to find its model
            // by, so the id must be set before the constructor runs.
            _flow.LoadedTournamentID = id;
            controller = new TournamentController(null, null, _flow);
        }

        var upload = Assert.Single(_flow.Uploads);
        var verdict = TournamentUploadReplay.Replay(upload, seed, Registry);
        Assert.True(verdict.Accepted, verdict.Refusal);
        Assert.Equal(matches, upload.Fixtures!.Count);
        // The controller here is the one reloaded after the last round, so winner and rank come
        // from the stored record and not from the instance that played it.
        Assert.Equal(controller.Model!.winner!.GetCountryData()!.id, verdict.Champion);
        Assert.Equal(controller.Model.GetPlayerRankIndex(), verdict.Rank);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_same_seed_makes_the_same_tournament_and_another_seed_another()
    {
        TournamentData Make(int seed)
        {
            // A new GUID is issued on each call, so two equal draws for seed 5 show that the
            // number decides the tournament and the id does not.
            _flow.Seed = new IssuedSeed(Guid.NewGuid().ToString("D"), seed);
            var model = new TournamentController(Registry.GetTournament("t3_world_cup"), Registry.GetCountry("ind"), _flow).Model!;
            while (!model.isTournamentOver && model.currentActiveRoundIndex < model.RoundCount)
            {
                // Passing null for the player's match leaves that result to the simulation too, so
                // nothing but the seed can vary between runs.
                TournamentLogic.SimulateRound(model, true, null);
                TournamentLogic.UpdateTable(model);
            }
            return model;
        }
        // Flattens team order and every score into one string, such as "ind,pak|120-115", so a
        // single changed team or run makes two tournaments differ.
        string Draw(TournamentData model) => string.Join(",", model.teams!.Select(t => t.GetCountryData()!.id))
            + "|" + string.Join("|", model.rounds!.SelectMany(r => r.matches!).Select(m => m.firstTeam!.teamRunsScored + "-" + m.secondTeam!.teamRunsScored));

        Assert.Equal(Draw(Make(5)), Draw(Make(5)));
        Assert.NotEqual(Draw(Make(5)), Draw(Make(6)));
    }

    [Fact]
    public void A_tournament_without_a_seed_plays_to_the_end_and_hands_nothing_on()
    {
        var controller = new TournamentController(Registry.GetTournament("t2_ashes"), Registry.GetCountry("eng"), _flow);
        Assert.Null(controller.Model!.tournamentSeed);
        while (controller.Model is { isTournamentOver: false } model)
            controller.SimulateRound(PlayFixture(model));

        Assert.True(controller.Model!.prizePaid);
        Assert.Empty(_flow.Uploads);
        Assert.Empty(Errors);
    }

    /// <summary>The player's match of the current round as the match controller plays it from its fixture's seed (first card each ball).</summary>
    private static SessionData? PlayFixture(TournamentData model)
    {
        if (model.GetPlayerNextMatch() is not { isMatchPlayed: false } match)
            return null;
        var mine = match.GetPlayerSide()!;
        // The player can be on either side of the fixture, so the opponent is whichever side is
        // not the same object as the player's.
        var theirs = ReferenceEquals(mine, match.firstTeam) ? match.secondTeam! : match.firstTeam!;
        var format = model.tournamentSO!.SessionSO!;
        var session = SessionLogic.GenerateSession(format, SessionType.PvE);
        // Without a fixture seed the match falls back to 1, which keeps unseeded runs repeatable
        // as well.
        session.matchSeed = TournamentSeeds.PlayerFixtureSeed(model) ?? 1;
        // Opened after matchSeed is set and before players, decks and innings are made, and held
        // until the method returns, so all of those steps run within the session's draws.
        using var draws = RuleRandom.Use(session);
        SimulationLogic.SetUpPlayers(format, mine.teamData!.GetCountryData(), theirs.teamData!.GetCountryData(), SessionType.PvE,
            PlayerLogic.GeneratePlayer(TEST_PLAYER_ID, TEST_PLAYER_USERNAME), out var first, out var second);
        SessionLogic.CreatePlayers(session, first, second);
        SessionLogic.CreateDecks(session);
        SessionLogic.CreateInnings(session, InningsType.FIRST);
        // The only way out is the end of the second innings. Ending the first opens the next one
        // instead, and that ball draws no replacement card. Once the deck is empty, play goes on
        // from the cards still in hand.
        while (true)
        {
            var innings = session.GetCurrentInning()!;
            session.lastDeliveryPlayed = InningsLogic.GenerateOutcome(innings, first, innings.GetPlayerHand(first)![0], format)!;
            SessionLogic.CalculateRequiredRunRate(session);
            if (SessionLogic.CheckIsInningEnded(session))
            {
                if (session.currentInning == InningsType.SECOND)
                {
                    SessionLogic.CreateWinner(session);
                    return session;
                }
                SessionLogic.CreateInnings(session, session.currentInning.Next());
            }
            else if (!SessionLogic.CheckIsDeckEmpty(session))
            {
                InningsLogic.DrawNewCardForBothPlayers(innings, first, session.battingDeck, session.bowlingDeck, format.StartHandSize);
            }
        }
    }
}
