namespace Velmora.Game.Data;

/// <summary>A quest reward tier as written in Content/Data/quest_rewards.json.</summary>
public sealed class QuestRewardDefinition
{
    public string? Id { get; set; }
    public int? Value { get; set; }
    public int? Weight { get; set; }
    public List<QuestCategoryDefinition?>? Categories { get; set; }
}
