using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Data;

namespace Tallymore.Server.Daily;

/// <summary>
/// The daily's tables, by the same statements on SQLite and PostgreSQL. A day's board is kept in
/// board order by an index ascending on every key (the score is stored negated), so the entries
/// around a player are two short index ranges; the buckets count the players of each score and
/// wickets lost, so a rank is a sum over a few hundred buckets and a count among equal scores.
/// </summary>
public static class DailySchema
{
    private static readonly string[] Statements =
    [
        """
        CREATE TABLE IF NOT EXISTS daily_attempts (
            day INTEGER NOT NULL,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            seed_id VARCHAR(36) NOT NULL,
            started_at BIGINT NOT NULL,
            PRIMARY KEY (day, account_id))
        """,
        "CREATE UNIQUE INDEX IF NOT EXISTS ix_daily_attempts_seed ON daily_attempts (seed_id)",
        """
        CREATE TABLE IF NOT EXISTS daily_entries (
            day INTEGER NOT NULL,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            k_score INTEGER NOT NULL,
            wickets_lost INTEGER NOT NULL,
            finished_at BIGINT NOT NULL,
            runs INTEGER NOT NULL,
            conceded INTEGER NOT NULL,
            wickets_taken INTEGER NOT NULL,
            result INTEGER NOT NULL,
            PRIMARY KEY (day, account_id))
        """,
        "CREATE INDEX IF NOT EXISTS ix_daily_entries_order ON daily_entries (day, k_score, wickets_lost, finished_at, account_id)",
        """
        CREATE TABLE IF NOT EXISTS daily_buckets (
            day INTEGER NOT NULL,
            k_score INTEGER NOT NULL,
            wickets_lost INTEGER NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (day, k_score, wickets_lost))
        """,
        """
        CREATE TABLE IF NOT EXISTS daily_records (
            account_id VARCHAR(36) NOT NULL PRIMARY KEY REFERENCES accounts (id) ON DELETE CASCADE,
            wins INTEGER NOT NULL,
            streak INTEGER NOT NULL,
            best_streak INTEGER NOT NULL,
            last_day INTEGER NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS ix_daily_records_wins ON daily_records (wins, account_id)",
        "CREATE INDEX IF NOT EXISTS ix_daily_records_streak ON daily_records (best_streak, account_id)",
    ];

    public static void EnsureTables(TallymoreDb db)
    {
        foreach (var statement in Statements)
            db.Database.ExecuteSqlRaw(statement);
    }
}
