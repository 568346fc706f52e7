namespace Tallymore.Server.Data;

/// <summary>A match that replayed exactly, with what it added to its player's boards.</summary>
public sealed class AcceptedMatch
{
    public string SeedId { get; set; } = "";

    public string AccountId { get; set; } = "";

    public string Format { get; set; } = "";

    public int Seed { get; set; }

    /// <summary>The uploaded record as sent (JSON), so another install of the account can restore its history.</summary>
    public string Record { get; set; } = "";

    /// <summary>The player's result: won 1, lost 2, tied 3.</summary>
    public int Result { get; set; }

    public int Runs { get; set; }

    public int Wickets { get; set; }

    public long Coins { get; set; }

    /// <summary>Hash of the uploaded record, so an identical re-send is answered again rather than refused.</summary>
    public string RecordHash { get; set; } = "";

    public long AcceptedAt { get; set; }
}
