namespace Velmora.Platform.Services;

/// <summary>One leaderboard the game service keeps; higher scores rank first.</summary>
public sealed record LeaderboardDefinition(string Id, string Title);
