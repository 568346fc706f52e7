namespace Velmora.Game.Data;

/// <summary>A node of a quest category tree as written in Content/Data/quest_rewards.json.</summary>
public sealed class QuestCategoryDefinition
{
    public GameData.Category? Category { get; set; }
    public List<QuestCategoryDefinition?>? Categories { get; set; }
    public List<MatchTypeDefinition?>? MatchTypes { get; set; }
    public string? QuestText { get; set; }
}
