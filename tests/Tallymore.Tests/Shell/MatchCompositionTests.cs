/*
 * Plays match starts through the real wiring between the menu shell and the match, one from the
 * menu and one resumed from storage. MatchComposition.Wire runs before the game starts, and
 * stepping the host then carries out the scene load and the command queue. That wiring and the
 * match classes rely on static state, which Dispose clears.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;

namespace Tallymore.Tests.Shell;

/// <summary>The shell and the match put together as the window does it.</summary>
public sealed class MatchCompositionTests : ShellTestBase, IDisposable
{
    public MatchCompositionTests()
    {
        CommandManager.Reset();
        MatchComposition.Wire(Host.World.Scenes);
    }

    [Fact]
    public void Clicking_play_again_while_the_match_loads_sets_up_one_match_and_the_queue_runs_dry()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        gm.ActiveGameOptionSO = Registry.OfferedFormats[0];
        gm.ActiveTeamSO = Registry.Countries[0];

        // Two calls with no frame between them act as a double click; only one session may come of
        // it.
        gm.StartSelectedMatch();
        gm.StartSelectedMatch();
        Host.StepSeconds(8f);
        Assert.Equal(GameData.SessionSceneName, Host.World.Scenes.ActiveScene?.Name);
        Assert.Single(Host.World.Scenes.FindObjectsOfType<SessionManager>());
        Assert.NotNull(gm.GameplayController);
        Assert.Same(MatchServices.Host, gm);
        Assert.True(SessionManager.DragEnabled);
        // On failure the message names the commands still queued, which shows where the queue got
        // stuck.
        Assert.False(CommandManager.PlayingQueue, string.Join(", ", CommandManager.CommandQueue.Select(c => c.GetType().Name)));
    }

    [Fact]
    public void A_resumed_match_is_set_up_for_its_own_format_whatever_the_menu_chose()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        // The last offered format, while a fresh menu starts on the first, so a resume that took
        // the menu's choice would show.
        var stored = Registry.OfferedFormats[^1];
        MatchServices.Host = null;
        Host.World.Scenes.Register("Elsewhere", _ => { });
        Host.World.Scenes.LoadNow("Elsewhere");
        // Building this controller leaves a match behind to resume. Its events and view are then
        // removed so that it does not act beside the controller the resumed match creates.
        var first = new GameplayController(stored, SessionSceneTemplate.Game, Registry.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        first.UnregisterEvents();
        first.view.Destroy();
        CommandManager.Reset();

        var gm = StartGame();
        Host.StepSeconds(3f);

        Assert.Equal(GameData.SessionSceneName, Host.World.Scenes.ActiveScene?.Name);
        Assert.Same(stored, gm.GameplayController?.Model?.sessionSO);
        Assert.Same(stored, gm.ActiveGameOptionSO);
    }

    /// <summary>
    /// Clears the static links and events before the inherited Dispose takes the world down.
    /// </summary>
    void IDisposable.Dispose()
    {
        CommandManager.Reset();
        MatchServices.Reset();
        BoardLink.Reset();
        SessionManager.ResetStatics();
        GameplayController.ResetEvents();
        GameShell.Reset();
        SceneManager.CommandComplete = null;
        MainScene.SessionTemplate = null;
        Dispose();
    }
}
