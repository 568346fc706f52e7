using Velmora.Platform.Storage;
using Velmora.Platform;
using Velmora.Platform.Audio;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Game.Data;
using Velmora.Game.Showcase;

namespace Velmora.Game;

/// <summary>Composes the game window: sound databases, the scenes by name, and the first scene.</summary>
public static class TallymoreGame
{
    public const string SplashScene = "Splash";
    public const string MainScene = "Main";
    public const string ShowcaseScene = "Showcase";

    /// <param name="designerData">The designer data being checked; set up waits for it (a fault throws <see cref="DesignerDataException"/>).</param>
    public static GameHost Create(LaunchOptions options, Task<AssetRegistry> designerData)
    {
        StartJitProfile(options);
        var host = new HostOptions
        {
            ExitAfterSeconds = options.ExitAfterSeconds,
            // With --open-view the time counts from the screen's opening, however long start-up took.
            ExitClockHeld = () => Velmora.Game.UI.MenuViewOption.Waiting,
            ScreenshotDir = options.ScreenshotDir ?? Path.Combine(DataFolder.Resolve(options.DataDir), "Screenshots"),
            Measure = options.Measure,
            VSync = !options.Measure,
        };
        if (options.Measure)
        {
            // Measure the canvas at its full size.
            host.WindowWidth = 1920;
            host.WindowHeight = 1080;
        }
        var game = new GameHost(host, g => Setup(g, options, designerData));
        if (!options.Showcase)
            game.PrefetchSprites(SplashScreen.SpritePaths);
        return game;
    }

    /// <summary>
    /// Start-up compiles a few thousand methods one after another; with a profile of the last
    /// start the runtime compiles them ahead on idle cores while the window opens.
    /// </summary>
    private static void StartJitProfile(LaunchOptions options)
    {
        try
        {
            var folder = Path.Combine(DataFolder.Resolve(options.DataDir), "Cache");
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache folder that can't be created or written costs only start-up speed, so these
            // two kinds of failure are logged and the start goes on; other exceptions still leave
            // the method.
            Log.Warning("No start-up compile profile: " + e.Message);
        }
    }

    private static void Setup(GameHost game, LaunchOptions options, Task<AssetRegistry> designerData)
    {
        AssetRegistry.Current = designerData.GetAwaiter().GetResult();
        var world = game.World;
        GameSoundDatabases.AddTo(world.Sounds, world.ContentRoot);
        world.Sounds.Initialize();

        world.Scenes.Register(SplashScene, SplashScreen.Build);
        world.Scenes.Register(ShowcaseScene, scene => ShowcaseBuilder.Build(scene, game));
        GameShell.Setup(game, options);

        if (options.MuteGroup is { } mute)
        {
            var group = world.Mixer.Group(mute);
            if (group is null)
                Log.Warning("No mixer group '" + mute + "'");
            else
                world.Mixer.SetFloat(group.VolumeParameter, Decibels.Silent);
        }
        if (options.PlayCue is { } cue)
        {
            var parts = cue.Split('/', 2);
            if (parts.Length == 2)
                world.Sounds.Play(parts[0], parts[1]);
            else
                Log.Warning("--play-cue wants Database/Sound");
        }
        world.Scenes.LoadNow(options.Showcase ? ShowcaseScene : SplashScene);
    }
}
