/*
 * Gives each shell test its own data folder, save store and headless world, and clears the static
 * state that the game keeps between tests. The constructor prepares them before the test body,
 * StartGame then builds the menu scene and returns its GameManager, and Dispose undoes it all
 * afterwards. Tests that need saved data write it through Saves before they call StartGame. Log
 * entries written meanwhile are collected in Logged.
 */
using Velmora.Analytics;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Shell;

/// <summary>A headless world, a fresh data folder, and every static of the shell reset around each test.</summary>
[Collection(GameStateCollection.Name)]
public abstract class ShellTestBase : IDisposable
{
    protected ShellTestBase()
    {
        // Statics are cleared before anything is configured, since ResetStatics would also wipe
        // the save manager and the audio profile set below.
        ResetStatics();
        DataFolder = Path.Combine(Path.GetTempPath(), "tallymore-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        AssetRegistry.Current = Registry;
        Saves = SaveManager.Configure(DataFolder, Registry);
        Host = new HeadlessHost();
        // The profile is bound to this world's mixer, so the host has to exist first.
        MainScene.AudioProfile = AudioProfileLoader.Load(AssetRegistryLoader.DefaultContentRoot, Host.World.Mixer);
        Log.Written += Logged.Add;
    }

    /// <summary>
    /// Loaded once and shared by the tests, which therefore must not change its content.
    /// </summary>
    protected static AssetRegistry Registry { get; } = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);

    protected string DataFolder { get; }

    protected SaveManager Saves { get; }

    protected HeadlessHost Host { get; }

    protected List<LogEntry> Logged { get; } = new();

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Level == LogLevelKind.Warning).Select(e => e.Message);

    /// <summary>Enters the menu scene as the splash would and runs its first frames.</summary>
    protected GameManager StartGame(int frames = 2)
    {
        Host.World.Scenes.Register(GameData.MainSceneName, MainScene.Build);
        // The match scene is registered with an empty builder, so a test can enter it without
        // building a match.
        Host.World.Scenes.Register(GameData.SessionSceneName, _ => { });
        Host.World.Scenes.LoadNow(GameData.MainSceneName);
        Host.StepFrames(frames);
        var gm = Host.World.Scenes.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no game manager was created");
        Assert.Equal("GAME MANAGER", gm.Owner.Name);
        return gm;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this test's list alive and filling.
        Log.Written -= Logged.Add;
        Host.Dispose();
        FirebaseAnalyticsManager.Existing?.Owner.Destroy();
        ResetStatics();
        // A folder that is still in use is left behind and does not fail the test.
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        SingletonStatics.ResetAll();
        GameRandom.Reset();
        SaveManager.ResetInstance();
        QuestManager.ResetInstance();
        GameServicesLink.Reset();
        AdLogic.Reset();
        AdsService.ResetEvents();
        MenuScreens.ResetEvents();
        MenuQuit.Reset();
        GameSpeed.Reset();
        RunOptions.Reset();
        MatchLink.Reset();
        UiHost.Reset();
        ServicesManager.DataFolder = null;
        MainScene.AudioProfile = null;
        FirebaseAnalyticsManager.DataFolder = null;
    }
}
