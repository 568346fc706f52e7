/*
 * Checks the reminders that call the player back to the game. Some tests use NotificationsService
 * and LocalNotifications directly with a fixed clock, to compare exact times. Others run the game:
 * losing the focus schedules the reminders and regaining it clears them. Reminders live in a file
 * in the data folder, so a second LocalNotifications on that folder can prepare or inspect what a
 * run of the game finds or leaves.
 */
using Tallymore.Tests.Quests;
using Velmora.Game.UI;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Services;

public sealed class ReminderTests : ServicesTestBase
{
    private static readonly DateTime Now = new(2026, 5, 1, 9, 30, 0);

    [Fact]
    public void Leaving_schedules_thirty_reminders_a_day_apart_from_23_h_50_min_all_with_one_of_the_texts()
    {
        var package = new LocalNotifications(DataFolder, Desktop, new FixedClock(Now));
        var service = new NotificationsService(package, cancelPendingNotifications: true);
        var data = new NotificationData();

        service.SendNotification(data);

        // Now has no time zone of its own. Marked as UTC it gets a zero offset; otherwise the
        // machine's local offset would shift all the differences below.
        var start = new DateTimeOffset(DateTime.SpecifyKind(Now, DateTimeKind.Utc));
        // Reminder i is due 23 + 24 * i hours and 50 minutes after the start: 23:50 h for the
        // first, 47:50 h for the second and 719:50 h for the last.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => new TimeSpan(23 + 24 * i, 50, 0)), package.Scheduled.Select(r => r.DueUtc - start));
        // One text is picked for the whole series, not one for each day.
        var text = Assert.Single(package.Scheduled.Select(r => r.Body).Distinct());
        Assert.Contains(text, data.body);
        Assert.All(package.Scheduled, r =>
        {
            Assert.Equal("Tallymore", r.Title);
            Assert.Equal(("icon_small", "icon_large", "AppMinimized"), (r.SmallIcon, r.LargeIcon, r.CustomData));
        });
    }

    [Fact]
    public void No_days_schedules_nothing()
    {
        var package = new LocalNotifications(DataFolder, Desktop, new FixedClock(Now));
        new NotificationsService(package, cancelPendingNotifications: true).SendNotification(new NotificationData { numberOfDaysToScheduleFor = 0 });
        Assert.Empty(package.Scheduled);
    }

    /// <summary>
    /// A reminder is due at its planned time or at the renewal, whichever is later. With a renewal
    /// after 23:58 h the first moves there and the second stays at 47:50 h; with one after 60 h
    /// both move to 60 h.
    /// </summary>
    [Theory]
    [InlineData(0, 23 * 60 + 50, 47 * 60 + 50)]
    [InlineData(23 * 60 + 58, 23 * 60 + 58, 47 * 60 + 50)]
    [InlineData(60 * 60, 60 * 60, 60 * 60)]
    public void The_first_reminder_never_comes_before_the_quests_renew(int renewalMinutes, int firstMinutes, int secondMinutes)
    {
        var delays = NotificationsService.ReminderDelays(new NotificationData { numberOfDaysToScheduleFor = 2 },
            TimeSpan.FromMinutes(renewalMinutes)).ToList();
        Assert.Equal([TimeSpan.FromMinutes(firstMinutes), TimeSpan.FromMinutes(secondMinutes)], delays);
    }

    [Fact]
    public void Losing_and_regaining_the_focus_twice_leaves_nothing_scheduled_and_nothing_shown()
    {
        StartGame();
        var hub = ServicesManager.Existing!;
        Assert.True(hub.CheckNotificationsAvailability());
        var package = hub.Notifications!.Package;

        // The second round shows that reminders do not pile up: the count is 30 again, not 60.
        for (var round = 0; round < 2; round++)
        {
            Host.World.SetFocus(false);
            Host.StepFrames(2);
            Assert.Equal(30, package.Scheduled.Count);
            Host.World.SetFocus(true);
            Host.StepFrames(2);
            Assert.Empty(package.Scheduled);
        }
        // Reads the folder afresh, so the stored list must be empty as well as the one in memory.
        Assert.Empty(new LocalNotifications(DataFolder, Desktop).Scheduled);
        Assert.Empty(Desktop.Shown);
    }

