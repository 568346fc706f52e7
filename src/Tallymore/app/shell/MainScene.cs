using Microsoft.Xna.Framework;
using Velmora.Analytics;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Services.Mobile;

namespace Velmora.Game;

/// <summary>
/// The menu scene "Main": the night field behind the menu and the factory that makes the game
/// manager. The game manager's template carries the menu, the audio manager and the services.
/// </summary>
public static class MainScene
{
    /// <summary>Set once at start-up: the audio profile every audio manager gets.</summary>
    public static AudioProfileSO? AudioProfile { get; set; }

    public static void Build(Scene scene)
    {
        var factory = scene.Add(new SceneObject("GameManagerFactory"));
        factory.AddComponent(new GameManagerFactory { gameManagerTemplate = GameManagerTemplate() });
    }

    public static Template GameManagerTemplate() => new("GAME MANAGER", BuildGameManager);

    private static SceneObject BuildGameManager()
    {
        var registry = AssetRegistry.Current;
        var root = new SceneObject("GAME MANAGER");

        // Services and audio come first: the menu's initialisation plays music and reads them.
        if (ServicesManager.Existing is null)
            root.AddChild(new SceneObject("SERVICES")).AddComponent(new ServicesManager());
        if (FirebaseAnalyticsManager.Existing is null)
            root.AddChild(new SceneObject("ANALYTICS")).AddComponent(new FirebaseAnalyticsManager());
        if (GameAudioManager.Existing is null)
            root.AddChild(new SceneObject("AUDIO")).AddComponent(new GameAudioManager { audioProfile = AudioProfile });
        root.AddChild(new SceneObject("SCENES")).AddComponent(new SceneManager());
        if (NotificationManager.Existing is null)
            root.AddChild(new SceneObject("NOTIFICATIONS")).AddComponent(new NotificationManager());
        if (RatingsManager.Existing is null)
            root.AddChild(new SceneObject("RATINGS")).AddComponent(new RatingsManager());
        if (ShareManager.Existing is null)
            root.AddChild(new SceneObject("SHARING")).AddComponent(new ShareManager());
        if (AdManager.Existing is null)
            MatchServices.Ads = root.AddChild(new SceneObject("ADS")).AddComponent(new AdManager());
        QuestManager.Instance ??= new QuestManager(registry.QuestRewards);
        if (TournamentManager.Existing is null)
            root.AddChild(new SceneObject("TOURNAMENTS")).AddComponent(new TournamentManager { tournamentsSO = registry.Tournaments.ToArray() });

        var backdrop = root.AddChild(new SceneObject("MenuBackdrop") { LocalPosition = new Vector3(0, 0, -10) });
        backdrop.AddComponent(new SpriteRenderer("Sprites/Field/field", new Vector2(1920, 1080)));
        var glow = backdrop.AddChild(new SceneObject("Floodlight") { LocalPosition = new Vector3(0, 380, 0.5f) });
        glow.AddComponent(new SpriteRenderer("Sprites/Field/floodlight_glow", new Vector2(1500, 1100)) { Additive = true });

        var menu = root.AddComponent(new MainMenuUI { mainCanvasBackground = backdrop });
        var gm = new GameManager
        {
            mainMenuUI = menu,
            tutorialSessionSO = registry.TutorialFormat,
            gameOptionsSO = registry.OfferedFormats.ToArray(),
            countriesSO = registry.Countries.ToArray(),
            sessionManagerTemplate = SessionTemplate,
        };
        // The menu's views need the game manager's choices, so they are built before it is created.
        menu.Bind(gm);
        if (GameWorld.Current is { } world)
        {
            if (UiHost.Desktop is { } desktop && UiHost.Kit is { } kit)
                desktop.Widgets.Insert(0, MenuScreens.Build(menu, gm, kit, world.Views));
            else
                menu.BuildViews(world.Views);
        }
        root.AddComponent(new Velmora.Authentication.FirebaseAuthentication());
        root.AddComponent(gm);
        return root;
    }

    /// <summary>The match scene driver's template; the match side sets it when it is composed.</summary>
    public static Template? SessionTemplate { get; set; }
}
