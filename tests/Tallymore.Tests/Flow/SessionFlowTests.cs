/*
 * Plays matches in the full scene without a window and checks what the player would see.
 * StartMatch builds the controller with the real scene template and steps the host until the
 * command queue is empty; Play then plays a card and RunQueueDry lets its commands finish. The
 * base class records the log lines of the queue, from which Added and Executed give the command
 * order, so tests clear Logged before the part they measure. The rest cover pausing,
 * advertisements, resigning and the doubled reward, by calling the scene driver and reading the
 * menu or the shell's recorded calls.
 */
using System.Globalization;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;

namespace Tallymore.Tests.Flow;

/// <summary>The game's match scene headless: controller, scene driver, adapter, board, HUD and queue together.</summary>
public sealed class SessionFlowTests : FlowTest
{
    /// <summary>
    /// The commands that open each ball. What follows depends on whether the innings goes on or
    /// ends.
    /// </summary>
    private static readonly string[] BallStart =
    {
        "PlayACardCommand", "ShowOpponentCardCommand", "ShowResultCommand", "ShowMessageCommand", "UpdateSessionUICommand",
    };

    private SessionMenuUI Menu => SessionManager.Instance!.sessionMenuUI!;

    private GameplayController StartMatch()
    {
        var controller = new GameplayController(ThreeOvers, SessionSceneTemplate.Game, Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        RunQueueDry();
        return controller;
    }

    private void RunQueueDry()
    {
        // While the scene is loading the queue is idle because nothing has been added yet, so an
        // idle queue counts as dry only once a command has been logged. The limit of 1200 steps
        // keeps a stuck queue from hanging the test, and the assertion below then fails.
        for (var i = 0; i < 20 * 60 && (CommandManager.PlayingQueue || Added.Count == 0); i++)
            Host.Step();
        Assert.False(CommandManager.PlayingQueue);
    }

    /// <summary>
    /// The AI's card choice plays the human's ball, and the assertion stops the test if no card was
    /// accepted.
    /// </summary>
    private static void Play(GameplayController controller) => Assert.True(AIController.PlayACard(controller.Model!));

    [Fact]
    public void A_new_match_waits_for_the_loading_then_opens_the_board_and_deals_the_hand()
    {
        // Built without StartMatch, which would run the queue dry and hide the wait that is
        // checked next.
        var controller = new GameplayController(ThreeOvers, SessionSceneTemplate.Game, Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        Host.StepSeconds(1.4f);
        Assert.Empty(Added);

        RunQueueDry();

        var model = controller.Model!;
        var hand = model.firstInnings!.GetPlayerHand(model.firstPlayer)!;
        // One draw command per card in the hand, and the turn opens only after the last of them.
        Assert.Equal(new[] { "UpdateSessionUICommand", "InitializeSessionCommand", "DelayCommand", "ShowMessageCommand", "DelayCommand", "ShowMessageCommand" }
            .Concat(Enumerable.Repeat("DrawACardCommand", hand.Count)).Append("StartTurnCommand"), Added);
        Assert.Equal("Match Found", Menu.loadingText!.Text);
        Assert.Equal("Match \nStarted", SessionManager.Instance!.defaultMessageText);
        Assert.Equal("RR : 0.00", Menu.scorecardRightText_3!.Text);
        Assert.Equal("Overs : 0.0", Menu.scorecardRightText_2!.Text);
        Assert.Equal("First Innings", Menu.scorecardLeftText_2!.Text);
        // The board holds the cards in the reverse of the model's order.
        Assert.Equal(hand.Select(c => c.cardID).Reverse(), SessionManager.Instance.Board!.Hand!.CardsInHand.Select(c => c.CardData!.cardID));
    }

    [Fact]
    public void A_normal_ball_plays_in_the_order_the_adapter_gives()
    {
        var controller = StartMatch();
        // Removes the opening commands from the log, so that Added and Executed cover this ball
        // alone.
        Logged.Clear();

        Play(controller);
        RunQueueDry();

        var expected = BallStart.Concat(new[] { "CleanTableCommand", "RemovePlayerCardCommand", "HideOpponentCardCommand", "DrawACardCommand", "StartTurnCommand" });
        Assert.Equal(expected, Added);
        // The same list for both shows that the commands ran in the order they were added and that
        // none was left waiting.
        Assert.Equal(expected, Executed);
        Assert.True(SessionManager.DragEnabled);
        var delivery = controller.Model!.lastDeliveryPlayed!;
        var text = delivery.wasWicketTaken ? "OUT!" : delivery.runsScored.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(text, MessageManager.Instance!.outcomeMessageText!.Text);
        // The played card left the hand and one was drawn, so it is back to six.
        Assert.Equal(6, SessionManager.Instance!.Board!.Hand!.CardsInHand.Count);
        Assert.Null(SessionManager.Instance.Board.Table!.GetCardAtPlayerSlot());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cards_on_the_table_wear_their_owners_colours(bool resumed)
    {
        var controller = StartMatch();
        if (resumed)
        {
            Play(controller);
            RunQueueDry();
            // Replaces the scene before resuming, so the colours have to be set up again from the
            // stored match.
            ReloadScene();
            Shell.LoadedGameID = "Q_" + controller.Model!.sessionID;
            Logged.Clear();
            controller = StartMatch();
        }
        Logged.Clear();
        var model = controller.Model!;
        // If both sides had the same colour, cards painted in the wrong one would pass unnoticed.
        Assert.NotEqual(model.firstPlayer!.GetCountryColor(), model.secondPlayer!.GetCountryColor());

        Play(controller);
        // Stops as soon as the opponent's card has been shown; running the queue dry would clear
        // both cards from the table. The short wait after it gives the card time to appear.
        for (var i = 0; i < 60 && !Executed.Contains("ShowOpponentCardCommand"); i++)
            Host.Step();
        Host.StepSeconds(0.2f);

        var table = SessionManager.Instance!.Board!.Table!;
        var opponentCard = table.enemySlot!.Children[0].GetComponent<Velmora.Game.Cards.Card>()!;
        Assert.Equal(Velmora.Game.Cards.Card.ToColor(model.secondPlayer.GetCountryColor()), opponentCard.colorbgImage!.Color);
        var playerCard = table.GetCardAtPlayerSlot()!;
        Assert.Equal(Velmora.Game.Cards.Card.ToColor(model.firstPlayer.GetCountryColor()), playerCard.colorbgImage!.Color);
    }

    [Fact]
    public void The_last_ball_and_the_innings_change_queue_the_new_innings_behind_the_change()
    {
        var controller = StartMatch();
        var model = controller.Model!;
        // One ball short of a full innings, so the next play is the last.
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        // Less one for the card about to be played, which is not replaced when the innings ends. A
        // hand of six therefore leaves five to discard.
        var oldHand = model.firstInnings.GetPlayerHand(model.firstPlayer)!.Count - 1;
        Logged.Clear();

        Play(controller);
        RunQueueDry();

        var newHand = model.secondInnings!.GetPlayerHand(model.firstPlayer)!.Count;
        // The table is cleared and the old hand discarded before the new cards are drawn. The turn
        // opens after the last draw, with one more message behind it.
        var expected = BallStart
            .Concat(new[]
            {
                "ChangeInningsCommand", "InningsEndedCommand", "DelayCommand", "ShowMessageCommand",
                "CleanTableCommand", "RemovePlayerCardCommand", "HideOpponentCardCommand", "UpdateSessionUICommand",
            })
            .Concat(Enumerable.Repeat("DiscardACardCommand", oldHand))
            .Concat(Enumerable.Repeat("DrawACardCommand", newHand))
            .Append("StartTurnCommand")
            .Append("ShowMessageCommand");
        Assert.Equal(expected, Added);
        Assert.Equal(expected, Executed);
        Assert.Equal("Target : " + model.target, Menu.scorecardRightText_3!.Text);
        Assert.Equal("Second Innings", Menu.scorecardLeftText_2!.Text);
        Assert.Equal(newHand, SessionManager.Instance!.Board!.Hand!.CardsInHand.Count);
    }

    [Fact]
    public void A_resumed_match_says_reconnected_and_keeps_its_balls()
    {
        var first = StartMatch();
        Play(first);
        RunQueueDry();
        ReloadScene();
        Shell.LoadedGameID = "Q_" + first.Model!.sessionID;
        Logged.Clear();

        var resumed = StartMatch();

        Assert.Equal("Reconnected", Menu.loadingText!.Text);
        Assert.Equal("Resuming \nGame", SessionManager.Instance!.defaultMessageText);
        // The ball played before the scene was replaced is still the only one, so resuming neither
        // loses nor repeats it.
        Assert.Single(resumed.Model!.firstInnings!.deliveries!);
        Assert.Equal(resumed.Model.firstInnings.GetPlayerHand(resumed.Model.firstPlayer)!.Count, SessionManager.Instance.Board!.Hand!.CardsInHand.Count);
    }

    [Fact]
    public void Resuming_after_a_pause_never_opens_a_turn_that_was_not_given()
    {
        StartMatch();
        var driver = SessionManager.Instance!;
        // Stands for a moment when the player has no turn, such as while commands are running.
        SessionManager.DragEnabled = false;

        driver.PauseGame();
        driver.Resume();
        Assert.False(SessionManager.DragEnabled);

        // Pausing turns dragging off, and resuming brings back the value from before the pause
        // instead of simply turning it on.
        SessionManager.DragEnabled = true;
        driver.PauseGame();
        Assert.False(SessionManager.DragEnabled);
        driver.Resume();
        Assert.True(SessionManager.DragEnabled);
    }

    [Fact]
    public void The_commentary_ticker_stands_still_while_the_match_is_paused()
    {
        StartMatch();
        var driver = SessionManager.Instance!;
        var line = driver.ScorecardScroller!.text!.Owner;
        // Lets the ticker move before the pause, so the position held below is one reached while
        // scrolling.
        Host.StepSeconds(0.5f);

        driver.PauseGame();
        var held = line.LocalPosition.X;
        // Text sent during the pause must not replace the line on show either, as the assertion
        // after the wait checks.
        driver.ScorecardScroller.ChangeText(this, "a line sent during the pause");
        Host.StepSeconds(1f);
        Assert.Equal(held, line.LocalPosition.X);
        Assert.NotEqual("a line sent during the pause", driver.ScorecardScroller.text.Text);

        driver.Resume();
        Host.StepSeconds(0.5f);
        // Movement after the resume shows that the pause held the ticker, and not that it had
        // stopped by itself.
        Assert.NotEqual(held, line.LocalPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_act_on_the_match_only_while_no_ad_covers_it(bool adShowing)
    {
        var controller = StartMatch();
        MatchServices.Ads = new FakeMatchAds { IsShowingAd = adShowing };

        // The 1 key plays a card. It is held for two frames so that the host's input update sees
        // it pressed.
        Host.HoldKey(Microsoft.Xna.Framework.Input.Keys.D1);
        Host.StepFrames(2);
        Host.ReleaseKey(Microsoft.Xna.Framework.Input.Keys.D1);
        Menu.TogglePauseView();

        // The same input must bowl one ball without an ad and none behind it; the pause view
        // follows the same rule.
        Assert.Equal(adShowing ? 0 : 1, controller.Model!.firstInnings!.ballsBowled);
        Assert.Equal(!adShowing, Menu.pauseView!.IsVisible);
    }

    [Fact]
    public void A_resignation_clears_the_stored_match_and_shows_the_result_after_the_closing_messages()
    {
        var quests = new List<SessionData>();
        // Collects each model passed on for quests, so the Single call below also proves it was
        // passed once.
        MatchServices.ParseQuestData = quests.Add;
        var controller = StartMatch();
        Logged.Clear();

        SessionManager.Instance!.Resign();
        // Checked before the queue runs: the stored game ID is removed by the resignation itself,
        // so a kill during the closing messages does not bring the match back.
        Assert.False(Saves.KeyExists(GameData.GameIDKey, GameData.GameDataFilePath));
        RunQueueDry();

        Assert.Equal(new[] { "MatchEndedCommand", "DelayCommand", "ShowMessageCommand", "EndSessionCommand", "DelayCommand", "ShowResultViewCommand" }, Executed);
        Assert.Same(controller.Model, quests.Single());
        Assert.Equal(new[] { "UpdateStatsData", "UpdateCoinsUI" }, Shell.Calls);
        Assert.Equal("You Lose!", Menu.headerText!.Text);
        // The hand is hidden once the result view is up.
        Assert.False(SessionManager.Instance.Board!.Hand!.Owner.ActiveSelf);
    }

    /// <summary>
    /// A null winner is a tie with a reward of 0. A loss has a negative reward, so doubling it
    /// shows -20 and takes another 10 coins.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("first", 10)]
    [InlineData("second", -10)]
    public void Doubling_the_reward_credits_the_reward_again_and_shows_twice_it(string? winner, int reward)
    {
        var controller = StartMatch();
        var model = controller.Model!;
        // Replaces the format's rewards with round numbers, so the expected values do not depend
        // on the shipped formats.
        model.sessionSO = new SessionSO { winReward = 10, loseReward = -10, tieReward = 0 };
        model.winner = winner switch { "first" => model.firstPlayer, "second" => model.secondPlayer, _ => null };

        SessionManager.Instance!.DoubleCoinReward();

        Assert.Equal((reward * 2).ToString(CultureInfo.InvariantCulture), Menu.rewardText!.Text);
        // Only one further reward is credited, although the menu shows twice the amount: for a
        // win, 10 coins are added and 20 is shown.
        Assert.Equal(new[] { "UpdatePlayerCoins " + reward, "UpdateCoinsUI" }, Shell.Calls);
    }
}
