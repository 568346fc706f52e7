/*
 * Drives the real game on a virtual display and checks three features through what they leave
 * outside the process: a D-Bus notification, a saved picture and a JSON answer. Each test prepares
 * a save folder, starts the display and then the game, and follows progress by polling the game's
 * output or its files. RatingAnswer and ScheduledCount read files the game may be writing at that
 * moment, while Pixel and AssertBackground examine the finished card through ImageMagick. The
 * using declarations dispose in reverse order, so the game is killed before its display, bus and
 * folder go away.
 */
using System.Globalization;
using System.Text.Json;

namespace Tallymore.EndToEnd;

/// <summary>The desktop side of reminders, sharing and the rating prompt, in the real window.</summary>
[Collection("Window")]
public sealed class DesktopServicesTests
{
    /// <summary>
    /// The received body must equal one of these strings exactly, so a change to the game's wording
    /// has to be repeated here.
    /// </summary>
    private static readonly string[] ReminderTexts =
    [
        "You have new quests for the day. Game on!!",
        "Your new quests are ready. Let's play cricket!!",
        "True explorers go on adventures daily! Your new quests are ready, are you?",
        "Play new quests, earn coins, unlock new tournaments and rise up in the leaderboards. Let's go!",
        "The weather is clear, grass is watered, crowds are raring to go! Time to go on new quests!",
        "Guide your nation to an epic win and complete your new daily quests! Let's go..",
    ];

    /// <summary>Where the screenshots of these tests are kept for a person to look at.</summary>
    private static string ShotsFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tallymore-desktop-services")).FullName;

