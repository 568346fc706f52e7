namespace Tallymore.Contracts;

/// <summary>
/// A finished tournament as the game played it: the seed it was issued, the run's id, the
/// tournament and the player's team by their designer ids, every match the player played (in
/// order), and the champion the game reached. The server plays the whole tournament again, the
/// computer's fixtures too, and counts it only when it comes out the same.
/// </summary>
public sealed record TournamentUploadRequest(
    string? SeedId,
    string? TournamentId,
    string? Tournament,
    string? Team,
    List<TournamentFixtureUpload>? Fixtures,
    string? Champion);

/// <summary>One of the player's matches: its round (from 0), every ball's two cards, the resignation and the totals.</summary>
public sealed record TournamentFixtureUpload(int Round, List<UploadedBall>? Balls, bool Forfeited, MatchTotals? Totals);

/// <summary>An accepted tournament and what it added to the player's boards.</summary>
public sealed record TournamentUploadResponse(string SeedId, string? Champion, bool Won, int Rank, long Prize, int Runs, int Wickets, int Wins, long Coins, List<BoardStanding> Boards);
