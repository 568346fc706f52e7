using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Velmora.Analytics;
using Velmora.Game.Data;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;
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
        var build = new GameManagerBuild(held: false);
        foreach (var _ in build.Steps())
        {
        }
        return build.Root!;
    }

    // ---- built during the splash ----------------------------------------------------------

    private static GameManagerBuild? _held;

    /// <summary>A game manager built ahead and held inactive, waiting for the menu scene.</summary>
    public static bool HasHeldGameManager => _held is not null;

    /// <summary>
    /// Builds the game manager ahead, a piece per step, while the splash is still on screen: the
    /// tree stays inactive, its menu off the desktop and its music stopped until the menu scene
    /// takes it (<see cref="TakeHeldGameManager"/>). The splash lets a frame pass after each step.
    /// </summary>
    public static IEnumerable<object?> PrepareGameManager()
    {
        if (_held is not null)
            yield break;
        var build = _held = new GameManagerBuild(held: true);
        foreach (var step in build.Steps())
            yield return step;
    }

    /// <summary>
    /// Hands over the held game manager (finishing what is left of its build), active, with its
    /// menu on the desktop and fading in as on a fresh build; none when nothing was built ahead.
    /// </summary>
    public static SceneObject? TakeHeldGameManager()
    {
        if (_held is not { } build)
            return null;
        _held = null;
        foreach (var _ in build.Steps())
        {
        }
        var root = build.Root!;
        if (root.IsDestroyed)
            return null;
        if (build.Panel is { } panel && UiHost.Desktop is { } desktop)
        {
            if (!desktop.Widgets.Contains(panel))
                desktop.Widgets.Insert(0, panel);
            panel.Opacity = 1f;
            panel.Enabled = true;
        }
        if (build.Menu?.mainMenuView is { IsVisible: true } main)
        {
            // Its fade ran out while nobody could see it.
            main.Hide(animate: false);
            main.Show();
        }
        root.SetActive(true);
        GameAudioManager.Existing?.UnpauseMusic();
        return root;
    }

    /// <summary>Forgets a game manager built ahead and never taken (tests).</summary>
    public static void ResetHeld()
    {
        _held?.Root?.Destroy();
        _held = null;
    }

    /// <summary>One build of the game manager's tree, run at once or a step at a time.</summary>
    private sealed class GameManagerBuild
    {
        private readonly bool _isHeld;
        private IEnumerator<object?>? _steps;

        public GameManagerBuild(bool held) => _isHeld = held;

        public SceneObject? Root { get; private set; }

        public MainMenuUI? Menu { get; private set; }

        /// <summary>The menu's panel, kept off the desktop while held.</summary>
        public Panel? Panel { get; private set; }

        /// <summary>The steps not yet run.</summary>
        public IEnumerable<object?> Steps()
        {
            _steps ??= Run().GetEnumerator();
            while (_steps.MoveNext())
                yield return _steps.Current;
        }

        private IEnumerable<object?> Run()
        {
            var registry = AssetRegistry.Current;
            var root = Root = new SceneObject("GAME MANAGER");
            // Held inactive: nothing starts, updates or draws until the menu scene takes it.
            if (_isHeld)
                root.SetActive(false);

            // Services and audio come first: the menu's initialisation plays music and reads them.
            SceneObject? services = null;
            if (ServicesManager.Existing is null)
            {
                // Held, the services stand on their own, so their start (sign-in, the notification
                // link) can run on a splash frame once the rest is built.
                services = _isHeld ? new SceneObject("SERVICES") : root.AddChild(new SceneObject("SERVICES"));
                if (_isHeld)
                    services.SetActive(false);
                services.AddComponent(new ServicesManager());
            }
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
            {
                var tournaments = root.AddChild(new SceneObject("TOURNAMENTS"));
                tournaments.AddComponent(new TournamentManager
                {
                    tournamentsSO = registry.Tournaments.ToArray(),
                    tournamentResultScroller = TournamentTicker.Build(tournaments),
                });
            }

            var backdrop = root.AddChild(new SceneObject("MenuBackdrop") { LocalPosition = new Vector3(0, 0, -10) });
            backdrop.AddComponent(new SpriteRenderer("Sprites/Field/field", new Vector2(1920, 1080)));
            var glow = backdrop.AddChild(new SceneObject("Floodlight") { LocalPosition = new Vector3(0, 380, 0.5f) });
            glow.AddComponent(new SpriteRenderer("Sprites/Field/floodlight_glow", new Vector2(1500, 1100)) { Additive = true });

            var menu = Menu = root.AddComponent(new MainMenuUI { mainCanvasBackground = backdrop });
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
            yield return null;
            if (GameWorld.Current is { } world)
            {
                if (UiHost.Desktop is { } desktop && UiHost.Kit is { } kit)
                {
                    var panel = MenuScreens.NewRoot();
                    foreach (var step in MenuScreens.BuildSteps(menu, gm, kit, world.Views, panel))
                        yield return step;
                    if (_isHeld)
                        Panel = panel;
                    else
                        desktop.Widgets.Insert(0, panel);
                }
                else
                    menu.BuildViews(world.Views);
            }
            yield return null;
            root.AddComponent(new Velmora.Authentication.FirebaseAuthentication());
            root.AddComponent(gm);
            if (!_isHeld)
                yield break;
            // The menu's music waits for the menu, paused: starting it again costs a frame.
            GameAudioManager.Existing?.PauseMusic();
            if (Panel is { } held && UiHost.Desktop is { } shown)
            {
                // Laid out and drawn once unseen and untouchable, so the menu's first frame finds
                // its layout done and its glyphs rasterised.
                // (Fully transparent widgets are not drawn at all.)
                held.Opacity = 0.01f;
                held.Enabled = false;
                shown.Widgets.Insert(0, held);
                yield return null;
                // The screens shown later (the tutorial on a first start, the quick match) too,
                // one a frame.
                var views = GameWorld.Current?.Views.All.ToArray() ?? [];
                foreach (var screen in held.Widgets.ToArray())
                {
                    if (screen.Visible)
                        continue;
                    // Filled first with what this machine already holds, so rows and their glyphs are ready too.
                    if (Array.Find(views, v => v.Surface is WidgetSurface w && w.Widget == screen) is { } view)
                        MenuScreens.NotifyPreparing(view.Name);
                    screen.Visible = true;
                    yield return null;
                    screen.Visible = false;
                }
                yield return null;
            }
            if (services is not null)
            {
                services.SetActive(true);
                yield return null;
            }
            // The garbage of the build is collected here rather than on the menu's first frames.
            GC.Collect();
            yield return null;
        }
    }

    /// <summary>The match scene driver's template; the match side sets it when it is composed.</summary>
    public static Template? SessionTemplate { get; set; }
}
