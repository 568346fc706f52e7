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
}
