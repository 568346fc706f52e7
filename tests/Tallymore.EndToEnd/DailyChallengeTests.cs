/*
 * Plays one daily challenge end to end: a real server started in-process, the game run as separate
 * processes on a virtual X display, and two save folders standing for two accounts. PlayTheDaily
 * runs once per folder and gives back a photo of the opening hand; the test then compares the
 * photos, reads the board over HTTP and reopens the first account's game for the share line and
 * the day change. Progress is followed through the games' log output and screenshots. The steps
 * depend on their order, since each game run picks up what earlier runs left in its folder and on
 * the server.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Tallymore.Server;
using Velmora.Game.GameElements;

namespace Tallymore.EndToEnd;

/// <summary>The daily against the real server: two accounts, the same deal, one board, the share line, and the next day.</summary>
[Collection("Window")]
public sealed class DailyChallengeTests
{
    /// <summary>
    /// Web defaults match property names without regard to case, so a "playerId" in the reply fills
    /// PlayerId in the records below.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    // Off every card, so no preview is up when the hand is photographed.
    private static readonly (int X, int Y) Parked = WindowDriver.FromCanvas(1500f, 275f);
    private static readonly (int W, int H) CardPatch = (56, 96);

    // The opening hands are kept here to be looked at.
    private static string ShotsFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tallymore-daily-challenge")).FullName;

    /// <summary>
    /// Slots are spread evenly about the hand's centre: with five slots, slot 2 has offset 0 and
    /// slot 0 lies two spacings to the left. Dividing by 2f keeps the half step an even count needs
    /// (1.5 for four). Y is subtracted because board heights grow upwards from the canvas centre
    /// (960, 540), while canvas pixels grow downwards.
    /// </summary>
    private static (int X, int Y) HandSlot(int slot) => WindowDriver.FromCanvas(
        960f + BoardFactory.HandPosition.X + (slot - (BoardFactory.HandSlotCount - 1) / 2f) * BoardFactory.HandSlotSpacing,
        540f - BoardFactory.HandPosition.Y);

    private sealed record Entry(int Rank, string PlayerId, int Score);

    /// <summary>
    /// Players is a count of its own, since the request's top=10 limits the list.
    /// </summary>
    private sealed record Board(long Players, List<Entry> Top);

    [XvfbFact("Xvfb", "xdotool", "import", "compare", "xclip")]
    public async Task Two_accounts_play_the_same_daily_share_it_and_the_next_day_offers_a_new_one_after_yesterdays_board()
    {
        using var one = new SaveFolder();
        using var two = new SaveFolder();
        var clock = Path.Combine(one.Path, "daily-clock");
        // Starts at 0 and is rewritten later to 86400, the seconds in a day, after which the test
        // expects daily number + 1.
        File.WriteAllText(clock, "0");
        var app = ServerHost.Build(
        [
            "--urls=http://127.0.0.1:0", "--data=" + one.Path, "--Logging:LogLevel:Default=Warning",
            "--Tallymore:PasswordIterations=1000", "--Tallymore:DailySecret=end-to-end-" + Guid.NewGuid().ToString("N"),
            "--Tallymore:DailyClockFile=" + clock,
        ]);
        await app.StartAsync();
        try
        {
            // Port 0 lets the system pick a free port, so the address can only be read once the
            // server has started.
            var url = ServerHost.BoundAddress(app).ToString().TrimEnd('/');
            using var http = new HttpClient { BaseAddress = new Uri(url) };
            var number = JsonDocument.Parse(await http.GetStringAsync("/api/daily")).RootElement.GetProperty("number").GetInt32();
            using var x = new XServer();

            var hands = new List<string>();
            foreach (var folder in new[] { one, two })
            {
                var hand = PlayTheDaily(x, url, folder, number);
                // hands.Count is read before the Add, giving hand-0.png and then hand-1.png. The
                // copies lie outside the save folders, whose lifetime ends with the test.
                var kept = Path.Combine(ShotsFolder, "hand-" + hands.Count + ".png");
                File.Copy(hand, kept, overwrite: true);
                hands.Add(kept);
            }

            // The same deal for both: every card of the opening hand alike.
            for (var slot = 0; slot < BoardFactory.HandSlotCount; slot++)
            {
                var difference = Screenshot.PatchDifference(hands[0], HandSlot(slot), hands[1], HandSlot(slot), CardPatch);
                Assert.True(difference < 0.03, $"hand slot {slot} differs by {difference:F3}: {hands[0]} {hands[1]}");
            }

            // Both on the day's board, in score order.
            var board = (await http.GetFromJsonAsync<Board>($"/api/daily/{number}?top=10", Json))!;
            Assert.Equal(2, board.Players);
            Assert.Equal([1, 2], board.Top.Select(e => e.Rank));
            Assert.True(board.Top[0].Score >= board.Top[1].Score, "the board is not in score order");
            // Which account scored higher isn't fixed, so both id lists are sorted before
            // comparing.
            Assert.Equal(new[] { AccountId(one), AccountId(two) }.Order(), board.Top.Select(e => e.PlayerId).Order());

            // Back on the menu the result opens by itself; Enter copies the share line.
            using (var game = new GameProcess(x, "--server", url, "--data-dir", one.DataDir))
            {
                Assert.True(game.WaitUntil(() => game.Output.Contains($"Daily #{number} board: rank", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), game.Output);
                var window = new WindowDriver(x);
                var shared = false;
                for (var i = 0; i < 10 && !shared; i++)
                {
                    // Enter is repeated, with up to two seconds' wait each time, until the log
                    // confirms the share; one press the game didn't take is no failure.
                    window.Key("Return");
                    shared = game.WaitUntil(() => game.Output.Contains("Daily share: ", StringComparison.Ordinal), TimeSpan.FromSeconds(2));
                }
                Assert.True(shared, game.Output);
                // Read while the game still runs: under X the program that copied a text serves it
                // to whoever pastes.
                var clipboard = x.Tool("xclip", "-o", "-selection", "clipboard");
                Assert.StartsWith($"Tallymore Daily #{number} · ", clipboard);
                // Accepts, for example, " 12/20 beat NOVA 9/20 · top 50 %"; the opponent must be a
                // single word in capitals.
                Assert.Matches(@" \d+/\d+ (beat|lost to|tied with) [A-Z]+ \d+/\d+ · top \d+ %(\n|$)", clipboard);
            }

            // The next day: yesterday's final board once, then the new daily.
            File.WriteAllText(clock, "86400");
            // Puts the write time clearly after the first write's, so a reader comparing write
            // times sees a change.
            File.SetLastWriteTimeUtc(clock, DateTime.UtcNow.AddSeconds(1));
            using (var game = new GameProcess(x, "--server", url, "--data-dir", one.DataDir))
                Assert.True(game.WaitUntil(() => game.Output.Contains($"Daily screen: final board of #{number}", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), game.Output);
            using (var game = new GameProcess(x, "--server", url, "--open-view", "daily", "--data-dir", one.DataDir))
            {
                Assert.True(game.WaitUntil(() => game.Output.Contains($"Daily screen: Daily #{number + 1}, open", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), game.Output);
                // Checked only after the new daily's line has appeared, and with the same data
                // folder as the run before: yesterday's board must not come up twice.
                Assert.DoesNotContain("final board of", game.Output);
            }
        }
        finally
        {
            // The display and the HTTP client belong to the try block and are already disposed
            // here; the save folders, one holding the server's data, outlive the server.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>Starts the daily from its screen, photographs the opening hand, then lets the computer finish the stored match; the photo's path.</summary>
    private static string PlayTheDaily(XServer x, string url, SaveFolder folder, int number)
    {
        var hand = Path.Combine(folder.Path, "hand.png");
        using (var game = new GameProcess(x, "--server", url, "--open-view", "daily", "--speed", "3", "--data-dir", folder.DataDir))
        {
            Assert.True(game.WaitUntil(() => game.Output.Contains($"Daily screen: Daily #{number}", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), game.Output);
            var window = new WindowDriver(x);
            var started = false;
            for (var i = 0; i < 20 && !started; i++)
            {
                window.Key("Return");
                started = game.WaitUntil(() => game.Output.Contains($"Daily #{number} starting", StringComparison.Ordinal), TimeSpan.FromSeconds(2));
            }
            Assert.True(started, "the daily did not start\n" + game.Output);
            // The next process resumes from this stored match, so it must exist before the window
            // is closed.
            Assert.True(game.WaitUntil(() => folder.StoredMatch() is not null, TimeSpan.FromSeconds(30)), "no match stored\n" + game.Output);
            // The board comes up before the hand is dealt: the hand is there once its slots differ
            // from the bare board, and at rest once two photos a moment apart agree.
            window.MoveTo(Parked);
            var bare = Path.Combine(folder.Path, "bare.png");
            window.Capture(bare);
            var previous = Path.Combine(folder.Path, "hand-before.png");
            var still = false;
            for (var i = 0; i < 60 && !still; i++)
            {
                // The first pass has no earlier photo, so at least two captures are needed before
                // the hand can count as still.
                if (File.Exists(hand))
                    File.Copy(hand, previous, overwrite: true);
                // The condition is never true, which makes this a plain pause between photos.
                game.WaitUntil(() => false, TimeSpan.FromMilliseconds(400));
                window.Capture(hand);
                // Three changed slots are enough, so one that looks much like the bare board
                // doesn't block the test.
                var dealt = Enumerable.Range(0, BoardFactory.HandSlotCount)
                    .Count(s => Screenshot.PatchDifference(bare, HandSlot(s), hand, HandSlot(s), CardPatch) > 0.15) >= 3;
                still = dealt && File.Exists(previous) && Enumerable.Range(0, BoardFactory.HandSlotCount)
                    .All(s => Screenshot.PatchDifference(previous, HandSlot(s), hand, HandSlot(s), CardPatch) < 0.005);
            }
            Assert.True(still, "the hand was never dealt or never came to rest: " + hand);
            // No delivery yet, so the photo shows the opening hand and not a later one.
            Assert.Equal(0, folder.StoredMatch()!.Value.Deliveries);
        }
        // Closed mid-match: the stored daily resumes like any other match and goes up when it ends.
        using (var game = new GameProcess(x, "--server", url, "--autoplay", "--exit-after-match", "--speed", "4", "--data-dir", folder.DataDir))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(180)), "the daily did not end\n" + game.Output);
            // The process has ended but its last lines may still be arriving, hence the extra
            // second and a final look. The "daily-" seed shows that the resumed match was the
            // daily.
            Assert.True(game.WaitUntil(() => game.Output.Contains("Match uploaded: seed daily-", StringComparison.Ordinal), TimeSpan.FromSeconds(1)) || game.Output.Contains("Match uploaded: seed daily-", StringComparison.Ordinal), game.Output);
        }
        return hand;
    }

    private static string AccountId(SaveFolder folder) =>
        folder.Read("Account.json")!.RootElement.GetProperty("accountId").GetString()!;
}
