using System.Text;
using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Data;

namespace Tallymore.Server.Boards;

/// <summary>
/// The board's order index and its count tree. The index (board, value DESC, achieved_at,
/// account_id) lets every page be read as a range. The tree, table <c>score_counts</c>, holds how
/// many entries fall in each bucket of <see cref="Levels"/>: level L counts values by
/// <c>value &gt;&gt; L</c>. The number of entries above a score is then a sum of at most 255 rows per
/// level, whatever the size of the board. Triggers keep it in step with every write to
/// <c>scores</c>, so it is right for any number of instances on one database and for writes made
/// outside the server.
/// </summary>
public static class BoardSchema
{
    /// <summary>Bits per level; each level's bucket holds 256 of the level below.</summary>
    public const int Radix = 8;

    public static readonly int[] Levels = [0, 8, 16, 24, 32, 40];

    public const string OrderIndex = "ix_scores_board_order";

    /// <summary>Account ids compare byte by byte on both databases, as they do in Redis.</summary>
    public static string AccountOrder(bool postgres) => postgres ? "account_id COLLATE \"C\"" : "account_id";

    public static void Ensure(TallymoreDb db)
    {
        var postgres = db.Database.IsNpgsql();
        var exists = db.Database.SqlQueryRaw<int>(postgres
            ? "SELECT CASE WHEN to_regclass('score_counts') IS NULL THEN 0 ELSE 1 END AS \"Value\""
            : "SELECT COUNT(*) AS \"Value\" FROM sqlite_master WHERE type = 'table' AND name = 'score_counts'").AsEnumerable().First() == 1;
        if (exists)
            return;
        // The first start on a database without the tree: build it, then count what is there.
        Run(db, $"CREATE INDEX IF NOT EXISTS {OrderIndex} ON scores (board, value DESC, achieved_at, {AccountOrder(postgres)})");
        db.Database.ExecuteSqlRaw("DROP INDEX IF EXISTS \"IX_scores_board_value_achieved_at\"");
        db.Database.ExecuteSqlRaw("""
            CREATE TABLE score_counts (
                board INTEGER NOT NULL,
                lvl INTEGER NOT NULL,
                bucket BIGINT NOT NULL,
                n BIGINT NOT NULL,
                PRIMARY KEY (board, lvl, bucket))
            """);
        foreach (var statement in postgres ? PostgresTriggers() : SqliteTriggers())
            db.Database.ExecuteSqlRaw(statement);
        Recount(db, null);
    }

    /// <summary>Counts the tree again from the board (or every board); for bulk loads made with the triggers off.</summary>
    public static void Recount(TallymoreDb db, int? board)
    {
        var where = board is { } b ? $" WHERE board = {b}" : "";
        Run(db, "DELETE FROM score_counts" + where);
        foreach (var level in Levels)
            Run(db, $"INSERT INTO score_counts (board, lvl, bucket, n) SELECT board, {level}, value >> {level}, COUNT(*) FROM scores{where} GROUP BY board, value >> {level}");
    }

    // Every statement here is made of the schema's own constants and numbers, never of input.
    private static void Run(TallymoreDb db, string sql) => db.Database.ExecuteSqlRaw(sql);

    private static string Add(string row, int delta)
    {
        var values = string.Join(", ", Levels.Select(l => $"({row}.board, {l}, {row}.value >> {l}, {delta})"));
        return $"INSERT INTO score_counts (board, lvl, bucket, n) VALUES {values} ON CONFLICT (board, lvl, bucket) DO UPDATE SET n = score_counts.n + excluded.n;";
    }

    private static string Remove(string row)
    {
        var buckets = string.Join(" OR ", Levels.Select(l => $"(lvl = {l} AND bucket = {row}.value >> {l})"));
        return $"UPDATE score_counts SET n = n - 1 WHERE board = {row}.board AND ({buckets});";
    }

    private static IEnumerable<string> SqliteTriggers()
    {
        yield return $"CREATE TRIGGER IF NOT EXISTS score_counts_insert AFTER INSERT ON scores BEGIN {Add("NEW", 1)} END";
        yield return $"CREATE TRIGGER IF NOT EXISTS score_counts_delete AFTER DELETE ON scores BEGIN {Remove("OLD")} END";
        yield return "CREATE TRIGGER IF NOT EXISTS score_counts_update AFTER UPDATE OF board, value ON scores "
            + $"WHEN OLD.value <> NEW.value OR OLD.board <> NEW.board BEGIN {Remove("OLD")} {Add("NEW", 1)} END";
    }

    // PostgreSQL touches only the buckets that change, so players far apart on a board never wait on each other's rows.
    private static IEnumerable<string> PostgresTriggers()
    {
        var levels = string.Join(",", Levels);
        var body = new StringBuilder();
        body.Append("CREATE OR REPLACE FUNCTION score_counts_keep() RETURNS trigger LANGUAGE plpgsql AS $$ DECLARE l int; BEGIN ");
        body.Append($"IF TG_OP <> 'INSERT' THEN FOREACH l IN ARRAY ARRAY[{levels}] LOOP ");
        body.Append("IF TG_OP = 'DELETE' OR OLD.board <> NEW.board OR (OLD.value >> l) <> (NEW.value >> l) THEN ");
        body.Append("UPDATE score_counts SET n = n - 1 WHERE board = OLD.board AND lvl = l AND bucket = OLD.value >> l; END IF; END LOOP; END IF; ");
        body.Append($"IF TG_OP <> 'DELETE' THEN FOREACH l IN ARRAY ARRAY[{levels}] LOOP ");
        body.Append("IF TG_OP = 'INSERT' OR OLD.board <> NEW.board OR (OLD.value >> l) <> (NEW.value >> l) THEN ");
        body.Append("INSERT INTO score_counts (board, lvl, bucket, n) VALUES (NEW.board, l, NEW.value >> l, 1) ");
        body.Append("ON CONFLICT (board, lvl, bucket) DO UPDATE SET n = score_counts.n + 1; END IF; END LOOP; END IF; ");
        body.Append("RETURN NULL; END $$");
        yield return body.ToString();
        yield return "DROP TRIGGER IF EXISTS score_counts_keep ON scores";
        yield return "CREATE TRIGGER score_counts_keep AFTER INSERT OR DELETE OR UPDATE OF board, value ON scores FOR EACH ROW EXECUTE FUNCTION score_counts_keep()";
    }
}
