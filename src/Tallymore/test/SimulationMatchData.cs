namespace Velmora.Game.Test;

/// <summary>One simulated match as the balancing files record it.</summary>
public sealed class SimulationMatchData
{
    public string firstTeam = "";
    public string secondTeam = "";
    public float firstInningsRunsScored;
    public float firstInningsWickets;
    public float secondInningsRunsScored;
    public float secondInningsWickets;
}
