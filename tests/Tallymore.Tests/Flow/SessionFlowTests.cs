using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Scenes;

namespace Tallymore.Tests.Flow;

/// <summary>The match scene headless: controller, scene driver, adapter and queue together.</summary>
public sealed class SessionFlowTests : FlowTest
{
    private FakeSessionMenu? _menu;

    private Template MenuSessionTemplate() => SessionSceneTemplate.Create(new SessionSceneParts
    {
        BuildHud = () =>
        {
            var hud = new SceneObject("Hud");
            _menu = hud.AddComponent(new FakeSessionMenu());
            return hud;
        },
    });

    private GameplayController StartMatch()
    {
        var controller = new GameplayController(ThreeOvers, MenuSessionTemplate(), Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        // Loading (1.5 s), the opening message (0.5 s wait, 1 s), the deal.
        Host.StepSeconds(3.1f);
        Assert.False(Velmora.Game.Mechanics.Commands.CommandManager.PlayingQueue);
        return controller;
    }

    [Fact]
    public void A_new_match_waits_for_the_loading_then_opens_the_board_and_deals_the_hand()
    {
        var controller = new GameplayController(ThreeOvers, MenuSessionTemplate(), Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        Host.StepSeconds(1.4f);
        Assert.Empty(Added);

        Host.StepSeconds(0.2f);
        Host.StepSeconds(1f);

        var hand = controller.Model!.firstInnings!.GetPlayerHand(controller.Model.firstPlayer)!.Count;
        Assert.Equal(new[] { "UpdateSessionUICommand", "InitializeSessionCommand", "DelayCommand", "ShowMessageCommand" }
            .Concat(Enumerable.Repeat("DrawACardCommand", hand)).Append("StartTurnCommand"), Added);
        Assert.Equal("Match Found", _menu!.LoadingTexts[^1]);
        Assert.Equal(new[] { "Match \nStarted" }, _menu.Messages);
        Assert.Equal("RR : 0", _menu.Rows[3, 1]);
        Assert.Equal(controller.Model.dynamicText, _menu.Rows[3, 0]);
    }

    [Fact]
    public void A_normal_ball_plays_in_the_order_the_adapter_gives()
    {
        var controller = StartMatch();
        Logged.Clear();

        PlayFirstCard(controller);

        Assert.Equal(new[]
        {
            "PlayACardCommand", "ShowOpponentCardCommand", "ShowResultCommand", "ShowMessageCommand",
            "UpdateSessionUICommand", "CleanTableCommand", "RemovePlayerCardCommand", "HideOpponentCardCommand",
            "DrawACardCommand", "StartTurnCommand",
        }, Added);
        Assert.Equal(Added, Executed);
        Assert.True(SessionManager.DragEnabled);
        var delivery = controller.Model!.lastDeliveryPlayed!;
        Assert.Equal(delivery.wasWicketTaken ? "OUT!" : delivery.runsScored.ToString(System.Globalization.CultureInfo.InvariantCulture), _menu!.Messages[^1]);
    }

    [Fact]
    public void The_last_ball_and_the_innings_change_queue_the_new_innings_behind_the_change()
    {
        var controller = StartMatch();
        var model = controller.Model!;
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;
        var oldHand = model.firstInnings.GetPlayerHand(model.firstPlayer)!.Count - 1;
        Logged.Clear();

        PlayFirstCard(controller);
        Host.StepSeconds(3.5f);

        var newHand = model.secondInnings!.GetPlayerHand(model.firstPlayer)!.Count;
        var expected = new[]
            {
                "PlayACardCommand", "ShowOpponentCardCommand", "ShowResultCommand", "ShowMessageCommand",
                "UpdateSessionUICommand", "ChangeInningsCommand", "InningsEndedCommand", "DelayCommand",
                "ShowMessageCommand", "CleanTableCommand", "RemovePlayerCardCommand", "HideOpponentCardCommand",
                "UpdateSessionUICommand",
            }
            .Concat(Enumerable.Repeat("DiscardACardCommand", oldHand))
            .Concat(Enumerable.Repeat("DrawACardCommand", newHand))
            .Append("StartTurnCommand");
        Assert.Equal(expected, Added);
        Assert.Equal(expected, Executed);
        Assert.Equal("Target : " + model.target, _menu!.Rows[3, 1]);
        Assert.Equal("SECOND Innings", _menu.Rows[2, 0]);
        Assert.Contains("Innings \nChanged", _menu.Messages);
    }

    [Fact]
    public void A_resumed_match_says_reconnected_and_resuming()
    {
        var first = StartMatch();
        PlayFirstCard(first);
        first.view.Destroy();
        Shell.LoadedGameID = "Q_" + first.Model!.sessionID;

        StartMatch();

        Assert.Equal("Reconnected", _menu!.LoadingTexts[^1]);
        Assert.Equal("Resuming \nGame", _menu.Messages[^1]);
    }

    [Fact]
    public void Resuming_after_a_pause_never_opens_a_turn_that_was_not_given()
    {
        var controller = StartMatch();
        var driver = SessionManager.Instance!;
        SessionManager.DragEnabled = false;

        driver.PauseGame();
        driver.Resume();

        Assert.False(SessionManager.DragEnabled);
        SessionManager.DragEnabled = true;
        driver.PauseGame();
        Assert.False(SessionManager.DragEnabled);
        driver.Resume();
        Assert.True(SessionManager.DragEnabled);
        Assert.NotNull(controller.Model);
    }

    [Fact]
    public void The_match_end_clears_the_stored_match_and_shows_the_result_after_the_closing_messages()
    {
        var quests = new List<SessionData>();
        MatchServices.ParseQuestData = quests.Add;
        var controller = StartMatch();

        SessionManager.Instance!.Resign();
        Host.StepSeconds(4.5f);

        Assert.False(Saves.KeyExists(GameData.GameIDKey, GameData.GameDataFilePath));
        Assert.Equal(new[] { "MatchEndedCommand", "DelayCommand", "ShowMessageCommand", "EndSessionCommand", "DelayCommand", "ShowResultViewCommand" },
            Executed.SkipWhile(n => n != "MatchEndedCommand"));
        Assert.Same(controller.Model, quests.Single());
        Assert.Equal(new[] { "UpdateStatsData", "UpdateCoinsUI" }, Shell.Calls);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("first", 10)]
    [InlineData("second", -10)]
    public void Doubling_the_reward_credits_the_reward_again_and_shows_twice_it(string? winner, int reward)
    {
        var controller = StartMatch();
        var model = controller.Model!;
        model.sessionSO = new SessionSO { winReward = 10, loseReward = -10, tieReward = 0 };
        model.winner = winner switch { "first" => model.firstPlayer, "second" => model.secondPlayer, _ => null };

        SessionManager.Instance!.DoubleCoinReward();

        Assert.Equal(reward * 2, _menu!.Reward);
        Assert.Equal(new[] { "UpdatePlayerCoins " + reward, "UpdateCoinsUI" }, Shell.Calls);
    }
}
