namespace Velmora.Game.Data;

/// <summary>
/// A quest reward tier (designer data): the coins its quests pay, its relative chance of being drawn
/// and the category trees it may produce. Read-only at run time.
/// </summary>
public sealed class QuestRewardSO : DataAsset
{
    public int value;
    public int weight;
    public List<QuestCategoryData> categories = new();

    public int Value { get => value; set => this.value = value; }

    public int Weight { get => weight; set => weight = value; }

    public List<QuestCategoryData> Categories { get => categories; set => categories = value ?? new(); }
}
