using Microsoft.EntityFrameworkCore;
using Tallymore.Contracts;
using Tallymore.Server.Data;
using Velmora.Game.Data;

namespace Tallymore.Server.Daily;

/// <summary>
/// Reads and writes of the day boards. Board order is ascending on (k_score, wickets_lost,
/// finished_at, account_id) with k_score the negated score, so every page is a range of one index.
/// </summary>
public static class DailyStore
{
    public sealed class Row
    {
        public string AccountId { get; init; } = "";

        public string Name { get; init; } = "";

        public int KScore { get; init; }

        public int WicketsLost { get; init; }

        public long FinishedAt { get; init; }

        public int Runs { get; init; }

        public int Conceded { get; init; }

        public int WicketsTaken { get; init; }

        public int Result { get; init; }

        /// <summary>Above (0) or below (1) the caller, in the around-me query; 0 elsewhere.</summary>
        public int Side { get; init; }
    }

    public sealed class AttemptRow
    {
        public int Day { get; init; }

        public string AccountId { get; init; } = "";

        public string SeedId { get; init; } = "";
    }

    public sealed class RecordRow
    {
        public string AccountId { get; init; } = "";

        public string Name { get; init; } = "";

        public int Wins { get; init; }

        public int Streak { get; init; }

        public int BestStreak { get; init; }

        public int LastDay { get; init; }
    }

    public static async Task<AttemptRow?> AttemptAsync(TallymoreDb db, int day, string accountId, CancellationToken ct) =>
        (await db.Database.SqlQuery<AttemptRow>($"""
            SELECT day AS "Day", account_id AS "AccountId", seed_id AS "SeedId" FROM daily_attempts WHERE day = {day} AND account_id = {accountId}
            """).ToListAsync(ct)).FirstOrDefault();

    public static async Task<AttemptRow?> AttemptBySeedAsync(TallymoreDb db, string seedId, CancellationToken ct) =>
        (await db.Database.SqlQuery<AttemptRow>($"""
            SELECT day AS "Day", account_id AS "AccountId", seed_id AS "SeedId" FROM daily_attempts WHERE seed_id = {seedId}
            """).ToListAsync(ct)).FirstOrDefault();

    /// <summary>Records the attempt unless the account has one for the day already; true when this call made it.</summary>
    public static async Task<bool> AddAttemptAsync(TallymoreDb db, int day, string accountId, string seedId, long now, CancellationToken ct) =>
        await db.Database.ExecuteSqlInterpolatedAsync($"""
            INSERT INTO daily_attempts (day, account_id, seed_id, started_at) VALUES ({day}, {accountId}, {seedId}, {now})
            ON CONFLICT (day, account_id) DO NOTHING
            """, ct) == 1;

    private const string Columns = """
        e.account_id AS "AccountId", a.display_name AS "Name", e.k_score AS "KScore", e.wickets_lost AS "WicketsLost",
        e.finished_at AS "FinishedAt", e.runs AS "Runs", e.conceded AS "Conceded", e.wickets_taken AS "WicketsTaken", e.result AS "Result"
        """;

    public static async Task<Row?> EntryAsync(TallymoreDb db, int day, string accountId, CancellationToken ct) =>
        (await db.Database.SqlQueryRaw<Row>($$"""
            SELECT {{Columns}}, 0 AS "Side" FROM daily_entries e JOIN accounts a ON a.id = e.account_id WHERE e.day = {0} AND e.account_id = {1}
            """, Parameters(day, accountId)).ToListAsync(ct)).FirstOrDefault();

    public static Task<List<Row>> TopAsync(TallymoreDb db, int day, int count, CancellationToken ct) =>
        db.Database.SqlQueryRaw<Row>($$"""
            SELECT {{Columns}}, 0 AS "Side" FROM daily_entries e JOIN accounts a ON a.id = e.account_id WHERE e.day = {0}
            ORDER BY e.k_score, e.wickets_lost, e.finished_at, e.account_id LIMIT {1}
            """, Parameters(day, count)).ToListAsync(ct);

