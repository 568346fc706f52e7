/*
 * Starts the real game on save folders that were damaged beforehand and checks that it still
 * reaches a match result, with the bad files renamed to a ".corrupt-" name. One test writes broken
 * text into six files; the other has StoreMatch build a genuine half-played match through the
 * game's own logic, then spoils a single value in it. Both let autoplay finish a match and read
 * the folder afterwards. The second also looks for the menu's button in the first screenshot,
 * using ParseRgb and Channel on ImageMagick's text output.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class CorruptSavesTests
{
    // Every file the game keeps, each damaged in its own way.
    private static readonly Dictionary<string, string> Damaged = new()
    {
        ["SaveData.es3"] = "{\"Save_\":{\"coins\":",
        ["GameData.es3"] = "{\"GameID\":\"Q_1\",\"SessionData_1\":{\"firstInnings\":[1,2",
        ["QuestsData.es3"] = "\u0000\u0000\u0000",
        ["SettingsData.es3"] = "[1,2,3]",
        ["Tutorial.es3"] = "{\"GameID_Tutorial\":\"yes\"}",
        ["GameService.json"] = "<xml/>",
    };

    [XvfbFact]
    public void Damaged_save_files_at_start_are_kept_aside_and_a_match_still_plays_to_its_result()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        foreach (var (name, content) in Damaged)
            File.WriteAllText(Path.Combine(folder.DataDir, name), content);
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };

        var (exit, output) = GameRun.Run(env, "--autoplay", "--exit-after-match", "--speed", "4", "--seed", "2", "--data-dir", folder.DataDir);

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        // The cut-off SaveData.es3 cannot supply a career, so counting starts afresh and this run
        // is session 1.
        Assert.Equal(1, folder.Career().GetProperty("numberOfSessions").GetInt32());
        var aside = Directory.GetFiles(folder.DataDir).Select(Path.GetFileName).Where(n => n!.Contains(".corrupt-")).ToList();
        // Four of the six damaged names are required here. Matching by prefix leaves open whatever
        // the game puts after ".corrupt-".
        foreach (var name in new[] { "SaveData.es3", "QuestsData.es3", "SettingsData.es3", "Tutorial.es3" })
            Assert.Contains(aside, n => n!.StartsWith(name + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains("Warning", output);
    }

    /// <summary>
    /// Writes a quick match two balls in, as the game stores one, with the tutorial done; returns
    /// the folder's "GameData.es3" as JSON for a test to damage, and the match id.
    /// </summary>
    private static (JsonObject File, string Id) StoreMatch(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var registry = AssetRegistryLoader.Load(GameRun.ContentRoot, checkSprites: false);
        // The file is read back at the end of this method, so the saves must not be left to a
        // later background write.
        var saves = new SaveManager(dataDir, registry, writeBehind: false);
        saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        // Seeding before the session, decks and innings are generated gives the same stored match
        // on each run.
        GameRandom.Seed(6);
        var format = registry.OfferedFormats[0];
        var record = SessionLogic.GenerateSession(format, GameData.SessionType.PvE);
        var human = new PlayerData(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME);
        human.SetPlayerCountry(registry.Countries[0]);
        var ai = new PlayerData("AI_P2", "AI_P2");
        ai.SetPlayerCountry(registry.Countries[1]);
        SessionLogic.CreatePlayers(record, human, ai);
        SessionLogic.CreateDecks(record);
        SessionLogic.CreateInnings(record, GameData.InningsType.FIRST);
        // CreateInnings has to run first, as the loop below takes the hand and the draws from this
        // innings.
        var innings = record.firstInnings!;
        for (var ball = 0; ball < 2; ball++)
        {
            // Plays the human's first card, index 0, for each ball; the draw that follows prepares
            // both hands for the next one.
            InningsLogic.GenerateOutcome(innings, human, innings.GetPlayerHand(human)![0], format);
            InningsLogic.DrawNewCardForBothPlayers(innings, human, record.battingDeck, record.bowlingDeck, format.StartHandSize);
        }
        // The current match is stored with a "Q_" prefix while the keys below use the bare id:
        // session 5 would give "Q_5" here and a state key ending in "5". The tests rely on this
        // when they build "State_" + id.
        saves.Save("Q_" + record.sessionID, GameData.GameIDKey, GameData.GameDataFilePath);
        saves.SaveMany(GameData.GameStates.NormalDelivery, GameData.GameStateKey + record.sessionID,
            record, GameData.GameDataKey + record.sessionID, GameData.GameDataFilePath);
        var path = Path.Combine(dataDir, GameData.GameDataFilePath);
        return (JsonNode.Parse(File.ReadAllText(path))!.AsObject(), record.sessionID);
    }

    [XvfbTheory("convert")]
    [InlineData("GameID x")]
    [InlineData("State_ int max")]
    [InlineData("currentInning 7")]
    public void A_stored_match_that_cannot_be_resumed_is_moved_aside_and_the_menu_shows(string damage)
    {
        using var folder = new SaveFolder();
        var (file, id) = StoreMatch(folder.DataDir);
        // Each case leaves well-formed JSON with one unusable value, so parsing succeeds and the
        // failure has to be noticed when the match is resumed. "GameID x" drops the "Q_" form of
        // the id, the second case breaks the state, and "currentInning 7" falls to the default
        // branch.
        switch (damage)
        {
            case "GameID x":
                file["GameID"] = "x";
                break;
            case "State_ int max":
                file["State_" + id] = int.MaxValue;
                break;
            default:
                file["SessionData_" + id]!["currentInning"] = 7;
                break;
        }
        // Overwrites the good file that StoreMatch left, under the same name, so the game finds
        // just the damaged match.
        File.WriteAllText(Path.Combine(folder.DataDir, GameData.GameDataFilePath), file.ToJsonString());
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "null" };

        // Autoplay starts the menu's match a moment after the menu shows; a hang never gets there.
        var (exit, output) = GameRun.Run(env, "--autoplay", "--exit-after-match", "--speed", "4", "--seed", "3",
            "--data-dir", folder.DataDir, "--screenshot-dir", folder.ShotsDir);

        Assert.True(exit == 0, "exit " + exit + "\n" + output);
        Assert.Contains("cannot be resumed", output);
        // Exactly one file may be set aside: none means the match was not moved, two that it
        // happened twice.
        Assert.Single(Directory.GetFiles(folder.DataDir, GameData.GameDataFilePath + ".corrupt-*"));
        Assert.Equal(1, folder.Career().GetProperty("numberOfSessions").GetInt32());
        Assert.False(folder.HasStoredMatchId());
        // The first screenshot is the menu: its gold PLAY button somewhere down the centre column,
        // not the match's loading screen.
        var menu = Directory.GetFiles(folder.ShotsDir, "*.png").Order(StringComparer.Ordinal).First();
        // Cuts out a strip one pixel wide at x = 960, from y = 200 to 899, and prints it as text
        // with one line per pixel, 700 in all.
        var column = GameRun.Tool("convert", menu, "-crop", "1x700+960+200", "+repage", "-depth", "8", "txt:-");
        // Lines without a colour, such as ImageMagick's header, come back null and fail the
        // pattern. A pixel of (242,183,5) counts: 242 > 200, 183 > 140 and 5 < 90.
        var gold = column.Split('\n').Select(ParseRgb).Count(p => p is { } c && c.R > 200 && c.G > 140 && c.B < 90);
        Assert.True(gold >= 20, "no PLAY button down the menu's centre (" + gold + " gold pixels)");
    }

    private static (int R, int G, int B)? ParseRgb(string line)
    {
        // ImageMagick's text format: "0,12: (242,183,5)  #F2B705  srgb(242,183,5)"
        var open = line.IndexOf('(');
        // Without an opening bracket the search is skipped, because IndexOf would throw on a start
        // index of -1.
        var close = open < 0 ? -1 : line.IndexOf(')', open);
        if (close < 0)
            return null;
        // Takes the first bracket pair, so the sample line gives "242", "183" and "5" and the
        // later srgb(...) is not read.
        var parts = line[(open + 1)..close].Split(',');
        // Fewer than three values cannot fill R, G and B; a fourth, such as alpha, is ignored.
        if (parts.Length < 3)
            return null;
        return (Channel(parts[0]), Channel(parts[1]), Channel(parts[2]));
    }

    /// <summary>
    /// Parses as a double because a channel may be printed with decimals, then cuts them off:
    /// "183.6" becomes 183. The invariant culture keeps the dot a decimal point on any machine.
    /// </summary>
    private static int Channel(string value) =>
        (int)double.Parse(value.Trim().TrimEnd('%'), CultureInfo.InvariantCulture);
}