    [XvfbFact("Xvfb", "xdotool", "xwininfo", "dbus-daemon")]
    public void Leaving_the_window_sends_the_reminder_to_the_desktop_notification_service_and_coming_back_cancels_the_rest()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        // The bus comes first because both the listener and the game need its address, and the
        // listener is started before the game so that it is there for the first notification.
        using var bus = new SessionBus();
        using var listener = NotificationListener.StartAsync(bus.Address).GetAwaiter().GetResult();
        using var x = new XServer();
        var env = new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
            // A day lasts under nine seconds: the first reminder (at the quests' renewal, 23 h 59 min after this start) comes after ~8.6 s.
            ["TALLYMORE_REMINDER_DELAY_SCALE"] = "0.0001",
        };
        using var game = new GameProcess(x, env, "--data-dir", folder.DataDir);
        var window = new WindowDriver(x);
        // Either sign is enough: the log line, or the quests file appearing in the data folder.
        Assert.True(game.WaitUntil(() => game.Output.Contains("Scene loaded: Main", StringComparison.Ordinal)
            || File.Exists(Path.Combine(folder.DataDir, "QuestsData.es3")), TimeSpan.FromSeconds(30)), game.Output);
        Thread.Sleep(2000);

        // The focus moves to the desktop behind the window: the game is left.
        x.Tool("xdotool", "windowfocus", "--sync", RootWindow(x));
        // ScheduledCount gives -1 until this file exists and parses, so the wait below simply
        // keeps polling through that time.
        var reminders = Path.Combine(folder.DataDir, "Reminders.json");
        // The first may already have been shown (and left the schedule) on a slow machine.
        Assert.True(game.WaitUntil(() => ScheduledCount(reminders) is 29 or 30, TimeSpan.FromSeconds(8)),
            "leaving the window did not schedule 30 reminders\n" + game.Output);
        // With the shortened day the first reminder is due within about nine seconds of the start,
        // so 30 seconds leaves room for a slow machine.
        Assert.True(game.WaitUntil(() => !listener.Received.IsEmpty, TimeSpan.FromSeconds(30)),
            "no Notify call reached the notification service\n" + game.Output);
        // TryPeek reads the oldest notice without removing it.
        Assert.True(listener.Received.TryPeek(out var notice));
        Assert.Equal("Tallymore", notice.App);
        Assert.Equal("Tallymore", notice.Summary);
        Assert.Contains(notice.Body, ReminderTexts);

        // Back in the window: whatever was still scheduled is gone.
        x.Tool("xdotool", "windowfocus", "--sync", window.Window);
        // Zero means a readable file with an empty reminders array. A missing or half-written file
        // gives -1 and does not pass as cancelled.
        Assert.True(game.WaitUntil(() => ScheduledCount(reminders) == 0, TimeSpan.FromSeconds(10)),
            "coming back left reminders scheduled\n" + game.Output);
        Assert.Contains("Reminder shown on the desktop: Tallymore", game.Output);
    }

    [XvfbFact("Xvfb", "xdotool", "identify")]
    public void The_result_is_shared_as_a_picture_card_from_the_result_screen()
    {
        using var folder = new SaveFolder();
        using var x = new XServer();
        using var game = new GameProcess(x, "--data-dir", folder.DataDir, "--autoplay", "--speed", "8", "--seed", "11");
        var window = new WindowDriver(x);
        Assert.True(game.WaitUntil(() => game.Output.Contains("Match 1 finished", StringComparison.Ordinal), TimeSpan.FromSeconds(150)),
            "the autoplayed match did not finish\n" + game.Output);
        Thread.Sleep(1500);

        var card = Path.Combine(folder.DataDir, "ResultCard.png");
        var shared = false;
        // The result screen may not take the first click, so it is repeated up to four times,
        // three seconds apart, until the game logs that it saved the card.
        for (var attempt = 0; attempt < 4 && !shared; attempt++)
        {
            // The point works out to (540, 772) on the 1920×1080 canvas, left of the centre and
            // below it.
            window.Click(WindowDriver.FromCanvas(960f - 420f, 540f + 232f));
            shared = game.WaitUntil(() => game.Output.Contains("Result card saved: ", StringComparison.Ordinal), TimeSpan.FromSeconds(3));
        }
        Assert.True(shared, "the share button made no result card\n" + game.Output);
        Thread.Sleep(500);
        window.Capture(Path.Combine(ShotsFolder, "share-confirmation.png"));
        File.Copy(card, Path.Combine(ShotsFolder, "result-card.png"), overwrite: true);

        // Asks for width, height, number of distinct colours and standard deviation on a 0 to 1
        // scale, for example "1200 630 5000 0.2". Tool appends standard error to its result, so a
        // warning from identify changes the field count and fails the next assert.
        var info = GameRun.Tool("identify", "-format", "%w %h %k %[fx:standard_deviation]", card).Split(' ');
        Assert.True(info.Length == 4, "identify said: " + string.Join(' ', info));
        Assert.Equal(("1200", "630"), (info[0], info[1]));
        // Together with the deviation check below, this rejects a card of the right size that was
        // saved blank or nearly so.
        Assert.True(int.Parse(info[2], CultureInfo.InvariantCulture) > 1000, "the result card has only " + info[2] + " colours");
        Assert.True(double.Parse(info[3], CultureInfo.InvariantCulture) > 0.05, "the result card is flat: " + info[3]);
        // Nothing square behind the flags' rounded corners, nor behind "VS": each spot reads as
        // the plain background a little further out, in the same mowing stripe.
        AssertBackground(card, (178, 148), (170, 140), "the player's flag corner");
        // Mirrors the player's corner on the 1200-pixel-wide card: 1200 - 178 = 1022 and 1200 -
        // 170 = 1030.
        AssertBackground(card, (1022, 148), (1030, 140), "the opponent's flag corner");
        AssertBackground(card, (450, 230), (450, 470), "the space left of VS");
        AssertBackground(card, (750, 380), (750, 470), "the space right of VS");
        Assert.Contains("Notice: SHARED! - Picture saved to " + card, game.Output);
        Assert.Contains("\"share\"", File.ReadAllText(Path.Combine(folder.DataDir, "Analytics.jsonl")));
    }

    /// <summary>
    /// Compares red, green and blue separately and allows each to differ by up to 6 of 255. So
    /// 40,120,50 against 44,118,50 passes, while 40 against 47 in any one channel fails.
    /// </summary>
    private static void AssertBackground(string png, (int X, int Y) spot, (int X, int Y) background, string what)
    {
        var a = Pixel(png, spot);
        var b = Pixel(png, background);
        Assert.True(a.Zip(b).All(c => Math.Abs(c.First - c.Second) <= 6), what + " is " + string.Join(',', a) + " on a background of " + string.Join(',', b));
    }

    /// <summary>
    /// ImageMagick gives each channel as 0 to 1; the expression scales it to 0 to 255 and cuts it
    /// to a whole number. The output is three numbers such as "40 120 50", and any other text in it
    /// makes int.Parse throw.
    /// </summary>
    private static int[] Pixel(string png, (int X, int Y) p) =>
        GameRun.Tool("convert", png, "-format", "%[fx:int(255*p{" + p.X + "," + p.Y + "}.r)] %[fx:int(255*p{" + p.X + "," + p.Y + "}.g)] %[fx:int(255*p{" + p.X + "," + p.Y + "}.b)]", "info:")
            .Trim().Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    [XvfbFact("Xvfb", "xdotool")]
    public void The_rating_prompt_waits_for_the_idle_menu_and_remembers_later()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        // Seeds a player with ten days, nine starts and four custom events behind them. The answer
        // starts at 0, so the 2 awaited at the end cannot come from the seeded file.
        var firstStart = DateTimeOffset.UtcNow.AddDays(-10).ToString("O");
        File.WriteAllText(Path.Combine(folder.DataDir, "Ratings.json"),
            "{\"firstStartUtc\":\"" + firstStart + "\",\"starts\":9,\"customEvents\":4,\"answer\":0}");
        using var x = new XServer();
        using var game = new GameProcess(x, "--data-dir", folder.DataDir);
        var window = new WindowDriver(x);
        Assert.True(game.WaitUntil(() => game.Output.Contains("Rating prompt shown", StringComparison.Ordinal), TimeSpan.FromSeconds(40)),
            "the rating prompt did not come up on the idle menu\n" + game.Output);
        // Gives the prompt time to settle before the picture and the click. The click is sent only
        // once, so one that comes too early is not made up for.
        Thread.Sleep(800);
        window.Capture(Path.Combine(ShotsFolder, "rating-prompt.png"));

        // "LATER", the middle answer.
        window.Click(WindowDriver.FromCanvas(960f, 540f + 150f));
        Assert.True(game.WaitUntil(() => RatingAnswer(folder) == 2, TimeSpan.FromSeconds(10)),
            "later was not remembered\n" + File.ReadAllText(Path.Combine(folder.DataDir, "Ratings.json")));
    }

    /// <summary>
    /// Returns -1 when the file is missing, locked or only partly written, which lets WaitUntil try
    /// again. A complete document without an "answer" property still throws and ends the test.
    /// </summary>
    private static int RatingAnswer(SaveFolder folder)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.DataDir, "Ratings.json")));
            return doc.RootElement.GetProperty("answer").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return -1;
        }
    }

    /// <summary>
    /// Uses the same -1 for an unreadable file, kept apart from 0, which callers take as an empty
    /// schedule.
    /// </summary>
    private static int ScheduledCount(string reminders)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(reminders));
            return doc.RootElement.GetProperty("reminders").GetArrayLength();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return -1;
        }
    }

    /// <summary>
    /// The line reads like "xwininfo: Window id: 0x50d (the root window)", so after splitting on
    /// spaces the id is the fourth part, index 3. First throws if no such line was printed.
    /// </summary>
    private static string RootWindow(XServer x)
    {
        var info = x.Tool("xwininfo", "-root");
        var line = info.Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal));
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
    }
}
