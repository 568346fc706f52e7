/*
 * One stored leaderboard entry, carrying the player's name beside the id, the score and its time.
 */
namespace Velmora.Platform.Services;

internal sealed class GameServiceScoreRecord
{
    public string PlayerId { get; set; } = "";

    public string PlayerName { get; set; } = "";

    public long Score { get; set; }

    public DateTimeOffset AchievedAt { get; set; }
}
