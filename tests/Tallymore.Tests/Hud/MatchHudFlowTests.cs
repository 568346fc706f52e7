/*
 * Plays matches through the real scene and checks what the HUD shows along the way. Begin creates
 * a controller and its scene, RunQueueDry steps the host until the queued commands are done, and
 * Play bowls one ball; a test repeats the last two for each ball. The strip is compared with one
 * worked out from the model's deliveries. The resign and coach tests also follow coins, views and
 * offered prompts.
 */
using Microsoft.Xna.Framework.Input;
using Tallymore.Tests.Flow;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;
using Velmora.Platform.Input;

namespace Tallymore.Tests.Hud;

/// <summary>The match HUD in a whole match scene: the this-over strip, the resign popup and the tutorial's coach.</summary>
public sealed class MatchHudFlowTests : FlowTest
{
    // Card choices are random draws: a fixed seed makes every ball of these matches the same each run.
    public MatchHudFlowTests() => Velmora.Platform.Core.GameRandom.Seed(20261224);

    /// <summary>
    /// Looked up on each use, because reloading the scene brings a new session manager and menu.
    /// </summary>
    private SessionMenuUI Menu => SessionManager.Instance!.sessionMenuUI!;

    /// <summary>
    /// Leaves the opening commands unplayed, so a test can subscribe to the coach before its first
    /// prompt is offered.
    /// </summary>
    private GameplayController Begin(SessionSO format) =>
        new(format, SessionSceneTemplate.Game, Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);

    private GameplayController StartMatch(SessionSO? format = null)
    {
        var controller = Begin(format ?? ThreeOvers);
        RunQueueDry();
        return controller;
    }

    private void RunQueueDry()
    {
        // Steps at most 1200 times. It also goes on while nothing has been added yet, since a
        // queue that has not started would otherwise pass for one that is done.
        for (var i = 0; i < 20 * 60 && (CommandManager.PlayingQueue || Added.Count == 0); i++)
            Host.Step();
        // Fails if the steps ran out while commands were still playing.
        Assert.False(CommandManager.PlayingQueue);
    }

    /// <summary>
    /// The AI chooses the card; a false return means that none could be played, which would leave
    /// the test waiting on a ball that never came.
    /// </summary>
    private static void Play(GameplayController controller) => Assert.True(AIController.PlayACard(controller.Model!));

    private IReadOnlyList<string> Strip => Menu.thisOverStrip!.Balls;

    /// <summary>What the strip must show: the balls since the last completed over, a just-completed over kept whole.</summary>
    private static string[] OverInProgress(InningsData innings)
    {
        var balls = innings.deliveries!;
        // Shifting by one keeps a full over whole: 6 balls give 5 % 6 + 1 = 6 and 7 balls give 1,
        // where a plain remainder would give 0 after the sixth. No balls are handled apart.
        var inOver = balls.Count == 0 ? 0 : (balls.Count - 1) % 6 + 1;
        return balls.Skip(balls.Count - inOver).Select(d => d.wasWicketTaken ? "W" : d.runsScored.ToString()).ToArray();
    }

    [Fact]
    public void The_this_over_strip_follows_every_ball_and_starts_again_with_each_over_and_innings()
    {
        var controller = StartMatch();
        var model = controller.Model!;
        Assert.Empty(Strip);

        var seen = new List<int>();
        while (model.currentInning == GameData.InningsType.FIRST && controller.currentGameState != GameData.GameStates.MatchEnded)
        {
            Play(controller);
            RunQueueDry();
            // The ball that ends the innings also moves the model on and empties the strip, so
            // there is nothing of the first innings left to compare.
            if (model.currentInning != GameData.InningsType.FIRST)
                break;
            Assert.Equal(OverInProgress(model.firstInnings!), Strip);
            seen.Add(Strip.Count);
        }

        // Sixth ball: the over stands complete; seventh: a fresh over of one ball.
        Assert.Contains(6, seen);
        // The entry after the first full over must be 1, not 0 or 7: the strip restarts with the
        // next ball, not when the over ends.
        Assert.Equal(1, seen[seen.IndexOf(6) + 1]);
        Assert.Equal(GameData.InningsType.SECOND, model.currentInning);
        Assert.Empty(Strip);

        Play(controller);
        RunQueueDry();
        Assert.Equal(OverInProgress(model.secondInnings!), Strip);
        Assert.Single(Strip);
    }

    [Fact]
    public void A_wicket_shows_as_W_among_the_runs()
    {
        var controller = StartMatch();
        var model = controller.Model!;
        // Stops at the first wicket. Before any ball LastOrDefault gives null, which also fails
        // the pattern, so the first ball is played.
        for (var i = 0; i < 17 && model.firstInnings!.deliveries!.LastOrDefault() is not { wasWicketTaken: true }; i++)
        {
            Play(controller);
            RunQueueDry();
        }

        var expected = OverInProgress(model.firstInnings!);
        // Guards the test itself: with the fixed seed a wicket must fall within these balls, or
        // the comparison below would prove little.
        Assert.Contains("W", expected);
        Assert.Equal(expected, Strip);
    }

