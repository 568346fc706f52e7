using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Platform.Scenes;

namespace Tallymore.Tests.Shell;

public sealed class StartUpTests : ShellTestBase
{
    [Fact]
    public void First_start_gives_50_coins_and_offers_the_tutorial_with_a_shipped_team()
    {
        var gm = StartGame();

        Assert.Equal(50, gm.SaveData!.coins);
        Assert.Equal(50, Saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.coins);
        Assert.Equal(50, gm.Player!.money);
        Assert.Equal("12345", gm.Player.playerID);
        Assert.False(gm.LoadedTutorialStatus);
        Assert.True(gm.MainMenuUI!.gameTutorialMenuView!.IsVisible);
        Assert.False(gm.MainMenuUI.mainMenuView!.IsVisible);
        Assert.Same(Registry.TutorialFormat, gm.ActiveGameOptionSO);
        Assert.Contains(gm.ActiveTeamSO!, Registry.Countries);
        Assert.Equal(3, QuestManager.Instance!.DailyQuests!.Count);
    }

    [Fact]
    public void Entering_the_menu_again_keeps_the_one_game_manager()
    {
        var gm = StartGame();
        Host.World.Scenes.LoadNow(GameData.MainSceneName);
        Host.StepFrames(2);

        Assert.Same(gm, GameManager.Instance);
        Assert.Single(Host.World.Scenes.FindObjectsOfType<GameManager>());
        Assert.Contains(Logged, e => e.Message == "GameManager Already in the Scene");
    }

    [Fact]
    public void The_game_manager_is_known_from_its_creation_and_a_second_one_destroys_itself()
    {
        var gm = StartGame();

        // Nothing has asked for Instance yet: the keys of the menu rely on Existing.
        Assert.Same(gm, GameManager.Existing);
        var duplicate = new Velmora.Platform.Scenes.SceneObject("second");
        Host.World.Scenes.ActiveScene!.Add(duplicate);
        duplicate.AddComponent(new GameManager());
        Host.StepFrames(1);

        Assert.Same(gm, GameManager.Existing);
        Assert.Single(Host.World.Scenes.FindObjectsOfType<GameManager>());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_autoplayed_run_plays_one_match_from_the_tutorial_the_menu_or_the_stored_match(bool tutorialDone, bool stored)
    {
        Saves.Save(tutorialDone, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        if (stored)
            Saves.Save("Q_" + StoreMatch(), GameData.GameIDKey, GameData.GameDataFilePath);
        RunOptions.Autoplay = true;
        var loads = new List<string>();
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        StartGame();
        Host.StepSeconds(GameManager.AutoplayTutorialSeconds + 0.5f);

        Assert.Equal(new[] { GameData.SessionSceneName }, loads);
    }

    [Theory]
    [InlineData(true, "Q_", true)]
    [InlineData(false, "Q_", false)]
    [InlineData(true, "   ", false)]
    [InlineData(true, "", false)]
    [InlineData(true, "X_", false)]
    public void Resume_only_after_the_tutorial_and_only_for_a_quick_match(bool tutorialDone, string prefix, bool resumes)
    {
        Saves.Save(tutorialDone, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var id = prefix.Trim().Length == 0 ? prefix : prefix + StoreMatch();
        Saves.Save(id, GameData.GameIDKey, GameData.GameDataFilePath);
        var loads = new List<string>();
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        var gm = StartGame();

        Assert.Equal(resumes, loads.Contains(GameData.SessionSceneName));
        Assert.Equal(!resumes && tutorialDone, gm.MainMenuUI!.mainMenuView!.IsVisible);
    }

    [Theory]
    [InlineData("format")]
    [InlineData("country")]
    [InlineData("record")]
    public void A_stored_match_naming_unknown_content_is_dropped_and_the_menu_shows(string broken)
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var sessionID = StoreMatch();
        Saves.Flush();
        var path = Path.Combine(DataFolder, GameData.GameDataFilePath);
        var text = File.ReadAllText(path);
        text = broken switch
        {
            "format" => text.Replace(Registry.OfferedFormats[0].id, "no-such-format"),
            "country" => text.Replace(Registry.Countries[1].id, "no-such-country"),
            _ => text,
        };
        File.WriteAllText(path, text);
        if (broken == "record")
            Saves.DeleteKey(GameData.GameDataKey + sessionID, GameData.GameDataFilePath);
        Saves.Save("Q_" + sessionID, GameData.GameIDKey, GameData.GameDataFilePath);
        var loads = new List<string>();
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        var gm = StartGame();

        Assert.Empty(loads);
        Assert.True(gm.MainMenuUI!.mainMenuView!.IsVisible);
        Assert.Contains(Warnings, w => w.Contains("cannot be resumed"));
        Assert.True(string.IsNullOrEmpty(Saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath)));
    }

    [Fact]
    public void The_default_handler_runs_once_per_scene_change()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        var created = 0;
        MatchLink.CreateQuickMatch = (_, _, _) =>
        {
            created++;
            return null;
        };
        gm.sessionManagerTemplate = new Template("Session", () => new SceneObject("SessionManager"));
        gm.ActiveGameOptionSO = Registry.OfferedFormats[0];

        gm.ChangeScene(GameData.SessionSceneName);
        Host.StepFrames(2);
        Host.World.Scenes.Load(GameData.SessionSceneName);
        Host.StepFrames(2);

        Assert.Equal(1, created);
        Assert.Equal(GameSpeed.MatchScale, Host.World.Clock.TimeScale);
    }

