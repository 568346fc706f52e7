using Velmora.Game.Data;

namespace Velmora.Game.UI;

/// <summary>The knockout bracket of a tournament.</summary>
public sealed class KnockoutTable
{
    public int lastKnockoutRound = -1;

    public void Initialize(TournamentData tournamentData) { }
    public void UpdateKnockoutTable(int activeKnockoutRound) { }
}
