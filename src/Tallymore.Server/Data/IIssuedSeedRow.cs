namespace Tallymore.Server.Data;

/// <summary>What a match seed and a tournament seed both are: one seed issued to one account, used at most once.</summary>
public interface IIssuedSeedRow
{
    string Id { get; }

    string AccountId { get; }

    int Seed { get; }

    long IssuedAt { get; }

    long? UsedAt { get; }
}
