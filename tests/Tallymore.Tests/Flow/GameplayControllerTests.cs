/*
 * Checks which commands GameplayController publishes at each turning point of a match, and what it
 * saves along the way. Each test builds a match, sets the model just short of the situation it
 * needs, then drives the controller through the static events and the SessionManager driver. The
 * match scene has no player for the commands, so the tests compare the published lists by name and
 * nothing in them runs. Results are read back from the model, the fake host and the save files.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Flow;

public sealed class GameplayControllerTests : FlowTest
{
    /// <summary>
    /// The part every scored ball has in common; the tests append what should follow it, such as
    /// the next turn or the innings change.
    /// </summary>
    private static readonly string[] BallStart = { "PlayACardCommand", "ShowOpponentCardCommand", "ShowResultCommand", "UpdateSessionUICommand" };

    /// <summary>
    /// One entry per event raised, oldest first, with the command list as it stood at that moment.
    /// </summary>
    private readonly List<(string Event, List<string> Commands)> _published = new();

    public GameplayControllerTests()
    {
        // The handlers must be attached before NewMatch, because the controller raises the started
        // event while it is being constructed. The base constructor has already reset these static
        // events, so only this test's handlers are added here.
        GameplayController.MatchStartedEvent += (_, m) => Record("started", m);
        GameplayController.ResumeGameEvent += (_, m) => Record("resumed", m);
        GameplayController.CardPlayedResultEvent += (_, m) => Record("played", m);
        GameplayController.ChangeInningsEvent += (_, m) => Record("innings", m);
        GameplayController.ResignGameEvent += (_, m) => Record("resigned", m);
    }

    /// <summary>
    /// ToList takes a snapshot, so an entry keeps its commands even if the model's list is changed
    /// later.
    /// </summary>
    private void Record(string name, SessionData model) => _published.Add((name, model.firstPlayerCommands!.ToList()));

    /// <summary>
    /// Needs at least one published event; indexing an empty list from the end throws.
    /// </summary>
    private List<string> LastCommands => _published[^1].Commands;

    [Fact]
    public void A_new_quick_match_stores_its_id_and_opens_with_the_four_start_commands()
    {
        var controller = NewMatch();

        var id = controller.Model!.sessionID;
        // The stored id carries the prefix "Q_", while the state and data keys use the bare
        // session id.
        Assert.Equal("Q_" + id, Saved<string>(GameData.GameIDKey));
        Assert.Equal(GameData.GameStates.MatchStarted, Saved<GameData.GameStates>(GameData.GameStateKey + id));
        var (name, commands) = _published.Single();
        Assert.Equal("started", name);
        Assert.Equal(new[] { "UpdateSessionUICommand", "InitializeSessionCommand", "DrawHandCommand", "StartTurnCommand" }, commands);
        Assert.True(Saves.Load<bool>(GameData.GameTutorialKey, GameData.GameTutorialFilePath));
        // The match must use the host's own player object, not an equal copy.
        Assert.Same(Shell.Player, controller.Model.firstPlayer);
    }

    [Fact]
    public void A_normal_ball_cleans_the_table_deals_and_starts_the_next_turn()
    {
        var controller = NewMatch();

        PlayFirstCard(controller);

        Assert.Equal(BallStart.Concat(new[] { "CleanTableCommand", "DrawACardCommand", "StartTurnCommand" }), LastCommands);
        var id = controller.Model!.sessionID;
        Assert.Equal(GameData.GameStates.NormalDelivery, Saved<GameData.GameStates>(GameData.GameStateKey + id));
        Assert.Single(Saved<SessionData>(GameData.GameDataKey + id)!.firstInnings!.deliveries!);
        // DrawACardCommand is not played here, so the 6 cards show that the model's hand is
        // already settled when the list is published.
        Assert.Equal(6, controller.Model.GetCurrentInning()!.GetPlayerHand(controller.Model.firstPlayer)!.Count);
    }

    [Fact]
    public void A_ball_after_which_the_deck_is_exhausted_draws_nothing()
    {
        // With 10 overs, this seventh ball of 60 is far from the end of the innings, so the
        // missing draw must come from the small deck.
        var format = TestCards.Format(overs: 10, deckSize: 12);
        var controller = NewMatch(format);
        controller.Model!.firstInnings!.ballsBowled = 6;

        PlayFirstCard(controller);

        Assert.Equal(BallStart.Concat(new[] { "CleanTableCommand", "StartTurnCommand" }), LastCommands);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_ball_of_an_innings_asks_for_the_innings_change_and_the_ad_only_when_paced(bool adDue)
    {
        MatchServices.CheckAdTimer = () => adDue;
        var controller = NewMatch();
        // One ball short of six per over, so the single card played below is the last ball: with
        // three overs, 17 becomes 18.
        controller.Model!.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;

        PlayFirstCard(controller);

        // When the timer says an ad is due, the ad goes ahead of the innings change; otherwise the
        // innings change directly follows the ball.
        var expected = BallStart.Concat(adDue ? new[] { "ShowInterstitialAdCommand", "ChangeInningsCommand" } : new[] { "ChangeInningsCommand" });
        Assert.Equal(expected, LastCommands);
        Assert.Equal(GameData.GameStates.InningsEnded, controller.currentGameState);
    }

    [Fact]
    public void The_innings_change_starts_the_second_innings_with_a_target()
    {
        var controller = NewMatch();
        var model = controller.Model!;
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        PlayFirstCard(controller);

        // Calls the driver directly, since the published ChangeInningsCommand is not played in
        // this scene.
        RaiseInningsChange();

        Assert.Equal(new[] { "InningsEndedCommand", "CleanTableCommand", "UpdateSessionUICommand", "EmptyHandCommand", "DrawHandCommand", "StartTurnCommand" }, LastCommands);
        Assert.Equal(GameData.InningsType.SECOND, model.currentInning);
        // The chasing side needs one run more than the first innings made: 40 runs give a target
        // of 41.
        Assert.Equal(model.firstInnings.runsScored + 1, model.target);
        // The stored state is still InningsEnded after the change; it is currentInning, now
        // SECOND, that tells a resume the change has been done.
        Assert.Equal(GameData.GameStates.InningsEnded, Saved<GameData.GameStates>(GameData.GameStateKey + model.sessionID));
    }

    [Fact]
    public void An_innings_change_in_the_middle_of_an_innings_publishes_an_empty_list_and_still_saves()
    {
        var controller = NewMatch();
        PlayFirstCard(controller);
        // Drops the started and played entries so that Single below sees only the innings event.
        _published.Clear();

        RaiseInningsChange();

        Assert.Equal("innings", _published.Single().Event);
        Assert.Empty(_published.Single().Commands);
        // The saved copy must hold the empty list too, not the commands of the ball before it.
        Assert.Empty(Saved<SessionData>(GameData.GameDataKey + controller.Model!.sessionID)!.firstPlayerCommands!);
    }

    [Fact]
    public void The_end_of_the_second_innings_ends_the_match_updates_the_career_and_stops_listening()
    {
        var controller = NewMatch();
        var model = controller.Model!;
        // Fixes the roles, because the career figures below depend on the human batting first and
        // bowling second.
        MakeHumanBatFirst(model);
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        PlayFirstCard(controller);
        RaiseInningsChange();
        // Set only after the innings change, which computes the target itself. With 0 runs against
        // 1000, the last ball cannot complete the chase, so the human wins by defending.
        model.secondInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        model.secondInnings.runsScored = 0;
        model.target = 1000;
        PlayFirstCard(controller);

        RaiseInningsChange();

        Assert.Equal(new[] { "MatchEndedCommand", "EndSessionCommand" }, LastCommands);
        var career = Shell.SaveData!;
        Assert.Equal((1, 1, 0), (career.numberOfSessions, career.wins, career.losses));
        // The human's runs come from the first innings, and the wickets are those taken while
        // bowling in the second.
        Assert.Equal(model.firstInnings.runsScored, career.totalRuns);
        Assert.Equal(model.secondInnings.wicketsTaken, career.totalWickets);
        Assert.Equal(ThreeOvers.WinReward, career.earnedCoins);
        Assert.Equal(100 + ThreeOvers.WinReward, career.coins);
        Assert.Equal(career.wins, Saved<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.wins);

        var count = _published.Count;
        // A further card event must reach no listener, so the number of published entries stays
        // the same.
        PlayFirstCard(controller);
        Assert.Equal(count, _published.Count);
        Assert.False(controller.IsListening);
    }

    [Fact]
    public void A_resignation_while_batting_first_counts_the_runs_the_loss_and_the_lose_reward()
    {
        var published = new List<SaveData>();
        MatchServices.PublishAchievement = published.Add;
        var controller = NewMatch();
        var model = controller.Model!;
        // Batting first means the human has runs to count but has not bowled, so the expected
        // wickets are 0.
        MakeHumanBatFirst(model);
        PlayFirstCard(controller);
        PlayFirstCard(controller);
        // Read before the resignation, as the figure the career total is compared with.
        var runs = model.firstInnings!.runsScored;

        SessionManager.Instance!.Resign();

        Assert.Equal("resigned", _published[^1].Event);
        Assert.Equal(new[] { "MatchEndedCommand", "EndSessionCommand" }, LastCommands);
        var career = Shell.SaveData!;
        Assert.Equal((1, 1, runs, 0), (career.numberOfSessions, career.losses, career.totalRuns, career.totalWickets));
        Assert.Equal(ThreeOvers.LoseReward, career.earnedCoins);
        Assert.Equal(100 + ThreeOvers.LoseReward, career.coins);
        Assert.Equal("You Lose!", model.firstPlayerfinalMessage);
        // The achievement hook must be called exactly once, with the host's own career object.
        Assert.Same(career, published.Single());
    }

    [Fact]
    public void A_tie_counts_a_tie_and_the_tie_reward()
    {
        var controller = NewMatch();
        var model = controller.Model!;
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        PlayFirstCard(controller);
        RaiseInningsChange();
        model.secondInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        model.target = 1000;
        PlayFirstCard(controller);
        // Changed after the last ball, so that ball's score does not matter: 999 against a target
        // of 1000 is one short of a win, which is a tie. The toss is left alone because a tie
        // counts the same for either role.
        model.secondInnings.runsScored = model.target - 1;

        RaiseInningsChange();

        var career = Shell.SaveData!;
        Assert.Equal((1, 1, 0, 0), (career.numberOfSessions, career.ties, career.wins, career.losses));
        Assert.Equal(ThreeOvers.TieReward, career.earnedCoins);
        Assert.Equal("Its a Tie!", model.firstPlayerfinalMessage);
    }

    [Fact]
    public void A_card_that_is_not_in_the_hand_scores_nothing_and_gives_the_turn_back()
    {
        var controller = NewMatch();

        // This card is built by the test instead of being taken from the hand. The controller must
        // publish StartTurnCommand alone, so the player can choose again, and leave the state and
        // deliveries untouched.
        SessionManager.CardPlayedOnTableEvent?.Invoke(null, CardObject(TestCards.Card(4)));

        Assert.Equal(new[] { "StartTurnCommand" }, LastCommands);
        Assert.Empty(controller.Model!.firstInnings!.deliveries!);
        Assert.Equal(GameData.GameStates.MatchStarted, controller.currentGameState);
    }

    [Fact]
    public void Leaving_the_match_scene_early_releases_the_controller()
    {
        var controller = NewMatch();
        ReloadScene();

        Assert.False(controller.IsListening);
        // The event is static and outlives the scene; a handler left on it would keep the old
        // controller reacting to cards of the next match.
        Assert.Null(SessionManager.CardPlayedOnTableEvent);
    }
}
