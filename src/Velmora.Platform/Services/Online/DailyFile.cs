namespace Velmora.Platform.Services.Online;

/// <summary>The dailies this install played (Daily.json): what each result screen and share line needs.</summary>
public sealed class DailyFile
{
    public List<DailyPlay>? Plays { get; set; }
}

public sealed class DailyPlay
{
    public int Day { get; set; }

    public int Number { get; set; }

    public string AccountId { get; set; } = "";

    public string SeedId { get; set; } = "";

    public string Team { get; set; } = "";

    public string Opponent { get; set; } = "";

    public bool Finished { get; set; }

    public int Runs { get; set; }

    public int Wickets { get; set; }

    public int TheirRuns { get; set; }

    public int TheirWickets { get; set; }

    /// <summary>"Won", "Lost" or "Tied".</summary>
    public string Result { get; set; } = "";

    /// <summary>The player's balls faced as letters (B boundary, R run, D dot, W wicket).</summary>
    public string Cells { get; set; } = "";

    /// <summary>The result screen was shown after the match.</summary>
    public bool ResultSeen { get; set; }

    /// <summary>Its final board was shown on a later day.</summary>
    public bool FinalSeen { get; set; }
}
