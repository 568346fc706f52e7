namespace Tallymore.Contracts;

/// <summary>
/// The day's daily challenge as the menu shows it: its day (days since 1970-01-01 UTC), its number,
/// format and teams, when it ends, the server's time (so the game counts down on the server's clock),
/// the score rule, and the caller's attempt, streak and best finish when signed in.
/// </summary>
public sealed record DailyInfo(
    int Day,
    int Number,
    string Format,
    string Team,
    string Opponent,
    string EndsAt,
    string ServerTime,
    string Rule,
    bool Started,
    bool Finished,
    int Streak,
    int BestRank);

/// <summary>The account's one attempt at a day: the seed its match is played from, with the day's format and teams.</summary>
public sealed record DailyAttempt(int Day, int Number, string SeedId, int Seed, string Format, string Team, string Opponent, string EndsAt, string ServerTime);

/// <summary>One entry of a day's board.</summary>
public sealed record DailyEntry(int Rank, string PlayerId, string PlayerName, int Score, int Runs, int WicketsLost, int Conceded, int WicketsTaken, string Result);

/// <summary>
/// A day's board: how many played, the top, the entries around the caller, and the caller's rank and
/// percentile ("top N %": the share of players ranked at or above the caller, rounded up).
/// </summary>
public sealed record DailyBoard(int Day, int Number, long Players, List<DailyEntry> Top, List<DailyEntry> AroundMe, DailyEntry? Me, int? Percentile, bool Closed);

/// <summary>One row of an all-time daily board (daily matches won, longest streak).</summary>
public sealed record DailyRecordEntry(int Rank, string PlayerId, string PlayerName, long Value);
