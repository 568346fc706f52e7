/*
 * Plays tournaments in the real game from prepared save files and checks that the fee, the prize,
 * the match count and the quest each register once. Prepared writes the starting files, Buying
 * builds the command line for the first start, and later starts get only the data folder, so they
 * must work from what is stored. The expected match count is derived from the saved tournament
 * record. That record uses "$id" and "$ref" links, so it is indexed by id before its fixtures are
 * counted.
 */
using System.Text.Json;
using Velmora.Game;
using Velmora.Game.Data;

namespace Tallymore.EndToEnd;

/// <summary>
/// Whole tournaments autoplayed in the real game, bought from a prepared folder, and the game killed
/// during a fixture and on its result screen. The smallest shipped tournament of each mode keeps
/// each run short.
/// </summary>
[Collection("Window")]
public sealed class TournamentRunTests
{
    /// <summary>
    /// The purse is checked against this plus the career's earnedCoins, which is a net figure: if
    /// that were -50, 950 coins would have to remain.
    /// </summary>
    private const long StartCoins = 1000;
    private static readonly TimeSpan RunTime = TimeSpan.FromSeconds(100);
    /// <summary>
    /// Loaded once for the class; it supplies the tournament names to look for and the teams to
    /// enter with.
    /// </summary>
    private static readonly AssetRegistry Registry = AssetRegistryLoader.Load(GameRun.ContentRoot, checkSprites: false);

    [XvfbFact]
    public void A_whole_tournament_of_each_mode_is_bought_played_and_paid_once()
    {
        // Each tournament gets its own folder and display, so the totals checked below come from
        // one tournament alone.
        foreach (var id in new[] { "t2_ashes", "t5_knockout_championship", "t2_asia_cup" })
        {
            using var folder = Prepared();
            using var x = new XServer();
            var tournament = Registry.GetTournament(id)!;
            string output;
            using (var run = new GameProcess(x, Buying(folder, id, "--seed", "3")))
            {
                Assert.True(run.WaitForExit(RunTime), id + ": the tournament did not reach its end\n" + run.Output);
                Assert.True(run.ExitCode == 0, id + ": exit " + run.ExitCode + "\n" + run.Output);
                output = run.Output;
            }

            var record = Tournament(folder);
            Assert.True(record.GetProperty("isTournamentOver").GetBoolean(), id);
            Assert.True(record.GetProperty("prizePaid").GetBoolean(), id);
            var career = folder.Career();
            // The test does not assume who wins: the output says so, and the expected titles,
            // leaderboard entry and achievement follow from it.
            var won = output.Contains("(the player's team)", StringComparison.Ordinal);
            Assert.Equal(won ? 1 : 0, career.GetProperty("tournamentsWon").GetInt32());
            // Three independent records must agree on this number: the tournament's fixtures, the
            // career's sessions and the lines the game printed.
            var played = PlayedPlayerFixtures(record);
            Assert.Equal(played, career.GetProperty("numberOfSessions").GetInt32());
            Assert.Equal(played, CountOf(output, " finished: "));
            // The fee left the purse once: the career's earnings count it, prizes and rewards.
            Assert.Equal(StartCoins + career.GetProperty("earnedCoins").GetInt64(), career.GetProperty("coins").GetInt64());
            Assert.Contains("Tournament bought: " + tournament.TournamentName, output);
            // Expected whether or not the title was won, since the quest asks only for a
            // tournament played to its end.
            Assert.Equal(1, QuestProgress(folder));
            if (won)
            {
                Assert.Contains(1L, Leaderboard(folder, "TournamentsWon"));
                Assert.True(Achieved(folder, tournament.TournamentName), id + ": no achievement for the title");
            }

            // Started again, the finished tournament only shows its end: nothing is paid twice.
            using (var again = new GameProcess(x, "--autoplay", "--exit-after-tournament", "--data-dir", folder.DataDir))
            {
                Assert.True(again.WaitForExit(RunTime) && again.ExitCode == 0, id + ": the finished tournament did not show\n" + again.Output);
            }
            // Read again from disk after the second start; a repeated prize or title would show as
            // a difference from the earlier career.
            var after = folder.Career();
            Assert.Equal(career.GetProperty("coins").GetInt64(), after.GetProperty("coins").GetInt64());
            Assert.Equal(career.GetProperty("tournamentsWon").GetInt32(), after.GetProperty("tournamentsWon").GetInt32());
        }
    }

