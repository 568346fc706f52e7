namespace Tallymore.Server.Data;

/// <summary>A tournament seed issued to one account; the tournament played from it counts once, when it replays.</summary>
public sealed class TournamentSeed : IIssuedSeedRow
{
    public string Id { get; set; } = "";

    public string AccountId { get; set; } = "";

    public int Seed { get; set; }

    public long IssuedAt { get; set; }

    /// <summary>When a tournament from this seed was accepted; null while unused.</summary>
    public long? UsedAt { get; set; }
}
