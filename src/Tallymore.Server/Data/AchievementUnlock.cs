/*
 * Row holding when one account first unlocked one achievement, in Unix milliseconds.
 */
namespace Tallymore.Server.Data;

public sealed class AchievementUnlock
{
    public string AccountId { get; set; } = "";

    public string Name { get; set; } = "";

    public long UnlockedAt { get; set; }
}
