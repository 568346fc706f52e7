namespace Velmora.Platform.Services;

/// <summary>An achievement as the achievements screen shows it.</summary>
public sealed record AchievementState(
    AchievementDefinition Definition,
    int CurrentSteps,
    bool IsUnlocked,
    DateTimeOffset? UnlockedAt)
{
    public string Id => Definition.Id;
}
