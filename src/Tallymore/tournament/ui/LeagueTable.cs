using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The league tables of a tournament, a group a page.</summary>
public sealed class LeagueTable
{
    public readonly SelectionPanel pageSelectionPanel = new();
    public int[] numberOfRowsPerGroup = [];
    public TournamentSO? tournamentSO;

    public void Initialize(TournamentData tournamentData) { }
    public void UpdateTable(int activePageNumber) { }
}
