/*
 * Runs SaveManager against a real temporary folder and checks what it loads, writes, deletes,
 * refuses and sets aside. Tests save and load through the manager, and go through FilePath, which
 * flushes the writer, before they look at the files themselves. MidMatch supplies a realistic
 * match record for the round trips. xUnit builds a new instance for each test, so each one has its
 * own folder, removed again in Dispose.
 */
using System.Text;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Save;

public sealed class SaveManagerTests : GameStateTest, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymore-save-").FullName;
    private readonly SaveManager _saves;

    public SaveManagerTests()
    {
        // Shipped is the asset catalogue. Saved matches hold asset ids, and loading turns them
        // back into the objects of this catalogue.
        _saves = SaveManager.Configure(_folder, Shipped);
    }

    /// <summary>A save file's path, once the writer has put every save made so far on disk.</summary>
    private string FilePath(string name)
    {
        _saves.Flush();
        return Path.Combine(_folder, name);
    }

    /// <summary>A match part-way through its second innings.</summary>
    private static SessionData MidMatch()
    {
        // A fixed seed gives the same match on each run, so the tests that use it are repeatable.
        GameRandom.Seed(3);
        var match = SimulationLogic.CreateSession(Shipped.GetFormat("T3")!, null, null, GameData.SessionType.PvE);
        // PlayACard takes no match; it works on the static state of SimulationLogic. The loop ends
        // only because CreateSession has made this match the current one there.
        while (match.currentInning != GameData.InningsType.SECOND || match.secondInnings!.ballsBowled < 4)
            SimulationLogic.PlayACard();
        match.firstPlayerCommands = ["PlayACardCommand", "StartTurnCommand"];
        SessionLogic.CreateDynamicText(match);
        return match;
    }

    [Fact]
    public void Missing_files_and_keys_load_as_defaults_without_writing()
    {
        // A missing value comes back as the default of its type: false for a bool, None for this
        // enum and null for a class.
        Assert.False(_saves.Load<bool>(GameData.GameTutorialKey, GameData.GameTutorialFilePath));
        Assert.Equal(GameData.GameStates.None, _saves.Load<GameData.GameStates>("State_x", GameData.GameDataFilePath));
        Assert.Null(_saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath));
        _saves.Save("Q_1", GameData.GameIDKey, GameData.GameDataFilePath);
        // The bytes are compared before and after, because a load that rewrote the file with the
        // same keys would otherwise go unnoticed.
        var before = File.ReadAllBytes(FilePath(GameData.GameDataFilePath));
        Assert.Null(_saves.Load<string>("SessionData_1", GameData.GameDataFilePath));
        Assert.Equal(before, File.ReadAllBytes(FilePath(GameData.GameDataFilePath)));
        // Just the one saved file exists, so the earlier loads from missing files created nothing.
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Saving_replaces_its_key_and_keeps_the_others()
    {
        _saves.Save("Q_1", GameData.GameIDKey, GameData.GameDataFilePath);
        _saves.Save(GameData.GameStates.InningsEnded, "State_1", GameData.GameDataFilePath);
        _saves.Save("T_2", GameData.GameIDKey, GameData.GameDataFilePath);
        Assert.Equal("T_2", _saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath));
        Assert.Equal(GameData.GameStates.InningsEnded, _saves.Load<GameData.GameStates>("State_1", GameData.GameDataFilePath));
        // Enum values are stored as numbers, InningsEnded as 3. Renumbering the enum would change
        // the meaning of saves that players already have.
        Assert.Contains("\"State_1\":3", File.ReadAllText(FilePath(GameData.GameDataFilePath)));
    }

    [Fact]
    public void Deleting_the_match_keys_leaves_no_game_to_resume()
    {
        _saves.Save("Q_1", GameData.GameIDKey, GameData.GameDataFilePath);
        _saves.Save(MidMatch(), "SessionData_1", GameData.GameDataFilePath);
        _saves.Save(GameData.GameStates.NormalDelivery, "State_1", GameData.GameDataFilePath);
        foreach (var key in new[] { GameData.GameIDKey, "SessionData_1", "State_1" })
            _saves.DeleteKey(key, GameData.GameDataFilePath);
        Assert.Null(_saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath));
        _saves.DeleteFile(GameData.GameDataFilePath);
        Assert.False(File.Exists(FilePath(GameData.GameDataFilePath)));
    }

    [Fact]
    public void Deleting_from_a_missing_file_logs_and_creates_nothing()
    {
        // Neither call throws on a missing file. Both report it at information level, which makes
        // the two log entries counted below.
        _saves.DeleteKey("Save_", GameData.GameSaveDataFilePath);
        _saves.DeleteFile(GameData.GameSaveDataFilePath);
        Assert.Equal(2, Logged.Count(e => e.Level == LogLevelKind.Information && e.Message == "File Not Found!"));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_batch_writes_its_changes_together_and_only_on_commit()
    {
        var match = MidMatch();
        _saves.Save("Q_" + match.sessionID, GameData.GameIDKey, GameData.GameDataFilePath);
        _saves.Save(GameData.GameStates.MatchStarted, "Old_1", GameData.GameDataFilePath);
        // The batch only collects its changes. Until Commit, loads still see the old file: Old_1
        // is there although its deletion is queued, and the match is not.
        var batch = _saves.BeginSave(GameData.GameDataFilePath)
            .Save(GameData.GameStates.NormalDelivery, GameData.GameStateKey + match.sessionID)
            .Save(match, GameData.GameDataKey + match.sessionID)
            .DeleteKey("Old_1");
        Assert.Equal(GameData.GameStates.MatchStarted, _saves.Load<GameData.GameStates>("Old_1", GameData.GameDataFilePath));
        Assert.Null(_saves.Load<SessionData>(GameData.GameDataKey + match.sessionID, GameData.GameDataFilePath));
        Assert.True(batch.Commit());

        // The game id was not part of the batch, so the commit has to carry it over unchanged.
        Assert.Equal("Q_" + match.sessionID, _saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath));
        Assert.Equal(GameData.GameStates.NormalDelivery, _saves.Load<GameData.GameStates>(GameData.GameStateKey + match.sessionID, GameData.GameDataFilePath));
        Assert.False(_saves.KeyExists("Old_1", GameData.GameDataFilePath));
        Assert.Equal(match.secondInnings!.runsScored, _saves.Load<SessionData>(GameData.GameDataKey + match.sessionID, GameData.GameDataFilePath)!.secondInnings!.runsScored);

        // The two-value form writes the same file as the batch, in one write.
        var viaBatch = File.ReadAllBytes(FilePath(GameData.GameDataFilePath));
        // The state is first set to something else, so SaveMany must really change it back for the
        // bytes to match those of the batch.
        _saves.Save(GameData.GameStates.MatchStarted, GameData.GameStateKey + match.sessionID, GameData.GameDataFilePath);
        _saves.SaveMany(GameData.GameStates.NormalDelivery, GameData.GameStateKey + match.sessionID, match, GameData.GameDataKey + match.sessionID, GameData.GameDataFilePath);
        Assert.Equal(viaBatch, File.ReadAllBytes(FilePath(GameData.GameDataFilePath)));
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_mid_match_round_trips_exactly_and_resolves_to_the_same_assets()
    {
        var match = MidMatch();
        _saves.Save(match, "SessionData_" + match.sessionID, GameData.GameDataFilePath);
        var loaded = _saves.Load<SessionData>("SessionData_" + match.sessionID, GameData.GameDataFilePath)!;

        // Same, not Equal: the file holds only an id, and loading must give back the catalogue's
        // one shared object, not a copy of it.
        Assert.Same(match.sessionSO, loaded.sessionSO);
        Assert.Same(match.firstPlayer!.playerCountry!.countrySO, loaded.firstPlayer!.playerCountry!.countrySO);
        Assert.All(loaded.battingDeck!, c => Assert.True(Shipped.Owns(c.cardSO)));
        // Hands still hold the deck's own cards, so removal and drawing keep working on one set of objects.
        Assert.All(loaded.secondInnings!.battingHand!, c => Assert.Contains(loaded.battingDeck!, d => ReferenceEquals(c, d)));
        Assert.Equal(match.secondInnings!.GetPlayerStatus(match.firstPlayer), loaded.secondInnings.GetPlayerStatus(loaded.firstPlayer));
        Assert.Equal((match.requiredRunRate, match.secondInnings.runRate, match.secondInnings.overs), (loaded.requiredRunRate, loaded.secondInnings.runRate, loaded.secondInnings.overs));
        Assert.Equal(GameData.InningsType.SECOND, loaded.currentInning);
        var raw = File.ReadAllText(FilePath(GameData.GameDataFilePath));
        // The raw text pins the stored form: the innings as its number and the format as its id.
        // Changing either would make existing saves unreadable or wrong.
        Assert.Contains("\"currentInning\":2", raw);
        Assert.Contains("\"sessionSO\":\"T3\"", raw);

        // Saving the loaded record again writes the very same bytes.
        _saves.Save(loaded, "again", "copy.es3");
        var again = File.ReadAllText(FilePath("copy.es3"));
        // The two files differ in their key, so the comparison starts at the first colon and
        // leaves out the closing brace. For {"again":{...}} that leaves :{...}, the record itself.
        Assert.Equal(raw[raw.IndexOf(':')..^1], again[again.IndexOf(':')..^1]);
    }

    [Fact]
    public void A_loaded_match_plays_on_exactly_like_the_saved_one()
    {
        var match = MidMatch();
        _saves.Save(match, "m", GameData.GameDataFilePath);
        // The load comes before any further play, because PlayOut changes the match it is given.
        var loaded = _saves.Load<SessionData>("m", GameData.GameDataFilePath)!;

        // Plays a match to its end from a fixed starting point and sums it up as text: card id and
        // runs for each ball, then the result text and the winner's id. The seed, model and state
        // are static and left changed by each run, so all three are set again here; otherwise the
        // second run would start where the first one stopped.
        string PlayOut(SessionData m)
        {
            GameRandom.Seed(77);
            SimulationLogic.model = m;
            SimulationLogic.currentGameState = GameData.GameStates.NormalDelivery;
            // The body is empty because the condition plays the card. The null check also ends the
            // loop when no card could be played, so it cannot spin forever.
            while (SimulationLogic.currentGameState != GameData.GameStates.MatchEnded && SimulationLogic.PlayACard() is not null)
            {
            }
            var innings = m.secondInnings!;
            return string.Join(",", innings.deliveries!.Select(d => d.battingCardPlayed!.cardID + d.runsScored)) + "|" + m.resultText + "|" + m.winner?.playerID;
        }
        Assert.Equal(PlayOut(match), PlayOut(loaded));
    }

    /// <summary>
    /// Covers text that is not JSON, JSON cut off half-way, a root that is not an object, values of
    /// the wrong type and a number too large for its field.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "this is not json",
        "{\"Save_\": {\"numberOfSessions\": 3, \"wins\"",
        "[1, 2, 3]",
        "{\"Save_\": {\"numberOfSessions\": \"three\"}}",
        "{\"Save_\": true}",
        "{\"Save_\": {\"coins\": 1e400}}",
        "\0\0\0\u00ff",
        "",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_reads_as_missing_and_is_kept_aside(string content)
    {
        // Encoding.UTF8 puts a byte order mark before the text. ReadAllText drops it again further
        // down, so the content still compares equal.
        File.WriteAllText(FilePath(GameData.GameSaveDataFilePath), content, Encoding.UTF8);
        // The load itself moves the bad file away, under its own name plus .corrupt- and a suffix,
        // so its content is kept and the next save does not overwrite it.
        Assert.Null(_saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath));
        Assert.False(File.Exists(FilePath(GameData.GameSaveDataFilePath)));
        var aside = Assert.Single(Directory.GetFiles(_folder, GameData.GameSaveDataFilePath + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Logged, e => e.Level == LogLevelKind.Warning && e.Message.Contains(GameData.GameSaveDataFilePath, StringComparison.Ordinal));

        // The next save starts a fresh file.
        _saves.Save(new SaveData { coins = 50 }, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        Assert.Equal(50, _saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.coins);
    }

    [Fact]
    public void A_file_beginning_with_a_byte_order_mark_reads_and_keeps_its_other_keys()
    {
        var json = "{\"Save_\":{\"numberOfSessions\":7,\"wins\":4,\"coins\":310},\"Other\":true}";
        // EF BB BF is the UTF-8 byte order mark, written by hand before valid JSON. It must not
        // make the file count as damaged.
        File.WriteAllBytes(FilePath(GameData.GameSaveDataFilePath), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        var loaded = _saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);

        Assert.NotNull(loaded);
        Assert.Equal((7, 4, 310L), (loaded.numberOfSessions, loaded.wins, loaded.coins));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
        loaded.wins = 5;
        _saves.Save(loaded, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        // Saving one key must keep the others. Had the file been taken for damaged, the save would
        // have started afresh and lost this one.
        Assert.True(_saves.Load<bool>("Other", GameData.GameSaveDataFilePath));
        Assert.Equal(5, _saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!.wins);
    }

    [Fact]
    public void Warming_up_the_match_saves_writes_nothing_and_leaves_a_seeded_run_as_it_was()
    {
        _saves.Save("Q_1", GameData.GameIDKey, GameData.GameDataFilePath);
        _saves.Save(new SaveData { coins = 5 }, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        // Sorting the names lines the files up for the comparison below, and a file added by the
        // warm-up would make the lists differ in length.
        var before = Directory.GetFiles(FilePath("")).Order().Select(File.ReadAllBytes).ToList();
        GameRandom.Seed(21);
        // Notes what the seeded generator gives next, then seeds it again. If the warm-up drew
        // even one random number without restoring the generator, the same two calls in the same
        // order would give other values.
        var expected = (Ids.NewId(), GameRandom.Range(0, 1000));
        GameRandom.Seed(21);

        _saves.WarmUpMatchSaves();

        Assert.Equal(expected, (Ids.NewId(), GameRandom.Range(0, 1000)));
        Assert.Equal(before, Directory.GetFiles(FilePath("")).Order().Select(File.ReadAllBytes).ToList());
        Assert.Equal("Q_1", _saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath));
    }

    [Fact]
    public void An_unknown_asset_id_reads_as_missing()
    {
        var match = MidMatch();
        _saves.Save(match, "m", GameData.GameDataFilePath);
        var path = FilePath(GameData.GameDataFilePath);
        // The id is changed on disk behind the manager's back, so the load must read the file
        // again. The search text has no spaces, as in the written form; if nothing were replaced,
        // the load would succeed and the test would fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"sessionSO\":\"T3\"", "\"sessionSO\":\"T99\"", StringComparison.Ordinal));
        Assert.Null(_saves.Load<SessionData>("m", GameData.GameDataFilePath));
        // An id the catalogue does not know is treated like broken JSON: the whole file is set
        // aside.
        Assert.Single(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    [Fact]
    public void Records_and_lists_round_trip_every_field()
    {
        // The values differ from one another so that swapped fields show up. long.MaxValue would
        // lose digits if it passed through a double, and earned coins may be negative.
        var save = new SaveData { numberOfSessions = 4, ties = 1, wins = 2, losses = 1, totalRuns = 77, totalWickets = 9, coins = long.MaxValue, earnedCoins = -35, tournamentsWon = 3 };
        _saves.Save(save, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        var loaded = _saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath)!;
        Assert.Equivalent(save, loaded, strict: true);
        var settings = new SettingsData { isSoundMuted = true };
        _saves.Save(settings, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        Assert.False(settings.IsChanged(_saves.Load<SettingsData>(GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath)));
    }

    [Fact]
    public void Paths_outside_the_data_folder_are_refused()
    {
        // The path climbs one level to the parent of the test folder. The save does not throw: it
        // logs an error, and the load gives the default.
        _saves.Save(true, "k", "../escape.es3");
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_folder)!, "escape.es3")));
        Assert.False(_saves.Load<bool>("k", "../escape.es3"));
        Assert.Contains(Errors, e => e.StartsWith("Save path refused", StringComparison.Ordinal));
    }

    void IDisposable.Dispose()
    {
        // The writer must be done before the folder goes, or it could still be writing into it.
        // The closing Dispose call reaches the inherited method, not this one, because an explicit
        // interface method cannot be called by its plain name.
        _saves.Flush();
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }
}