    [Fact]
    public void A_resumed_match_shows_the_same_strip_it_left_with()
    {
        var first = StartMatch();
        for (var i = 0; i < 8; i++)
        {
            Play(first);
            RunQueueDry();
        }
        var before = Strip.ToArray();
        // Eight balls are one full over and two more, so two entries must survive the reload.
        Assert.Equal(2, before.Length);
        ReloadScene();
        // Set before StartMatch, so the new scene resumes this session instead of starting afresh.
        // The prefix matches the game mode that Begin passes.
        Shell.LoadedGameID = "Q_" + first.Model!.sessionID;
        Logged.Clear();

        StartMatch();

        Assert.Equal(before, Strip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resigning_asks_first_and_only_a_confirmation_costs_the_coins(bool byKeys)
    {
        var controller = StartMatch();
        var coins = Shell.Player!.money;
        Menu.pauseButton!.Click();
        Host.StepFrames(20);

        Menu.resignButton!.Click();
        Host.StepFrames(20);
        Assert.True(Menu.resignConfirm.IsOpen);
        Assert.True(Menu.resignConfirmView!.IsVisible);
        Assert.Equal(SessionMenuUI.ResignTitle, Menu.confirmHeaderText!.Text);
        Assert.Contains("costs you 10 coins", Menu.confirmInfoText!.Text);
        Assert.Equal("-10", Menu.confirmCoinText!.Text);
        // Opening the popup must not take any coins yet.
        Assert.Equal(coins, Shell.Player.money);

        // With the popup open, toggling the pause view acts as cancel: the popup closes and the
        // pause view stays.
        if (byKeys)
            Menu.TogglePauseView();
        else
            Menu.cancelButton!.Click();
        Host.StepFrames(20);
        Assert.False(Menu.resignConfirm.IsOpen);
        Assert.True(Menu.pauseView!.IsVisible);
        Assert.NotEqual(GameData.GameStates.MatchEnded, controller.currentGameState);
        Assert.Equal(coins, Shell.Player.money);
        Assert.Equal(100, Shell.SaveData!.coins);

        Menu.resignButton.Click();
        Host.StepFrames(20);
        if (byKeys)
        {
            // Held for two frames and then released, so the scene's own input handling sees a real
            // key press, not a direct call.
            Host.HoldKey(Keys.Enter);
            Host.StepFrames(2);
            Host.ReleaseKey(Keys.Enter);
        }
        else
            Menu.confirmButton!.Click();
        RunQueueDry();

        Assert.Equal(GameData.GameStates.MatchEnded, controller.currentGameState);
        // The reward is added, and for a loss it is negative: 100 coins with the popup's -10 leave
        // 90, in the player and the save alike.
        Assert.Equal(coins + ThreeOvers.LoseReward, Shell.Player.money);
        Assert.Equal(coins + ThreeOvers.LoseReward, Shell.SaveData.coins);
        Assert.False(Menu.pauseView.IsVisible);
        Assert.True(Menu.resultView!.IsVisible);
        Assert.Equal("You Lose!", Menu.headerText!.Text);
    }

    [Fact]
    public void The_tutorial_match_prompts_at_its_first_ball_first_bowl_and_innings_change_once_each_without_blocking_play()
    {
        // Begin is used instead of StartMatch because the first prompt is offered while the queue
        // runs, and the handler must be attached by then.
        var controller = Begin(Shipped.TutorialFormat);
        var coach = Menu.coach!;
        var offered = new List<CoachPrompt>();
        coach.Offered += (prompt, _) => offered.Add(prompt);
        RunQueueDry();

        var model = controller.Model!;
        // Which side bats first is not fixed by the test, so the expected texts are chosen from
        // the role actually drawn.
        var firstRole = model.firstInnings!.GetPlayerStatus(model.firstPlayer);
        Assert.True(coach.IsShowing);
        Assert.Contains(firstRole == GameData.PlayerType.Batsman ? CoachPrompts.FirstBallToBat : CoachPrompts.FirstBallToBowl, coach.Lines);
        Assert.True(SessionManager.DragEnabled);
        // Without a collider the coach cannot catch the pointer, so cards beneath it can still be
        // dragged.
        Assert.DoesNotContain(coach.Owner.SelfAndDescendants(), o => o.GetComponent<BoxCollider>() is not null);

        var linesAtTurns = new List<IReadOnlyList<string>>();
        while (controller.currentGameState != GameData.GameStates.MatchEnded)
        {
            Play(controller);
            RunQueueDry();
            // Taken once the ball's commands are done, so each entry shows what is still up when
            // the next turn begins.
            linesAtTurns.Add(coach.Lines);
        }

        Assert.Equal(3, offered.Count);
        Assert.Equal(3, offered.Distinct().Count());
        Assert.Equal(CoachPrompt.FirstBall, offered[0]);
        // The prompts go once a ball is played: after the first ball none stays up, bar the innings change's own.
        Assert.Empty(linesAtTurns[0]);
        // Roles swap at the change: whoever batted first now defends a total, and the other side
        // chases.
        Assert.Contains(linesAtTurns, lines => lines.Contains(firstRole == GameData.PlayerType.Batsman ? CoachPrompts.DefendText : CoachPrompts.ChaseText));
        Assert.False(coach.IsShowing);
    }

    [Fact]
    public void A_match_of_another_format_has_no_coach()
    {
        var controller = Begin(ThreeOvers);
        var coach = Menu.coach!;
        var offered = 0;
        coach.Offered += (_, _) => offered++;
        RunQueueDry();
        var model = controller.Model!;
        // Moves the innings to one ball short of its end, so the next ball closes it. The ball
        // after that opens the second innings, and together they pass the moments at which the
        // tutorial prompts.
        model.firstInnings!.ballsBowled = 6 * ThreeOvers.NumberOfOvers - 1;

        Play(controller);
        RunQueueDry();
        Play(controller);
        RunQueueDry();

        Assert.Equal(GameData.InningsType.SECOND, model.currentInning);
        Assert.Equal(0, offered);
        Assert.False(coach.panel!.ActiveSelf);
    }
}
