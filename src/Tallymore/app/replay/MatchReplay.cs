using Velmora.Game.Data;
using Velmora.Game.History;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>Starts a replay from the menu: the match scene loads and a replay controller plays the kept balls.</summary>
public static class MatchReplay
{
    /// <summary>The replay on the match scene, while it lives.</summary>
    public static ReplayController? Current { get; private set; }

    /// <summary>False (and nothing done) without a game manager, a match template, or during a match.</summary>
    public static bool Start(MatchRecord record)
    {
        var gm = GameManager.Existing;
        if (gm?.SessionManagerTemplate is not { } template)
        {
            Log.Warning("No match scene to replay on");
            return false;
        }
        if (GameWorld.Current?.Scenes.ActiveScene?.Name == GameData.SessionSceneName)
            return false;
        var script = new ReplayScript(record, AssetRegistry.Current);
        Log.Info("Replaying match " + record.Id);
        gm.ChangeScene(GameData.SessionSceneName, Loaded);
        return true;

        void Loaded(Scene scene, LoadSceneMode mode)
        {
            if (GameWorld.Current is { } world)
                world.Scenes.SceneLoaded -= Loaded;
            if (scene.Name != GameData.SessionSceneName)
                return;
            gm.MainMenuUI?.UITransitionFromMainToSession();
            GameAudioManager.Instance?.StopMusic();
            GameSpeed.EnterMatch(true);
            Current = new ReplayController(script, template, () =>
            {
                Current = null;
                gm.ChangeScene(GameData.MainSceneName, BackToHistory);
            });
        }

        // A replay is opened from the match's scorecard over the history: leaving it goes back there.
        void BackToHistory(Scene scene, LoadSceneMode mode)
        {
            if (GameWorld.Current is { } world)
                world.Scenes.SceneLoaded -= BackToHistory;
            gm.DefaultSceneLoadedHandler(scene, mode);
            if (scene.Name != GameData.MainSceneName || gm.MainMenuUI is not { } menu)
                return;
            menu.OpenView(menu.historyMenuView);
            Velmora.Game.UI.ScorecardScreen.Open(record);
        }
    }
}
