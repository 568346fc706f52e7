/*
 * Checks LocalGameService, which keeps sign-in, achievements and leaderboards in one JSON file.
 * SignedIn builds a service on the temporary folder and signs in, because submissions are refused
 * before that. Tests submit through callbacks, then often build another service on the same folder
 * to see what was really saved. _time moves only when a test advances it, so unlock and score
 * times can be compared exactly.
 */
using System.Text.Json;
using Velmora.Platform.Core;
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

/// <summary>
/// Sharing a collection makes xUnit run these tests one after another with the other service tests,
/// which matters for the static Log and GameRandom.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class LocalGameServiceTests : IDisposable
{
    private const string Board = "RunsScored";

    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();

    /// <summary>
    /// Adds one achievement that needs totalSteps steps to the default catalogue, so step counting
    /// can be tested with any total. A service reading such a file back needs the same catalogue,
    /// since ids it does not know are dropped.
    /// </summary>
    private static GameServiceCatalog CatalogWithIncremental(int totalSteps) => new(
        [.. GameServiceCatalog.CreateDefault().Achievements, new AchievementDefinition("Marathon", "Marathon", "Play many matches.", totalSteps)],
        GameServiceCatalog.CreateDefault().Leaderboards);

    private LocalGameService SignedIn(GameServiceCatalog? catalog = null)
    {
        var service = new LocalGameService(_folder.Path, catalog, _time);
        service.SignIn(null);
        return service;
    }

    public void Dispose()
    {
        _folder.Dispose();
        // GameRandom is reached through its type and outlives the test, so it is reset here for
        // the next one.
        GameRandom.Reset();
    }

    [Fact]
    public void State_survives_a_restart()
    {
        var first = SignedIn(CatalogWithIncremental(5));
        first.UnlockAchievement("Centurion", null);
        _time.Advance(TimeSpan.FromMinutes(3));
        first.IncrementAchievement("Marathon", 2, null);
        first.SubmitScore(Board, 120, null);
        first.SubmitScore("MoneyEarned", -40, null);

        // The second service gets its own clock, a day ahead, so any time stamped on loading
        // instead of read from the file would differ.
        var second = new LocalGameService(_folder.Path, CatalogWithIncremental(5), new ManualTime { Now = _time.Now.AddDays(1) });
        // Being signed in is not carried over; only the player and the progress are.
        Assert.False(second.IsSignedIn);
        second.SignIn(null);

        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal(first.GetAchievements(), second.GetAchievements());
        Assert.Equal(first.GetLeaderboardEntries(Board), second.GetLeaderboardEntries(Board));
        Assert.Equal(-40, second.GetBestScore("MoneyEarned"));
        // Centurion was unlocked at 10:00, before the clock moved three minutes, so the stored
        // time must still be 10:00.
        Assert.Equal(new DateTimeOffset(2025, 3, 14, 10, 0, 0, TimeSpan.Zero), second.GetAchievement("Centurion")!.UnlockedAt);
        Assert.Equal(2, second.GetAchievement("Marathon")!.CurrentSteps);
        // Exactly one file may remain, so a save must not leave a temporary file behind.
        Assert.Equal([LocalGameService.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The rows cover text that is not JSON, JSON cut short, a value of the wrong type, and valid
    /// JSON whose root is null or an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"achievements\":{\"Centurion\":")]
    [InlineData("{\"achievements\":{\"Centurion\":{\"steps\":\"many\"}}}")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_kept_aside_and_reads_as_empty(string content)
    {
        File.WriteAllText(_folder.File(LocalGameService.FileName), content);
        using var log = new LogCapture();

        var service = SignedIn();

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, LocalGameService.FileName + ".corrupt-*"));
        // The file set aside must hold the same text as before, so a player's data can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Warnings, w => w.Message.Contains(Path.GetFileName(aside)));
        Assert.All(service.GetAchievements(), a => Assert.False(a.IsUnlocked));

        // Setting the bad file aside must leave the service able to save: a new unlock has to
        // reach a fresh file and be read back.
        service.UnlockAchievement("Wins20", null);
        var reloaded = new LocalGameService(_folder.Path, time: _time);
        Assert.True(reloaded.GetAchievement("Wins20")!.IsUnlocked);
    }

    /// <summary>
    /// bestIndex is the place of the submission that set the best score. For 7, 7, 7 it is 0, since
    /// an equal score does not replace the first; for -3, -7 the best is -3, so a missing score
    /// must not count as zero.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 10, 5 }, 10, 0)]
    [InlineData(new long[] { 5, 10 }, 10, 1)]
    [InlineData(new long[] { 7, 7, 7 }, 7, 0)]
    [InlineData(new long[] { -3, -7 }, -3, 0)]
    [InlineData(new long[] { 0, long.MaxValue, 1 }, long.MaxValue, 1)]
    public void A_board_keeps_each_players_best_score(long[] scores, long best, int bestIndex)
    {
        var service = SignedIn();
        var results = new List<(bool, GameServiceError)>();
        foreach (var score in scores)
        {
            service.SubmitScore(Board, score, (ok, error) => results.Add((ok, error)));
            // One minute passes after each submission, so the minute in AchievedAt tells which one
            // was kept: index 1 reads 10:01.
            _time.Advance(TimeSpan.FromMinutes(1));
        }

        // A score below the best is still reported as a success, though it changes nothing on the
        // board.
        Assert.All(results, r => Assert.Equal((true, GameServiceError.Success), r));
        var entry = Assert.Single(service.GetLeaderboardEntries(Board));
        Assert.Equal((1, best, true, service.PlayerId), (entry.Rank, entry.Score, entry.IsLocalPlayer, entry.PlayerId));
        Assert.Equal(new DateTimeOffset(2025, 3, 14, 10, bestIndex, 0, TimeSpan.Zero), entry.AchievedAt);
        Assert.Equal(best, new LocalGameService(_folder.Path, time: _time).GetBestScore(Board));
    }

    /// <summary>
    /// Steps stop at the total: 4 + 4 of 5 gives 5, not 8. With int.MaxValue and then 1, a sum that
    /// was not held at the total would overflow. Zero and negative increments leave the count at 0.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 1 }, 2, false)]
    [InlineData(5, new[] { 2, 3 }, 5, true)]
    [InlineData(5, new[] { 4, 4 }, 5, true)]
    [InlineData(5, new[] { int.MaxValue, 1 }, 5, true)]
    [InlineData(1, new[] { 1 }, 1, true)]
    [InlineData(3, new[] { 0, -2 }, 0, false)]
    public void Increments_add_up_to_an_unlock(int totalSteps, int[] increments, int steps, bool unlocked)
    {
        var service = SignedIn(CatalogWithIncremental(totalSteps));
        var unlocks = 0;
        // Counts the events, so increments that arrive after the unlock, as in the int.MaxValue
        // row, are shown not to raise a second one.
        service.AchievementUnlocked += (_, a) => unlocks += a.Id == "Marathon" ? 1 : 0;

        foreach (var increment in increments)
            service.IncrementAchievement("Marathon", increment, null);

        var state = service.GetAchievement("Marathon")!;
        Assert.Equal((steps, unlocked, unlocked ? 1 : 0), (state.CurrentSteps, state.IsUnlocked, unlocks));
        // The unlock time is present exactly when the achievement is unlocked.
        Assert.Equal(unlocked, state.UnlockedAt is not null);
    }

    /// <summary>
    /// Columns are the action, whether to sign in first, and the expected success flag and error. A
    /// repeated unlock counts as a success but carries its own code, so callers must not take every
    /// code other than Success for a failure.
    /// </summary>
    public static TheoryData<string, bool, bool, GameServiceError> Outcomes => new()
    {
        { "unlock", false, false, GameServiceError.NotLoggedIn },
        { "score", false, false, GameServiceError.NotLoggedIn },
        { "unknown achievement", true, false, GameServiceError.AchievementSubmitFailed },
        { "unknown board", true, false, GameServiceError.ScoreSubmitFailed },
        { "unlock twice", true, true, GameServiceError.AchievementAlreadySubmitted },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Submissions_report_their_outcome(string action, bool signIn, bool success, GameServiceError error)
    {
        var service = new LocalGameService(_folder.Path, time: _time);
        if (signIn)
            service.SignIn(null);
        (bool, GameServiceError)? result = null;
        // result stays null until the callback runs, so the assertion after the switch also proves
        // that it was called before the submission returned.
        void Done(bool ok, GameServiceError e) => result = (ok, e);

        switch (action)
        {
            case "unlock": service.UnlockAchievement("Centurion", Done); break;
            case "score": service.SubmitScore(Board, 50, Done); break;
            // The trailing space here and the lower case of the board below are deliberate: ids
            // must match exactly.
            case "unknown achievement": service.UnlockAchievement("Centurion ", Done); break;
            case "unknown board": service.SubmitScore("runsscored", 50, Done); break;
            case "unlock twice":
                service.UnlockAchievement("Centurion", null);
                // A day goes by so that a second unlock overwriting the first time would be
                // noticed.
                _time.Advance(TimeSpan.FromDays(1));
                service.UnlockAchievement("Centurion", Done);
                break;
        }

        Assert.Equal((success, error), result);
        if (!signIn)
        {
            // Signed out: nothing is kept for later.
            service.SignIn(null);
            // Signing in afterwards must not bring back the refused submission, so it was not
            // queued.
            Assert.False(service.GetAchievement("Centurion")!.IsUnlocked);
            Assert.Empty(service.GetLeaderboardEntries(Board));
        }
        if (action == "unlock twice")
            Assert.Equal(new DateTimeOffset(2025, 3, 14, 10, 0, 0, TimeSpan.Zero), service.GetAchievement("Centurion")!.UnlockedAt);
    }

    [Fact]
    public void A_disk_that_refuses_writes_is_reported_not_thrown_and_retried()
    {
        // A plain file stands where the data folder should be, so the folder cannot be created and
        // each save fails, whatever rights the test runs with.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var log = new LogCapture();
        var service = new LocalGameService(blocked, time: _time);
        var results = new List<(bool, GameServiceError)>();

        // Sign-in succeeds although nothing can be written; only the submissions report the failed
        // save.
        service.SignIn(ok => Assert.True(ok));
        service.UnlockAchievement("Centurion", (ok, e) => results.Add((ok, e)));
        service.SubmitScore(Board, 10, (ok, e) => results.Add((ok, e)));

        Assert.Equal([(false, GameServiceError.AchievementSubmitFailed), (false, GameServiceError.ScoreSubmitFailed)], results);
        Assert.NotEmpty(log.Warnings);

        // Once the folder can be written, the next submission saves what was kept in memory.
        File.Delete(blocked);
        // Centurion is already unlocked in memory, so the answer is AchievementAlreadySubmitted,
        // yet the call must still write. That one write also carries the score of 10 whose own
        // save had failed.
        service.UnlockAchievement("Centurion", (ok, e) => results.Add((ok, e)));
        Assert.Equal((true, GameServiceError.AchievementAlreadySubmitted), results[^1]);
        var reloaded = new LocalGameService(blocked, time: _time);
        Assert.True(reloaded.GetAchievement("Centurion")!.IsUnlocked);
        Assert.Equal(10, reloaded.GetBestScore(Board));
    }

    [Fact]
    public void A_hand_edited_file_is_trimmed_to_what_the_catalogue_knows()
    {
        var id = Ids.NewId();
        // Builds a file no service would write: an achievement with 40 steps and no unlock time,
        // two rows for one player on a board, and an achievement and a board the catalogue lacks.
        var file = new
        {
            player = new { id, name = "Asha" },
            achievements = new Dictionary<string, object>
            {
                ["Centurion"] = new { steps = 40 },
                ["NoSuchThing"] = new { steps = 1 },
            },
            leaderboards = new Dictionary<string, object>
            {
                [Board] = new[]
                {
                    new { playerId = id, playerName = "Asha", score = 12L, achievedAt = _time.Now },
                    new { playerId = id, playerName = "Asha", score = 30L, achievedAt = _time.Now },
                },
                ["Elsewhere"] = Array.Empty<object>(),
            },
        };
        File.WriteAllText(_folder.File(LocalGameService.FileName), JsonSerializer.Serialize(file));

        var service = SignedIn();

        Assert.Equal((id, "Asha"), (service.PlayerId, service.PlayerName));
        // Enough steps alone make it unlocked, even with no unlock time in the file.
        Assert.True(service.GetAchievement("Centurion")!.IsUnlocked);
        Assert.Null(service.GetAchievement("NoSuchThing"));
        // The two rows of the same player, 12 and 30, come down to one with the better score.
        Assert.Equal(30, Assert.Single(service.GetLeaderboardEntries(Board)).Score);
        Assert.Empty(service.GetLeaderboardEntries("Elsewhere"));
    }
}
