using Microsoft.EntityFrameworkCore;
using Tallymore.Server.Auth;
using Tallymore.Server.Boards;
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>
/// The five boards. Each holds a player's best career total; entries rank by score, an equal score
/// shares the rank and lists the one who reached it first ahead. Every read is O(log n) in the
/// board's size (see <see cref="IBoardIndex"/>).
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

    private static async Task<IResult> Top(string board, int? top, TallymoreDb db, IBoardIndex index, CancellationToken ct)
    {
        if (!GameNames.TryBoard(board, out var name))
            return ApiError.NotFound("No such leaderboard.");
        var count = top ?? DefaultTop;
        if (count is < 1 or > MaxTop)
            return ApiError.BadRequest($"Ask for 1 to {MaxTop} entries.");
        return Results.Ok(await Named(db, await index.TopAsync(db, (int)name, count, ct), ct));
    }

    private static async Task<IResult> AroundMe(HttpContext http, string board, int? size, TallymoreDb db, IBoardIndex index, CancellationToken ct)
    {
        if (!GameNames.TryBoard(board, out var name))
            return ApiError.NotFound("No such leaderboard.");
        var span = size ?? 5;
        if (span is < 1 or > MaxAround)
            return ApiError.BadRequest($"Ask for 1 to {MaxAround} entries either side.");
        var id = AccessTokenFilter.Caller(http).AccountId;
        var page = await index.AroundAsync(db, (int)name, id, span, ct);
        if (page is null)
            return ApiError.NotFound("You have no score on this board yet.");
        return Results.Ok(await Named(db, page, ct));
    }

    /// <summary>Names for the page's rows that came without one: the few players', looked up by key.</summary>
    private static async Task<List<LeaderboardEntry>> Named(TallymoreDb db, List<RankedRow> page, CancellationToken ct)
    {
        var ids = page.Where(r => r.Row.Name is null).Select(r => r.Row.AccountId).Distinct().ToList();
        var names = ids.Count == 0 ? [] : await db.Accounts.AsNoTracking().Where(a => ids.Contains(a.Id)).ToDictionaryAsync(a => a.Id, a => a.DisplayName, ct);
        return page.Select(r => new LeaderboardEntry((int)Math.Min(int.MaxValue, r.Rank), r.Row.AccountId, r.Row.Name ?? names.GetValueOrDefault(r.Row.AccountId, ""), r.Row.Score)).ToList();
    }

    public const string ScoresGone = "Scores are no longer posted: the boards count the matches the server has replayed. Update the game to upload matches.";

    /// <summary>Old clients still post scores here; boards now count only replayed matches.</summary>
    private static IResult Submit(string board) =>
        GameNames.TryBoard(board, out _)
            ? ApiError.Result(StatusCodes.Status410Gone, ScoresGone, "gone")
            : ApiError.NotFound("No such leaderboard.");
}
