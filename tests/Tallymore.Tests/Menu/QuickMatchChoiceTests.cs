/*
 * Covers the remembered quick match choice: starting a match stores the format and team ids in the
 * settings, and opening the options view selects them again. Ids that no longer match anything
 * fall back to the first format and country. Other tests check the left and right keys, the stakes
 * text and the settings comparison. Scene changes are recorded and not performed, so the menu can
 * be used after a match is started.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;
using Velmora.Game.UI;

namespace Tallymore.Tests.Menu;

public sealed class QuickMatchChoiceTests : ShellTestBase
{
    private readonly List<string> _loads = new();

    public QuickMatchChoiceTests() => Velmora.Game.MatchLink.QueueSceneChange = (name, _) => _loads.Add(name);

    /// <summary>
    /// Reads the settings back through the saves, so a test sees what was stored and not what the
    /// game manager holds in memory.
    /// </summary>
    private SettingsData StoredSettings() => Saves.Load<SettingsData>(GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath)!;

    [Fact]
    public void The_quick_match_opens_on_the_format_and_team_of_the_last_match_even_after_a_restart()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        var menu = gm.MainMenuUI!;
        menu.OpenView(menu.gameOptionsMenuView);
        menu.SetActiveSessionUI(2);
        menu.ChangeTeamLogoUI(false);
        // Taken after the change, so the test does not depend on which team comes next.
        var team = gm.ActiveTeamSO!;

        menu.StartQuickMatch();
        Assert.Equal([GameData.SessionSceneName], _loads);
        Assert.Equal((Registry.OfferedFormats[2].Id, team.Id), (StoredSettings().lastGameOptionId, StoredSettings().lastTeamId));

        // Back from the match the choice is reset, as the menu always does; opening the screen restores it.
        gm.ResetActiveGameOptionData();
        menu.SetActiveTeamInfoUI();
        menu.SetActiveSessionUI(0);
        menu.OpenView(menu.gameOptionsMenuView);

        // The format must agree in both its index and its object, because the game manager holds
        // the two separately.
        Assert.Equal((2, Registry.OfferedFormats[2], team), (gm.ActiveGameOptionIndex, gm.ActiveGameOptionSO, gm.ActiveTeamSO));
        Assert.Equal(team.FlagName, menu.selectedTeamNameText.Text);
        Assert.Equal(Registry.OfferedFormats[2].NumberOfOvers + " OVS / " + Registry.OfferedFormats[2].NumberOfWickets + " WKTS", menu.selectedGameTypeText.Text);
    }

    [Fact]
    public void Left_and_right_change_the_team_on_the_quick_match_screen()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        var menu = gm.MainMenuUI!;
        menu.OpenView(menu.gameOptionsMenuView);
        var start = gm.ActiveTeamIndex;
        var n = gm.CountriesSO!.Length;

        Press(menu, Microsoft.Xna.Framework.Input.Keys.Right);
        Assert.Equal((start + 1) % n, gm.ActiveTeamIndex);
        Assert.Equal(gm.ActiveTeamSO!.FlagName, menu.selectedTeamNameText.Text);
        Press(menu, Microsoft.Xna.Framework.Input.Keys.Left);
        Press(menu, Microsoft.Xna.Framework.Input.Keys.Left);
        // One step right and two left end one below the start. Adding n before the remainder keeps
        // this valid from index 0, where the team wraps to n - 1.
        Assert.Equal((start - 1 + n) % n, gm.ActiveTeamIndex);
    }

    private void Press(MainMenuUI menu, Microsoft.Xna.Framework.Input.Keys key)
    {
        // The step between hold and handle lets the keyboard see the press; the release and step
        // let a second Left count as a new press.
        Host.HoldKey(key);
        Host.Step();
        MenuKeys.Handle(Host.World.Keyboard, menu, false);
        Host.ReleaseKey(key);
        Host.Step();
    }

    /// <summary>
    /// "T5" is at index 2 of the offered formats. Unknown and empty ids both give index 0, and a
    /// null expected team means the first country.
    /// </summary>
    [Theory]
    [InlineData("T5", "aus", 2, "aus")]
    [InlineData("gone", "nowhere", 0, null)]
    [InlineData("", "", 0, null)]
    public void A_stored_choice_opens_the_screen_and_one_no_longer_shipped_falls_back_to_the_defaults(string format, string team, int index, string? teamId)
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        Saves.Save(new SettingsData { isCrowdMuted = true, lastGameOptionId = format, lastTeamId = team }, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        var gm = StartGame();
        var menu = gm.MainMenuUI!;

        menu.OpenView(menu.gameOptionsMenuView);

        Assert.Equal(index, gm.ActiveGameOptionIndex);
        Assert.Same(Registry.OfferedFormats[index], gm.ActiveGameOptionSO);
        Assert.Equal(teamId ?? Registry.Countries[0].Id, gm.ActiveTeamSO!.Id);
        // The stored crowd setting must survive even when the ids beside it cannot be matched.
        Assert.False(menu.IsCrowdOn);
    }

    [Fact]
    public void A_settings_file_from_before_the_remembered_choice_still_reads_whole()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        // Written by hand without the two id fields, which must then read as empty strings and not
        // null, while the fields that are present keep their values.
        File.WriteAllText(Path.Combine(DataFolder, GameData.GameSettingsDataFilePath),
            "{\"Settings_\":{\"isMusicMuted\":true,\"isSoundMuted\":false,\"isCrowdMuted\":true,\"gameSpeed\":2}}");

        var gm = StartGame();

        Assert.Equal((true, true, 2, "", ""), (gm.LoadedSettingsData.isMusicMuted, gm.LoadedSettingsData.isCrowdMuted, gm.LoadedSettingsData.gameSpeed,
            gm.LoadedSettingsData.lastGameOptionId, gm.LoadedSettingsData.lastTeamId));
    }

    /// <summary>
    /// A plus is added only above zero; a negative number brings its own sign and zero has none. A
    /// loss that pays 2 therefore reads "+2".
    /// </summary>
    [Theory]
    [InlineData(10, -5, "WIN +10   LOSS -5")]
    [InlineData(25, -15, "WIN +25   LOSS -15")]
    [InlineData(0, 0, "WIN 0   LOSS 0")]
    [InlineData(5, 2, "WIN +5   LOSS +2")]
    public void A_format_shows_what_a_win_pays_and_a_loss_costs(int win, int loss, string text) =>
        Assert.Equal(text, MenuTexts.Stakes(new SessionSO { WinReward = win, LoseReward = loss }));

    [Fact]
    public void The_choice_is_part_of_what_makes_the_settings_changed()
    {
        // An equal copy must not count as changed, and a difference in either id alone must.
        var a = new SettingsData { lastGameOptionId = "T3", lastTeamId = "ind" };
        Assert.False(a.IsChanged(new SettingsData { lastGameOptionId = "T3", lastTeamId = "ind" }));
        Assert.True(a.IsChanged(new SettingsData { lastGameOptionId = "T5", lastTeamId = "ind" }));
        Assert.True(a.IsChanged(new SettingsData { lastGameOptionId = "T3", lastTeamId = "aus" }));
    }
}
