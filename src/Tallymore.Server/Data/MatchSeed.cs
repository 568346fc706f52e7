namespace Tallymore.Server.Data;

/// <summary>A seed issued to one account; a match played from it counts once, when it replays.</summary>
public sealed class MatchSeed : IIssuedSeedRow
{
    public string Id { get; set; } = "";

    public string AccountId { get; set; } = "";

    public int Seed { get; set; }

    public long IssuedAt { get; set; }

    /// <summary>When a match from this seed was accepted; null while unused.</summary>
    public long? UsedAt { get; set; }
}
