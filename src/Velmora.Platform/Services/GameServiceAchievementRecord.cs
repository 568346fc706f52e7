/*
 * Stored progress of one achievement: a step count and a nullable unlock time.
 */
namespace Velmora.Platform.Services;

internal sealed class GameServiceAchievementRecord
{
    public int Steps { get; set; }

    public DateTimeOffset? UnlockedAt { get; set; }
}
