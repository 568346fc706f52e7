namespace Velmora.Game.History;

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
