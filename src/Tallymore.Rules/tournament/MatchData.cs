namespace Velmora.Game.Data;

/// <summary>One fixture of a round.</summary>
public sealed class MatchData
{
    public TeamStatsData? firstTeam;
    public TeamStatsData? secondTeam;
    /// <summary>Empty for an unplayed fixture and a tied league fixture.</summary>
    public TeamStatsData? winner;
    public bool isMatchPlayed;
    public bool isMatchForfeited;
    /// <summary>A knockout fixture without a winner on the field: <see cref="winner"/> went through on the tie-break.</summary>
    public bool isTieBreak;

    public MatchData()
    {
    }

    public MatchData(TeamStatsData firstTeam, TeamStatsData secondTeam)
    {
        this.firstTeam = firstTeam;
        this.secondTeam = secondTeam;
    }

    public bool IsPlayerMatch() =>
        firstTeam?.teamData?.isPlayerTeam == true || secondTeam?.teamData?.isPlayerTeam == true;

    /// <summary>The side of the player's team, or null when the player's team is not in this fixture.</summary>
    public TeamStatsData? GetPlayerSide() =>
        firstTeam?.teamData?.isPlayerTeam == true ? firstTeam
        : secondTeam?.teamData?.isPlayerTeam == true ? secondTeam
        : null;
}
