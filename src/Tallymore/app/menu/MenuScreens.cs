using Myra.Graphics2D.UI;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;

namespace Velmora.Game.UI;

/// <summary>
/// Puts the menu together: each screen built by its own builder, registered as a named view.
/// </summary>
public static class MenuScreens
{
    public static Panel Build(MainMenuUI menu, GameManager gameManager, UiKit ui, ViewRegistry registry)
    {
        var root = NewRoot();
        foreach (var _ in BuildSteps(menu, gameManager, ui, registry, root))
        {
        }
        return root;
    }

    /// <summary>The panel every screen goes into.</summary>
    public static Panel NewRoot() => new() { Width = MenuWidgets.Canvas, Height = 1080 };

    /// <summary>
    /// Builds the screens into <paramref name="root"/> a few at a time: each pause is a point where
    /// the caller may let a frame pass (the splash spreads the build over its frames).
    /// </summary>
    public static IEnumerable<object?> BuildSteps(MainMenuUI menu, GameManager gameManager, UiKit ui, ViewRegistry registry, Panel root)
    {
        var (main, mainCard) = MainMenuScreen.Build(menu, ui);
        menu.mainMenuView = Add(registry, root, "MainMenu", main, ViewAnimation.Fade);
        yield return null;
        menu.gameOptionsMenuView = Add(registry, root, "GameOptions", GameOptionsScreen.Build(menu, gameManager, ui), ViewAnimation.Pop);
        menu.statsMenuView = Add(registry, root, "Stats", StatsScreen.Build(menu, ui), ViewAnimation.Pop);
        yield return null;
        menu.settingsMenuView = Add(registry, root, "Settings", SettingsScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.gameRulesMenuView = Add(registry, root, "GameRules", RulesScreen.Build(menu, gameManager, ui), ViewAnimation.Pop);
        yield return null;
        menu.gameTutorialMenuView = Add(registry, root, "GameTutorial", TutorialScreen.Build(menu, gameManager, ui), ViewAnimation.Fade);
        menu.questMenuUIView = Add(registry, root, "Quests", QuestsScreen.Build(menu, ui), ViewAnimation.Pop);
        yield return null;
        menu.achievementsMenuView = Add(registry, root, "Achievements", AchievementsScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.leaderboardsMenuView = Add(registry, root, "Leaderboards", LeaderboardsScreen.Build(menu, ui), ViewAnimation.Pop);
        yield return null;
        menu.historyMenuView = Add(registry, root, HistoryScreen.ViewName, HistoryScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.careerChartsMenuView = Add(registry, root, CareerChartsScreen.ViewName, CareerChartsScreen.Build(menu, ui), ViewAnimation.Pop);
        yield return null;
        menu.scorecardMenuView = Add(registry, root, ScorecardScreen.ViewName, ScorecardScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.accountMenuView = Add(registry, root, AccountScreen.ViewName, AccountScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.dailyMenuView = Add(registry, root, DailyScreen.ViewName, DailyScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.rewardsUIView = registry.Add(new View("Rewards", new ViewSurface()));
        menu.coinsUIView = registry.Add(new View("Coins", new ViewSurface()));
        yield return null;
        TournamentScreens.Build(menu, ui, registry, root);
        root.Widgets.Add(PopupScreen.Build(menu.popUI, ui));
        if (ServicesManager.Instance is { } hub)
        {
            // The game service's own screens are these two panels.
            hub.GameService.AchievementsScreenRequested += (_, _) => menu.OpenView(menu.achievementsMenuView);
            hub.GameService.LeaderboardScreenRequested += (_, _) => menu.OpenView(menu.leaderboardsMenuView);
        }
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            // The main buttons step back while a screen is open over them, so nothing shows through.
            var screens = new[]
            {
                menu.gameOptionsMenuView, menu.statsMenuView, menu.settingsMenuView, menu.gameRulesMenuView,
                menu.gameTutorialMenuView, menu.questMenuUIView, menu.achievementsMenuView, menu.leaderboardsMenuView,
                menu.historyMenuView, menu.careerChartsMenuView, menu.scorecardMenuView, menu.accountMenuView, menu.dailyMenuView,
            };
            world.FrameUpdated += () => mainCard.Visible = !menu.popUI.IsOpen && !screens.Any(v => v.IsVisible);
            MenuViewOption.Attach(world, menu);
        }
    }

    private static View Add(ViewRegistry registry, Panel root, string name, Widget widget, ViewAnimation animation)
    {
        root.Widgets.Add(widget);
        return registry.Add(new View(name, new WidgetSurface(widget)) { Animation = animation, Duration = animation == ViewAnimation.Fade ? 0.3f : 0.25f });
    }

    /// <summary>A screen is about to show; lists refresh from their service.</summary>
    public static event Action<string>? ScreenOpened;

    public static void NotifyOpened(string viewName) => ScreenOpened?.Invoke(viewName);

    /// <summary>
    /// A screen is shown unseen ahead of use (the splash's warm-up): screens that can fill from what
    /// is already on this machine do so now, so their first opening finds rows built and glyphs drawn.
    /// Screens that would ask a server wait for their opening.
    /// </summary>
    public static event Action<string>? ScreenPreparing;

    public static void NotifyPreparing(string viewName) => ScreenPreparing?.Invoke(viewName);

    public static void ResetEvents()
    {
        ScreenOpened = null;
        ScreenPreparing = null;
    }
}
