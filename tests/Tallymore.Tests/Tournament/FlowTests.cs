/*
 * Plays tournaments through the real shell and match code without a display, from the purchase to
 * the prize or the forfeit. A test usually starts the game with Begin, pays with Buy and then
 * steps frames with StepUntil until the static managers report a settled state. PlayPlayersMatch
 * lets an AIController play the match and goes back to the main scene, where the round is
 * finished. Restart takes down the static state and builds a new host on the same data folder, so
 * only what was saved survives. World, Saves and Manager are therefore looked up at each use, and
 * objects taken before a restart belong to the old game.
 */
using Tallymore.Tests.Shell;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;
using Velmora.Platform.Hosting;
using static Velmora.Game.Data.GameData;

namespace Tallymore.Tests.Tournament;

/// <summary>
/// The tournament flow with the real shell and match, headless: buying, the player's matches in
/// the match scene, the rounds, the prize, leaving, and every restart in between.
/// </summary>
public sealed class FlowTests : ShellTestBase, IDisposable
{
    /// <summary>
    /// Null until the first Restart. The next Restart or the end of the test disposes it, while the
    /// first host stays in the base class.
    /// </summary>
    private HeadlessHost? _restarted;

    /// <summary>
    /// The wiring has to be in place before a test starts its game. The time limits passed to
    /// StepUntil apply under this speed setting.
    /// </summary>
    public FlowTests()
    {
        Wire();
        GameSpeed.Override = 30f;
    }

    /// <summary>
    /// The host that is running now: the restarted one if there is one, otherwise the first.
    /// </summary>
    private HeadlessHost World => _restarted ?? Host;

    /// <summary>The save manager of the running game (a restart makes a new one on the same folder).</summary>
    private new static SaveManager Saves => SaveManager.Instance;

    /// <summary>
    /// Throws when no manager exists, so a test stops with a clear reason and not with a null
    /// reference further on.
    /// </summary>
    private static TournamentManager Manager => TournamentManager.Existing ?? throw new InvalidOperationException("no tournament manager");

    // ---- the whole flow -------------------------------------------------------------------------

    [Theory]
    [InlineData("t2_ashes")]
    [InlineData("t5_knockout_championship")]
    [InlineData("t2_asia_cup")]
    [InlineData("t2_sharjah_cup")]
    public void A_bought_tournament_is_played_to_its_end_and_pays_its_prize_once(string tournamentID)
    {
        var gm = Begin(1000);
        var so = Registry.GetTournament(tournamentID)!;
        var revealed = new List<(int Frame, string Line)>();
        var frame = 0;
        // Counts the frames of the first host only. After the restart below another world is
        // stepped, and the counter is no longer needed.
        World.World.FrameUpdated += () => frame++;
        TournamentManager.ResultRevealedEvent += (_, line) => revealed.Add((frame, line));

        Buy(so);
        var id = Manager.TournamentData!.tournamentID;
        // The fee must be gone both from memory and from the file: with t2_ashes, which costs 30,
        // both say 970.
        Assert.Equal(1000 - so.PlayingCost, gm.SaveData!.coins);
        Assert.Equal(1000 - so.PlayingCost, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
        Assert.Equal(id, Saved<string>(GameTournamentKey, GameTournamentFilePath));
        // The tournament counts as ready only when the manager is initialized and no command is
        // still playing; either one alone can hold while the screens are still changing.
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10), "the home screen never came");

        var matches = 0;
        while (!Manager.TournamentData!.isTournamentOver)
        {
            // Read before the match, because the manager moves the index on once the round is
            // finished.
            var round = Manager.TournamentData.currentActiveRoundIndex;
            // Emptied for each round, so the list compared below holds only the lines revealed
            // after this match.
            revealed.Clear();
            PlayPlayersMatch();
            matches++;
            // A round has settled when the command queue is empty, the match controller has been
            // let go and the manager is initialized again.
            Assert.True(StepUntil(() => !CommandManager.PlayingQueue && Manager.GameplayController is null && Manager.Initialized, 20), "the round did not settle");
            var data = Manager.TournamentData!;
            // Greater and not exactly one more: in a three-team cup the player's team sits rounds
            // out, and those are played without it.
            Assert.True(data.currentActiveRoundIndex > round);
            Assert.True(data.GetRound(round)!.GetPlayerMatch()!.isMatchPlayed);
            // The other results came one by one during the wait, each on its own frame.
            Assert.Equal(Manager.RoundResults, revealed.Select(r => r.Line));
            // As many different frames as lines means that no two results appeared on the same
            // frame.
            Assert.Equal(revealed.Count, revealed.Select(r => r.Frame).Distinct().Count());
            Assert.Equal(Manager.RoundResults.Count, Manager.RevealedResults);
            Assert.False(string.IsNullOrEmpty(Manager.LatestResultText));
            // Each pass plays one of the player's matches, so more passes than rounds means the
            // tournament is not moving on. This also ends a loop that would otherwise run for
            // ever.
            Assert.True(matches <= data.RoundCount, "more matches than rounds");
        }

        var over = Manager.TournamentData!;
        Assert.True(over.prizePaid);
        var career = Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!;
        // The prize is settled whoever wins, but the career counts a won tournament only when the
        // winner is the player's team.
        Assert.Equal(over.winner!.isPlayerTeam ? 1 : 0, career.tournamentsWon);
        Assert.Equal(matches, career.numberOfSessions);
        // The paid mark is kept in the career file, next to the coins, and not in the tournament
        // file.
        Assert.Equal(id, Saved<string>(TournamentController.PrizePaidKey, GameSaveDataFilePath));
        Assert.False(Saves.KeyExists(TournamentManager.PendingResultKey, GameTournamentFilePath));