    [XvfbFact]
    public void Killed_during_a_fixture_and_on_its_result_screen_the_result_is_kept_once_and_the_tournament_goes_on()
    {
        foreach (var during in new[] { true, false })
        {
            using var folder = Prepared();
            using var x = new XServer();
            var what = during ? "during the fixture" : "on the result screen";
            // The first case runs at speed 2, so that the kill can land inside a fixture. The
            // second keeps the default speed and is killed once a kept result appears in the
            // tournament file.
            using (var first = during
                ? new GameProcess(x, Buying(folder, "t2_ashes", "--speed", "2", "--seed", "5"))
                : new GameProcess(x, Buying(folder, "t2_ashes", "--seed", "5", "--exit-after-match", "--screenshot-dir", folder.ShotsDir)))
            {
                // The id must start with T as well as have three balls, so that the kill falls in
                // a tournament fixture.
                var reached = during
                    ? first.WaitUntil(() => folder.StoredMatch() is { Id: var gameId, Deliveries: >= 3 } && gameId.StartsWith('T'), RunTime)
                    : first.WaitUntil(() => HasKeptResult(folder), RunTime);
                Assert.True(reached, what + ": never got there\n" + first.Output);
                first.Kill();
            }
            // This pins down the moment of the kill: during the fixture nothing has been counted
            // yet, while on the result screen the match already has.
            var sessions = folder.Career().GetProperty("numberOfSessions").GetInt32();
            Assert.Equal(during ? 0 : 1, sessions);

            // Neither a tournament nor a team is named, so this start can only continue the stored
            // one.
            using (var second = new GameProcess(x, "--autoplay", "--exit-after-tournament", "--speed", "20", "--data-dir", folder.DataDir))
            {
                Assert.True(second.WaitForExit(RunTime), what + ": the tournament did not go on to its end\n" + second.Output);
                Assert.Equal(0, second.ExitCode);
            }
            var record = Tournament(folder);
            Assert.True(record.GetProperty("isTournamentOver").GetBoolean() && record.GetProperty("prizePaid").GetBoolean(), what);
            // Each fixture counted once: no replayed fixture, no match counted twice.
            Assert.Equal(PlayedPlayerFixtures(record), folder.Career().GetProperty("numberOfSessions").GetInt32());
            // Neither an unfinished match nor a kept result may be left over, or a later start
            // would pick it up again.
            Assert.False(folder.HasStoredMatchId(), what);
            Assert.False(HasKeptResult(folder), what);
        }
    }

