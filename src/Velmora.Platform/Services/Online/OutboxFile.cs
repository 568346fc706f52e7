using Tallymore.Contracts;

namespace Velmora.Platform.Services.Online;

/// <summary>What waits to go up, kept in the data folder so a closed game or a dead server loses nothing.</summary>
internal sealed class OutboxFile
{
    public int Version { get; set; } = 2;

    /// <summary>Finished matches played from an issued seed, oldest first, waiting for the server.</summary>
    public List<PendingMatch> Matches { get; set; } = [];

    /// <summary>Seeds fetched while online, for the matches to come.</summary>
    public List<PooledSeed> Seeds { get; set; } = [];

    /// <summary>The seed the match in play took: not offered again, and not counted as free when topping up.</summary>
    public PooledSeed? Taken { get; set; }

    /// <summary>Why the server refused the last match it did not count, until it counts another.</summary>
    public string? Refused { get; set; }

    /// <summary>Finished tournaments played from an issued seed, oldest first, waiting for the server.</summary>
    public List<PendingTournament> Tournaments { get; set; } = [];

    /// <summary>Tournament seeds fetched while online, for the tournaments to come.</summary>
    public List<PooledSeed> TournamentSeeds { get; set; } = [];

    /// <summary>Tournament seeds taken by tournaments not uploaded yet (running or left): never offered again.</summary>
    public List<PooledSeed> TakenTournamentSeeds { get; set; } = [];
}

internal sealed class PendingTournament
{
    /// <summary>The account the tournament's seed was issued to; only its session sends it.</summary>
    public string AccountId { get; set; } = "";

    public TournamentUploadRequest? Upload { get; set; }
}

internal sealed class PendingMatch
{
    /// <summary>The account the match's seed was issued to; only its session sends it.</summary>
    public string AccountId { get; set; } = "";

    public MatchUploadRequest? Upload { get; set; }
}

internal sealed class PooledSeed
{
    public string AccountId { get; set; } = "";

    public string Id { get; set; } = "";

    public int Seed { get; set; }
}
