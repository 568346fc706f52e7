using System.Collections.Concurrent;
using Velmora.Platform.Core;

namespace Velmora.Platform.Services;

/// <summary>
/// Local reminders on the desktop. The schedule lives in the data folder, so a reminder set before
/// the game closed is still known at the next start: one that fell due meanwhile counts as the
/// reminder that opened the game (its custom data is reported once, and it is shown once). While
/// the game runs, <see cref="Update"/> shows each reminder as it falls due through the desktop's
/// notification service, or, when there is none, raises <see cref="ReminderShown"/> for the game
/// to show a banner. Main thread only; the desktop's answers are collected in <see cref="Update"/>.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "Reminders.json";

    private readonly FailureLog _writeFailures = new("SERVICES");
    public const string AppName = "Tallymore";

    private readonly string _path;
    private readonly IDesktopNotifier? _desktop;
    private readonly TimeProvider _time;
    private readonly Func<string, string> _iconPath;
    private readonly List<ScheduledReminder> _scheduled;
    private readonly ConcurrentQueue<(ScheduledReminder Reminder, string? Failure)> _answers = new();
    private bool _openingChecked;

    /// <param name="iconPath">Turns an icon name into the file the desktop shows; empty for none.</param>
    public LocalNotifications(string dataFolder, IDesktopNotifier? desktop, TimeProvider? time = null, Func<string, string>? iconPath = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _desktop = desktop;
        _time = time ?? TimeProvider.System;
        _iconPath = iconPath ?? (_ => "");
        _scheduled = ServiceJsonFile.Load(_path, ServicesJsonContext.Default.ReminderFile, _time)?.Reminders
            .Where(r => r is not null).ToList() ?? [];
    }

    /// <summary>Shown in the game: the desktop had no notification service, or it refused this one.</summary>
    public event EventHandler<ReminderShownEventArgs>? ReminderShown;

    public bool IsInitialized { get; private set; }

    /// <summary>The package's clock.</summary>
    public DateTimeOffset Now => _time.GetUtcNow();

    /// <summary>Custom data of the reminder that fell due while the game was closed; empty when none.</summary>
    public string OpeningCustomData { get; private set; } = "";

    public IReadOnlyList<ScheduledReminder> Scheduled => _scheduled;

    /// <summary>Why reminders go to in-game banners instead of the desktop; null when the desktop may take them.</summary>
    public string? DesktopUnavailable => _desktop is null ? "no desktop notification service" : _desktop.Unavailable;

    /// <summary>
    /// Readies the package. The first call of a run looks for a reminder that fell due while the game
    /// was closed; with <paramref name="cancelPending"/> every scheduled reminder is then removed.
    /// </summary>
    public void Initialize(bool cancelPending)
    {
        if (!_openingChecked)
        {
            _openingChecked = true;
            var now = _time.GetUtcNow();
            var missed = _scheduled.Where(r => r.DueUtc <= now).OrderBy(r => r.DueUtc).ToList();
            if (missed.Count > 0)
            {
                // Only the latest counts: a player away for a week gets one reminder, not seven.
                var opening = missed[^1];
                OpeningCustomData = opening.CustomData;
                _scheduled.RemoveAll(missed.Contains);
                Save();
                Present(opening);
            }
        }
        if (cancelPending)
            CancelAll();
        IsInitialized = true;
    }

    /// <summary>Reads the opening custom data and forgets it, so it is reported once.</summary>
    public string ConsumeOpeningCustomData()
    {
        var data = OpeningCustomData;
        OpeningCustomData = "";
        return data;
    }

    public void Schedule(string title, string body, TimeSpan delay, string smallIcon, string largeIcon, string customData) =>
        Schedule(title, body, [delay], smallIcon, largeIcon, customData);

    /// <summary>One reminder per delay, all written to the schedule file at once.</summary>
    public void Schedule(string title, string body, IEnumerable<TimeSpan> delays, string smallIcon, string largeIcon, string customData)
    {
        var now = _time.GetUtcNow();
        var before = _scheduled.Count;
        foreach (var delay in delays)
        {
            _scheduled.Add(new ScheduledReminder
            {
                Title = title,
                Body = body,
                DueUtc = now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay),
                SmallIcon = smallIcon,
                LargeIcon = largeIcon,
                CustomData = customData,
            });
        }
        if (_scheduled.Count > before)
            Save();
    }

    public void CancelAll()
    {
        if (_scheduled.Count == 0 && !File.Exists(_path))
            return;
        _scheduled.Clear();
        Save();
    }

    /// <summary>Shows the reminders that fell due and takes in the desktop's answers.</summary>
    public void Update()
    {
        while (_answers.TryDequeue(out var answer))
        {
            if (answer.Failure is null)
            {
                Log.Info("Reminder shown on the desktop: " + answer.Reminder.Title);
                continue;
            }
            Log.Warning("Reminder not shown on the desktop (" + answer.Failure + "); shown in the game");
            ReminderShown?.Invoke(this, new ReminderShownEventArgs(answer.Reminder, onDesktop: false, answer.Failure));
        }
        if (!IsInitialized || _scheduled.Count == 0)
            return;
        var now = _time.GetUtcNow();
        var due = _scheduled.Where(r => r.DueUtc <= now).OrderBy(r => r.DueUtc).ToList();
        if (due.Count == 0)
            return;
        _scheduled.RemoveAll(due.Contains);
        Save();
        foreach (var reminder in due)
            Present(reminder);
    }

    private void Present(ScheduledReminder reminder)
    {
        var unavailable = DesktopUnavailable;
        if (unavailable is not null)
        {
            ReminderShown?.Invoke(this, new ReminderShownEventArgs(reminder, onDesktop: false, unavailable));
            return;
        }
        var notice = new DesktopNotice(AppName, reminder.Title, reminder.Body, _iconPath(reminder.SmallIcon), _iconPath(reminder.LargeIcon));
        _desktop!.NotifyAsync(notice).ContinueWith(t =>
            _answers.Enqueue((reminder, t.IsCompletedSuccessfully ? t.Result : "the notification failed: " + t.Exception?.GetBaseException().Message)),
            TaskScheduler.Default);
    }

    private void Save() =>
        ServiceJsonFile.Save(_path, new ReminderFile { Reminders = [.. _scheduled] }, ServicesJsonContext.Default.ReminderFile, _writeFailures);
}