    /// <summary>A folder after the tutorial with enough coins and one daily quest: finish a tournament.</summary>
    private static SaveFolder Prepared()
    {
        var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, GameData.GameTutorialFilePath), "{\"GameID_Tutorial\":true}");
        // Only the coins are given; for 1000 the file reads {"Save_":{"coins":1000}}.
        File.WriteAllText(Path.Combine(folder.DataDir, GameData.GameSaveDataFilePath), "{\"Save_\":{\"coins\":" + StartCoins + "}}");
        // Written in the saved form with reference handling, so each object and list carries its
        // own "$id". Progress starts at 0, which makes a later 1 mean exactly one step. The date
        // is put in with Replace, so the braces of the JSON need no escaping.
        var quest = """
            {"Quests_":{"$id":"1","$values":[{"$id":"2","title":"Play a tournament to the end","value":1,"reward":20,"progress":0,
            "isCompleted":false,"isClaimed":false,"category":{"$id":"3","category":13,"categories":{"$id":"4","$values":[{"$id":"5",
            "category":5,"categories":{"$id":"6","$values":[{"$id":"7","category":9,"categories":{"$id":"8","$values":[]},
            "matchType":{"$id":"9","$values":[{"$id":"10","type":1,"minValue":1,"maxValue":2,"shouldRoundOff":false,
            "questText":"tournament to the end"}]},"questText":"Play"}]},"matchType":{"$id":"11","$values":[]},"questText":null}]},
            "matchType":{"$id":"12","$values":[]},"questText":null},"creationDate":"NOW"}]}}
            """.Replace("NOW", DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(Path.Combine(folder.DataDir, GameData.GameQuestsDataKeyFilePath), quest);
        return folder;
    }

    /// <summary>
    /// Adds a default only where the caller has not passed that option. Passing "--speed", "2"
    /// yields that speed alone, with --exit-after-tournament added; passing "--exit-after-match"
    /// keeps the tournament exit out.
    /// </summary>
    private static string[] Buying(SaveFolder folder, string tournamentID, params string[] more)
    {
        // The first country in the tournament's own set, so the team is one that takes part in it.
        var team = Registry.GetTournament(tournamentID)!.SessionSO!.CountrySet![0].id;
        var args = new List<string> { "--autoplay", "--tournament", tournamentID, "--team", team, "--data-dir", folder.DataDir };
        if (!more.Contains("--exit-after-match"))
            args.Add("--exit-after-tournament");
        if (!more.Contains("--speed"))
            args.AddRange(["--speed", "20"]);
        args.AddRange(more);
        return args.ToArray();
    }

    /// <summary>
    /// Takes two steps: one key holds the current tournament's id, and the record lies under the
    /// data key followed by that id. The clone stays usable after the document is disposed.
    /// </summary>
    private static JsonElement Tournament(SaveFolder folder)
    {
        using var doc = folder.Read(GameData.GameTournamentFilePath) ?? throw new InvalidOperationException("no tournament file");
        var id = doc.RootElement.GetProperty(GameData.GameTournamentKey).GetString();
        return doc.RootElement.GetProperty(GameData.GameTournamentDataKey + id).Clone();
    }

    /// <summary>
    /// True while the file holds a result under the pending key. A missing or unreadable file gives
    /// false, so this can be polled from the start of a run.
    /// </summary>
    private static bool HasKeptResult(SaveFolder folder)
    {
        using var doc = folder.Read(GameData.GameTournamentFilePath);
        return doc is not null && doc.RootElement.TryGetProperty(TournamentManager.PendingResultKey, out _);
    }

    /// <summary>The player's fixtures with a result, over all rounds.</summary>
    private static int PlayedPlayerFixtures(JsonElement record)
    {
        // Records are saved with reference handling: a team met again is a {"$ref": id}.
        var byId = new Dictionary<string, JsonElement>();
        // The whole record is indexed before anything is counted, because a link holds nothing but
        // an id. If a team is stored with "$id":"7" and appears later as {"$ref":"7"}, that later
        // fixture would otherwise not be seen as the player's.
        Index(record, byId);
        return Values(record.GetProperty("rounds"), byId)
            .SelectMany(r => Values(Resolve(r, byId).GetProperty("matches"), byId))
            .Select(m => Resolve(m, byId))
            .Count(m => m.GetProperty("isMatchPlayed").GetBoolean() && (IsPlayer(m, "firstTeam", byId) || IsPlayer(m, "secondTeam", byId)));
    }

    /// <summary>
    /// Each level may be absent, null or a link, and an absent or null one makes the answer false,
    /// so a fixture whose teams are not known yet is not counted.
    /// </summary>
    private static bool IsPlayer(JsonElement match, string side, Dictionary<string, JsonElement> byId) =>
        match.TryGetProperty(side, out var s) && Resolve(s, byId) is { ValueKind: JsonValueKind.Object } stats
        && stats.TryGetProperty("teamData", out var t) && Resolve(t, byId) is { ValueKind: JsonValueKind.Object } team
        && team.TryGetProperty("isPlayerTeam", out var p) && p.GetBoolean();

    /// <summary>
    /// Walks the tree depth first, through objects and arrays, and notes each object under its
    /// "$id". Should an id occur twice, the one met last is kept.
    /// </summary>
    private static void Index(JsonElement element, Dictionary<string, JsonElement> byId)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("$id", out var id) && id.GetString() is { } key)
                byId[key] = element;
            foreach (var p in element.EnumerateObject())
                Index(p.Value, byId);
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in element.EnumerateArray())
                Index(e, byId);
        }
    }

    /// <summary>
    /// Follows one link. An element that is no link, or whose id is not in the index, comes back
    /// unchanged.
    /// </summary>
    private static JsonElement Resolve(JsonElement element, Dictionary<string, JsonElement> byId) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("$ref", out var r) && byId.TryGetValue(r.GetString()!, out var target)
            ? target
            : element;

    /// <summary>
    /// The list itself may be a link, so it is resolved before it is unpacked; its items are not,
    /// and callers resolve those.
    /// </summary>
    private static IEnumerable<JsonElement> Values(JsonElement list, Dictionary<string, JsonElement> byId) => Values(Resolve(list, byId));

    private static int QuestProgress(SaveFolder folder)
    {
        using var doc = folder.Read(GameData.GameQuestsDataKeyFilePath) ?? throw new InvalidOperationException("no quests");
        // Single throws unless there is exactly one quest, which is what Prepared stores.
        return Values(doc.RootElement.GetProperty(GameData.GameQuestsDataKey)).Single().GetProperty("progress").GetInt32();
    }

    private static IEnumerable<long> Leaderboard(SaveFolder folder, string board)
    {
        using var doc = folder.Read("GameService.json");
        if (doc is null || !doc.RootElement.GetProperty("leaderboards").TryGetProperty(board, out var entries))
            return [];
        // The list is built here because the elements cannot be read once the document is disposed
        // on return. A missing file or board gives an empty list.
        return entries.EnumerateArray().Select(e => e.GetProperty("score").GetInt64()).ToList();
    }

    /// <summary>
    /// A name that maps to no achievement title gives false, as does a missing file.
    /// </summary>
    private static bool Achieved(SaveFolder folder, string name)
    {
        using var doc = folder.Read("GameService.json");
        var title = Velmora.Game.GameLogic.AchievementLogic.TitleFor(name)?.ToString();
        return title is not null && doc is not null && doc.RootElement.GetProperty("achievements").TryGetProperty(title, out _);
    }

    /// <summary>
    /// Counts occurrences without overlap, since the search resumes after each hit: "aa" is found
    /// twice in "aaaa". The part must not be empty, or the search would never move on.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    /// <summary>
    /// Accepts both stored forms of a list, a plain array or an object with "$values"; anything
    /// else, null included, yields no items.
    /// </summary>
    private static IEnumerable<JsonElement> Values(JsonElement list) =>
        list.ValueKind switch
        {
            JsonValueKind.Array => list.EnumerateArray(),
            JsonValueKind.Object when list.TryGetProperty("$values", out var v) => v.EnumerateArray(),
            _ => [],
        };
}
