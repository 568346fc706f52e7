namespace Velmora.Platform.Services.Online;

/// <summary>What waits to go up, kept in the data folder so a closed game or a dead server loses nothing.</summary>
internal sealed class OutboxFile
{
    public int Version { get; set; } = 1;

    /// <summary>Per board: the best career total not yet accepted by the server.</summary>
    public Dictionary<string, PendingScore> Scores { get; set; } = new(StringComparer.Ordinal);

    public List<string> Achievements { get; set; } = [];

    /// <summary>The account the match counts below were uploaded for; another account starts from none.</summary>
    public string? UploadedFor { get; set; }

    /// <summary>Per board: the career's match count at the last accepted upload.</summary>
    public Dictionary<string, int> UploadedAtMatches { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Per board: why the server refused the last total, until it takes one.</summary>
    public Dictionary<string, string> Refused { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class PendingScore
{
    public long Score { get; set; }

    public int CareerMatches { get; set; }
}
