namespace Velmora.Game.History;

/// <summary>
/// One finished match as the history keeps it: who played, the format, the result, and every
/// ball of both innings. Names and abbreviations are copied in, so a record still reads after the
/// designer data changes.
/// </summary>
public sealed class MatchRecord
{
    public MatchSummary summary = new();
    public List<InningsRecord> innings = new();

    public string Id => summary.id;
}

/// <summary>A country side as it was when the match was played.</summary>
public sealed class TeamRecord
{
    public string id = "";
    public string name = "";
    public string abbreviation = "";
    public string flag = "";
}

/// <summary>What the history list, the filters and the career charts need, read without the balls.</summary>
public sealed class MatchSummary
{
    public string id = "";

    /// <summary>When the match ended, UTC, ISO 8601.</summary>
    public string date = "";

    /// <summary>"Q" quick match, "T" tournament match.</summary>
    public string mode = "Q";

    public string formatId = "";
    public string formatName = "";
    public int overs;
    public int wickets;
    public TeamRecord player = new();
    public TeamRecord opponent = new();
    public bool playerBattedFirst;

    /// <summary>"Won", "Lost" or "Tied", from the player's side.</summary>
    public string result = "";

    /// <summary>The match's own result line ("India won by 5 runs", "Match Tied!").</summary>
    public string resultText = "";

    /// <summary>The margin as shown in the list: "5 runs", "2 wickets", "forfeit", or empty on a tie.</summary>
    public string margin = "";

    public bool forfeited;

    /// <summary>Coins the match paid the player (negative for a loss), before any doubling.</summary>
    public int reward;

    public int playerRuns;
    public int playerWicketsLost;
    public int playerBalls;
    public int opponentRuns;
    public int opponentWicketsLost;
    public int opponentBalls;

    public bool Won => result == MatchResults.Won;
}

/// <summary>One innings: which side batted and its balls in order.</summary>
public sealed class InningsRecord
{
    /// <summary>True when the player's side batted.</summary>
    public bool playerBatting;

    public List<BallRecord> balls = new();
}

/// <summary>One ball: both cards' run values, the runs scored and whether the batsman was out.</summary>
public readonly record struct BallRecord(int BattingCard, int BowlingCard, int Runs, bool Wicket);

public static class MatchResults
{
    public const string Won = "Won";
    public const string Lost = "Lost";
    public const string Tied = "Tied";
}
