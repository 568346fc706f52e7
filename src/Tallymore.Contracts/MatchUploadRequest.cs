namespace Tallymore.Contracts;

/// <summary>
/// A finished match as the game played it: the seed it was issued, the format and teams by their
/// designer ids, the mode letter ("Q"), every ball's two cards in order, whether the player
/// resigned, and the totals the game reached. The server replays it and counts only what replays.
/// </summary>
public sealed record MatchUploadRequest(
    string? SeedId,
    string? Format,
    string? Mode,
    string? Team,
    string? OpponentTeam,
    List<UploadedBall>? Balls,
    bool Forfeited,
    MatchTotals? Totals);
