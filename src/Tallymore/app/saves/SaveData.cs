namespace Velmora.Game.Data;

/// <summary>The player's career record and purse, saved whole under "Save_" in "SaveData.es3".</summary>
public sealed class SaveData
{
    public int numberOfSessions;
    public int ties;
    public int wins;
    public int losses;
    public int totalRuns;
    public int totalWickets;
    public long coins;
    public long earnedCoins;
    public long tournamentsWon;

    /// <summary>
    /// The match whose result this record counted last. A match resumed after a kill that landed
    /// between the career write and the clearing of the stored match is not counted again.
    /// Older files lack it and read null.
    /// </summary>
    public string? lastCountedSessionID;
}
