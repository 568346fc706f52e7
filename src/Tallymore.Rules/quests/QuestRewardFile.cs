namespace Velmora.Game.Data;

/// <summary>Content/Data/quest_rewards.json: the quest reward tiers.</summary>
public sealed class QuestRewardFile
{
    public List<QuestRewardDefinition?>? Tiers { get; set; }
}
