namespace Tallymore.Server.Data;

/// <summary>A tournament that replayed exactly, with what it added to its player's boards.</summary>
public sealed class AcceptedTournament
{
    public string SeedId { get; set; } = "";

    public string AccountId { get; set; } = "";

    /// <summary>The tournament's designer id.</summary>
    public string Tournament { get; set; } = "";

    public int Seed { get; set; }

    /// <summary>The uploaded record as sent (JSON).</summary>
    public string Record { get; set; } = "";

    public string Champion { get; set; } = "";

    public bool Won { get; set; }

    public int Rank { get; set; }

    public long Prize { get; set; }

    public int Runs { get; set; }

    public int Wickets { get; set; }

    /// <summary>The player's matches of the tournament that the player won.</summary>
    public int Wins { get; set; }

    /// <summary>Every coin it paid: the matches' rewards and the prize.</summary>
    public long Coins { get; set; }

    public string RecordHash { get; set; } = "";

    public long AcceptedAt { get; set; }
}
