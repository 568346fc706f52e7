using Velmora.Platform.Storage;
using Microsoft.Xna.Framework.Input;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;

namespace Velmora.Game;

/// <summary>
/// Puts the shell into a window: save folder, designer data, audio profile, the menu scene and the
/// keys the shell answers (Enter confirms a popup, Esc goes back or pauses).
/// </summary>
public static class GameShell
{
    private static Action? _exit;

    /// <summary>Pauses or resumes the match (its pause view); set by the match side.</summary>
    public static Action? TogglePauseView { get; set; }

    public static void Setup(GameHost game, LaunchOptions options)
    {
        var world = game.World;
        var registry = AssetRegistry.Current;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        SaveManager.Configure(dataFolder, registry);
        RunOptions.Autoplay = options.Autoplay;
        RunOptions.ExitAfterMatch = options.ExitAfterMatch;
        GameSpeed.Override = options.Speed;
        // Without shipped audio (a build without Content/Audio) the cues are not checked and play nothing.
        var hasAudio = Directory.Exists(Path.Combine(world.ContentRoot, "Audio"));
        if (!hasAudio)
            Log.Warning("No audio content found; the game runs silent");
        MainScene.AudioProfile = AudioProfileLoader.Load(world.ContentRoot, world.Mixer, hasAudio ? world.Sounds : null);
        UiHost.Desktop = game.Desktop;
        UiHost.Kit = game.Ui;
        _exit = game.Exit;
        world.FrameUpdated += () => OnFrame(world);
        world.Scenes.Register(GameData.MainSceneName, MainScene.Build);
    }

    /// <summary>The result screen is up: a run asked to leave after one match quits here (exit code 0).</summary>
    public static void ResultScreenShown()
    {
        if (!RunOptions.ExitAfterMatch)
            return;
        Log.Info("Result screen shown; leaving as asked");
        _exit?.Invoke();
    }

    private static void OnFrame(GameWorld world)
    {
        var keys = world.Keyboard;
        var menu = GameManager.Existing?.MainMenuUI;
        if (keys.WasPressed(Keys.Enter) && menu?.PopUI.IsOpen == true)
            menu.PopUI.Confirm();
        if (keys.WasPressed(Keys.Escape))
        {
            if (world.Scenes.ActiveScene?.Name == GameData.SessionSceneName)
                TogglePauseView?.Invoke();
            else
                menu?.Back();
        }
    }
}
