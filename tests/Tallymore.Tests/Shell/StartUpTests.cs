/*
 * Checks what a start of the game does with the data it finds: none, a finished tutorial, a stored
 * match, a damaged file or a folder that cannot be written. A test usually saves its state through
 * Saves, may damage the file on disk, and only then calls StartGame, because the decision to
 * resume is taken during the start. Many tests replace MatchLink.QueueSceneChange with a recorder,
 * so a request for the match scene is noted and not carried out. StoreMatch supplies a real match
 * in progress, and Damages holds the ways to break it.
 */
using System.Text.Json.Nodes;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Tallymore.Tests.Shell;

public sealed class StartUpTests : ShellTestBase
{
    [Fact]
    public void First_start_gives_50_coins_and_offers_the_tutorial_with_a_shipped_team()
    {
        var gm = StartGame();

        Assert.Equal(50, gm.SaveData!.coins);
        // The coins are read from the store as well as from memory, so the first gift must already
        // be saved.
        Assert.Equal(50, Saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.coins);
        Assert.Equal(50, gm.Player!.money);
        Assert.Equal("12345", gm.Player.playerID);
        Assert.False(gm.LoadedTutorialStatus);
        Assert.True(gm.MainMenuUI!.gameTutorialMenuView!.IsVisible);
        Assert.False(gm.MainMenuUI.mainMenuView!.IsVisible);
        Assert.Same(Registry.TutorialFormat, gm.ActiveGameOptionSO);
        // The team is not a fixed one, so the test asks only that it is one of the shipped
        // countries.
        Assert.Contains(gm.ActiveTeamSO!, Registry.Countries);
        Assert.Equal(3, QuestManager.Instance!.DailyQuests!.Count);
    }

    [Fact]
    public void Entering_the_menu_again_keeps_the_one_game_manager()
    {
        var gm = StartGame();
        // Loading the menu scene again runs its builder again, which tries to make another
        // manager; the first one has to win.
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
        // The duplicate gets a frame in which to remove itself before the managers are counted.
        Host.StepFrames(1);

        Assert.Same(gm, GameManager.Existing);
        Assert.Single(Host.World.Scenes.FindObjectsOfType<GameManager>());
    }

    /// <summary>
    /// The rows take the three ways into a match in turn: the tutorial, the menu after a finished
    /// tutorial, and the stored match.
    /// </summary>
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
        // Set before the start, since a stored match asks for its scene while the game starts.
        // Recording instead of loading keeps the menu scene running, so a second request would
        // show up in the list.
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        StartGame();
        // Waits half a second beyond the tutorial's delay, long enough for a second request from
        // another way in to be caught.
        Host.StepSeconds(GameManager.AutoplayTutorialSeconds + 0.5f);

