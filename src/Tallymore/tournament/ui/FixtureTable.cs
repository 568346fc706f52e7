using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The fixtures of a tournament, a round a page.</summary>
public sealed class FixtureTable
{
    public readonly SelectionPanel pageSelectionPanel = new();
    public int[] numberOfRowsPerRound = [];

    public void Initialize(TournamentData tournamentData) { }
    public void UpdateLatestPage(int activeRoundIndex) { }
    public void UpdateTable(int activePageNumber) { }
}
