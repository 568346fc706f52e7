namespace Velmora.Platform.Services;

/// <summary>
/// When the rating prompt may come up on its own: the game has been started often enough, over
/// enough days, and the player has had enough good moments (custom events); after "later" it waits
/// a few more days.
/// </summary>
public sealed record RatingRules
{
    public int MinimumStarts { get; init; } = 5;

    public int MinimumDaysSinceFirstStart { get; init; } = 3;

    public int MinimumCustomEvents { get; init; } = 3;

    public int DaysAfterLater { get; init; } = 2;
}