        Assert.Equal(new[] { GameData.SessionSceneName }, loads);
    }

    /// <summary>
    /// Only the first row resumes. An unfinished tutorial comes before a stored match, a blank or
    /// empty id counts as no match, and X_ is not the prefix of a quick match.
    /// </summary>
    [Theory]
    [InlineData(true, "Q_", true)]
    [InlineData(false, "Q_", false)]
    [InlineData(true, "   ", false)]
    [InlineData(true, "", false)]
    [InlineData(true, "X_", false)]
    public void Resume_only_after_the_tutorial_and_only_for_a_quick_match(bool tutorialDone, string prefix, bool resumes)
    {
        Saves.Save(tutorialDone, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        // A blank prefix is saved as it is, with no match behind it. The other rows name a match
        // that really is stored, so the prefix or the tutorial alone decides.
        var id = prefix.Trim().Length == 0 ? prefix : prefix + StoreMatch();
        Saves.Save(id, GameData.GameIDKey, GameData.GameDataFilePath);
        var loads = new List<string>();
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        var gm = StartGame();

        Assert.Equal(resumes, loads.Contains(GameData.SessionSceneName));
        // Without a finished tutorial the main menu stays hidden even though nothing resumes, as
        // the tutorial menu takes its place.
        Assert.Equal(!resumes && tutorialDone, gm.MainMenuUI!.mainMenuView!.IsVisible);
    }

    /// <summary>
    /// The rows break a different link each: the format's id, the id of the opponent's country, or
    /// the match record itself.
    /// </summary>
    [Theory]
    [InlineData("format")]
    [InlineData("country")]
    [InlineData("record")]
    public void A_stored_match_naming_unknown_content_is_dropped_and_the_menu_shows(string broken)
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var sessionID = StoreMatch();
        // Saves may still be held in memory, so they are flushed before the file is read and
        // edited as text.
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
        // The missing record is made through the store by deleting its key; the text is left alone
        // in that case.
        if (broken == "record")
            Saves.DeleteKey(GameData.GameDataKey + sessionID, GameData.GameDataFilePath);
        Saves.Save("Q_" + sessionID, GameData.GameIDKey, GameData.GameDataFilePath);
        var loads = new List<string>();
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        var gm = StartGame();

        Assert.Empty(loads);
        Assert.True(gm.MainMenuUI!.mainMenuView!.IsVisible);
        Assert.Contains(Warnings, w => w.Contains("cannot be resumed"));
        // The id is cleared too, so the next start does not try the same match again.
        Assert.True(string.IsNullOrEmpty(Saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath)));
    }

    /// <summary>
    /// QueueSceneChange is left as it is here, so the real path from ChangeScene to the creation of
    /// a match runs.
    /// </summary>
    [Fact]
    public void The_default_handler_runs_once_per_scene_change()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        var created = 0;
        // Counts the call and creates nothing; the test needs only the number of times a match is
        // asked for.
        MatchLink.CreateQuickMatch = (_, _, _) =>
        {
            created++;
            return null;
        };
        gm.sessionManagerTemplate = new Template("Session", () => new SceneObject("SessionManager"));
        gm.ActiveGameOptionSO = Registry.OfferedFormats[0];

        gm.ChangeScene(GameData.SessionSceneName);
        Host.StepFrames(2);
        // This load goes straight to the scene manager, without ChangeScene. A handler left over
        // from the first change would run again and raise the count to 2.
        Host.World.Scenes.Load(GameData.SessionSceneName);
        Host.StepFrames(2);

        Assert.Equal(1, created);
        Assert.Equal(GameSpeed.MatchScale, Host.World.Clock.TimeScale);
    }

    /// <summary>
    /// Spending lowers both figures by the same amount: 250 - 100 leaves 150 coins, and 300 - 100
    /// leaves 200 earned.
    /// </summary>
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

    /// <summary>
    /// The last column is what the purse really moved by. Taking 100 from 30 stops at 0 and counts
    /// -30; a stored purse of -20 ends at 0 and counts nothing; adding 10 just below the limit of
    /// long stops at the limit and counts 1, where a plain addition would wrap to a negative
    /// number.
    /// </summary>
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
    public void An_unwritable_data_folder_is_told_to_the_player_once_on_screen_with_the_folder()
    {
        // A path that runs through a file cannot become a folder, so every save below it fails.
        var blocker = Path.Combine(DataFolder, "blocker");
        File.WriteAllText(blocker, "");
        var unwritable = Path.Combine(blocker, "data");
        // Replaces the store made by the base class. Saves still refers to the earlier one, which
        // is why the flush below goes through SaveManager.Instance.
        SaveManager.Configure(unwritable, Registry);

        var gm = StartGame();

        var popup = gm.MainMenuUI!.PopUI;
        Assert.True(popup.IsOpen);
        Assert.Equal(GameManager.SavingNoticeTitle, popup.header.Text);
        Assert.Contains(unwritable, popup.information.Text);
        Assert.Single(Logged, e => e.Level == LogLevelKind.Error && e.Message.Contains(unwritable, StringComparison.Ordinal));
        popup.Confirm();
        // Ten more changes and a flush give the failure many chances to be reported again; the
        // popup must stay closed and the log must still hold one error.
        for (var i = 0; i < 10; i++)
            gm.UpdatePlayerCoins(1);
        SaveManager.Instance.Flush();
        Host.StepFrames(3);
        Assert.False(popup.IsOpen);
        Assert.Single(Logged, e => e.Level == LogLevelKind.Error && e.Message.Contains(unwritable, StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart of the test above: without it, a notice shown at every start would go
    /// unnoticed.
    /// </summary>
    [Fact]
    public void A_writable_data_folder_shows_no_saving_notice()
    {
        var gm = StartGame();

        Assert.False(gm.SavingNoticeShown);
        Assert.False(gm.MainMenuUI!.PopUI.IsOpen);
    }

    [Fact]
    public void A_corrupt_career_file_starts_fresh_and_is_kept_aside()
    {
        // The unreadable text must be treated as no career at all, hence the 50 coins of a first
        // start, while the file survives under a name with .corrupt added.
        File.WriteAllText(Path.Combine(DataFolder, GameData.GameSaveDataFilePath), "{ not json");

        var gm = StartGame();

        Assert.Equal(50, gm.SaveData!.coins);
        Assert.Contains(Directory.GetFiles(DataFolder), f => Path.GetFileName(f).StartsWith(GameData.GameSaveDataFilePath + ".corrupt", StringComparison.Ordinal));
    }

    /// <summary>Stores a resumable quick match the way the controller does (two balls in) and returns its id.</summary>
    private string StoreMatch()
    {
        // A fixed seed gives the same cards and outcomes in each run, so a damage row cannot pass
        // or fail by the luck of the deal.
        GameRandom.Seed(4);
        var format = Registry.OfferedFormats[0];
        var record = SessionLogic.GenerateSession(format, GameData.SessionType.PvE);
        var human = new PlayerData("12345", "Player");
        human.SetPlayerCountry(Registry.Countries[0]);
        var ai = new PlayerData("ai", "AI");
        ai.SetPlayerCountry(Registry.Countries[1]);
        SessionLogic.CreatePlayers(record, human, ai);
        SessionLogic.CreateDecks(record);
        SessionLogic.CreateInnings(record, GameData.InningsType.FIRST);
        var innings = record.firstInnings!;
        for (var ball = 0; ball < 2; ball++)
        {
            // Plays the first card of the human's hand, then draws for both sides so that the
            // hands are full again before the next ball.
            InningsLogic.GenerateOutcome(innings, human, innings.GetPlayerHand(human)![0], format);
            InningsLogic.DrawNewCardForBothPlayers(innings, human, record.battingDeck, record.bowlingDeck, format.StartHandSize);
        }
        // The state saved next says that play is going on; if the two balls had ended the innings,
        // state and record would contradict each other.
        Assert.False(SessionLogic.CheckIsInningEnded(record));
        // State and record go to the same file in one call, each under a key that ends in the
        // session id. The game finds them through the id after Q_, which the callers save
        // separately.
        Saves.SaveMany(GameData.GameStates.NormalDelivery, GameData.GameStateKey + record.sessionID,
            record, GameData.GameDataKey + record.sessionID, GameData.GameDataFilePath);
        return record.sessionID;
    }

    /// <summary>Ways a stored match can be damaged (by hand, a disk fault or an older version), each on the file's JSON.</summary>
    private static readonly Dictionary<string, Action<JsonObject, string>> Damages = new()
    {
        ["none"] = (_, _) => { },
        ["id x"] = (file, _) => file["GameID"] = "x",
        ["id of no stored match"] = (file, _) => file["GameID"] = "Q_" + Guid.NewGuid(),
        ["id a path"] = (file, _) => file["GameID"] = "Q_../../SaveData",
        ["id in capitals"] = (file, id) => file["GameID"] = "Q_" + id.ToUpperInvariant(),
        ["id of an unknown mode"] = (file, id) => file["GameID"] = "Z_" + id,
        ["id without its match"] = (file, _) => file["GameID"] = "Q",
        ["state missing"] = (file, id) => file.Remove("State_" + id),
        ["state -1"] = (file, id) => file["State_" + id] = -1,
        ["state int max"] = (file, id) => file["State_" + id] = int.MaxValue,
        ["state None"] = (file, id) => file["State_" + id] = 0,
        ["state a word"] = (file, id) => file["State_" + id] = "playing",
        ["state just started after balls"] = (file, id) => file["State_" + id] = 1,
        ["state innings ended mid-innings"] = (file, id) => file["State_" + id] = 3,
        ["record missing"] = (file, id) => file.Remove("SessionData_" + id),
        ["record of another match"] = (file, id) => Record(file, id)["sessionID"] = Guid.NewGuid().ToString(),
        ["record of a simulated match"] = (file, id) => Record(file, id)["sessionType"] = 3,
        ["innings index 7"] = (file, id) => Record(file, id)["currentInning"] = 7,
        ["innings index -1"] = (file, id) => Record(file, id)["currentInning"] = -1,
        ["innings index missing"] = (file, id) => Record(file, id).Remove("currentInning"),
        ["second innings that does not exist"] = (file, id) => Record(file, id)["currentInning"] = 2,
        ["first innings missing"] = (file, id) => Record(file, id)["firstInnings"] = null,
        ["balls beyond the overs"] = (file, id) => First(file, id)["ballsBowled"] = 99,
        ["balls negative"] = (file, id) => First(file, id)["ballsBowled"] = -1,
        ["balls not matching the deliveries"] = (file, id) => First(file, id)["ballsBowled"] = 1,
        ["wickets beyond the format"] = (file, id) => First(file, id)["wicketsTaken"] = 50,
        ["runs negative"] = (file, id) => First(file, id)["runsScored"] = -5,
        ["hand missing"] = (file, id) => First(file, id)["battingHand"] = null,
        ["batsman missing"] = (file, id) => First(file, id)["batsman"] = null,
        ["deck missing"] = (file, id) => Record(file, id)["battingDeck"] = null,
        ["deck short of cards"] = (file, id) => Values(Record(file, id)["bowlingDeck"]!).RemoveAt(Values(Record(file, id)["bowlingDeck"]!).Count - 1),
        ["target in the first innings"] = (file, id) => Record(file, id)["target"] = 12,
    };

    /// <summary>
    /// The theory gets the names only and the test looks the action up, so a new entry in Damages
    /// becomes a test row by itself.
    /// </summary>
    public static TheoryData<string> DamageNames => new(Damages.Keys);

    /// <summary>
    /// These helpers walk the JSON as the store wrote it and throw if a part is absent, so a damage
    /// that no longer fits the file format fails loudly instead of changing nothing.
    /// </summary>
    private static JsonObject Record(JsonObject file, string id) => file["SessionData_" + id]!.AsObject();

    private static JsonObject First(JsonObject file, string id) => Record(file, id)["firstInnings"]!.AsObject();

    /// <summary>
    /// The store keeps the items of a list under $values, not in a bare array.
    /// </summary>
    private static JsonArray Values(JsonNode list) => list["$values"]!.AsArray();

    /// <summary>
    /// The row none rewrites the file without damage and has to resume, which shows that parsing
    /// and writing the JSON does no harm by itself. The other rows must all be refused, some for a
    /// contradiction and not a bad value: ballsBowled = 1, for example, is in range but does not
    /// match the two balls that StoreMatch played.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_stored_match_that_cannot_be_resumed_is_moved_aside_and_the_menu_shows(string damage)
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var id = StoreMatch();
        Saves.Save("Q_" + id, GameData.GameIDKey, GameData.GameDataFilePath);
        // The stored match and its id must be on disk before the file is parsed and damaged.
        Saves.Flush();
        var path = Path.Combine(DataFolder, GameData.GameDataFilePath);
        var file = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Damages[damage](file, id);
        File.WriteAllText(path, file.ToJsonString());
        var loads = new List<string>();
        MatchLink.QueueSceneChange = (name, _) => loads.Add(name);

        var gm = StartGame();

        var resumes = damage == "none";
        // The warnings are passed as the failure message, so a refusal of the sound match tells
        // its reason.
        Assert.True(!resumes || !Warnings.Any(w => w.Contains("cannot be resumed")), string.Join("|", Warnings));
        Assert.Equal(resumes, loads.Contains(GameData.SessionSceneName));
        Assert.Equal(!resumes, gm.MainMenuUI!.mainMenuView!.IsVisible);
        Assert.Equal(resumes, gm.LoadedGameID is not null);
        // A refused match leaves the usual path, and exactly one copy with .corrupt- in its name
        // appears; a resumed match stays where it is and makes no copy.
        Assert.Equal(resumes, File.Exists(path));
        Assert.Equal(!resumes, Directory.GetFiles(DataFolder, GameData.GameDataFilePath + ".corrupt-*").Length == 1);
        // Either wording will do, because some damages fail when a value is read and others when
        // the match is checked.
        if (!resumes)
            Assert.Contains(Warnings, w => w.Contains("cannot be resumed") || w.Contains("does not read as"));
    }
}
