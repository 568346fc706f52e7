/*
 * Sends Escape and Enter through MenuKeys.Handle on a started menu and checks which view, popup,
 * scene change or exit follows. The constructor replaces the scene change and the exit with
 * recorders, so a test can go on after the game would have left the menu. Half-second steps
 * between a key and its check give the views time to change.
 */
using Tallymore.Tests.Shell;
using Microsoft.Xna.Framework.Input;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.UI;

namespace Tallymore.Tests.Menu;

public sealed class MenuKeysTests : ShellTestBase
{
    /// <summary>
    /// Scene names in the order they were queued; no scene is loaded, so the menu stays usable
    /// afterwards.
    /// </summary>
    private readonly List<string> _loads = new();
    private int _exits;

    public MenuKeysTests()
    {
        MatchLink.QueueSceneChange = (name, _) => _loads.Add(name);
        MenuQuit.Exit = () => _exits++;
    }

    /// <summary>
    /// The tutorial flag must be stored before StartGame, because it decides whether the main view
    /// or the tutorial offer comes up.
    /// </summary>
    private MainMenuUI Menu(bool tutorialDone = true)
    {
        Saves.Save(tutorialDone, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        return StartGame().MainMenuUI!;
    }

    /// <summary>One press of a key, as the shell hands the frame's keys to the menu.</summary>
    private bool Press(MainMenuUI menu, Keys key, bool inMatch = false)
    {
        // The step after holding lets the keyboard register the press before the menu reads it;
        // the release and second step make the next call with the same key a new press.
        Host.HoldKey(key);
        Host.Step();
        var took = MenuKeys.Handle(Host.World.Keyboard, menu, inMatch);
        Host.ReleaseKey(key);
        Host.Step();
        return took;
    }

    [Fact]
    public void Esc_on_the_main_view_asks_to_quit_and_Enter_there_quits_with_the_saves_on_disk()
    {
        var menu = Menu();

        Assert.True(Press(menu, Keys.Escape));
        Assert.True(menu.PopUI.IsOpen);
        Assert.Equal((MenuTexts.QuitTitle, MenuTexts.QuitConfirm, true), (menu.PopUI.header.Text, menu.PopUI.confirmText.Text, menu.PopUI.cancelBtn.Visible));
        Assert.Equal(0, _exits);

        // A save made just before quitting must be on disk once the game has gone.
        menu.SetGameSpeed(3);
        Press(menu, Keys.Enter);

        Assert.Equal(1, _exits);
        Assert.False(menu.PopUI.IsOpen);
        // Read straight from the file with no Flush in the test, so the quit path itself has to
        // have written the save.
        Assert.Contains("\"gameSpeed\":3", File.ReadAllText(Path.Combine(DataFolder, GameData.GameSettingsDataFilePath)));
    }

    [Fact]
    public void Esc_on_the_quit_question_stays_and_a_later_popup_does_not_quit()
    {
        var menu = Menu();
        Press(menu, Keys.Escape);

        // The second Escape answers the question with no: the popup closes and the main view
        // stays.
        Press(menu, Keys.Escape);
        Assert.False(menu.PopUI.IsOpen);
        Assert.True(menu.mainMenuView!.IsVisible);

        // The quit listener went with its popup: another popup's OK does not end the game.
        menu.PopUI.Open("SOMETHING", "else");
        menu.PopUI.Confirm();
        Assert.Equal(0, _exits);
    }

    [Fact]
    public void Esc_closes_an_open_screen_before_asking_to_quit()
    {
        var menu = Menu();
        menu.OpenView(menu.statsMenuView);
        Host.StepSeconds(0.5f);

        Press(menu, Keys.Escape);
        Host.StepSeconds(0.5f);

        Assert.False(menu.statsMenuView!.IsVisible);
        Assert.False(menu.PopUI.IsOpen);
    }

    [Fact]
    public void Esc_and_the_close_button_close_the_account_panel_without_asking_to_quit()
    {
        var menu = Menu();
        menu.OpenView(menu.accountMenuView);
        Host.StepSeconds(0.5f);

        Assert.True(Press(menu, Keys.Escape));
        Host.StepSeconds(0.5f);
        Assert.False(menu.accountMenuView!.IsVisible);
        Assert.False(menu.PopUI.IsOpen);

        // The panel's X goes back the same way.
        menu.OpenView(menu.accountMenuView);
        Host.StepSeconds(0.5f);
        Assert.True(menu.Back());
        Host.StepSeconds(0.5f);
        Assert.False(menu.accountMenuView.IsVisible);
        Assert.True(menu.mainMenuView!.IsVisible);
    }

    [Fact]
    public void Enter_on_the_account_panel_sends_its_form_and_opens_nothing_behind_it()
    {
        var menu = Menu();
        menu.OpenView(menu.accountMenuView);
        Host.StepSeconds(0.5f);
        // A loopback address is accepted over plain http without the switch that another
        // computer's address needs.
        menu.accountForm.Server.Text = "http://127.0.0.1:5000";

        Press(menu, Keys.Enter);
        Host.StepSeconds(0.5f);

        Assert.False(menu.gameOptionsMenuView!.IsVisible);
        Assert.Empty(_loads);
        Assert.True(menu.accountMenuView!.IsVisible);
        // Enter on this panel does not quit, so the test flushes pending saves before it reads the
        // file.
        Saves.Flush();
        Assert.Contains("\"serverUrl\":\"http://127.0.0.1:5000\"", File.ReadAllText(Path.Combine(DataFolder, GameData.GameSettingsDataFilePath)));
    }

    [Fact]
    public void In_a_match_Esc_is_left_to_the_pause_and_Enter_only_answers_a_popup()
    {
        var menu = Menu();

        // False means the menu did not take the key, which leaves it for the match's own pause.
        Assert.False(Press(menu, Keys.Escape, inMatch: true));
        Press(menu, Keys.Enter, inMatch: true);

        Assert.False(menu.PopUI.IsOpen);
        Assert.False(menu.gameOptionsMenuView!.IsVisible);
        Assert.Empty(_loads);
    }

    [Fact]
    public void Enter_on_the_tutorial_offer_starts_the_tutorial_match_and_Esc_there_asks_to_quit()
    {
        var menu = Menu(tutorialDone: false);
        Assert.True(menu.gameTutorialMenuView!.IsVisible);

        Press(menu, Keys.Enter);
        Assert.Equal([GameData.SessionSceneName], _loads);

        // The queued scene change was only recorded, so the tutorial offer is still up and Escape
        // can be tried on the same menu.
        Press(menu, Keys.Escape);
        Assert.Equal(MenuTexts.QuitTitle, menu.PopUI.header.Text);
    }

    [Fact]
    public void Enter_on_the_main_view_opens_the_quick_match_and_Enter_again_starts_it()
    {
        var menu = Menu();

        Press(menu, Keys.Enter);
        Host.StepSeconds(0.5f);
        Assert.True(menu.gameOptionsMenuView!.IsVisible);
        Assert.Empty(_loads);

        // The first Enter only opened the options view; this one, with that view open, queues the
        // match.
        Press(menu, Keys.Enter);
        Assert.Equal([GameData.SessionSceneName], _loads);
    }

    [Fact]
    public void Enter_on_a_screen_without_an_obvious_button_does_nothing()
    {
        var menu = Menu();
        menu.OpenView(menu.settingsMenuView);
        Host.StepSeconds(0.5f);

        Press(menu, Keys.Enter);
        Host.StepSeconds(0.5f);

        Assert.True(menu.settingsMenuView!.IsVisible);
        Assert.False(menu.gameOptionsMenuView!.IsVisible);
        Assert.Empty(_loads);
    }
}
