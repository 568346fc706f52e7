using Tallymore.Contracts;

namespace Velmora.Game.Data;

/// <summary>
/// One match the player played in a tournament, as it goes to the server: the round, every ball's
/// two cards, the resignation and the totals. Kept in the tournament's record as each round is recorded.
/// </summary>
public sealed class TournamentFixtureRecord
{
    public int roundIndex;
    public List<UploadedBall>? balls;
    public bool forfeited;
    public MatchTotals? totals;
}
