namespace Velmora.Game.Data;

/// <summary>One round of a tournament: its name, its fixtures and whether it is a knockout round.</summary>
public sealed class RoundData
{
    public string roundName = "";
    public List<MatchData>? matches = new();
    public bool isKnockOutRound;

    public RoundData()
    {
    }

    public RoundData(string roundName, bool isKnockOutRound)
    {
        this.roundName = roundName;
        this.isKnockOutRound = isKnockOutRound;
    }

    /// <summary>Keeps the given list itself.</summary>
    public void SetMatches(List<MatchData> matches) => this.matches = matches;

    /// <summary>The first fixture of the player's team, or null.</summary>
    public MatchData? GetPlayerMatch()
    {
        if (matches is null)
            return null;
        foreach (var match in matches)
        {
            if (match is not null && match.IsPlayerMatch())
                return match;
        }
        return null;
    }
}
