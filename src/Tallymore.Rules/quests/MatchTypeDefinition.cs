namespace Velmora.Game.Data;

/// <summary>A way of counting a leaf quest category, as written in Content/Data/quest_rewards.json.</summary>
public sealed class MatchTypeDefinition
{
    public GameData.MatchType? Type { get; set; }
    /// <summary>Lowest target, included.</summary>
    public int? Min { get; set; }
    /// <summary>Highest target, excluded.</summary>
    public int? Max { get; set; }
    public bool RoundOff { get; set; }
    public string? QuestText { get; set; }
}
