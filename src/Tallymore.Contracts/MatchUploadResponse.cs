namespace Tallymore.Contracts;

/// <summary>An accepted match and what it added to the player's boards.</summary>
public sealed record MatchUploadResponse(string SeedId, string Result, int Runs, int Wickets, long Coins, List<BoardStanding> Boards);
