/*
 * Answers the daily's HTTP routes: today's match, the start of the counted attempt, a kept day's
 * board and the all-time records. DailyClock decides which day it is, DailyDraw makes that day's
 * match, and DailyStore reads and writes the rows; no state is held here between requests. Start
 * writes the attempt and its seed, while the board entry appears later, when DailyLedger accepts
 * the uploaded match.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Tallymore.Contracts;
using Tallymore.Server.Api;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Daily;

/// <summary>
/// The daily challenge: the day's match for everyone, one counted attempt per account, a board per
/// day and the all-time boards of daily wins and longest streak.
/// </summary>
public static class DailyEndpoints
{
    public const string Off = "This server offers no daily challenge.";
    public const string NoSuchDay = "That daily's board is not kept.";
    public const int MaxTop = 100;
    /// <summary>
    /// Counted per side, so the around list holds at most 51 entries with the caller in the middle.
    /// </summary>
    public const int MaxAround = 25;

    public static void Map(RouteGroupBuilder api)
    {
        var daily = api.MapGroup("/daily");
        daily.MapGet("", Today);
        // Start reads its caller through AccessTokenFilter.Caller, so it depends on this filter;
        // the other routes take the token as optional and look it up themselves.
        daily.MapPost("/start", Start).AddEndpointFilter<AccessTokenFilter>();
        daily.MapGet("/records/{board}", Records);
        daily.MapGet("/{number:int}", Board);
    }

    /// <summary>
    /// A streak or bestRank of 0 stands for none, which is also what a request without a token
    /// gets.
    /// </summary>
    private static DailyInfo Info(DailyMatch match, DailyClock clock, bool started, bool finished, int streak, int bestRank) =>
        new(match.Day, clock.Number(match.Day), match.Format, match.Team, match.Opponent, Clock.Iso(DailyClock.StartOf(match.Day + 1)),
            Clock.Iso(clock.NowMs), DailyScore.Rule, started, finished, streak, bestRank);

    /// <summary>The day's match, and with a token the caller's attempt, streak and best finish on the kept boards.</summary>
    private static async Task<IResult> Today(HttpContext http, TallymoreDb db, DailyDraw draw, DailyClock clock, IOptions<DailyOptions> options, CancellationToken ct)
    {
        if (!draw.Enabled)
            return ApiError.Result(StatusCodes.Status503ServiceUnavailable, Off, "daily_off");
        var today = clock.Today;
        var match = draw.For(today);
        var token = await TokenService.FindAsync(db, http.Request.Headers[TokenService.Header].ToString(), ct);
        if (token is null)
            return Results.Ok(Info(match, clock, false, false, 0, 0));
        var id = token.AccountId;
        var started = await DailyStore.AttemptAsync(db, today, id, ct) is not null;
        // The attempt row comes from Start and the entry row from an accepted upload, so started
        // without finished is a normal state.
        var finished = await DailyStore.EntryAsync(db, today, id, ct) is not null;
        var record = await DailyStore.RecordAsync(db, id, ct);
        // The stored streak is not reset when a day is missed, so it is judged against today: with
        // LastDay 99 it still counts on day 100 and reads 0 on day 101.
        var streak = DailyStreak.Current(record is null ? null : new DailyStreak.State(record.Wins, record.Streak, record.BestStreak, record.LastDay), today);
        // Ranks begin at 1, so 0 can mark that no rank has been found yet.
        var best = 0L;
        // The lower bound is the one Board uses, so a best rank comes from a board that can still
        // be asked for.
        foreach (var day in await DailyStore.DaysPlayedAsync(db, id, today - options.Value.DailyKeepDays, ct))
        {
            if (await DailyStore.EntryAsync(db, day, id, ct) is { } row)
            {
                var (rank, _) = await DailyStore.RankAsync(db, day, row, ct);
                best = best == 0 ? rank : Math.Min(best, rank);
            }
        }
        return Results.Ok(Info(match, clock, started, finished, streak, (int)best));
    }

    /// <summary>Issues the day's attempt to the account, once: a second start the same day answers the same attempt.</summary>
    private static async Task<IResult> Start(HttpContext http, TallymoreDb db, DailyDraw draw, DailyClock clock, CancellationToken ct)
    {
        if (!draw.Enabled)
            return ApiError.Result(StatusCodes.Status503ServiceUnavailable, Off, "daily_off");
        var id = AccessTokenFilter.Caller(http).AccountId;
        if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            return ApiError.Result(StatusCodes.Status403Forbidden, MatchEndpoints.Banned, "banned");
        // Read once, so the day, the stored start time and the answer agree even when midnight
        // passes during the request.
        var now = clock.NowMs;
        var day = DailyClock.DayOf(now);
        var match = draw.For(day);
        var attempt = await DailyStore.AttemptAsync(db, day, id, ct);
        if (attempt is null)
        {
            // The prefix is what DailyLedger.IsDaily looks for. With a five-digit day the id is 6
            // + 5 + 1 + 24 = 36 characters, exactly the width of the seed_id column.
            var seedId = DailyDraw.SeedIdPrefix + day + "-" + Guid.NewGuid().ToString("N")[..24];
            // The attempt and its seed commit together; an attempt left without its seed would
            // make the lookup below throw on every later start that day.
            await using var transaction = await db.Database.BeginTransactionAsync(ct);
            // False when a concurrent start got in first: this seedId is then dropped, and the
            // read after the commit finds the winner's attempt.
            if (await DailyStore.AddAttemptAsync(db, day, id, seedId, now, ct))
            {
                db.Seeds.Add(new MatchSeed { Id = seedId, AccountId = id, Seed = match.Seed, IssuedAt = Clock.NowMs });
                await db.SaveChangesAsync(ct);
            }
            await transaction.CommitAsync(ct);
            attempt = await DailyStore.AttemptAsync(db, day, id, ct);
        }
        var seed = await db.Seeds.AsNoTracking().FirstAsync(s => s.Id == attempt!.SeedId, ct);
        return Results.Ok(new DailyAttempt(day, clock.Number(day), seed.Id, seed.Seed, match.Format, match.Team, match.Opponent,
            Clock.Iso(DailyClock.StartOf(day + 1)), Clock.Iso(now)));
    }

    /// <summary>A kept day's board by its number: the top, and with a token the caller's rank, percentile and neighbours.</summary>
    private static async Task<IResult> Board(HttpContext http, int number, int? top, int? size, TallymoreDb db, DailyDraw draw, DailyClock clock, IOptions<DailyOptions> options, CancellationToken ct)
    {
        if (!draw.Enabled)
            return ApiError.Result(StatusCodes.Status503ServiceUnavailable, Off, "daily_off");
        var count = top ?? 10;
        var span = size ?? 5;
        if (count is < 1 or > MaxTop)
            return ApiError.BadRequest($"Ask for 1 to {MaxTop} entries.");
        // Zero is allowed and leaves the caller alone in the around list.
        if (span is < 0 or > MaxAround)
            return ApiError.BadRequest($"Ask for 0 to {MaxAround} entries either side.");
        // The inverse of DailyClock.Number: with a first day of 20819, number 3 is day 20821.
        var day = clock.FirstDay + number - 1;
        var today = clock.Today;
        // With 30 days kept, today - 30 is still served and today - 31 is not.
        if (day > today || day < today - options.Value.DailyKeepDays)
            return ApiError.NotFound(NoSuchDay);
        var players = 0L;
        var topRows = await DailyStore.TopAsync(db, day, count, ct);
        var topEntries = topRows.Select((r, i) => DailyStore.Entry(r, i + 1)).ToList();
        var around = new List<DailyEntry>();
        DailyEntry? me = null;
        int? percentile = null;
        var token = await TokenService.FindAsync(db, http.Request.Headers[TokenService.Header].ToString(), ct);
        if (token is not null && await DailyStore.EntryAsync(db, day, token.AccountId, ct) is { } mine)
        {
            var (rank, all) = await DailyStore.RankAsync(db, day, mine, ct);
            players = all;
            var (above, below) = await DailyStore.AroundAsync(db, day, mine, span, ct);
            // The rank of the topmost neighbour: rank 8 with 5 above starts at 3, and rank 2 with
            // only 1 above starts at 1.
            var first = rank - above.Count;
            around = above.Append(mine).Concat(below).Select((r, i) => DailyStore.Entry(r, first + i)).ToList();
            me = DailyStore.Entry(mine, rank);
            percentile = Percentile(rank, players);
        }
        // RankAsync has already counted the players for a caller on the board.
        if (me is null)
            players = await DailyStore.PlayersAsync(db, day, ct);
        // The last argument turns true once the day is over, yet DailyLedger accepts entries until
        // the end of the following day, so ranks can still move.
        return Results.Ok(new DailyBoard(day, number, players, topEntries, around, me, percentile, day < today));
    }

    /// <summary>"Top N %": the share of the board at or above the rank, rounded up, so the first of many is top 1 %.</summary>
    public static int Percentile(long rank, long players) =>
        players <= 0 ? 100 : (int)Math.Clamp((rank * 100 + players - 1) / players, 1, 100);

    private static async Task<IResult> Records(string board, int? top, TallymoreDb db, DailyDraw draw, CancellationToken ct)
    {
        // Null marks an unknown name, kept apart from false, which means streak; the match is
        // case-sensitive.
        var byWins = board switch
        {
            "wins" => true,
            "streak" => false,
            _ => (bool?)null,
        };
        if (byWins is null)
            return ApiError.NotFound("No such board: ask for wins or streak.");
        var count = top ?? 10;
        if (count is < 1 or > MaxTop)
            return ApiError.BadRequest($"Ask for 1 to {MaxTop} entries.");
        var rows = await DailyStore.RecordTopAsync(db, byWins.Value, count, ct);
        // Equal figures still get different ranks, in account id order.
        return Results.Ok(rows.Select((r, i) => new DailyRecordEntry(i + 1, r.AccountId, r.Name, byWins.Value ? r.Wins : r.BestStreak)).ToList());
    }
}
