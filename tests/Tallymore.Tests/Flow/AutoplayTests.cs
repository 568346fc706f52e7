/*
 * Plays a complete match with an AIController in place of the human and checks the state left
 * behind. The host is stepped by hand until the controller reports the end, then a little longer
 * so that the remaining commands can finish.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;

namespace Tallymore.Tests.Flow;

public sealed class AutoplayTests : FlowTest
{
    [Fact]
    public void An_autoplayed_match_reaches_the_result_screen_and_settles_the_career_once()
    {
        Host.FrameTime = 0.05f;
        var controller = new GameplayController(ThreeOvers, SessionSceneTemplate.Game, Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);
        Host.Scene.Add(new SceneObject("Autoplay")).AddComponent(new AIController());

        // The limit stops a stuck match from hanging the run: 20,000 steps of 0.05 are 1000
        // seconds of play.
        for (var i = 0; i < 20_000 && controller.currentGameState != GameData.GameStates.MatchEnded; i++)
            Host.Step();
        Host.StepSeconds(10f);

        Assert.Equal(GameData.GameStates.MatchEnded, controller.currentGameState);
        Assert.False(CommandManager.PlayingQueue);
        Assert.Contains("ShowResultViewCommand", Executed);
        // Exactly 1, as a second settlement would count the same match twice.
        Assert.Equal(1, Shell.SaveData!.numberOfSessions);
        Assert.False(Saves.KeyExists(GameData.GameIDKey, GameData.GameDataFilePath));
        Assert.Empty(Errors);
        var model = controller.Model!;
        Assert.True(model.firstInnings!.deliveries!.Count > 0 && model.secondInnings!.deliveries!.Count > 0);
    }
}
