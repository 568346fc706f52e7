using System.Text.Json.Serialization;

namespace Velmora.Game.Data;

/// <summary>
/// One node of a quest category tree. Leaves carry the ways they may be counted and the opening
/// words of the title; inner nodes only name their category.
/// </summary>
public sealed class QuestCategoryData
{
    public GameData.Category category = GameData.Category.NONE;
    public List<QuestCategoryData>? categories = new();
    public List<MatchTypeData>? matchType = new();
    public string? questText;

    [JsonIgnore]
    public bool HasSubCategories => categories is { Count: > 0 };

    /// <summary>The first sub-category, or null at a leaf.</summary>
    [JsonIgnore]
    public QuestCategoryData? FirstSubCategory => HasSubCategories ? categories![0] : null;

    /// <summary>The first way of counting, or null when there is none.</summary>
    [JsonIgnore]
    public MatchTypeData? FirstMatchType => matchType is { Count: > 0 } ? matchType[0] : null;
}
