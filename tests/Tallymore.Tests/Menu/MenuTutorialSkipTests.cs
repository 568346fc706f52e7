/*
 * Skips the tutorial from a fresh start, where no tutorial flag is stored, and checks the view,
 * coins, stored flag and match defaults that follow. A second skip must then leave the player's
 * later choices alone.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;

namespace Tallymore.Tests.Menu;

public sealed class MenuTutorialSkipTests : ShellTestBase
{
    [Fact]
    public void Skipping_the_tutorial_lands_on_the_menu_with_the_coins_and_it_is_not_offered_again()
    {
        var gm = StartGame();
        var menu = gm.MainMenuUI!;
        Assert.True(menu.gameTutorialMenuView!.IsVisible);

        menu.SkipTutorial();
        Host.StepSeconds(0.5f);

        Assert.False(menu.gameTutorialMenuView.IsVisible);
        Assert.True(menu.mainMenuView!.IsVisible);
        Assert.Equal("50", menu.coinsUI.coinsText.Text);
        Assert.True(gm.LoadedTutorialStatus);
        Assert.True(Saves.Load<bool>(GameData.GameTutorialKey, GameData.GameTutorialFilePath));
        // The tutorial format and its random team are gone: the quick match starts from its defaults.
        Assert.Same(Registry.OfferedFormats[0], gm.ActiveGameOptionSO);
        Assert.Same(Registry.Countries[0], gm.ActiveTeamSO);

        // What the next start reads: the tutorial is handled.
        gm.CheckPlayerTutorialStatus();
        // Running the start-up check again must find the tutorial handled and not bring the offer
        // back.
        Assert.True(gm.LoadedTutorialStatus);
        Assert.False(menu.gameTutorialMenuView.IsVisible);
    }

    [Fact]
    public void A_second_skip_once_the_tutorial_is_gone_changes_nothing()
    {
        var gm = StartGame();
        var menu = gm.MainMenuUI!;
        menu.SkipTutorial();
        Host.StepSeconds(0.5f);
        menu.OpenView(menu.statsMenuView);
        // Format 2 and the stats view differ from what a skip leaves behind, so a second skip that
        // did its work again would show in both checks.
        menu.SetActiveSessionUI(2);
        Host.StepSeconds(0.5f);

        menu.SkipTutorial();
        Host.StepSeconds(0.5f);

        Assert.True(menu.statsMenuView!.IsVisible);
        Assert.Same(Registry.OfferedFormats[2], gm.ActiveGameOptionSO);
    }
}
