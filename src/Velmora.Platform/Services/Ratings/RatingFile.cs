namespace Velmora.Platform.Services;

/// <summary>What the rating prompt remembers between runs.</summary>
public sealed class RatingFile
{
    public DateTimeOffset? FirstStartUtc { get; set; }

    public int Starts { get; set; }

    public int CustomEvents { get; set; }

    public RatingAnswer Answer { get; set; }

    public DateTimeOffset? LaterUtc { get; set; }
}
