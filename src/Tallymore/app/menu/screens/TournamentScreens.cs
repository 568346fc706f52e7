using Myra.Graphics2D.UI;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>Builds the tournament screens and registers them as the menu's tournament views.</summary>
public static class TournamentScreens
{
    public static void Build(MainMenuUI menu, UiKit ui, ViewRegistry registry, Panel root)
    {
        var tm = menu.TournamentManagerInstance;
        menu.tournamentMenuView = Add(registry, root, "TournamentChoice", TournamentChoiceScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.tournamentTeamMenuView = Add(registry, root, "TournamentTeam", TournamentTeamScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.tournamentLoadingMenuView = Add(registry, root, "TournamentLoading", TournamentLoadingScreen.Build(menu, ui), ViewAnimation.Fade);
        menu.tournamentHomeMenuView = Add(registry, root, "TournamentHome", TournamentHomeScreen.Build(menu, ui), ViewAnimation.Fade);
        if (tm is not null)
        {
            menu.tournamentFixturesMenuView = Add(registry, root, "TournamentFixtures", TournamentFixturesScreen.Build(menu, tm.fixturetable, ui), ViewAnimation.Pop);
            menu.tournamentLeagueTableMenuView = Add(registry, root, "TournamentLeagueTable", TournamentLeagueTableScreen.Build(menu, tm.leagueTable, ui), ViewAnimation.Pop);
            menu.tournamentKnockoutMenuView = Add(registry, root, "TournamentKnockout", TournamentKnockoutScreen.Build(menu, tm.knockoutTable, ui), ViewAnimation.Pop);
        }
        menu.tournamentPrizeMenuView = Add(registry, root, "TournamentPrizes", TournamentPrizeScreen.Build(menu, ui), ViewAnimation.Pop);
        menu.rewardsUIView = Add(registry, root, "Rewards", RewardScreen.Build(menu, ui), ViewAnimation.Pop);
        // The confirmation is the menu's popup; its view only tracks that it is up.
        menu.tournamentConfirmationMenuView = registry.Add(new View("TournamentConfirmation", new ViewSurface()));
        menu.WireTournamentViews();
    }

    private static View Add(ViewRegistry registry, Panel root, string name, Widget widget, ViewAnimation animation)
    {
        root.Widgets.Add(widget);
        return registry.Add(new View(name, new WidgetSurface(widget)) { Animation = animation, Duration = animation == ViewAnimation.Fade ? 0.3f : 0.25f });
    }
}
