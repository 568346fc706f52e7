namespace Velmora.Platform.Services;

/// <summary>The reminder schedule as kept in the data folder, so reminders outlive the run that set them.</summary>
public sealed class ReminderFile
{
    public List<ScheduledReminder> Reminders { get; set; } = [];
}
