namespace Tallymore.Server.Data;

/// <summary>One player's standing on one board.</summary>
public sealed class ScoreEntry
{
    public int Board { get; set; }

    public string AccountId { get; set; } = "";

    public long Value { get; set; }

    /// <summary>When the value was first reached; earlier wins a tie.</summary>
    public long AchievedAt { get; set; }
}
