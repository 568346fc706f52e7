namespace Velmora.Game.Data;

/// <summary>One concrete daily quest with its progress; the day's set is saved under "Quests_".</summary>
public sealed class QuestsData
{
    public string title = "";
    public int value;
    public int reward;
    public int progress;
    public bool isCompleted;
    /// <summary>Set once the reward has been paid, so a quest pays only once.</summary>
    public bool isClaimed;
    /// <summary>The chosen path through the tier's tree: one sub-category per node, one way of counting at the leaf.</summary>
    public QuestCategoryData? category;
    /// <summary>Local date and time the quest was made.</summary>
    public DateTime creationDate;

    /// <summary>The top category, NONE when the quest has no category.</summary>
    public GameData.Category TopCategory => category?.category ?? GameData.Category.NONE;
}
