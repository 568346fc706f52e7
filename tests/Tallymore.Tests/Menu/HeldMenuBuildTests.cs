/*
 * Runs the splash and menu scenes frame by frame with the menu built ahead, and checks the game
 * manager on both sides of the scene change. While the splash is active the manager may exist but
 * must be inactive, unfindable and silent; once the main scene is active the same instance must be
 * running. The switches on SplashScreen are static, so the constructor sets them and the explicit
 * Dispose puts them back.
 */
using Tallymore.Tests.Shell;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Platform.Audio;

namespace Tallymore.Tests.Menu;

/// <summary>The game manager built during the splash: held inactive and silent, then let in once by the menu scene.</summary>
public sealed class HeldMenuBuildTests : ShellTestBase, IDisposable
{
    public HeldMenuBuildTests()
    {
        // The real music folder is registered so that there can be a music controller whose pause
        // state is checked below.
        var root = AssetRegistryLoader.DefaultContentRoot;
        Host.World.Sounds.AddDatabase(SoundDatabase.FromFolder("Music", root, "Audio/Music", Host.World.Mixer.Group("music")));
        Host.World.Scenes.Register(TallymoreGame.SplashScene, SplashScreen.Build);
        Host.World.Scenes.Register(GameData.MainSceneName, MainScene.Build);
        Host.World.Scenes.Register(GameData.SessionSceneName, _ => { });
        SplashScreen.BuildMenuAhead = true;
        SplashScreen.MenuNeedsUi = false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_builds_the_game_manager_ahead_and_the_menu_lets_it_in(bool tutorialDone)
    {
        if (tutorialDone)
            Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        Host.World.Scenes.LoadNow(TallymoreGame.SplashScene);
        var held = false;
        // The loop ends when the main scene is active, or after 600 frames so that a stuck splash
        // fails the asserts instead of hanging.
        for (var i = 0; i < 600 && Host.World.Scenes.ActiveScene?.Name != GameData.MainSceneName; i++)
        {
            Host.StepFrames(1);
            // Frames before the manager exists, and the frame on which the menu has taken over,
            // are outside the held period and skipped.
            if (GameManager.Existing is not { } early || Host.World.Scenes.ActiveScene?.Name == GameData.MainSceneName)
                continue;
            held = true;
            // Built but not let in: it neither runs nor is found, and the menu's music waits.
            Assert.False(early.IsActive);
            Assert.Null(Host.World.Scenes.FindObjectOfType<GameManager>());
            // No audio manager or controller yet also counts as silent; one that exists must be
            // paused.
            Assert.True(GameAudioManager.Existing?.musicController is null or { IsPaused: true });
        }
        Assert.True(held, "the splash never built the game manager ahead");
        Assert.Equal(GameData.MainSceneName, Host.World.Scenes.ActiveScene?.Name);
        Host.StepFrames(2);

        var gm = Assert.Single(Host.World.Scenes.FindObjectsOfType<GameManager>());
        Assert.Same(GameManager.Existing, gm);
        Assert.True(gm.IsActive);
        Assert.False(MainScene.HasHeldGameManager);
        Assert.NotNull(gm.Player);
        Assert.True(Velmora.Services.Mobile.ServicesManager.Existing is { IsActive: true }, "the services never started");
        Assert.Equal(tutorialDone, gm.LoadedTutorialStatus);
        Assert.False(GameAudioManager.Existing!.musicController!.IsPaused);
        Assert.Equal(tutorialDone, gm.MainMenuUI!.mainMenuView!.IsVisible);
        Assert.Equal(!tutorialDone, gm.MainMenuUI.gameTutorialMenuView!.IsVisible);
    }

    [Fact]
    public void A_menu_entered_without_the_splash_builds_its_game_manager_as_before()
    {
        var gm = StartGame();
        Assert.True(gm.IsActive);
        Assert.False(MainScene.HasHeldGameManager);
        Assert.Single(Host.World.Scenes.FindObjectsOfType<GameManager>());
    }

    /// <summary>
    /// Implemented explicitly so that disposal through the interface restores the statics first;
    /// the plain Dispose call then reaches the inherited method, not this one.
    /// </summary>
    void IDisposable.Dispose()
    {
        SplashScreen.BuildMenuAhead = false;
        SplashScreen.MenuNeedsUi = true;
        MainScene.ResetHeld();
        Dispose();
    }
}