    /// <summary>Up to <paramref name="count"/> entries either side of the row, in board order, in one round trip.</summary>
    public static async Task<(List<Row> Above, List<Row> Below)> AroundAsync(TallymoreDb db, int day, Row me, int count, CancellationToken ct)
    {
        var rows = await db.Database.SqlQueryRaw<Row>($$"""
            SELECT * FROM (
              SELECT {{Columns}}, 0 AS "Side" FROM daily_entries e JOIN accounts a ON a.id = e.account_id
              WHERE e.day = {0} AND (e.k_score, e.wickets_lost, e.finished_at, e.account_id) < ({1}, {2}, {3}, {4})
              ORDER BY e.k_score DESC, e.wickets_lost DESC, e.finished_at DESC, e.account_id DESC LIMIT {5}) above
            UNION ALL
            SELECT * FROM (
              SELECT {{Columns}}, 1 AS "Side" FROM daily_entries e JOIN accounts a ON a.id = e.account_id
              WHERE e.day = {0} AND (e.k_score, e.wickets_lost, e.finished_at, e.account_id) > ({1}, {2}, {3}, {4})
              ORDER BY e.k_score, e.wickets_lost, e.finished_at, e.account_id LIMIT {5}) below
            """, Parameters(day, me.KScore, me.WicketsLost, me.FinishedAt, me.AccountId, count)).ToListAsync(ct);
        static int Order(Row a, Row b) =>
            (a.KScore, a.WicketsLost, a.FinishedAt).CompareTo((b.KScore, b.WicketsLost, b.FinishedAt)) is var c && c != 0 ? c : string.CompareOrdinal(a.AccountId, b.AccountId);
        var above = rows.Where(r => r.Side == 0).ToList();
        var below = rows.Where(r => r.Side == 1).ToList();
        above.Sort(Order);
        below.Sort(Order);
        return (above, below);
    }

    public sealed class Standing
    {
        public long Better { get; init; }

        public long Level { get; init; }

        public long Players { get; init; }
    }

    /// <summary>
    /// The row's place on the board (1 is first) and the day's players, in one round trip: the
    /// players of every better bucket, then those of the row's own bucket who finished before it.
    /// </summary>
    public static async Task<(long Rank, long Players)> RankAsync(TallymoreDb db, int day, Row me, CancellationToken ct)
    {
        var s = (await db.Database.SqlQuery<Standing>($"""
            SELECT
              (SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM daily_buckets
                WHERE day = {day} AND (k_score < {me.KScore} OR (k_score = {me.KScore} AND wickets_lost < {me.WicketsLost}))) AS "Better",
              (SELECT COUNT(*) FROM daily_entries
                WHERE day = {day} AND k_score = {me.KScore} AND wickets_lost = {me.WicketsLost}
                  AND (finished_at, account_id) < ({me.FinishedAt}, {me.AccountId})) AS "Level",
              (SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM daily_buckets WHERE day = {day}) AS "Players"
            """).ToListAsync(ct))[0];
        return (s.Better + s.Level + 1, s.Players);
    }

    public static async Task<long> PlayersAsync(TallymoreDb db, int day, CancellationToken ct) =>
        (await db.Database.SqlQuery<long>($"""
            SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) AS "Value" FROM daily_buckets WHERE day = {day}
            """).ToListAsync(ct))[0];

    /// <summary>Puts the match on the day's board, once; false when the account has an entry for the day already.</summary>
    public static async Task<bool> AddEntryAsync(TallymoreDb db, int day, string accountId, DailyEntryFigures f, long finishedAt, CancellationToken ct)
    {
        var k = -f.Score;
        var added = await db.Database.ExecuteSqlInterpolatedAsync($"""
            INSERT INTO daily_entries (day, account_id, k_score, wickets_lost, finished_at, runs, conceded, wickets_taken, result)
            VALUES ({day}, {accountId}, {k}, {f.WicketsLost}, {finishedAt}, {f.Runs}, {f.Conceded}, {f.WicketsTaken}, {f.Result})
            ON CONFLICT (day, account_id) DO NOTHING
            """, ct);
        if (added != 1)
            return false;
        await db.Database.ExecuteSqlInterpolatedAsync($"""
            INSERT INTO daily_buckets (day, k_score, wickets_lost, players) VALUES ({day}, {k}, {f.WicketsLost}, 1)
            ON CONFLICT (day, k_score, wickets_lost) DO UPDATE SET players = daily_buckets.players + 1
            """, ct);
        return true;
    }

    public static async Task<RecordRow?> RecordAsync(TallymoreDb db, string accountId, CancellationToken ct) =>
        (await db.Database.SqlQuery<RecordRow>($"""
            SELECT r.account_id AS "AccountId", a.display_name AS "Name", r.wins AS "Wins", r.streak AS "Streak",
                   r.best_streak AS "BestStreak", r.last_day AS "LastDay"
            FROM daily_records r JOIN accounts a ON a.id = r.account_id WHERE r.account_id = {accountId}
            """).ToListAsync(ct)).FirstOrDefault();

