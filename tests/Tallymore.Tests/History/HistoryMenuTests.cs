/*
 * Checks how the Escape key is handled by the menus when history and scorecard views are open,
 * both outside and inside a match. Menu starts the game up to the main menu, and Press feeds one
 * key stroke through the host to MenuKeys.Handle.
 */
using Microsoft.Xna.Framework.Input;
using Tallymore.Tests.Shell;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.UI;

namespace Tallymore.Tests.History;

public sealed class HistoryMenuTests : ShellTestBase
{
    private MainMenuUI Menu()
    {
        // Stored before the game starts, so that startup already finds the tutorial marked as
        // done.
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        return StartGame().MainMenuUI!;
    }

    /// <summary>
    /// Returns whether the menu took the key. The step after the release lets the keyboard see the
    /// key up, so a second Escape counts as a new press.
    /// </summary>
    private bool Press(MainMenuUI menu, Keys key, bool inMatch = false)
    {
        Host.HoldKey(key);
        Host.Step();
        var took = MenuKeys.Handle(Host.World.Keyboard, menu, inMatch);
        Host.ReleaseKey(key);
        Host.Step();
        return took;
    }

    [Fact]
    public void Esc_closes_the_scorecard_first_then_the_history()
    {
        var menu = Menu();
        menu.OpenView(menu.historyMenuView);
        menu.OpenView(menu.scorecardMenuView);
        Host.StepSeconds(0.5f);

        Press(menu, Keys.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(menu.scorecardMenuView!.IsVisible);
        Assert.True(menu.historyMenuView!.IsVisible);

        Press(menu, Keys.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(menu.historyMenuView.IsVisible);
        // The second Escape closed the history and did not also open a popup.
        Assert.False(menu.PopUI.IsOpen);
    }

    [Fact]
    public void In_a_match_Esc_closes_the_scorecard_over_the_result_and_is_otherwise_left_to_the_pause()
    {
        var menu = Menu();
        menu.OpenView(menu.scorecardMenuView);
        Host.StepSeconds(0.5f);

        Assert.True(Press(menu, Keys.Escape, inMatch: true));
        Host.StepSeconds(0.5f);
        Assert.False(menu.scorecardMenuView!.IsVisible);

        // False means the key was not used here, so the match can use it to pause.
        Assert.False(Press(menu, Keys.Escape, inMatch: true));
    }
}
