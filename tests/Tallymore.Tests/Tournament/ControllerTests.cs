/*
 * Drives TournamentController through tournaments and checks the events it raises, the prize it
 * pays and the record it stores. A controller given a tournament and a country starts a new one;
 * given two nulls, it resumes the one named by the flow's LoadedTournamentID. Each SimulateRound
 * call takes the session of the player's match and may play on through rounds in which the player
 * has none. Career and save manager are replaceable fields, because Restart swaps both to act out
 * a new start from the stored files.
 */
using System.Text.Json;
using Tallymore.Tests.Quests;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class ControllerTests : TournamentTestBase, IDisposable
{
    private readonly TournamentRecording _flow = new();
    private readonly RecordingGameServices _services = new();
    private SaveManager _saves;
    private FakeCareer _career = new(500);

    public ControllerTests()
    {
        _saves = UseTournamentSaves();
        GameServicesLink.Career = _career;
        GameServicesLink.Services = _services;
    }

    /// <summary>
    /// Implements the interface again so that disposal through IDisposable comes here first. The
    /// inner Dispose() is the inherited method, since an explicit implementation cannot be called
    /// by its simple name, so there is no recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        _flow.Dispose();
        Dispose();
    }

    [Fact]
    public void Creating_greets_on_the_ticker_before_the_created_event_and_stores_id_and_record_together()
    {
        var controller = new TournamentController(Registry.GetTournament("t2_asia_cup"), Registry.GetCountry("pak"), _flow);
        var model = controller.Model!;
        Assert.Equal(["ticker: Welcome to T2 Asia Cup", "created"], _flow.Events);
        // Id and record are two keys in the same file: the id says which tournament is running,
        // and the record is found under a key made from that id.
        Assert.Equal(model.tournamentID, _saves.Load<string>(GameTournamentKey, GameTournamentFilePath));
        Assert.NotNull(_saves.Load<TournamentData>(TournamentController.DataKey(model.tournamentID), GameTournamentFilePath));
        Assert.Equal("Pakistan", Assert.Single(model.teams!, t => t.isPlayerTeam).GetCountryName());
        Assert.Equal(["Round 1", "Round 2", "Round 3", "Finals"], model.rounds!.Select(r => r.roundName));
    }

    [Fact]
    public void Winning_pays_the_champions_prize_and_counts_the_title_once_saved_with_the_purse()
    {
        var quest = TournamentQuest(Category.TOURNAMENT_KNOCKOUT, Category.WIN);
        QuestManager.Instance = new QuestManager(Registry.QuestRewards) { Saves = _saves, Career = _career, DailyQuests = [quest] };
        var controller = new TournamentController(Registry.GetTournament("t5_knockout_championship"), Registry.GetCountry("ind"), _flow);
        var format = controller.Model!.tournamentSO!.SessionSO!;
        controller.SimulateRound(PlayerSession(format, "player"));
        controller.SimulateRound(PlayerSession(format, "player"));

        var model = controller.Model!;
        // The last round raises neither its own results line nor "round over"; the champion's line
        // and "over" take their place.
        Assert.Equal(["ticker: Welcome to T5 Knockout Championship", "created", "ticker: " + model.roundResultTexts![1], "round over",
            "ticker: India won the T5 Knockout Championship", "over"], _flow.Events);
        Assert.True(model.isTournamentOver && model.prizePaid);
        // The index is zero-based and is set for a champion too: 1 is the final of this two-round
        // bracket.
        Assert.Equal(1, model.playerKnockedOutRound);
        Assert.Equal(500 + 200 + quest.reward, _career.Player!.money);
        var stored = _saves.Load<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!;
        // The prize's own write (the quest reward is saved by the career, which here keeps it in memory).
        Assert.Equal((500 + 200, 200, 1L), (stored.coins, stored.earnedCoins, stored.tournamentsWon));
        Assert.True(_saves.Load<TournamentData>(TournamentController.DataKey(model.tournamentID), GameTournamentFilePath)!.prizePaid);
        Assert.True(quest.isClaimed);
        Assert.Contains(AchievementNames.KnockoutChampionship, _services.Unlocked);
        Assert.Contains((LeaderboardNames.TournamentsWon, 1L), _services.Scores);

        // Nothing pays a second time: not the controller's own call, not a restart from the stored record.
        Assert.False(controller.UpdatePlayerCoins());
        Restart(model.tournamentID);
        Assert.Equal((stored.coins, 1L), (_career.SaveData!.coins, _career.SaveData.tournamentsWon));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_kill_between_paying_and_marking_the_record_paid_does_not_pay_again()
    {
        // Coins and title are stored before the record's paid mark, so a kill between the two
        // leaves 700 coins beside an unpaid record. The restart has to recognise that payment from
        // what is stored, leave the totals alone and write the missing mark.
        var controller = new TournamentController(Registry.GetTournament("t5_knockout_championship"), Registry.GetCountry("ind"), _flow);
        var format = controller.Model!.tournamentSO!.SessionSO!;
        controller.SimulateRound(PlayerSession(format, "player"));
        controller.SimulateRound(PlayerSession(format, "player"));
        var id = controller.Model!.tournamentID;
        // The record as it stood on disk before its paid mark was written.
        var unmarked = controller.Model;
        unmarked.prizePaid = false;
        _saves.Save(unmarked, TournamentController.DataKey(id), GameTournamentFilePath);

        var reloaded = Restart(id);
        Assert.Equal((700L, 1L), (_career.SaveData!.coins, _career.SaveData.tournamentsWon));
        Assert.True(reloaded.Model!.prizePaid);
        Assert.True(_saves.Load<TournamentData>(TournamentController.DataKey(id), GameTournamentFilePath)!.prizePaid);
    }

    [Fact]
    public void A_kill_after_the_last_round_but_before_paying_pays_once_on_the_next_start()
    {
        // With no career there is nobody to pay, so the tournament ends with an error logged and
        // its record still unpaid, just as a kill before payment would leave it.
        GameServicesLink.Career = null;
        var controller = new TournamentController(Registry.GetTournament("t5_knockout_championship"), Registry.GetCountry("ind"), _flow);
        var format = controller.Model!.tournamentSO!.SessionSO!;
        controller.SimulateRound(PlayerSession(format, "player"));
        controller.SimulateRound(PlayerSession(format, "player"));
        var id = controller.Model!.tournamentID;
        Assert.False(_saves.Load<TournamentData>(TournamentController.DataKey(id), GameTournamentFilePath)!.prizePaid);
        Assert.Contains(QuestLogic.NoCareerMessage, Errors);

        // No purse was stored, so Restart begins with 500 and the constructor pays 200 on loading.
        // The second restart reads back 700 and adds nothing.
        var first = Restart(id);
        Assert.Equal((700L, 1L), (_career.SaveData!.coins, _career.SaveData.tournamentsWon));
        Assert.Equal(first.Model!.RoundCount - 1, first.Model.currentActiveRoundIndex);
        Restart(id);
        Assert.Equal((700L, 1L), (_career.SaveData!.coins, _career.SaveData.tournamentsWon));
    }

    [Fact]
    public void Losing_a_semi_final_plays_the_final_at_once_and_pays_the_semi_finalists_prize()
    {
        var controller = new TournamentController(Registry.GetTournament("t3_knockout_championship"), Registry.GetCountry("eng"), _flow);
        var format = controller.Model!.tournamentSO!.SessionSO!;
        controller.SimulateRound(PlayerSession(format, "player"));
        _flow.Events.Clear();
        controller.SimulateRound(PlayerSession(format, "opponent"));

        var model = controller.Model!;
        // One call covers both the lost semi-final and the final: with no match left for the
        // player, the final is played at once, and no "round over" is raised between them.
        Assert.Equal(["ticker: " + model.winner!.GetCountryName() + " won the T3 Knockout Championship", "over"], _flow.Events);
        // Round index 1 is the semi-final of three rounds, and rank index 2 earns the prize of 60.
        Assert.Equal((1, 2), (model.playerKnockedOutRound, model.GetPlayerRankIndex()));
        Assert.Equal(500 + 60, _career.Player!.money);
        Assert.Equal(0, _career.SaveData!.tournamentsWon);
        Assert.False(model.winner.isPlayerTeam);
        Assert.DoesNotContain(AchievementNames.KnockoutChampionship, _services.Unlocked);
    }

    [Fact]
    public void A_round_without_the_players_result_waits_for_it()
    {
        var controller = new TournamentController(Registry.GetTournament("t5_knockout_championship"), Registry.GetCountry("ind"), _flow);
        // The player has a match in this round, so a null session is refused with one error and no
        // fixture is played, the other teams' included.
        controller.SimulateRound(null);
        Assert.Equal(0, controller.Model!.currentActiveRoundIndex);
        Assert.All(controller.Model.rounds![0].matches!, m => Assert.False(m.isMatchPlayed));
        Assert.Single(Errors);
        Assert.Equal(["ticker: Welcome to T5 Knockout Championship", "created"], _flow.Events);
    }

    [Fact]
    public void A_finished_league_pays_the_prize_of_the_players_row_and_adds_no_results_line_for_its_last_round()
    {
        var controller = new TournamentController(Registry.GetTournament("t3_super_league"), Registry.GetCountry("sl"), _flow);
        var format = controller.Model!.tournamentSO!.SessionSO!;
        for (var r = 0; r < 4; r++)
            controller.SimulateRound(PlayerSession(format, "opponent"));
        controller.SimulateRound(PlayerSession(format, "player"));

        var model = controller.Model!;
        Assert.True(model.isTournamentOver);
        Assert.Equal(4, model.playerKnockedOutRound);
        // The list has one line before any round is played and gains one for each of the first
        // four rounds: 1 + 4 = 5.
        Assert.Equal(5, model.roundResultTexts!.Count);
        var row = model.groups![0].teams!.FindIndex(r => r.teamData!.isPlayerTeam);
        Assert.True(row > 0);
        var prizes = model.tournamentSO.TournamentPrizes!;
        // Rows past the end of the prize table take its last prize: with three prizes, row 4 would
        // get prizes[2].
        Assert.Equal(500 + prizes[Math.Min(row, prizes.Length - 1)].prizeValue, _career.Player!.money);
        Assert.Equal(0, _career.SaveData!.tournamentsWon);
        Assert.Same(model.groups[0].GetTeam(0), model.winner);
        Assert.Equal(["round over", "round over", "round over", "round over", "over"], _flow.Events.Where(e => !e.StartsWith("ticker", StringComparison.Ordinal)).Skip(1));
    }

    [Fact]
    public void A_team_sitting_out_the_last_league_round_stays_in_and_plays_its_semi_final()
    {
        // Two groups of three, two through: row 2 of a group sits out the third round.
        var settings = Register(Settings(Registry, TournamentType.LeagueKnockout, 6, groups: 2, qualify: 2, id: "sit_out_cup"));
        var model = Build(Registry, settings, playerIndex: 2);
        Assert.Null(model.rounds![2].GetPlayerMatch());
        _saves.BeginSave(GameTournamentFilePath).Save(model.tournamentID, GameTournamentKey).Save(model, TournamentController.DataKey(model.tournamentID)).Commit();
        _flow.LoadedTournamentID = model.tournamentID;
        var controller = new TournamentController(null, null, _flow);
        // The constructor uses the id up, so it has to be set again before another controller can
        // resume.
        Assert.Null(_flow.LoadedTournamentID);
        var format = settings.SessionSO!;

        controller.SimulateRound(PlayerSession(format, "player"));
        controller.SimulateRound(PlayerSession(format, "player"));
        var running = controller.Model!;
        // The second call plays round 2 and then the round the player sits out, taking the index
        // from 1 to 3. Only the latest results line, entry 3, goes to the ticker; entry 2 is
        // stored without being shown.
        Assert.Equal(["loaded", "ticker: " + running.roundResultTexts![1], "round over", "ticker: " + running.roundResultTexts[3], "round over"], _flow.Events);
        Assert.Equal(3, running.currentActiveRoundIndex);
        Assert.Equal("Semi Finals", running.rounds![3].roundName);
        Assert.NotNull(running.GetPlayerNextMatch());
        Assert.Equal(-1, running.playerKnockedOutRound);
        Assert.False(running.IsTournamentOverForPlayer());
    }

    [Fact]
    public void Over_for_the_player_looks_at_the_whole_running_stage_and_the_bracket()
    {
        var settings = Settings(Registry, TournamentType.LeagueKnockout, 6, groups: 2, qualify: 2);
        var model = Build(Registry, settings, playerIndex: 2);
        // At index 2 the player has no match in either model. The grouped one is still open,
        // because a knockout stage follows the league; the plain league below has nothing after
        // its last round, so there it is over.
        model.currentActiveRoundIndex = 2;
        Assert.False(model.IsTournamentOverForPlayer());

        var league = Build(Registry, Settings(Registry, TournamentType.League, 3), playerIndex: 2);
        league.currentActiveRoundIndex = 2;
        Assert.True(league.IsTournamentOverForPlayer());

        // In the knockout stage only a place in the bracket's running level keeps the team in.
        model.currentActiveRoundIndex = 0;
        for (var r = 0; r < 3; r++)
        {
            // No session is given for the player, so chance decides whether the team qualifies,
            // and the check below compares with the bracket instead of a fixed answer.
            TournamentLogic.SimulateRound(model, true, null);
            TournamentLogic.UpdateTable(model);
        }
        var qualified = TournamentRoundLogic.CreateKnockoutMatchups(model.knockoutGroups!, model.currentActiveKnockoutRound).Any(t => t.isPlayerTeam);
        Assert.Equal(!qualified, model.IsTournamentOverForPlayer());
    }

    [Fact]
    public void A_mid_tournament_record_saves_and_loads_whole_and_plays_on()
    {
        GameRandom.Seed(21);
        var controller = new TournamentController(Registry.GetTournament("t3_world_cup"), Registry.GetCountry("nz"), _flow);
        var format = controller.Model!.tournamentSO!.SessionSO!;
        controller.SimulateRound(PlayerSession(format, "player"));
        controller.SimulateRound(PlayerSession(format, null, 25, 25));
        var model = controller.Model!;

        _saves = UseTournamentSaves();
        var loaded = _saves.Load<TournamentData>(TournamentController.DataKey(model.tournamentID), GameTournamentFilePath)!;
        var info = _saves.TypeInfo<TournamentData>()!;
        // Comparing the JSON of both models covers all serialised values at once; links to
        // registry objects are checked separately below.
        Assert.Equal(JsonSerializer.Serialize(model, info), JsonSerializer.Serialize(loaded, info));
        Assert.Same(Registry.GetTournament("t3_world_cup"), loaded.tournamentSO);
        Assert.Equal(2, loaded.currentActiveRoundIndex);
        // Level 2 has four slots. Until the groups finish they share one placeholder country, and
        // loading must give back the registry's own object for it, not a copy.
        var placeholders = TournamentRoundLogic.CreateKnockoutMatchups(loaded.knockoutGroups!, 2);
        Assert.Single(placeholders.Select(t => t.GetCountryID()).Distinct());
        Assert.Same(Registry.Find<CountrySO>("tbd"), placeholders[0].GetCountryData());
        var playerRow = loaded.groups!.Select(g => g.teams!.Find(r => r.teamData!.isPlayerTeam)).Single(r => r is not null)!;
        // One win and the 25-25 tie: two played, one won, one tied.
        Assert.Equal((2, 1, 1), (playerRow.matchesPlayed, playerRow.wins, playerRow.ties));

        _flow.LoadedTournamentID = model.tournamentID;
        var resumed = new TournamentController(null, null, _flow);
        while (!resumed.Model!.isTournamentOver)
            resumed.SimulateRound(PlayerSession(format, "player"));
        Assert.Equal("over", _flow.Events[^1]);
        Assert.True(resumed.Model.winner!.isPlayerTeam);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Acts out a fresh start of the game: a new save manager reads the stored purse, and a new
    /// career is filled from it, with 500 coins and no titles when nothing was saved. Career and id
    /// must both be set before the controller is built, because its constructor loads the
    /// tournament and settles an unpaid prize.
    /// </summary>
    private TournamentController Restart(string tournamentID)
    {
        _saves = UseTournamentSaves();
        var saved = _saves.Load<SaveData>(GameSaveDataKey, GameSaveDataFilePath);
        _career = new FakeCareer(saved?.coins ?? 500);
        _career.SaveData!.tournamentsWon = saved?.tournamentsWon ?? 0;
        _career.SaveData.earnedCoins = saved?.earnedCoins ?? 0;
        GameServicesLink.Career = _career;
        _flow.LoadedTournamentID = tournamentID;
        return new TournamentController(null, null, _flow);
    }

    /// <summary>
    /// Nests three levels, tournament, then kind, then goal; with a value of 1, a single matching
    /// win completes the quest.
    /// </summary>
    private static QuestsData TournamentQuest(Category kind, Category goal) => new()
    {
        title = "Win a tournament",
        value = 1,
        reward = 40,
        category = new QuestCategoryData
        {
            category = Category.TOURNAMENT,
            categories = [new QuestCategoryData { category = kind, categories = [new QuestCategoryData { category = goal }] }],
        },
    };
}
