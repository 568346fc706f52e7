/*
 * Holds one league group's rows and finds them by position or by team; nothing here sorts, so
 * whoever changes the rows must restore their order.
 */
namespace Velmora.Game.Data;

/// <summary>One league group; its rows are kept in table order, best first.</summary>
public sealed class StandingTable
{
    public string tableName = "";
    public List<StandingData>? teams = new();
    public bool useTableName;

    public StandingTable()
    {
    }

    public StandingTable(string tableName, bool useTableName)
    {
        this.tableName = tableName;
        this.useTableName = useTableName;
    }

    public TeamData? GetTeam(int index) =>
        teams is not null && index >= 0 && index < teams.Count ? teams[index]?.teamData : null;

    /// <summary>
    /// Keeps the given list itself, so later changes to it show in the table.
    /// </summary>
    public void SetTeams(List<StandingData> rows) => teams = rows;

    /// <summary>
    /// Matches by country id, so a team without one gets null.
    /// </summary>
    public StandingData? GetStandingData(TeamData? team)
    {
        if (teams is null || team is null)
            return null;
        foreach (var row in teams)
        {
            if (row is not null && row.CheckIfSameTeam(team))
                return row;
        }
        return null;
    }
}
