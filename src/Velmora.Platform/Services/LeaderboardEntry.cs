namespace Velmora.Platform.Services;

/// <summary>One row of a leaderboard: rank 1 is the best score.</summary>
public sealed record LeaderboardEntry(
    int Rank,
    string PlayerId,
    string PlayerName,
    long Score,
    DateTimeOffset AchievedAt,
    bool IsLocalPlayer);