        // Opening the finished tournament again after a restart pays nothing more.
        var coins = career.coins;
        // The objects read before this point stay usable as a record of the old state to compare
        // with.
        Restart(coinsFromFile: true);
        Assert.True(Manager.HasTournament);
        Manager.OpenStoredTournament();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        Assert.Equal(coins, GameManager.Existing!.SaveData!.coins);
        Assert.Equal(career.tournamentsWon, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.tournamentsWon);
        Assert.Equal(over.winner.GetCountryName() + " won the " + so.TournamentName, Manager.LatestResultText);

        // Leaving the finished tournament frees the entry.
        Manager.OnTournamentOverAndExit();
        // Two entries have to go: the key that names the current tournament and the record stored
        // under that tournament's own id.
        Assert.False(Saves.KeyExists(GameTournamentKey, GameTournamentFilePath));
        Assert.False(Saves.KeyExists(TournamentController.DataKey(id), GameTournamentFilePath));
    }

    [Fact]
    public void The_results_ticker_shows_the_welcome_every_rounds_line_and_the_champion()
    {
        Begin(1000);
        var ticker = Manager.TournamentResultScroller;
        Assert.NotNull(ticker?.text);
        // Collects each change of the ticker once. A line that stays up for many frames is added
        // on the first of them, and an empty text between two lines is skipped.
        var shown = new List<string>();
        World.World.FrameUpdated += () =>
        {
            var line = ticker!.text!.Text;
            if (line.Length > 0 && (shown.Count == 0 || shown[^1] != line))
                shown.Add(line);
        };
        var so = Registry.GetTournament("t2_ashes")!;
        Buy(so);
        // At least one line must have been shown, because shown[^1] is read further down.
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue && shown.Count > 0, 20), "the ticker showed nothing");
        while (!Manager.TournamentData!.isTournamentOver)
        {
            PlayPlayersMatch();
            Assert.True(StepUntil(() => !CommandManager.PlayingQueue && Manager.GameplayController is null && Manager.Initialized, 20), "the round did not settle");
        }
        var over = Manager.TournamentData!;
        var champion = over.winner!.GetCountryName() + " won the " + so.TournamentName;
        // The ticker runs behind the manager, so the champion's line is given time to appear after
        // the tournament is already over.
        Assert.True(StepUntil(() => shown[^1] == champion, 60), "the champion never reached the ticker: " + string.Join(" | ", shown));

        Assert.Equal("Welcome to " + so.TournamentName, shown[0]);
        // The stored round texts begin with the welcome line, as the check above on shown[0]
        // implies, so only the champion has to be added to get the full sequence.
        Assert.Equal([.. over.roundResultTexts!, champion], shown);
    }

    [Fact]
    public void A_knockouts_end_shows_the_finals_score_then_the_champion_then_the_home_screen()
    {
        Begin(1000);
        var reveal = GameManager.Existing!.mainMenuUI!.tournamentFinalReveal;
        var frame = 0;
        // Null means not seen yet. Each value keeps the first frame on which its screen was up,
        // and the later checks compare these frames.
        int? scoreAt = null, championAt = null, homeAt = null;
        string? score = null;
        World.World.FrameUpdated += () =>
        {
            frame++;
            // The text is read on the frame the panel first shows, so a later change of the label
            // cannot affect the check.
            if (reveal.scorePanel.Visible && scoreAt is null)
                (scoreAt, score) = (frame, reveal.scoreText.Text);
            if (reveal.championPanel.Visible)
                championAt ??= frame;
        };
        // The home screen is also shown between rounds; only a showing with the finished
        // tournament counts.
        TournamentManager.HomeShownEvent += (_, data) =>
        {
            if (data.isTournamentOver)
                homeAt ??= frame;
        };
        Buy(Registry.GetTournament("t3_knockout_championship")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        while (!Manager.TournamentData!.isTournamentOver)
        {
            PlayPlayersMatch();
            Assert.True(StepUntil(() => !CommandManager.PlayingQueue && Manager.GameplayController is null && Manager.Initialized, 30), "the round did not settle");
        }

        var over = Manager.TournamentData!;
        Assert.NotNull(scoreAt);
        // The final is the only match looked at here: the first match of the last round.
        Assert.Equal(FixtureTable.MiddleText(over.rounds![^1].matches![0]), score);
        // Comparing with a null frame gives false, so a champion panel that never came up fails
        // here as well, and the next check does the same for the home screen.
        Assert.True(championAt > scoreAt, "the champion came before the final's score");
        Assert.True(homeAt > championAt, "the home screen came before the champion");
        // Each step stays up long enough to be seen.
        Assert.True((championAt - scoreAt) * World.FrameTime >= TournamentManager.FinalScoreDelay * 0.9f);
        Assert.Equal(over.winner!.GetCountryName()!.ToUpperInvariant(), reveal.championName.Text);
        Assert.Contains(Logged, e => e.Message == "Champion revealed: " + over.winner.GetCountryName());
        // The final is not also among the other results that came in before it.
        Assert.DoesNotContain(TournamentLogic.GenereateMatchResultText(new System.Text.StringBuilder(), over.rounds[^1].matches![0]).ToString(), Manager.RoundResults);
    }

    [Fact]
    public void The_main_menus_button_shows_the_running_round_and_opens_the_home_screen_at_once()
    {
        Begin(1000);
        var menu = GameManager.Existing!.mainMenuUI!;
        Assert.False(menu.tournamentModeBadge.Visible);
        Buy(Registry.GetTournament("t2_asia_cup")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        PlayPlayersMatch();
        Assert.True(StepUntil(() => !CommandManager.PlayingQueue && Manager.GameplayController is null && menu.tournamentHomeMenuView!.IsVisible, 20));
        // The button shows the round's name in capitals. It is kept in a variable so it can be
        // compared again after the restart.
        var round = Manager.TournamentData!.GetRound(Manager.TournamentData.currentActiveRoundIndex)!.roundName.ToUpperInvariant();
        Assert.True(menu.tournamentModeBadge.Visible);
        Assert.Equal(round, menu.tournamentModeBadgeText.Text);

        // Takes the menu as an argument because the restart creates a new one. It expects the main
        // menu to be showing when called.
        void OpenFromMainMenu(MainMenuUI shown)
        {
            var loading = false;
            // The flag stays set once a loading screen was seen on any frame, so one that comes
            // and goes within the 30 frames is still noticed. It is a named function so that the
            // same handler can be removed again.
            void Watch() => loading |= shown.tournamentLoadingMenuView!.IsVisible;
            World.World.FrameUpdated += Watch;
            shown.tournamentModeButton.Click();
            // Checked right after the click with no frame stepped in between, which is what "at
            // once" means here.
            Assert.True(shown.tournamentHomeMenuView!.IsVisible, "the home screen did not open at once");
            World.StepFrames(30);
            World.World.FrameUpdated -= Watch;
            Assert.False(loading, "a loading screen came between");
            Assert.True(shown.tournamentHomeMenuView.IsVisible);
            Assert.False(shown.mainMenuView!.IsVisible);
        }

        menu.LeaveTournamentHome();
        World.StepFrames(30);
        OpenFromMainMenu(menu);

        // After a restart the stored tournament opens the same way, its round on the button.
        Restart(coinsFromFile: true);
        var again = GameManager.Existing!.mainMenuUI!;
        Assert.True(StepUntil(() => again.mainMenuView!.IsVisible, 5));
        // The name is compared with the one read before the restart, so the button must have got
        // it from the stored tournament.
        Assert.Equal((true, round), (again.tournamentModeBadge.Visible, again.tournamentModeBadgeText.Text));
        OpenFromMainMenu(again);
        Assert.True(Manager.Initialized);
        // This label is not expected to be in capitals, so it is raised before the comparison.
        Assert.Equal(round, again.tournamentRoundNameText.Text.ToUpperInvariant());

        // Forfeited: the mark goes.
        Manager.OnTournamentResign();
        Assert.False(again.tournamentModeBadge.Visible);
    }

    [Fact]
    public void A_first_round_the_players_team_sits_out_is_played_before_the_home_screen()
    {
        Begin(5000);
        var so = Registry.GetTournament("t2_sharjah_cup")!;
        Assert.Equal(3, so.NumberOfTeams);
        // Buy steps no frames, so the rounds can still be rearranged below before the manager
        // plays any of them.
        Buy(so);
        // The draw gives the player a first-round fixture; a round it sits out is brought forward.
        var rounds = Manager.TournamentData!.rounds!;
        // FindIndex gives -1 when the player's team has a match in every round and 0 when it
        // already sits out the first. The check for more than 0 rules out both, so the swap really
        // changes the order.
        var bye = rounds.FindIndex(r => r.GetPlayerMatch() is null);
        Assert.True(bye > 0);
        (rounds[0], rounds[bye]) = (rounds[bye], rounds[0]);

        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        var data = Manager.TournamentData!;
        // The index must have passed round 0 without the player playing; its matches are checked
        // next and its results must have been reported.
        Assert.True(data.currentActiveRoundIndex >= 1);
        Assert.All(data.GetRound(0)!.matches!, m => Assert.True(m.isMatchPlayed));
        Assert.False(data.GetPlayerNextMatch()!.isMatchPlayed);
        Assert.NotEmpty(Manager.RoundResults);
    }

    // ---- the fee ----------------------------------------------------------------------------

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void The_fee_is_taken_only_when_affordable_at_the_purchase_and_never_below_zero(long coins, bool bought)
    {
        var gm = Begin(coins);
        var so = Registry.GetTournament("t2_ashes")!;
        Assert.Equal(30, so.PlayingCost);
        Manager.ActiveTournamentSO = so;
        // Sets tournament and team by hand instead of through Buy, because Buy asserts that the
        // purchase succeeded and here it may be refused.
        Manager.ActiveTeamSO = so.SessionSO!.CountrySet![0];
        Assert.Equal(bought, Manager.IsTournamentAffordable());

        Manager.OnTournamentPurchase();

        // With exactly 30 coins the fee leaves 0; with 29 nothing is taken and 29 remain, in
        // memory here and in the file on the next line.
        Assert.Equal(bought ? 0 : coins, gm.SaveData!.coins);
        Assert.Equal(bought ? 0 : coins, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
        Assert.Equal(bought, Saves.KeyExists(GameTournamentKey, GameTournamentFilePath));
        Assert.Equal(bought, Manager.TournamentController is not null);
        Assert.Equal(bought, AnalyticsLines().Any(l => l.Contains("spend_virtual_currency") && l.Contains("T2 Ashes_" + Manager.ActiveTeamSO.FlagName)));
        if (!bought)
            Assert.Contains(Warnings, w => w.Contains("Not enough coins"));
    }

    [Fact]
    public void Coins_spent_between_choosing_and_confirming_are_checked_again()
    {
        var gm = Begin(100);
        var so = Registry.GetTournament("t2_ashes")!;
        Manager.ActiveTournamentSO = so;
        Manager.ActiveTeamSO = so.SessionSO!.CountrySet![0];
        Assert.True(Manager.IsTournamentAffordable());
        // The first check passed with 100 coins; spending 90 leaves 10, less than the fee of 30,
        // so the purchase must look at the balance again.
        gm.UpdatePlayerCoins(-90);

        Manager.OnTournamentPurchase();

        Assert.Equal(10, gm.SaveData!.coins);
        Assert.Null(Manager.TournamentController);
        Assert.False(Saves.KeyExists(GameTournamentKey, GameTournamentFilePath));
    }

    [Fact]
    public void A_purchase_without_a_team_takes_nothing_and_creates_nothing()
    {
        var gm = Begin(100);
        Manager.ActiveTournamentSO = Registry.GetTournament("t2_ashes");
        // The coins would be enough, so the missing team is the only reason left to refuse.
        Manager.ActiveTeamSO = null;

        Manager.OnTournamentPurchase();

        Assert.Equal(100, gm.SaveData!.coins);
        Assert.Null(Manager.TournamentController);
        Assert.False(Saves.KeyExists(GameTournamentKey, GameTournamentFilePath));
    }

    /// <summary>
    /// Creating a controller stores the tournament but takes no coins and writes no paid mark. That
    /// is the state of a purchase cut off half way.
    /// </summary>
    [Fact]
    public void A_tournament_saved_before_its_fee_was_taken_is_dropped_at_the_next_start()
    {
        Begin(100);
        var so = Registry.GetTournament("t2_ashes")!;
        // The game stopped after the tournament was saved and before the fee: no paid mark.
        _ = new TournamentController(so, so.SessionSO!.CountrySet![0], null);
        Saves.Flush();

        Restart(coinsFromFile: true);

        Assert.False(Manager.HasTournament);
        // The coins come from the file: nothing was charged for the dropped tournament, and
        // nothing was paid back.
        Assert.Equal(100, GameManager.Existing!.SaveData!.coins);
        Assert.False(Saves.KeyExists(GameTournamentKey, GameTournamentFilePath));
        Assert.Contains(Warnings, w => w.Contains("entry fee was never taken"));
    }

    // ---- restarts -----------------------------------------------------------------------------

    [Fact]
    public void A_match_ended_on_the_result_screen_is_recorded_once_after_a_restart()
    {
        var gm = Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        // Stops on the result screen without going back to the main scene, so the session is
        // counted but the round has not been recorded yet.
        PlayToResultScreen();
        var sessions = gm.SaveData!.numberOfSessions;
        Assert.Equal(1, sessions);
        // The match's own keys are gone once it ended; the kept result is what is left.
        Assert.False(Saves.KeyExists(GameIDKey, GameDataFilePath));
        Assert.True(Saves.KeyExists(TournamentManager.PendingResultKey, GameTournamentFilePath));

        Restart(coinsFromFile: true);
        // Index 1 is the second round: the kept result has to finish round 0 with no further
        // action by the test.
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue && Manager.TournamentData?.currentActiveRoundIndex == 1, 15),
            "the kept result was not recorded");

        var data = Manager.TournamentData!;
        Assert.True(data.GetRound(0)!.GetPlayerMatch()!.isMatchPlayed);
        Assert.False(data.GetRound(1)!.GetPlayerMatch()!.isMatchPlayed);
        // The session was already counted before the restart, so recording the kept result must
        // not count it again.
        Assert.Equal(1, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.numberOfSessions);
        Assert.False(Saves.KeyExists(TournamentManager.PendingResultKey, GameTournamentFilePath));
        Assert.Null(Manager.GameplayController);

        // Once recorded, a further restart records nothing again.
        Restart(coinsFromFile: true);
        Manager.OpenStoredTournament();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        // A result recorded twice would have moved the tournament on past round 1.
        Assert.Equal(1, Manager.TournamentData!.currentActiveRoundIndex);
    }

    [Fact]
    public void A_kept_result_of_a_round_already_recorded_is_dropped_not_recorded_twice()
    {
        Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        PlayToResultScreen();
        // A copy of the genuine result is taken before the scene change uses it up. It is put back
        // later with round 0, while the tournament has already moved on to round 1.
        var kept = Saved<SessionData>(TournamentManager.PendingResultKey, GameTournamentFilePath)!;
        // Going back to the main scene is what gets the round recorded.
        SessionManager.Instance!.ChangeScene(MainSceneName);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue && Manager.GameplayController is null, 15));
        // The game stopped after the round was saved and before the copy was deleted.
        Saves.BeginSave(GameTournamentFilePath)
            .Save(kept, TournamentManager.PendingResultKey)
            .Save(0, TournamentManager.PendingResultRoundKey)
            .Save(Manager.TournamentData!.tournamentID, TournamentManager.PendingResultTournamentKey)
            .Commit();

        Restart(coinsFromFile: true);
        Manager.OpenStoredTournament();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));

        Assert.Equal(1, Manager.TournamentData!.currentActiveRoundIndex);
        // The copy was dropped and not applied to the next match, which is still to be played.
        Assert.False(Manager.TournamentData.GetRound(1)!.GetPlayerMatch()!.isMatchPlayed);
        Assert.False(Saves.KeyExists(TournamentManager.PendingResultKey, GameTournamentFilePath));
    }

    [Fact]
    public void A_match_stopped_mid_way_resumes_in_the_match_scene_and_goes_on_to_its_round()
    {
        Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        Manager.StartNextMatch();
        Assert.True(StepUntil(() => Manager.GameplayController is not null, 5), "the match did not start");
        Manager.GameplayController!.view.AddComponent(new AIController());
        // Two balls give the stored match something to resume. While any part of the chain is null
        // the comparison is false, so the wait simply goes on.
        Assert.True(StepUntil(() => Manager.GameplayController?.Model?.firstInnings?.deliveries?.Count >= 2, 20), "no balls were played");
        var sessionID = Manager.GameplayController!.Model!.sessionID;
        // A tournament's match is stored with "T_" in front of its session id, so the saved id
        // alone tells it from a match without that mark.
        Assert.Equal("T_" + sessionID, Saved<string>(GameIDKey));

        Restart(coinsFromFile: true);
        // The test opens nothing itself: the stored match must come back just by starting the
        // game.
        Assert.True(StepUntil(() => Manager.GameplayController is not null, 10), "the match was not resumed");
        Assert.Equal(SessionSceneName, World.World.Scenes.ActiveScene?.Name);
        Assert.Equal(sessionID, Manager.GameplayController!.Model!.sessionID);
        // The earlier AIController belonged to the match before the restart, so the resumed match
        // needs its own or nobody plays the cards.
        Manager.GameplayController.view.AddComponent(new AIController());
        Assert.True(StepUntil(() => Manager.GameplayController.currentGameState == GameStates.MatchEnded && !CommandManager.PlayingQueue, 60));
        SessionManager.Instance!.ChangeScene(MainSceneName);
        Assert.True(StepUntil(() => Manager.TournamentData?.currentActiveRoundIndex == 1 && !CommandManager.PlayingQueue, 15));
        Assert.Equal(1, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.numberOfSessions);
    }

    [Fact]
    public void A_tournament_that_cannot_be_stored_takes_no_fee_and_the_purchase_says_why()
    {
        var gm = Begin(100);
        // The tournament's file cannot be written: a folder stands in its place.
        Directory.CreateDirectory(Path.Combine(DataFolder, GameTournamentFilePath));
        var so = Registry.GetTournament("t2_ashes")!;
        // This test buys through the menu and its popup, not through the manager directly, because
        // the message shown to the player is part of what is checked.
        gm.MainMenuUI!.InitializeTournamentMenuUI();
        Manager.ActiveTournamentSO = so;
        Manager.ActiveTeamSO = so.SessionSO!.CountrySet![0];
        // The same popup serves first as the purchase question and then as the failure notice.
        var popup = gm.MainMenuUI.PopUI;
        gm.MainMenuUI.ShowPurchaseTournamentConfirmationMenu();

        popup.Confirm();

        Assert.Null(Manager.TournamentController);
        Assert.Equal(100, gm.SaveData!.coins);
        // Flushed first, so that a reduced balance still waiting to be written would show up in
        // the file read below.
        Saves.Flush();
        Assert.Equal(100, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
        Assert.Null(Saved<string>(TournamentManager.FeePaidKey, GameSaveDataFilePath));
        Assert.True(popup.IsOpen);
        Assert.StartsWith("The tournament could not be saved (", popup.information.Text, StringComparison.Ordinal);
        Assert.Contains("no coins were taken", popup.information.Text, StringComparison.Ordinal);
        // The notice gives a reason, but it must not show the player the path of the data folder.
        Assert.DoesNotContain(DataFolder, popup.information.Text, StringComparison.Ordinal);
        // Without a cancel button the popup is a plain notice and no longer a question.
        Assert.False(popup.cancelBtn.Visible);

        // Its OK only closes the notice; it buys nothing.
        popup.Confirm();
        Assert.False(popup.IsOpen);
        Assert.Null(Manager.TournamentController);
        Assert.Equal(100, gm.SaveData.coins);
    }

    [Fact]
    public void A_tournament_ended_before_its_prize_was_settled_pays_it_once_at_the_next_start()
    {
        var gm = Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        var id = Manager.TournamentData!.tournamentID;
        // The final round was saved over and unpaid, then the game stopped.
        var record = Manager.TournamentData;
        // The rounds are played straight on the record, without the manager, so the tournament
        // gets to its end while nothing is paid.
        while (!record.isTournamentOver)
        {
            TournamentLogic.SimulateRound(record, true, null);
            TournamentLogic.UpdateTable(record);
        }
        // Written under the same key as the stored tournament, so the next start finds it over but
        // not settled.
        Saves.Save(record, TournamentController.DataKey(id), GameTournamentFilePath);
        Saves.Flush();
        var coins = gm.SaveData!.coins;
        // The prize goes by final place: the player's rank index picks the entry in the
        // tournament's list of prizes.
        var prize = record.tournamentSO!.TournamentPrizes![record.GetPlayerRankIndex()].prizeValue;

        Restart(coinsFromFile: true);
        // Taken after the restart, because the quests belong to the new game. The difference to
        // the sum taken after settling is what quests paid in the meantime.
        var questsBefore = QuestRewardsClaimed();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10), "the unsettled tournament was not opened");
        // A daily tournament quest completed by the end pays on top.
        var paid = coins + prize + QuestRewardsClaimed() - questsBefore;
        // The expected sum is the old balance plus the prize plus newly claimed quests; a second
        // payment of the prize would make the file hold more.
        Assert.Equal(paid, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
        Assert.Equal(id, Saved<string>(TournamentController.PrizePaidKey, GameSaveDataFilePath));

        // The prize is now marked as paid, so opening the tournament again must leave the same
        // balance.
        Restart(coinsFromFile: true);
        Manager.OpenStoredTournament();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        Assert.Equal(paid, Saved<SaveData>(GameSaveDataKey, GameSaveDataFilePath)!.coins);
    }

    [Fact]
    public void Between_matches_a_restart_offers_the_stored_tournament_and_shows_its_latest_results()
    {
        Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        PlayPlayersMatch();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue && Manager.GameplayController is null, 15));
        // The line is kept before the restart, so the text shown later must come from the stored
        // record.
        var line = Manager.TournamentData!.GetActiveRoundResultText();

        Restart(coinsFromFile: true);
        Assert.True(Manager.HasTournament);
        // Between matches a start only finds the stored tournament; no controller exists until it
        // is opened.
        Assert.Null(Manager.TournamentController);
        Manager.OpenStoredTournament();
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        Assert.Equal(line, Manager.LatestResultText);
        Assert.Null(Manager.GameplayController);
    }

    // ---- broken stored tournaments -------------------------------------------------------------

    [Theory]
    [InlineData("no tournament")]
    [InlineData("no record")]
    [InlineData("not shipped")]
    [InlineData("unreadable")]
    public void A_stored_tournament_match_without_a_loadable_tournament_is_dropped_and_the_menu_shows(string broken)
    {
        // No game is running yet. The files are prepared first, and the Restart further down is
        // the first start that reads them.
        Saves.Save(true, GameTutorialKey, GameTutorialFilePath);
        Saves.Save(new SaveData { coins = 100 }, GameSaveDataKey, GameSaveDataFilePath);
        var so = Registry.GetTournament("t2_ashes")!;
        var controller = new TournamentController(so, so.SessionSO!.CountrySet![0], null);
        var id = controller.Model!.tournamentID;
        // The controller was needed only to store a tournament, so it is taken off the events
        // before the real game starts.
        controller.UnregisterEvents();
        // The paid mark is written, so a missing fee cannot be the reason for dropping the
        // tournament.
        Saves.Save(id, TournamentManager.FeePaidKey, GameSaveDataFilePath);
        var sessionID = StoreMatch(so.SessionSO!);
        // The match id carries the "T_" mark, so the start finds a tournament match to resume but
        // no usable tournament for it.
        Saves.Save("T_" + sessionID, GameIDKey, GameDataFilePath);
        // The file is read and edited as text below, so it has to be on disk in full first.
        Saves.Flush();
        var path = Path.Combine(DataFolder, GameTournamentFilePath);
        switch (broken)
        {
            case "no tournament":
                // Removes the key that names the tournament; its record stays in the file.
                Saves.DeleteKey(GameTournamentKey, GameTournamentFilePath);
                break;
            case "no record":
                // The reverse case: the tournament is still named, but its record is gone.
                Saves.DeleteKey(TournamentController.DataKey(id), GameTournamentFilePath);
                break;
            case "not shipped":
                // The record stays readable but names a tournament that the registry does not
                // have.
                File.WriteAllText(path, File.ReadAllText(path).Replace("\"t2_ashes\"", "\"no_such_cup\""));
                break;
            default:
                // Turns "tournamentID":"abc" into "tournamentID":5,"x":"abc". The text is still
                // valid JSON, but the id is now a number where a string is stored.
                File.WriteAllText(path, File.ReadAllText(path).Replace("\"tournamentID\":", "\"tournamentID\":5,\"x\":"));
                break;
        }
        Saves.Flush();
        Restart(coinsFromFile: true);
        World.StepSeconds(5f);

        var gm = GameManager.Existing!;
        Assert.False(Manager.HasTournament);
        Assert.Null(Manager.TournamentController);
        Assert.Null(Manager.TournamentData);
        Assert.Equal(MainSceneName, World.World.Scenes.ActiveScene?.Name);
        Assert.True(gm.MainMenuUI!.mainMenuView!.IsVisible);
        // The career is not touched by the broken tournament: all 100 coins are still there.
        Assert.Equal(100, gm.SaveData!.coins);
        Assert.True(string.IsNullOrEmpty(Saved<string>(GameIDKey)));
        Assert.True(string.IsNullOrEmpty(Saved<string>(GameTournamentKey)));
        Assert.NotEmpty(Warnings);
        // Nothing was made of it: no free tournament.
        Manager.SetupTournament();
        Assert.Null(Manager.TournamentController);
    }

    [Theory]
    [InlineData("\"tournamentID\"", "\"tournamentID\"")] // whole, but its fee was never taken
    [InlineData("\"currentActiveRoundIndex\":0", "\"currentActiveRoundIndex\":500")]
    [InlineData("\"tournamentSO\":\"t2_ashes\"", "\"tournamentSO\":\"LONG\"")]
    public void A_stored_tournament_record_that_cannot_be_played_is_kept_aside_with_a_short_warning(string from, string to)
    {
        Saves.Save(true, GameTutorialKey, GameTutorialFilePath);
        Saves.Save(new SaveData { coins = 100 }, GameSaveDataKey, GameSaveDataFilePath);
        var so = Registry.GetTournament("t2_ashes")!;
        var controller = new TournamentController(so, so.SessionSO!.CountrySet![0], null);
        var id = controller.Model!.tournamentID;
        controller.UnregisterEvents();
        // Equal texts mark the undamaged case, which must fail for its missing fee alone. The
        // damaged cases get the paid mark, so only the damage can be the cause.
        if (from != to)
            Saves.Save(id, TournamentManager.FeePaidKey, GameSaveDataFilePath);
        Saves.Flush();
        var path = Path.Combine(DataFolder, GameTournamentFilePath);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is missing, so this makes sure that the damage is
        // really done.
        Assert.Contains(from, text);
        // LONG grows to 100,000 letters only here, which keeps the test data short. The long name
        // is there to check the length of the warnings.
        var damaged = text.Replace(from, to.Replace("LONG", new string('x', 100_000)));
        File.WriteAllText(path, damaged);

        Restart(coinsFromFile: true);
        World.StepSeconds(2f);

        Assert.False(Manager.HasTournament);
        Assert.True(string.IsNullOrEmpty(Saved<string>(GameTournamentKey, GameTournamentFilePath)));
        var kept = Assert.Single(Directory.GetFiles(DataFolder, GameTournamentFilePath + ".corrupt-*"));
        // The copy set aside must hold the damaged text exactly as it was found.
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.NotEmpty(Warnings);
        // A warning that quoted the long name in full would go far over 1000 characters. On
        // failure only the first 200 are printed.
        Assert.All(Warnings, w => Assert.True(w.Length < 1000, w[..Math.Min(w.Length, 200)]));
    }

    // ---- leaving ------------------------------------------------------------------------------

    [Fact]
    public void Forfeiting_deletes_the_tournament_and_lets_go_of_the_ticker_and_every_listener()
    {
        var gm = Begin(1000);
        // A ticker of the test's own takes the place of the menu's, so its last line can be read
        // directly.
        var ticker = new TextScroller();
        Manager.tournamentResultScroller = ticker;
        var so = Registry.GetTournament("t2_asia_cup")!;
        Buy(so);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        // The ticker is shown to be connected first; otherwise its silence after the forfeit would
        // prove nothing.
        Assert.Equal("Welcome to T2 Asia Cup", ticker.updatedText);
        var id = Manager.TournamentData!.tournamentID;
        var coins = gm.SaveData!.coins;

        Manager.OnTournamentResign();

        Assert.Null(Manager.TournamentController);
        Assert.Null(Manager.TournamentData);
        Assert.False(Manager.Initialized);
        Assert.False(Saves.KeyExists(GameTournamentKey, GameTournamentFilePath));
        Assert.False(Saves.KeyExists(TournamentController.DataKey(id), GameTournamentFilePath));
        // Forfeiting pays nothing back: the balance stays what it was after the fee.
        Assert.Equal(coins, gm.SaveData.coins);
        // Another tournament's lines no longer reach the old ticker.
        ticker.updatedText = null;
        // A new tournament would send its own welcome line, so a listener left over from the
        // forfeited one would fill the cleared text.
        var other = new TournamentController(Registry.GetTournament("t2_ashes"), Registry.GetTournament("t2_ashes")!.SessionSO!.CountrySet![0], null);
        other.UnregisterEvents();
        Assert.Null(ticker.updatedText);
        // A match controller of a later quick match is not taken for the tournament's.
        Assert.Null(Manager.GameplayController);

        Restart(coinsFromFile: true);
        Assert.False(Manager.HasTournament);
    }

    /// <summary>
    /// Null as the expected result means that the choice is accepted. The other cases show that the
    /// message starts with the option at fault: the team when it is not in the cup, the tournament
    /// when its id is unknown.
    /// </summary>
    [Theory]
    [InlineData("t2_asia_cup", "ind", null)]
    [InlineData("t2_asia_cup", "eng", "--team: 'eng' is not a team of T2 Asia Cup")]
    [InlineData("no_such_cup", "ind", "--tournament: no tournament with the id 'no_such_cup'")]
    public void The_command_line_tournament_and_team_must_be_shipped_and_belong_together(string tournament, string team, string? error) =>
        Assert.Equal(error, TournamentAutoplay.CheckChoice(Registry, tournament, team));

    [Fact]
    public void After_a_resumed_match_the_next_match_plays_both_innings()
    {
        Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        Manager.StartNextMatch();
        Assert.True(StepUntil(() => Manager.GameplayController is not null, 5), "the match did not start");
        Manager.GameplayController!.view.AddComponent(new AIController());
        Assert.True(StepUntil(() => Manager.GameplayController?.Model?.firstInnings?.deliveries?.Count >= 2, 20), "no balls were played");
        // The game is stopped during the match, after at least two balls, so the next start takes
        // the resume path.
        Restart(coinsFromFile: true);
        Assert.True(StepUntil(() => Manager.GameplayController is not null, 10), "the match was not resumed");
        Manager.GameplayController!.view.AddComponent(new AIController());
        Assert.True(StepUntil(() => Manager.GameplayController.currentGameState == GameStates.MatchEnded && !CommandManager.PlayingQueue, 60));
        SessionManager.Instance!.ChangeScene(MainSceneName);
        Assert.True(StepUntil(() => Manager.TournamentData?.currentActiveRoundIndex == 1 && !CommandManager.PlayingQueue, 15));
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));

        // This second match starts normally in the same run as the resumed one, so anything the
        // resume left behind would affect it.
        PlayToResultScreen();

        var match = Manager.GameplayController!.Model!;
        Assert.NotEmpty(match.firstInnings!.deliveries!);
        // A second innings that was never created is treated as an empty list, so it fails this
        // check and does not end in a null reference.
        Assert.NotEmpty(match.secondInnings?.deliveries ?? []);
    }

    [Fact]
    public void Cards_pressed_without_pause_still_give_the_second_side_its_innings()
    {
        Begin(1000);
        Buy(Registry.GetTournament("t2_ashes")!);
        Assert.True(StepUntil(() => Manager.Initialized && !CommandManager.PlayingQueue, 10));
        Manager.StartNextMatch();
        Assert.True(StepUntil(() => Manager.GameplayController is not null, 5), "the match did not start");
        // The controller is held in a local variable, so the checks after the end read this very
        // match.
        var match = Manager.GameplayController!;
        // The condition also plays: StepUntil calls it before each frame, so a card is played on
        // every frame where dragging is enabled and the game is not paused. There is no
        // AIController here to leave pauses between cards.
        Assert.True(StepUntil(() =>
        {
            // A player hammering the number keys: a card every frame the hand takes one, whatever else runs.
            if (SessionManager.DragEnabled && !SessionManager.IsPaused && match.Model is { } model)
                AIController.PlayACard(model);
            return match.currentGameState == GameStates.MatchEnded && !CommandManager.PlayingQueue;
        }, 120), "the match did not end");

        Assert.NotEmpty(match.Model!.firstInnings!.deliveries!);
        Assert.NotEmpty(match.Model.secondInnings?.deliveries ?? []);
    }

    [Fact]
    public void An_autoplayed_purchase_leaves_no_choice_screen_over_the_loading_screen_or_the_match()
    {
        var gm = Begin(1000);
        RunOptions.Autoplay = true;
        RunOptions.TournamentID = "t2_asia_cup";
        RunOptions.TeamID = "ind";
        var autoplay = new TournamentAutoplay();
        autoplay.MenuShown();
        // One frame that lasts a little longer than the step interval is enough for the autoplay
        // to choose and buy. No world frame is stepped, so the screens are checked just as the
        // purchase left them.
        autoplay.Frame(TournamentAutoplay.StepSeconds + 0.1);
        Assert.NotNull(Manager.TournamentController);
        var menu = gm.MainMenuUI!;

        Assert.True(menu.tournamentLoadingMenuView!.IsVisible);
        // Comparing both flags as a pair shows in the failure message which of the two choice
        // screens was left open.
        Assert.Equal((false, false), (menu.tournamentMenuView!.IsVisible, menu.tournamentTeamMenuView!.IsVisible));
    }

    // ---- helpers --------------------------------------------------------------------------------

    private GameManager Begin(long coins)
    {
        // The files are written before the game starts, because the start loads them. The tutorial
        // flag is stored as true, as for a player who has already been through it.
        Saves.Save(true, GameTutorialKey, GameTutorialFilePath);
        Saves.Save(new SaveData { coins = coins }, GameSaveDataKey, GameSaveDataFilePath);
        return StartGame();
    }

    /// <summary>
    /// Buys for the first team of the format's set and fails at once if the purchase is refused. No
    /// frame is stepped, so the caller can still look at or change the fresh tournament.
    /// </summary>
    private void Buy(TournamentSO so)
    {
        Manager.ActiveTournamentSO = so;
        Manager.ActiveTeamSO = so.SessionSO!.CountrySet![0];
        Manager.OnTournamentPurchase();
        Assert.NotNull(Manager.TournamentController);
    }

    /// <summary>
    /// Needs a tournament whose next match is ready to play. It returns while the match scene is
    /// still active, so the result is kept but the round is not recorded yet.
    /// </summary>
    private void PlayToResultScreen()
    {
        Manager.StartNextMatch();
        Assert.True(StepUntil(() => Manager.GameplayController is not null, 5), "the match scene did not set up the match");
        var match = Manager.GameplayController!;
        match.view.AddComponent(new AIController());
        // Waits for the queue as well as the end state, so that the commands that follow the last
        // ball have finished.
        Assert.True(StepUntil(() => match.currentGameState == GameStates.MatchEnded && !CommandManager.PlayingQueue, 60), "the match did not end");
    }

    /// <summary>
    /// Only asks for the scene change; the caller has to step until the round has settled.
    /// </summary>
    private void PlayPlayersMatch()
    {
        PlayToResultScreen();
        SessionManager.Instance!.ChangeScene(MainSceneName);
    }

    /// <summary>
    /// The limit is game time and not real time: about seconds divided by FrameTime frames are
    /// stepped. The condition is tested before each frame, so one that already holds steps nothing,
    /// and once more after the last frame.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += World.FrameTime)
        {
            if (condition())
                return true;
            World.Step();
        }
        return condition();
    }

    /// <summary>
    /// Adds up the rewards of the daily quests already claimed, and gives 0 when there is no quest
    /// manager or no quest list.
    /// </summary>
    private static long QuestRewardsClaimed() =>
        QuestManager.Instance?.DailyQuests?.Where(q => q.isClaimed).Sum(q => (long)q.reward) ?? 0;

    /// <summary>
    /// Looks in the match file unless another is named, so career and tournament keys need their
    /// own file passed.
    /// </summary>
    private T? Saved<T>(string key, string file = GameDataFilePath) => Saves.Load<T>(key, file);

    private IEnumerable<string> AnalyticsLines()
    {
        var path = Path.Combine(DataFolder, "Analytics.jsonl");
        // A missing file means that nothing was logged and gives no lines, not an error.
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>Stores a resumable match as the controller does and returns its id.</summary>
    private string StoreMatch(SessionSO format)
    {
        var id = Guid.NewGuid().ToString();
        var record = new SessionData(id, format, SessionType.PvE)
        {
            firstPlayer = new PlayerData("12345", "Player"),
            secondPlayer = new PlayerData("ai", "AI"),
        };
        // The two sides get the first two countries of the format, so the set must hold at least
        // two.
        record.firstPlayer.SetPlayerCountry(format.CountrySet![0]);
        record.secondPlayer.SetPlayerCountry(format.CountrySet![1]);
        // Stores only the record; the caller must also save the id as the current match before a
        // start can find it.
        Saves.Save(record, GameDataKey + id, GameDataFilePath);
        return id;
    }

    /// <summary>The game is killed and started again on the same data folder.</summary>
    private void Restart(bool coinsFromFile)
    {
        _ = coinsFromFile;
        // Waiting writes reach the disk first, since the save manager that holds them is replaced
        // below.
        Saves.Flush();
        // The old game's owners are destroyed while the static services still exist; those are
        // reset only afterwards.
        TournamentManager.Existing?.Owner.Destroy();
        GameManager.Existing?.Owner.Destroy();
        _restarted?.Dispose();
        UnWire();
        SingletonStatics.ResetAll();
        QuestManager.ResetInstance();
        GameServicesLink.Reset();
        MenuScreens.ResetEvents();
        MatchLink.Reset();
        // The new save manager uses the same folder, which is what makes this a restart and not a
        // new game.
        SaveManager.Configure(DataFolder, Registry);
        _restarted = new HeadlessHost();
        // The audio profile is loaded for the new world's mixer, so it can be set only once the
        // new host exists.
        MainScene.AudioProfile = AudioProfileLoader.Load(AssetRegistryLoader.DefaultContentRoot, _restarted.World.Mixer);
        // Wire reads the scenes through World, so the new host has to be assigned first, or the
        // old one would be wired again.
        Wire();
        _restarted.World.Scenes.Register(MainSceneName, MainScene.Build);
        _restarted.World.Scenes.Register(SessionSceneName, _ => { });
        _restarted.World.Scenes.LoadNow(MainSceneName);
        // Two frames let the loaded main scene get going before the test looks at it.
        _restarted.StepFrames(2);
    }

    /// <summary>
    /// Connects the match code to the scenes of the current world, starting from an empty command
    /// queue.
    /// </summary>
    private void Wire()
    {
        CommandManager.Reset();
        MatchComposition.Wire(World.World.Scenes);
    }

    /// <summary>
    /// Clears the static links and events that the wiring and the shell leave behind. Without it,
    /// handlers of one game would still be called in the next.
    /// </summary>
    private static void UnWire()
    {
        CommandManager.Reset();
        MatchServices.Reset();
        BoardLink.Reset();
        SessionManager.ResetStatics();
        GameplayController.ResetEvents();
        GameShell.Reset();
        SceneManager.CommandComplete = null;
        MainScene.SessionTemplate = null;
    }

    /// <summary>
    /// Called by xUnit through the interface. The restarted host and the static links go first, and
    /// the plain Dispose() is the inherited one that cleans up the rest.
    /// </summary>
    void IDisposable.Dispose()
    {
        _restarted?.Dispose();
        UnWire();
        Dispose();
    }
}
