using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Data;

namespace Tallymore.Server.Boards;

/// <summary>
/// The boards in the database alone: pages are read as ranges of the order index, a few rows at a
/// time, and ranks come from the count tree. No query touches more than a few hundred rows.
/// </summary>
public sealed class SqlBoardIndex : IBoardIndex
{
    private const string Columns = "account_id AS \"AccountId\", value AS \"Score\", achieved_at AS \"AchievedAt\"";

    public async Task<List<RankedRow>> TopAsync(TallymoreDb db, int board, int count, CancellationToken ct)
    {
        var id = BoardSchema.AccountOrder(db.Database.IsNpgsql());
        var rows = await Named(db, $"SELECT 0 AS \"Side\", {Columns} FROM scores WHERE board = {{0}} ORDER BY value DESC, achieved_at, {id} LIMIT {{1}}", board, count)
            .ToListAsync(ct);
        rows.Sort(BoardRow.Order);
        return RankByPosition(rows);
    }

    public async Task<List<RankedRow>?> AroundAsync(TallymoreDb db, int board, string accountId, int span, CancellationToken ct)
    {
        var me = (await Named(db, $"SELECT 0 AS \"Side\", {Columns} FROM scores WHERE board = {{0}} AND account_id = {{1}}", board, accountId).ToListAsync(ct)).FirstOrDefault();
        if (me is null)
            return null;
        var id = BoardSchema.AccountOrder(db.Database.IsNpgsql());
        // Each part is one range of the index, either side of the caller: the same score and time,
        // the same score, the scores past it. Side says which side a row came from.
        var sides = await Named(db, $$"""
            SELECT * FROM (SELECT -1 AS "Side", {{Columns}} FROM scores WHERE board = {0} AND value = {1} AND achieved_at = {2} AND {{id}} < {3} ORDER BY {{id}} DESC LIMIT {4}) a
            UNION ALL SELECT * FROM (SELECT -1 AS "Side", {{Columns}} FROM scores WHERE board = {0} AND value = {1} AND achieved_at < {2} ORDER BY achieved_at DESC, {{id}} DESC LIMIT {4}) b
            UNION ALL SELECT * FROM (SELECT -1 AS "Side", {{Columns}} FROM scores WHERE board = {0} AND value > {1} ORDER BY value, achieved_at DESC, {{id}} DESC LIMIT {4}) c
            UNION ALL SELECT * FROM (SELECT 1 AS "Side", {{Columns}} FROM scores WHERE board = {0} AND value = {1} AND achieved_at = {2} AND {{id}} > {3} ORDER BY {{id}} LIMIT {4}) d
            UNION ALL SELECT * FROM (SELECT 1 AS "Side", {{Columns}} FROM scores WHERE board = {0} AND value = {1} AND achieved_at > {2} ORDER BY achieved_at, {{id}} LIMIT {4}) e
            UNION ALL SELECT * FROM (SELECT 1 AS "Side", {{Columns}} FROM scores WHERE board = {0} AND value < {1} ORDER BY value DESC, achieved_at, {{id}} LIMIT {4}) f
            """, board, me.Score, me.AchievedAt, accountId, span).ToListAsync(ct);
        var above = sides.Where(r => r.Side < 0).ToList();
        var below = sides.Where(r => r.Side > 0).ToList();
        above.Sort(BoardRow.Order);
        below.Sort(BoardRow.Order);
        var page = above.Skip(Math.Max(0, above.Count - span)).Append(me).Concat(below.Take(span)).ToList();
        var counts = await CountsAsync(db, board, page[0].Score, ct);
        return RankFrom(page, counts.Above, counts.Same);
    }

    public Task WrittenAsync(TallymoreDb db, string accountId, CancellationToken ct) => Task.CompletedTask;

    /// <summary>How many entries have a higher score than <paramref name="score"/>, and how many have exactly it.</summary>
    public static async Task<(long Above, long Same)> CountsAsync(TallymoreDb db, int board, long score, CancellationToken ct)
    {
        var parts = new List<string>();
        var args = new List<object> { board };
        for (var i = 0; i < BoardSchema.Levels.Length; i++)
        {
            var level = BoardSchema.Levels[i];
            var bucket = score >> level;
            args.Add(bucket);
            var from = args.Count - 1;
            if (i + 1 < BoardSchema.Levels.Length)
            {
                // Within the parent bucket only: the level above counts the rest.
                args.Add(bucket | ((1L << BoardSchema.Radix) - 1));
                parts.Add($"SELECT n FROM score_counts WHERE board = {{0}} AND lvl = {level} AND bucket > {{{from}}} AND bucket <= {{{from + 1}}}");
            }
            else
            {
                parts.Add($"SELECT n FROM score_counts WHERE board = {{0}} AND lvl = {level} AND bucket > {{{from}}}");
            }
        }
        args.Add(score);
        var sql = $"SELECT CAST(COALESCE((SELECT SUM(n) FROM ({string.Join(" UNION ALL ", parts)}) t), 0) AS BIGINT) AS \"Above\", "
            + $"CAST(COALESCE((SELECT n FROM score_counts WHERE board = {{0}} AND lvl = 0 AND bucket = {{{args.Count - 1}}}), 0) AS BIGINT) AS \"Same\"";
        var row = (await db.Database.SqlQueryRaw<CountRow>(sql, [.. args]).ToListAsync(ct))[0];
        return (row.Above, row.Same);
    }

    /// <summary>A top page: equal scores share a rank, a lower one ranks at its position.</summary>
    public static List<RankedRow> RankByPosition(IReadOnlyList<BoardRow> rows)
    {
        var list = new List<RankedRow>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
            list.Add(new RankedRow(rows[i], i > 0 && rows[i].Score == rows[i - 1].Score ? list[i - 1].Rank : i + 1));
        return list;
    }

    /// <summary>
    /// Ranks a contiguous page whose first score has <paramref name="above"/> entries above it and
    /// <paramref name="same"/> entries in all: any lower score on the page has exactly those and the
    /// page's rows between above it.
    /// </summary>
    public static List<RankedRow> RankFrom(IReadOnlyList<BoardRow> page, long above, long same)
    {
        var list = new List<RankedRow>(page.Count);
        var passed = 0L;
        for (var i = 0; i < page.Count; i++)
        {
            if (page[i].Score == page[0].Score)
                list.Add(new RankedRow(page[i], above + 1));
            else if (page[i].Score == page[i - 1].Score)
                list.Add(new RankedRow(page[i], list[i - 1].Rank));
            else
                list.Add(new RankedRow(page[i], above + same + passed + 1));
            if (page[i].Score != page[0].Score)
                passed++;
        }
        return list;
    }

    /// <summary>The query's few rows with their players' names, looked up by key.</summary>
    // Every value goes in as a parameter; the text is this class's own.
    private static IQueryable<BoardRow> Named(TallymoreDb db, string sql, params object[] args)
    {
        var named = "SELECT p.*, a.display_name AS \"Name\" FROM (" + sql + ") p LEFT JOIN accounts a ON a.id = p.\"AccountId\"";
        return db.Database.SqlQueryRaw<BoardRow>(named, args);
    }

    private sealed class CountRow
    {
        public long Above { get; init; }

        public long Same { get; init; }
    }
}
