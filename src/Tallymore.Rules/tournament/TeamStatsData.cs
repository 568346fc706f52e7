namespace Velmora.Game.Data;

/// <summary>
/// One team's figures in one fixture. The balls counted for net run rate take a full quota of overs
/// for a side that was all out; the actual balls are those delivered.
/// </summary>
public sealed class TeamStatsData
{
    public TeamData? teamData;
    public int teamRunsScored;
    public int teamBallsBowled;
    public int teamWicketsTaken;
    public int teamRunsConceded;
    public int teamBallsPlayed;
    public int teamActualBallsBowled;
    public int teamActualBallsPlayed;
    public GameData.MatchStatus teamMatchStatus;

    public TeamStatsData()
    {
    }

    public TeamStatsData(TeamData teamData)
    {
        this.teamData = teamData;
    }
}
