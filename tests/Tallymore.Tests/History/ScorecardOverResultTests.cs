/*
 * Drives the whole shell through a match, its result and a replay, and checks which view takes a
 * key press and where leaving leads. InMatch starts a match and ToResult resigns it, which also
 * puts it in the history; the tests then open the scorecard or replay the kept match. Time passes
 * only when the Host is stepped, so each action is followed by enough simulated seconds for scenes
 * and views to settle. Much of the state is static, so it is reset before and after each test.
 */
using Microsoft.Xna.Framework.Input;
using Tallymore.Tests.Shell;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.History;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;

namespace Tallymore.Tests.History;

/// <summary>The scorecard opened over a match's result, and a replay's result, in the shell as the window puts them together.</summary>
public sealed class ScorecardOverResultTests : ShellTestBase, IDisposable
{
    public ScorecardOverResultTests()
    {
        CommandManager.Reset();
        MatchHistory.Reset();
        // Set before a match is played, so the kept match can be read from the store as soon as
        // the result shows.
        MatchHistory.WriteBehind = false;
        MatchComposition.Wire(Host.World.Scenes);
    }

    private GameManager InMatch()
    {
        // Marks the tutorial as done in the saves before the game starts, so that the match can be
        // started directly.
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        // Format and team must be chosen before StartSelectedMatch, which takes no arguments and
        // works from these.
        gm.ActiveGameOptionSO = Registry.OfferedFormats[0];
        gm.ActiveTeamSO = Registry.Countries[0];
        gm.StartSelectedMatch();
        Host.StepSeconds(8f);
        Assert.Equal(GameData.SessionSceneName, Host.World.Scenes.ActiveScene?.Name);
        return gm;
    }

    /// <summary>Resigns at once: the result screen shows and the match is kept in the history.</summary>
    private SessionMenuUI ToResult()
    {
        var hud = SessionManager.Instance!.sessionMenuUI!;
        BoardLink.ResignGame();
        Host.StepSeconds(6f);
        Assert.True(hud.resultView!.IsVisible);
        // The view must have stopped moving before a test sends it keys.
        Assert.False(hud.resultView.IsAnimating);
        return hud;
    }

    /// <summary>One press as the shell sees it: the match's own keys in the frame, then the menu's.</summary>
    private void Press(MainMenuUI menu, Keys key)
    {
        // The key stays down through both readers, first the match in Step and then MenuKeys,
        // because a press that both act on is what these tests look for. The frames after the
        // release let the next press count as a new one.
        Host.HoldKey(key);
        Host.Step();
        MenuKeys.Handle(Host.World.Keyboard, menu, Host.World.Scenes.ActiveScene?.Name == GameData.SessionSceneName);
        Host.ReleaseKey(key);
        Host.StepFrames(2);
    }

