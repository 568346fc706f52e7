namespace Velmora.Game.Data;

/// <summary>One prize row of a tournament; its index in the prize list is the rank index it pays.</summary>
public sealed class TournamentPrizeData
{
    /// <summary>The designer's label of the rank; no rule reads it.</summary>
    public int prizeRank;
    public string prizeImage = "";
    public string[] rewardIcons = [];
    public int prizeValue;
    public string informationText = "";
}
