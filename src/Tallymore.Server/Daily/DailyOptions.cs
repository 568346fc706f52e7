namespace Tallymore.Server.Daily;

/// <summary>The daily challenge's settings, from the same "Tallymore" section as the rest.</summary>
public sealed class DailyOptions
{
    /// <summary>The key the days' seeds are made from; without it the server offers no daily. Never logged.</summary>
    public string? DailySecret { get; set; }

    /// <summary>Days a day's board is kept after it ends.</summary>
    public int DailyKeepDays { get; set; } = 30;

    /// <summary>The UTC date of "Daily #1".</summary>
    public string DailyFirstDate { get; set; } = "2027-01-01";

    /// <summary>
    /// For tests: a file holding a number of seconds added to the daily's clock, read again when it
    /// changes, so a running server can be moved to another day.
    /// </summary>
    public string? DailyClockFile { get; set; }
}