    public static Task SaveRecordAsync(TallymoreDb db, string accountId, int wins, int streak, int bestStreak, int lastDay, CancellationToken ct) =>
        db.Database.ExecuteSqlInterpolatedAsync($"""
            INSERT INTO daily_records (account_id, wins, streak, best_streak, last_day) VALUES ({accountId}, {wins}, {streak}, {bestStreak}, {lastDay})
            ON CONFLICT (account_id) DO UPDATE SET wins = excluded.wins, streak = excluded.streak,
                best_streak = excluded.best_streak, last_day = excluded.last_day
            """, ct);

    /// <summary>The all-time boards: by daily wins or by longest streak, highest first.</summary>
    private const string RecordColumns = """
        SELECT r.account_id AS "AccountId", a.display_name AS "Name", r.wins AS "Wins", r.streak AS "Streak",
               r.best_streak AS "BestStreak", r.last_day AS "LastDay"
        FROM daily_records r JOIN accounts a ON a.id = r.account_id
        """;

    private const string ByWins = RecordColumns + " ORDER BY r.wins DESC, r.account_id LIMIT {0}";

    private const string ByStreak = RecordColumns + " ORDER BY r.best_streak DESC, r.account_id LIMIT {0}";

    /// <summary>The all-time boards: by daily wins or by longest streak, highest first.</summary>
    public static Task<List<RecordRow>> RecordTopAsync(TallymoreDb db, bool byWins, int count, CancellationToken ct) =>
        db.Database.SqlQueryRaw<RecordRow>(byWins ? ByWins : ByStreak, count).ToListAsync(ct);

    /// <summary>Days the account is on a kept board, for its best finish.</summary>
    public static Task<List<int>> DaysPlayedAsync(TallymoreDb db, string accountId, int fromDay, CancellationToken ct) =>
        db.Database.SqlQuery<int>($"""SELECT day AS "Value" FROM daily_entries WHERE account_id = {accountId} AND day >= {fromDay}""").ToListAsync(ct);

    /// <summary>
    /// Takes the account off every day board and the all-time daily boards (a ban, a removal), and
    /// returns how many day entries went. Its attempts stay, so the day cannot be played again.
    /// </summary>
    public static async Task<int> LeaveBoardsAsync(TallymoreDb db, string accountId, CancellationToken ct)
    {
        // The per-score counts give the ranks and the player totals: take the entries out of them first.
        await db.Database.ExecuteSqlInterpolatedAsync($"""
            UPDATE daily_buckets SET players = players - 1
            WHERE EXISTS (SELECT 1 FROM daily_entries e WHERE e.account_id = {accountId} AND e.day = daily_buckets.day
                AND e.k_score = daily_buckets.k_score AND e.wickets_lost = daily_buckets.wickets_lost)
            """, ct);
        await db.Database.ExecuteSqlInterpolatedAsync($"DELETE FROM daily_buckets WHERE players <= 0", ct);
        var entries = await db.Database.ExecuteSqlInterpolatedAsync($"DELETE FROM daily_entries WHERE account_id = {accountId}", ct);
        await db.Database.ExecuteSqlInterpolatedAsync($"DELETE FROM daily_records WHERE account_id = {accountId}", ct);
        return entries;
    }

    public static async Task PruneAsync(TallymoreDb db, int beforeDay, CancellationToken ct)
    {
        await db.Database.ExecuteSqlInterpolatedAsync($"DELETE FROM daily_entries WHERE day < {beforeDay}", ct);
        await db.Database.ExecuteSqlInterpolatedAsync($"DELETE FROM daily_buckets WHERE day < {beforeDay}", ct);
        await db.Database.ExecuteSqlInterpolatedAsync($"DELETE FROM daily_attempts WHERE day < {beforeDay}", ct);
    }

    public static DailyEntry Entry(Row row, long rank) =>
        new((int)rank, row.AccountId, row.Name, -row.KScore, row.Runs, row.WicketsLost, row.Conceded, row.WicketsTaken, ((GameData.MatchStatus)row.Result).ToString());

    // Positional parameters for the raw statements whose ORDER BY is text of ours (never the caller's).
    private static object[] Parameters(params object[] values) => values;
}

/// <summary>What a daily match puts on the board.</summary>
public sealed record DailyEntryFigures(int Score, int Runs, int Conceded, int WicketsLost, int WicketsTaken, int Result);