    [Fact]
    public void UpdatePlayerCoins_takes_and_counts_negative_changes()
    {
        Saves.Save(new SaveData { coins = 250, earnedCoins = 300 }, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        var gm = StartGame();

        gm.UpdatePlayerCoins(-100);

        var saved = Saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!;
        Assert.Equal(150, saved.coins);
        Assert.Equal(200, saved.earnedCoins);
        Assert.Equal(150, gm.Player!.money);
    }

    [Theory]
    [InlineData(30, -100, 0, -30)]
    [InlineData(-20, -5, 0, 0)]
    [InlineData(long.MaxValue - 1, 10, long.MaxValue, 1)]
    public void UpdatePlayerCoins_keeps_the_purse_between_zero_and_its_limit_and_counts_what_changed(long coins, long change, long after, long earned)
    {
        Saves.Save(new SaveData { coins = coins }, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        var gm = StartGame();

        gm.UpdatePlayerCoins(change);

        var saved = Saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!;
        Assert.Equal((after, after, earned), (saved.coins, gm.Player!.money, saved.earnedCoins));
    }

    [Fact]
    public void A_corrupt_career_file_starts_fresh_and_is_kept_aside()
    {
        File.WriteAllText(Path.Combine(DataFolder, GameData.GameSaveDataFilePath), "{ not json");

        var gm = StartGame();

        Assert.Equal(50, gm.SaveData!.coins);
        Assert.Contains(Directory.GetFiles(DataFolder), f => Path.GetFileName(f).StartsWith(GameData.GameSaveDataFilePath + ".corrupt", StringComparison.Ordinal));
    }

    /// <summary>Stores a resumable quick match the way the controller does and returns its id.</summary>
    private string StoreMatch()
    {
        var id = Guid.NewGuid().ToString();
        var format = Registry.OfferedFormats[0];
        var record = new SessionData(id, format, GameData.SessionType.PvE)
        {
            firstPlayer = new PlayerData("12345", "Player"),
            secondPlayer = new PlayerData("ai", "AI"),
        };
        record.firstPlayer.SetPlayerCountry(Registry.Countries[0]);
        record.secondPlayer.SetPlayerCountry(Registry.Countries[1]);
        Saves.Save(record, GameData.GameDataKey + id, GameData.GameDataFilePath);
        return id;
    }
}
