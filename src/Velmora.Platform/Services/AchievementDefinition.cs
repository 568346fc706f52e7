namespace Velmora.Platform.Services;

/// <summary>
/// One achievement the game service knows. <paramref name="TotalSteps"/> above 1 makes it
/// incremental: it unlocks when its progress reaches that many steps.
/// </summary>
public sealed record AchievementDefinition(string Id, string Title, string Description, int TotalSteps = 1);
