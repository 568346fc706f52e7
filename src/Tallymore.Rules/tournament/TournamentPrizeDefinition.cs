namespace Velmora.Game.Data;

/// <summary>One prize row of a tournament in tournaments.json.</summary>
public sealed class TournamentPrizeDefinition
{
    public int? PrizeRank { get; set; }
    public int? PrizeValue { get; set; }
    public string? PrizeImage { get; set; }
    public List<string?>? RewardIcons { get; set; }
    public string? InformationText { get; set; }
}
