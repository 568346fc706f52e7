/*
 * Drives the account form on a started main menu without a server: it submits an address, reads
 * the message flag, and compares the settings the game manager holds. The same address is
 * submitted before and after the plain HTTP switch, so that switch is what changes the outcome.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;

namespace Tallymore.Tests.Menu;

/// <summary>The account panel offline: the server address it keeps, and plain http:// to another computer only once allowed.</summary>
public sealed class AccountPanelTests : ShellTestBase
{
    [Fact]
    public void A_plain_http_address_of_another_computer_is_kept_only_once_plain_http_is_allowed()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var menu = StartGame().MainMenuUI!;
        menu.OpenView(menu.accountMenuView);
        var form = menu.accountForm;
        form.Server.Text = "http://192.168.1.5:5000";

        form.Submit();
        Assert.True(form.MessageIsProblem, form.Message);
        Assert.Equal("", menu.GameManagerInstance!.LoadedSettingsData.serverUrl ?? "");

        // Single throws unless exactly one action has this label, so the refused state is checked
        // by finding it.
        form.Actions.Single(a => a.Label == "PLAIN HTTP: REFUSED").Run();
        Assert.Contains(form.Actions, a => a.Label == "PLAIN HTTP: ALLOWED");
        Assert.Equal("http://192.168.1.5:5000", form.Server.Text);
        form.Submit();
        Assert.False(form.MessageIsProblem, form.Message);
        Assert.Equal("http://192.168.1.5:5000", menu.GameManagerInstance.LoadedSettingsData.serverUrl);
    }
}
