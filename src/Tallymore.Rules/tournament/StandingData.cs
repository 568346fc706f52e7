namespace Velmora.Game.Data;

/// <summary>One row of a league table.</summary>
public sealed class StandingData
{
    public TeamData? teamData;
    public int matchesPlayed;
    public int wins;
    public int losses;
    public int ties;
    public int points;
    /// <summary>Runs per over scored minus runs per over conceded.</summary>
    public float netRunRate;
    public int totalRunsScored;
    public int totalBallsPlayed;
    public int totalRunsConceded;
    public int totalBallsBowled;
    public int totalActualBallsPlayed;
    public int totalActualBallsBowled;

    public StandingData()
    {
    }

    public StandingData(TeamData teamData)
    {
        this.teamData = teamData;
    }

    public bool CheckIfSameTeam(TeamData? other) => teamData is not null && teamData.IsSameTeam(other);
}