    [Fact]
    public void Enter_under_the_scorecard_leaves_nothing_and_after_Esc_it_leaves_the_match()
    {
        var gm = InMatch();
        ToResult();
        ResultScorecard.Open();
        Host.StepSeconds(0.5f);
        var scorecard = gm.MainMenuUI!.scorecardMenuView!;
        Assert.True(scorecard.IsVisible);

        Press(gm.MainMenuUI!, Keys.Enter);
        // A leave wrongly begun by Enter would need time to change the scene, so the check waits
        // for it.
        Host.StepSeconds(1f);
        Assert.Equal(GameData.SessionSceneName, Host.World.Scenes.ActiveScene?.Name);
        Assert.True(scorecard.IsVisible);

        // Esc closes only the scorecard; the result below is still there to take the next Enter.
        Press(gm.MainMenuUI!, Keys.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(scorecard.IsVisible);
        Press(gm.MainMenuUI!, Keys.Enter);
        Host.StepSeconds(3f);
        Assert.Equal(GameData.MainSceneName, Host.World.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void Leaving_the_match_closes_the_scorecard_opened_over_its_result()
    {
        var gm = InMatch();
        ToResult();
        ResultScorecard.Open();
        Host.StepSeconds(0.5f);
        Assert.True(gm.MainMenuUI!.scorecardMenuView!.IsVisible);

        // Leaves by the board's own call, not by a key, so the scorecard has to be closed by the
        // change of scene and not by its own Esc.
        BoardLink.LeaveMatch();
        Host.StepSeconds(3f);

        Assert.Equal(GameData.MainSceneName, Host.World.Scenes.ActiveScene?.Name);
        Assert.False(gm.MainMenuUI.scorecardMenuView.IsVisible);
        Assert.True(gm.MainMenuUI.mainMenuView!.IsVisible);
    }

    [Fact]
    public void A_replays_result_is_not_counted_as_a_finished_match()
    {
        var gm = InMatch();
        ToResult();
        var kept = MatchHistory.Store.Summaries().Single();
        // The live match must be left first, so that the replay starts from the main scene.
        BoardLink.LeaveMatch();
        Host.StepSeconds(3f);
        var run = new AutoplayRun(null, screenshots: false, matches: 2);

        Assert.True(MatchReplay.Start(MatchHistory.Store.Load(kept.id)!));
        Host.StepSeconds(3f);
        Assert.NotNull(MatchReplay.Current);
        // Called by hand at a moment when MatchReplay.Current is set. The same call after the
        // replay has been left counts 1, so it is the replay that makes the difference.
        run.ResultShown();
        Assert.Equal(0, run.Finished);

        BoardLink.LeaveMatch();
        Host.StepSeconds(3f);
        Assert.Null(MatchReplay.Current);
        run.ResultShown();
        Assert.Equal(1, run.Finished);
        _ = gm;
    }

    /// <summary>
    /// A replay says so on the board; its pause view leaves without the resignation's loss and
    /// coins (a replay changes nothing), and leaving goes back to the scorecard over the history.
    /// </summary>
    [Fact]
    public void A_replay_is_marked_leaves_without_a_cost_and_returns_to_the_scorecard_it_came_from()
    {
        var gm = InMatch();
        ToResult();
        var kept = MatchHistory.Store.Summaries().Single();
        BoardLink.LeaveMatch();
        Host.StepSeconds(3f);
        var menu = gm.MainMenuUI!;
        // The scorecard is opened over the history on purpose: both views have to be back once the
        // replay is left.
        menu.OpenView(menu.historyMenuView);
        Assert.True(ScorecardScreen.OpenMatch(kept.id));
        Host.StepSeconds(0.5f);

        Assert.True(MatchReplay.Start(MatchHistory.Store.Load(kept.id)!));
        Host.StepSeconds(3f);
        var hud = SessionManager.Instance!.sessionMenuUI!;
        Assert.True(hud.replayBadge!.ActiveInHierarchy);
        Assert.Equal("LEAVE", hud.resignButton!.caption!.Text);
        // Opens the same question that a live match asks, but with the replay's title, no mention
        // of a loss and the coin row hidden.
        hud.AskResign();
        Assert.Equal(SessionMenuUI.LeaveReplayTitle, hud.confirmHeaderText!.Text);
        Assert.DoesNotContain("loss", hud.confirmInfoText!.Text);
        Assert.False(hud.confirmCoinRow!.ActiveSelf);

        hud.resignConfirm.Confirm();
        Host.StepSeconds(3f);
        Assert.Equal(GameData.MainSceneName, Host.World.Scenes.ActiveScene?.Name);
        Assert.True(menu.historyMenuView!.IsVisible);
        Assert.True(menu.scorecardMenuView!.IsVisible);
        // The scorecard must show the match that was replayed, not just be open.
        Assert.Equal(kept.id, ScorecardScreen.Shown?.Id);
    }

    /// <summary>
    /// The counterpart of the replay test: the same HUD must show no badge and ask about resigning
    /// when the match is live.
    /// </summary>
    [Fact]
    public void A_live_matchs_board_has_no_replay_mark()
    {
        InMatch();
        var hud = SessionManager.Instance!.sessionMenuUI!;
        Assert.False(hud.replayBadge!.ActiveInHierarchy);
        hud.AskResign();
        Assert.Equal(SessionMenuUI.ResignTitle, hud.confirmHeaderText!.Text);
    }

    /// <summary>
    /// Being explicit, this is the Dispose that xUnit calls through the interface. The plain
    /// Dispose() at the end therefore reaches the base class and not this method again. The statics
    /// are cleared first, since they would outlive the host and carry handlers of a dead session
    /// into the next test.
    /// </summary>
    void IDisposable.Dispose()
    {
        CommandManager.Reset();
        MatchServices.Reset();
        BoardLink.Reset();
        SessionManager.ResetStatics();
        GameplayController.ResetEvents();
        GameShell.Reset();
        ScorecardScreen.ResetStatics();
        MatchHistory.Reset();
        SceneManager.CommandComplete = null;
        MainScene.SessionTemplate = null;
        Dispose();
    }
}
