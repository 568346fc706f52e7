namespace Velmora.Game.Data;

/// <summary>A match format as written in Content/Data/formats.json; absent values take the asset defaults.</summary>
public sealed class FormatDefinition
{
    public string? Id { get; set; }
    public string? Name { get; set; }
    public int? Overs { get; set; }
    public int? Wickets { get; set; }
    public int? DeckSize { get; set; }
    public int? StartHandSize { get; set; }
    public int? MinHandSize { get; set; }
    public int? MaxHandSize { get; set; }
    public float? TurnTime { get; set; }
    public List<RecipeLineDefinition?>? Recipe { get; set; }
    /// <summary>Country ids; absent means every country.</summary>
    public List<string?>? Countries { get; set; }
    public string? WinColor { get; set; }
    public string? LoseColor { get; set; }
    public string? TieColor { get; set; }
    public int? WinReward { get; set; }
    public int? LoseReward { get; set; }
    public int? TieReward { get; set; }
}
