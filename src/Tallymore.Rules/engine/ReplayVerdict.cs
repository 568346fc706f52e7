using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The outcome of replaying an uploaded match: refused with the reason, or accepted with what the
/// match adds to the player's career (runs scored, wickets taken, result, coins won).
/// </summary>
public sealed record ReplayVerdict(string? Refusal, GameData.MatchStatus Result, int Runs, int Wickets, long Coins, SessionData? Match)
{
    public bool Accepted => Refusal is null;

    public static ReplayVerdict Refused(string reason) => new(reason, GameData.MatchStatus.None, 0, 0, 0, null);
}
