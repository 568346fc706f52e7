namespace Velmora.Platform.Services;

/// <summary>One reminder waiting in the schedule file: what it says and when it falls due.</summary>
public sealed class ScheduledReminder
{
    public string Title { get; set; } = "";

    public string Body { get; set; } = "";

    public DateTimeOffset DueUtc { get; set; }

    public string SmallIcon { get; set; } = "";

    public string LargeIcon { get; set; } = "";

    public string CustomData { get; set; } = "";
}
