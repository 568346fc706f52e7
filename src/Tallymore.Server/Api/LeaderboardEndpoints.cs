using System.Linq.Expressions;
using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;
using Velmora.Game.Data;

namespace Tallymore.Server.Api;

/// <summary>
/// The five boards. Each holds a player's best career total; entries rank by score, an equal score
/// shares the rank and lists the one who reached it first ahead.
/// </summary>
public static class LeaderboardEndpoints
{
    public const int DefaultTop = 10;
    public const int MaxTop = 100;
    public const int MaxAround = 25;

    public static void Map(RouteGroupBuilder api)
    {
        var boards = api.MapGroup("/leaderboards");
        boards.MapGet("/{board}", Top);
        boards.MapPost("/{board}", Submit);
        boards.MapGet("/{board}/around-me", AroundMe).AddEndpointFilter<AccessTokenFilter>();
    }

    private static async Task<IResult> Top(string board, int? top, TallymoreDb db, CancellationToken ct)
    {
        if (!GameNames.TryBoard(board, out var name))
            return ApiError.NotFound("No such leaderboard.");
        var count = top ?? DefaultTop;
        if (count is < 1 or > MaxTop)
            return ApiError.BadRequest($"Ask for 1 to {MaxTop} entries.");
        var rows = await Downwards(Board(db, (int)name)).Take(count).ToListAsync(ct);
        return Results.Ok(Rank(rows, 0, 1));
    }

    private static async Task<IResult> AroundMe(HttpContext http, string board, int? size, TallymoreDb db, CancellationToken ct)
    {
        if (!GameNames.TryBoard(board, out var name))
            return ApiError.NotFound("No such leaderboard.");
        var span = size ?? 5;
        if (span is < 1 or > MaxAround)
            return ApiError.BadRequest($"Ask for 1 to {MaxAround} entries either side.");
        var id = AccessTokenFilter.Caller(http).AccountId;
        var b = (int)name;
        var me = await Board(db, b).FirstOrDefaultAsync(r => r.PlayerId == id, ct);
        if (me is null)
            return ApiError.NotFound("You have no score on this board yet.");
        var above = await Upwards(Board(db, b).Where(Before(me))).Take(span).ToListAsync(ct);
        above.Reverse();
        var below = await Downwards(Board(db, b).Where(After(me))).Take(span).ToListAsync(ct);
        var page = above.Append(me).Concat(below).ToList();
        var firstValue = page[0].Score;
        var firstRank = await db.Scores.CountAsync(s => s.Board == b && s.Value > firstValue, ct) + 1;
        var position = await Board(db, b).CountAsync(Before(me), ct) - above.Count;
        return Results.Ok(Rank(page, position, firstRank));
    }

    public const string ScoresGone = "Scores are no longer posted: the boards count the matches the server has replayed. Update the game to upload matches.";

    /// <summary>Old clients still post scores here; boards now count only replayed matches.</summary>
    private static IResult Submit(string board) =>
        GameNames.TryBoard(board, out _)
            ? ApiError.Result(StatusCodes.Status410Gone, ScoresGone, "gone")
            : ApiError.NotFound("No such leaderboard.");

    private sealed class Row
    {
        public string PlayerId { get; init; } = "";

        public string PlayerName { get; init; } = "";

        public long Score { get; init; }

        public long AchievedAt { get; init; }
    }

    private static IQueryable<Row> Board(TallymoreDb db, int board) =>
        from s in db.Scores.AsNoTracking()
        where s.Board == board
        join a in db.Accounts on s.AccountId equals a.Id
        select new Row { PlayerId = s.AccountId, PlayerName = a.DisplayName, Score = s.Value, AchievedAt = s.AchievedAt };

    private static IQueryable<Row> Downwards(IQueryable<Row> rows) =>
        rows.OrderByDescending(r => r.Score).ThenBy(r => r.AchievedAt).ThenBy(r => r.PlayerId);

    private static IQueryable<Row> Upwards(IQueryable<Row> rows) =>
        rows.OrderBy(r => r.Score).ThenByDescending(r => r.AchievedAt).ThenByDescending(r => r.PlayerId);

    /// <summary>
    /// Ranks a page in board order that starts at <paramref name="position"/> (0-based): equal scores
    /// share a rank; a lower score ranks after everyone listed before it.
    /// </summary>
    private static List<LeaderboardEntry> Rank(List<Row> rows, int position, int firstRank)
    {
        var list = new List<LeaderboardEntry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var rank = i == 0 ? firstRank : rows[i].Score == rows[i - 1].Score ? list[i - 1].Rank : position + i + 1;
            list.Add(new LeaderboardEntry(rank, rows[i].PlayerId, rows[i].PlayerName, rows[i].Score));
        }
        return list;
    }

    private static Expression<Func<Row, bool>> Before(Row me)
    {
        var (v, t, id) = (me.Score, me.AchievedAt, me.PlayerId);
        return s => s.Score > v || (s.Score == v && (s.AchievedAt < t || (s.AchievedAt == t && string.Compare(s.PlayerId, id) < 0)));
    }

    private static Expression<Func<Row, bool>> After(Row me)
    {
        var (v, t, id) = (me.Score, me.AchievedAt, me.PlayerId);
        return s => s.Score < v || (s.Score == v && (s.AchievedAt > t || (s.AchievedAt == t && string.Compare(s.PlayerId, id) > 0)));
    }
}
