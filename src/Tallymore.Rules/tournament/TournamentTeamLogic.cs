using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>Makes the teams of a tournament.</summary>
public static class TournamentTeamLogic
{
    /// <summary>A new team with a new country record (and so a new id) for the country.</summary>
    public static TeamData GenerateTeam(CountrySO playerTeamSO, bool isPlayerTeam)
    {
        var team = new TeamData(isPlayerTeam);
        team.SetTeamCountry(playerTeamSO);
        return team;
    }
}
