/*
 * Checks that scheduled reminders are saved, fall due, and reach either the desktop or the game.
 * Package builds LocalNotifications on the test's folder and manual clock, so calling it again
 * stands for the next start of the game. Tests schedule, advance the clock, then call Initialize
 * or Update, which is where due reminders are picked up. FakeDesktop records notices or refuses
 * them; delivery is asynchronous, so SpinUntil waits in real time where a result may come late.
 */
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class LocalNotificationsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();

    public void Dispose() => _folder.Dispose();

    private LocalNotifications Package(IDesktopNotifier? desktop) => new(_folder.Path, desktop, _time);

    [Fact]
    public void A_reminder_that_fell_due_while_closed_opens_the_next_start_once_then_everything_is_cancelled()
    {
        var desktop = new FakeDesktop();
        var before = Package(desktop);
        before.Initialize(cancelPending: true);
        // The two are due after 1 and 25 hours, and the clock then moves 2 hours, so only the
        // first has fallen due at the next start.
        before.Schedule("Tallymore", "one", TimeSpan.FromHours(1), "s", "l", "AppMinimized");
        before.Schedule("Tallymore", "two", TimeSpan.FromHours(25), "s", "l", "AppMinimized");
        _time.Advance(TimeSpan.FromHours(2));

        var next = Package(desktop);
        // This start takes the due reminder as what opened the game and cancels the one still
        // pending.
        next.Initialize(cancelPending: true);

        Assert.Equal("AppMinimized", next.ConsumeOpeningCustomData());
        // Reading the data consumes it, so the game cannot react twice to one reminder.
        Assert.Equal("", next.ConsumeOpeningCustomData());
        Assert.Empty(next.Scheduled);
        // The notice may reach the desktop after Initialize has returned, so wait for it before
        // checking what was shown.
        SpinUntil(() => !desktop.Shown.IsEmpty);
        next.Update();
        Assert.Equal(["one"], desktop.Shown.Select(n => n.Body));

        // A third start finds nothing: the reminder was shown once.
        var third = Package(desktop);
        third.Initialize(cancelPending: true);
        Assert.Equal("", third.OpeningCustomData);
        Assert.Single(desktop.Shown);
    }

    [Fact]
    public void While_running_each_due_reminder_goes_to_the_desktop_once_and_leaves_the_schedule()
    {
        var desktop = new FakeDesktop();
        var package = Package(desktop);
        package.Initialize(cancelPending: false);
        package.Schedule("Tallymore", "soon", TimeSpan.FromMinutes(5), "s", "l", "c");
        package.Schedule("Tallymore", "later", TimeSpan.FromHours(5), "s", "l", "c");

        package.Update();
        Assert.Empty(desktop.Shown);
        // Six minutes pass the 5 minute reminder but not the 5 hour one. The second Update shows
        // that the first took the due reminder off the schedule.
        _time.Advance(TimeSpan.FromMinutes(6));
        package.Update();
        package.Update();

        Assert.Equal(["soon"], desktop.Shown.Select(n => n.Body));
        Assert.Equal(["later"], package.Scheduled.Select(r => r.Body));
        // A fresh package reads the schedule from disk, so the removal must have been saved as
        // well.
        Assert.Equal(["later"], Package(desktop).Scheduled.Select(r => r.Body));
    }

    /// <summary>
    /// The two ways a desktop fails: it is known beforehand through Unavailable, or it answers a
    /// single notice with a refusal. Both must end in ReminderShown with that text as the reason.
    /// </summary>
    public static TheoryData<string, string?, string?> NoDesktop => new()
    {
        { "no service", "no session D-Bus (DBUS_SESSION_BUS_ADDRESS is not set)", null },
        { "service refuses", null, "the notification service answered org.freedesktop.DBus.Error.ServiceUnknown: none" },
    };

    [Theory]
    [MemberData(nameof(NoDesktop))]
    public void Without_a_desktop_service_the_reminder_is_left_to_the_game_to_show(string situation, string? unavailable, string? refusal)
    {
        using var log = new LogCapture();
        var package = Package(new FakeDesktop(unavailable, refusal));
        var inGame = new List<ReminderShownEventArgs>();
        package.ReminderShown += (_, e) => inGame.Add(e);
        package.Initialize(cancelPending: false);
        package.Schedule("Tallymore", "due", TimeSpan.FromSeconds(1), "s", "l", "c");
        _time.Advance(TimeSpan.FromSeconds(2));

        package.Update();
        // A refusal comes back through a task, so Update is repeated until the event has been
        // raised; Assert.Single below then checks that the extra calls did not raise it again.
        SpinUntil(() => { package.Update(); return inGame.Count > 0; });

        var shown = Assert.Single(inGame);
        Assert.False(shown.OnDesktop, situation);
        Assert.Equal("due", shown.Reminder.Body);
        Assert.Equal(unavailable ?? refusal, shown.Reason);
    }

    [Fact]
    public void An_unreadable_schedule_is_kept_aside_and_reads_as_empty()
    {
        File.WriteAllText(_folder.File(LocalNotifications.FileName), "{ not json");
        using var log = new LogCapture();

        var package = Package(new FakeDesktop());
        package.Initialize(cancelPending: false);

        Assert.Empty(package.Scheduled);
        Assert.Contains(Directory.GetFiles(_folder.Path), f => Path.GetFileName(f).StartsWith(LocalNotifications.FileName + ".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_desktop_notifier_without_a_session_bus_says_why()
    {
        using var notifier = new FreedesktopNotifier(address: "");
        Assert.Equal("no session D-Bus (DBUS_SESSION_BUS_ADDRESS is not set)", notifier.Unavailable);
        // NotifyAsync returns the reason as its result instead of throwing; null would mean the
        // notice was accepted.
        Assert.Equal(notifier.Unavailable, await notifier.NotifyAsync(new DesktopNotice("a", "b", "c", "", "")));
    }

    private static void SpinUntil(Func<bool> condition)
    {
        // Uses the real clock, since the manual one never moves by itself, and gives up after 5 s.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition() && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        // Evaluates the condition once more, so a condition with side effects must bear an extra
        // call.
        Assert.True(condition());
    }
}
