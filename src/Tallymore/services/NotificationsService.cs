using Velmora.Platform.Core;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// The local-notification package as the game uses it: initialising (optionally cancelling every
/// scheduled reminder), the custom data of the reminder that opened the game, and scheduling the
/// daily reminders.
/// </summary>
public sealed class NotificationsService
{
    /// <summary>Environment setting that shortens every reminder delay by this factor (test runs).</summary>
    public const string DelayScaleVariable = "TALLYMORE_REMINDER_DELAY_SCALE";

    private readonly LocalNotifications _package;

    public NotificationsService(LocalNotifications package, bool cancelPendingNotifications)
    {
        _package = package;
        Initialize(cancelPendingNotifications);
        NotificationMessage = _package.ConsumeOpeningCustomData();
    }

    /// <summary>Custom data of the reminder that opened the game; empty when none.</summary>
    public string NotificationMessage { get; set; } = "";

    public LocalNotifications Package => _package;

    /// <summary>Every delay is multiplied by this (1 in play; tiny in test runs).</summary>
    public double DelayScale { get; set; } = 1.0;

    /// <summary>When the daily quests next renew; no reminder is set before then. Null when unknown.</summary>
    public Func<DateTimeOffset?>? QuestRenewal { get; set; }

    public void Initialize(bool cancelPendingNotifications) => _package.Initialize(cancelPendingNotifications);

    /// <summary>Schedules one reminder per day with one body text, picked at random, for all of them.</summary>
    public void SendNotification(NotificationData data)
    {
        if (data.body is not { Length: > 0 })
        {
            Log.Error("No reminder texts to send");
            return;
        }
        var text = data.body[GameRandom.Range(0, data.body.Length)];
        var untilRenewal = QuestRenewal?.Invoke() is { } renewal ? renewal - _package.Now : (TimeSpan?)null;
        _package.Schedule(data.title, text, ReminderDelays(data, untilRenewal, DelayScale).ToList(), data.smallIcon, data.largeIcon, data.customData);
    }

    /// <summary>
    /// The delay of each reminder: day i at (hours + 24·i) h, minutes, seconds from now; one that would
    /// come before the quests renew waits for the renewal. Then scaled.
    /// </summary>
    public static IEnumerable<TimeSpan> ReminderDelays(NotificationData data, TimeSpan? untilQuestRenewal, double scale = 1.0)
    {
        for (var i = 0; i < data.numberOfDaysToScheduleFor; i++)
        {
            var delay = new TimeSpan(data.hours + 24 * i, data.minutes, data.seconds);
            if (untilQuestRenewal is { } renewal && delay < renewal)
                delay = renewal;
            yield return scale == 1.0 ? delay : TimeSpan.FromTicks((long)(delay.Ticks * scale));
        }
    }

    /// <summary>The delay scale the environment asks for; 1 when none or unreadable.</summary>
    public static double DelayScaleFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(DelayScaleVariable);
        if (string.IsNullOrWhiteSpace(text))
            return 1.0;
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale)
            && scale > 0 && scale <= 1)
            return scale;
        Log.Warning(DelayScaleVariable + " must be a number in (0, 1]; reminders keep their delays");
        return 1.0;
    }
}
