using Velmora.Platform.Storage;
using Microsoft.Xna.Framework.Input;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Services.Mobile;

namespace Velmora.Game;

/// <summary>
/// Puts the shell into a window: save folder, designer data, audio profile, the menu scene and the
/// keys the shell answers (the menu's own, and Esc pausing a match).
/// </summary>
public static class GameShell
{
    private static Action? _exit;
    private static AutoplayRun? _run;

    /// <summary>Pauses or resumes the match (its pause view); set by the match side.</summary>
    public static Action? TogglePauseView { get; set; }

    /// <summary>This run's unattended part (screenshots, chained matches, measuring); none in tests.</summary>
    public static AutoplayRun? Run => _run;

    public static void Setup(GameHost game, LaunchOptions options)
    {
        var world = game.World;
        // Checked and loaded on a worker while the window was made (see GameLauncher).
        var registry = AssetRegistry.Current;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        SaveManager.Configure(dataFolder, registry);
        Velmora.Authentication.OnlineSetup.Connect(options.Server, dataFolder);
        RunOptions.Autoplay = options.Autoplay;
        RunOptions.ExitAfterMatch = options.ExitAfterMatch;
        RunOptions.TournamentID = options.Tournament;
        RunOptions.TeamID = options.Team;
        RunOptions.ExitAfterTournament = options.ExitAfterTournament;
        GameSpeed.Override = options.Speed;
        // Without shipped audio (a build without Content/Audio) the cues are not checked and play nothing.
        var hasAudio = Directory.Exists(Path.Combine(world.ContentRoot, "Audio"));
        if (!hasAudio)
            Log.Warning("No audio content found; the game runs silent");
        MainScene.AudioProfile = AudioProfileLoader.Load(world.ContentRoot, world.Mixer, hasAudio ? world.Sounds : null);
        // Myra's desktop and theme cost more than the first frame; the menu (built frames after the
        // splash shows) is the first to need them.
        SplashScreen.BuildMenuAhead = true;
        game.FirstFrameShown += () =>
        {
            UiHost.Desktop = game.Desktop;
            UiHost.Kit = game.Ui;
        };
        _exit = game.Exit;
        MenuQuit.Exit = game.Exit;
        ShareManager.Host = game;
        game.ScreenshotKeySaved += ScreenshotNotice.Show;
        _run = new AutoplayRun(game, options.ScreenshotDir is not null && (options.Autoplay || options.ExitAfterMatch), options.Matches);
        if (options.Measure)
            MatchServices.SaveTimed = _run.RecordSave;
        world.FrameUpdated += () => OnFrame(world);
        world.Scenes.SceneLoaded += (scene, _) => _run?.SceneLoaded(scene.Name);
        // A scene change is a natural pause: let the saves made so far reach the disk.
        world.Scenes.SceneLoaded += (_, _) => SaveManager.Instance.Flush();
        // While the menu waits for the player, the match's card art is decoded on worker threads,
        // so a card first dealt mid-match costs only its upload.
        world.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == GameData.MainSceneName)
                game.PrefetchSprites(MatchSprites(registry));
        };
        world.Scenes.Register(GameData.MainSceneName, MainScene.Build);
        MatchComposition.Wire(world.Scenes);
    }

    private static IEnumerable<string> MatchSprites(AssetRegistry registry) =>
        registry.Cards.Select(c => Card.FaceSpritePath(c.key)).Concat(
        [
            "Sprites/Cards/card_back", "Sprites/Cards/card_base", "Sprites/Cards/card_frame", "Sprites/Cards/card_glow",
            "Sprites/Cards/card_shadow", "Sprites/Roles/batting", "Sprites/Roles/bowling", "Sprites/Roles/batting_caption",
            "Sprites/Roles/bowling_caption", "Sprites/Field/pitch",
        ]);

    /// <summary>The result screen is up: a run asked to leave after one match quits here (exit code 0).</summary>
    public static void ResultScreenShown()
    {
        if (_run is not null)
        {
            // The run leaves once the result has had its moment on screen (and its screenshot).
            _run.ResultShown();
            return;
        }
        if (!RunOptions.ExitAfterMatch)
            return;
        Log.Info("Result screen shown; leaving as asked");
        _exit?.Invoke();
    }

    /// <summary>Forgets the window's links (tests, and a window closing).</summary>
    public static void Reset()
    {
        _exit = null;
        _run = null;
        MenuQuit.Reset();
        TogglePauseView = null;
        ShareManager.Host = null;
        SplashScreen.BuildMenuAhead = false;
        SplashScreen.MenuNeedsUi = true;
        MainScene.ResetHeld();
    }

    private static void OnFrame(GameWorld world)
    {
        if (_run is not null && _run.Frame(world, world.Clock.UnscaledDeltaTime))
        {
            Log.Info("Result screen shown; leaving as asked");
            _exit?.Invoke();
        }
        // An ad on screen owns the keys until it closes.
        if (AdGate.AdOnScreen || RatingsManager.PromptOnScreen)
            return;
        var keys = world.Keyboard;
        // A game manager built ahead during the splash answers no keys before the menu lets it in.
        var menu = GameManager.Existing is { IsActive: true } gm ? gm.MainMenuUI : null;
        var inMatch = world.Scenes.ActiveScene?.Name == GameData.SessionSceneName;
        if (menu is not null && MenuKeys.Handle(keys, menu, inMatch))
            return;
        if (inMatch && keys.WasPressed(Keys.Escape))
            TogglePauseView?.Invoke();
    }
}