    [Fact]
    public void The_first_reminder_waits_for_the_renewal_of_the_quests_made_at_this_start()
    {
        StartGame();
        var package = ServicesManager.Existing!.Notifications!.Package;

        Host.World.SetFocus(false);

        // The creation date is local time while due times are UTC, so it is marked as local before
        // the two are compared.
        var created = DateTime.SpecifyKind(Velmora.Game.QuestManager.Instance!.DailyQuests![0].creationDate, DateTimeKind.Local);
        var first = package.Scheduled.Min(r => r.DueUtc);
        // Without regard to the renewal, the first reminder would come 23:50 h after leaving, some
        // minutes before quests made at this start are renewed.
        Assert.True(first >= new DateTimeOffset(created) + new TimeSpan(23, 59, 0), "first reminder at " + first + ", quests made " + created);
    }

    [Fact]
    public void Before_the_first_frame_there_are_no_reminders_and_switched_off_the_focus_changes_nothing()
    {
        StartGame(frames: 1);
        var hub = ServicesManager.Existing!;
        Assert.False(hub.CheckNotificationsAvailability());

        // Switched off before the service exists, so the hub never creates it: losing the focus
        // schedules nothing and writes no file.
        hub.EnableNotifications = false;
        Host.StepFrames(2);
        Host.World.SetFocus(false);
        Host.StepFrames(2);

        Assert.False(hub.CheckNotificationsAvailability());
        Assert.Null(hub.Notifications);
        Assert.False(File.Exists(Path.Combine(DataFolder, LocalNotifications.FileName)));
    }

    [Fact]
    public void A_reminder_due_at_start_opens_the_game_once_and_is_shown_in_the_game_without_a_desktop_service()
    {
        // Both the stored reminder and the missing desktop service have to be in place before the
        // game starts, since a due reminder is handled during the start.
        WriteDueReminder();
        ServiceParts.Desktop = new FakeDesktop(present: false);

        StartGame();

        var hub = ServicesManager.Existing!;
        Assert.Equal("", hub.Notifications!.NotificationMessage);
        // The reminder for the next day is gone too: starting the game clears the whole list, not
        // only the one that was due.
        Assert.Empty(hub.Notifications.Package.Scheduled);
        Assert.Equal(("Tallymore", "Your new quests are ready. Let's play cricket!!"), ServiceNotices.Current);
        Assert.Single(Logged, e => e.Message.StartsWith("Notice: Tallymore", StringComparison.Ordinal));
        Assert.Empty(new LocalNotifications(DataFolder, Desktop).Scheduled);
    }

    [Fact]
    public void A_reminder_due_at_start_goes_to_the_desktop_once()
    {
        WriteDueReminder();

        StartGame();
        // The extra frames give a repeated notice the chance to show up; there must still be
        // exactly one.
        Host.StepFrames(3);

        var shown = Assert.Single(Desktop.Shown);
        Assert.Equal(("Tallymore", "Tallymore", "Your new quests are ready. Let's play cricket!!"), (shown.AppName, shown.Title, shown.Body));
        Assert.EndsWith("quest.png", shown.IconPath);
        // The desktop has taken the reminder, so the game does not show it a second time itself.
        Assert.Null(ServiceNotices.Current);
    }

    private void WriteDueReminder()
    {
        // Leaves the file an earlier run would have left, with one reminder due at once and one a
        // day later, so only the first may be shown at the start.
        var before = new LocalNotifications(DataFolder, Desktop);
        before.Schedule("Tallymore", "Your new quests are ready. Let's play cricket!!", TimeSpan.Zero, "icon_small", "icon_large", "AppMinimized");
        before.Schedule("Tallymore", "Guide your nation to an epic win and complete your new daily quests! Let's go..", TimeSpan.FromDays(1), "icon_small", "icon_large", "AppMinimized");
    }
}
