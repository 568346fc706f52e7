using Myra.Graphics2D.UI;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>Builds the tournament screens and registers them as the menu's tournament views.</summary>
public static class TournamentScreens
{
    public static void Build(MainMenuUI menu, UiKit ui, ViewRegistry registry, Panel root)
    {
        menu.tournamentMenuView = Add(registry, root, "TournamentChoice", TournamentChoiceScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.tournamentTeamMenuView = Add(registry, root, "TournamentTeam", TournamentTeamScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.tournamentLoadingMenuView = Add(registry, root, "TournamentLoading", TournamentLoadingScreen.Build(menu, ui), ViewAnimation.Fade);
        menu.tournamentHomeMenuView = Add(registry, root, "TournamentHome", TournamentHomeScreen.Build(menu, ui), ViewAnimation.Fade);
        // The fixture, table and bracket views draw the flow manager's tables. The flow manager may
        // not exist yet while the menu is built (making it here would make a second one), so these
        // three are built the first time they open.
        var fixtures = Page(registry, root, "TournamentFixtures", out var fixturesHolder);
        var table = Page(registry, root, "TournamentLeagueTable", out var tableHolder);
        var bracket = Page(registry, root, "TournamentKnockout", out var bracketHolder);
        menu.tournamentFixturesMenuView = fixtures;
        menu.tournamentLeagueTableMenuView = table;
        menu.tournamentKnockoutMenuView = bracket;
        void Ensure(View page, TournamentManager tm)
        {
            if (page == fixtures && fixturesHolder.Widgets.Count == 0)
                fixturesHolder.Widgets.Add(TournamentFixturesScreen.Build(menu, tm.fixturetable, ui));
            else if (page == table && tableHolder.Widgets.Count == 0)
                tableHolder.Widgets.Add(TournamentLeagueTableScreen.Build(menu, tm.leagueTable, ui));
            else if (page == bracket && bracketHolder.Widgets.Count == 0)
                bracketHolder.Widgets.Add(TournamentKnockoutScreen.Build(menu, tm.knockoutTable, ui));
        }
        menu.TournamentPageOpening += page =>
        {
            if (menu.TournamentManagerInstance is { } tm)
                Ensure(page, tm);
        };
        menu.tournamentPrizeMenuView = Add(registry, root, "TournamentPrizes", TournamentPrizeScreen.Build(menu, ui), ViewAnimation.Pop);
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            // With the home screen up, its pages hold the record it shows: each is built (once)
            // and drawn unseen, a page a frame, so opening one only shows it.
            var unseen = new UnseenDraws(world);
            menu.tournamentHomeMenuView.Shown += _ =>
            {
                if (TournamentManager.Existing is not { } tm)
                    return;
                foreach (var page in new[] { fixtures, table, bracket, menu.tournamentPrizeMenuView })
                    unseen.Add(page, () => Ensure(page, tm));
            };
        }
        menu.rewardsUIView = Add(registry, root, "Rewards", RewardScreen.Build(menu, ui), ViewAnimation.Pop);
        // The confirmation is the menu's popup; its view only tracks that it is up.
        menu.tournamentConfirmationMenuView = registry.Add(new View("TournamentConfirmation", new ViewSurface()));
        menu.WireTournamentViews();
    }

    private static View Page(ViewRegistry registry, Panel root, string name, out Panel holder)
    {
        holder = new Panel { Width = MenuWidgets.Canvas, Height = 1080 };
        return Add(registry, root, name, holder, ViewAnimation.Pop);
    }

    private static View Add(ViewRegistry registry, Panel root, string name, Widget widget, ViewAnimation animation)
    {
        root.Widgets.Add(widget);
        return registry.Add(new View(name, new WidgetSurface(widget)) { Animation = animation, Duration = animation == ViewAnimation.Fade ? 0.3f : 0.25f });
    }
}
