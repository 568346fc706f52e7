/*
 * Hands out match seeds and turns uploaded records into accepted matches, behind a filter that
 * requires an access token. A seed row starts with no use time; an upload is replayed against the
 * stored seed, and only then does a transaction mark the seed used and write the match, board and
 * daily rows together. An upload for a used seed goes to a path that compares record hashes and
 * either repeats the earlier answer or refuses. The history route reads the accepted records back.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Tallymore.Server.Auth;
using Tallymore.Server.Boards;
using Tallymore.Server.Daily;
using Tallymore.Server.Data;
using Tallymore.Server.Game;
using Tallymore.Server.Limits;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Api;

/// <summary>
/// Matches, not scores: the server issues seeds to an account, and a finished match played from
/// one is uploaded as its record, replayed with the game's rules and counted on the boards only
/// when it replays exactly. Each seed counts once.
/// </summary>
public static class MatchEndpoints
{
    public const int DefaultSeeds = 5;
    public const string NotIssued = "The seed was not issued to this account.";
    public const string UsedTwice = "The seed has already been used for another match.";
    public const string NoSeed = "Give the seed the match was played from.";
    /// <summary>
    /// Tournament uploads and seed requests answer with this text too, so a change here shows in
    /// both places.
    /// </summary>
    public const string Banned = "This account is kept off the boards.";

    /// <summary>
    /// The filter sits on the group, so the handlers below can ask it for the caller's account
    /// without checking the token themselves.
    /// </summary>
    public static void Map(RouteGroupBuilder api)
    {
        var matches = api.MapGroup("/matches").AddEndpointFilter<AccessTokenFilter>();
        matches.MapPost("/seeds", IssueSeeds);
        matches.MapPost("", Upload);
        matches.MapGet("", History);
    }

    /// <summary>Tops the account's unused seeds up to the number asked for (within the pool's size) and lists them all.</summary>
    private static async Task<IResult> IssueSeeds(HttpContext http, TallymoreDb db, IOptions<ServerOptions> options)
    {
        var ct = http.RequestAborted;
        // Raising the pool size to at least 1 keeps the permitted range from being empty when the
        // option is zero or negative.
        var (wanted, refused) = await SeedCount.ReadAsync(http, DefaultSeeds, Math.Max(1, options.Value.SeedPoolSize));
        if (refused is not null)
            return refused;
        var id = AccessTokenFilter.Caller(http).AccountId;
        if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            return ApiError.Result(StatusCodes.Status403Forbidden, Banned, "banned");
        // Seeds whose id has the daily prefix are left out, so they neither count towards the
        // number wanted nor appear in the answer.
        var unused = await db.Seeds.Where(s => s.AccountId == id && s.UsedAt == null && !s.Id.StartsWith(DailyDraw.SeedIdPrefix)).OrderBy(s => s.IssuedAt).ThenBy(s => s.Id).ToListAsync(ct);
        var now = Clock.NowMs;
        // With 3 unused and 5 wanted, two seeds are made; with 7 unused and 5 wanted, none are,
        // and the answer lists all 7.
        for (var i = unused.Count; i < wanted; i++)
        {
            var seed = new MatchSeed { Id = Guid.NewGuid().ToString("D"), AccountId = id, Seed = RandomNumberGenerator.GetInt32(int.MaxValue), IssuedAt = now };
            db.Seeds.Add(seed);
            unused.Add(seed);
        }
        // Saved before answering, because an upload naming a seed with no row would be refused as
        // not issued.
        await db.SaveChangesAsync(ct);
        return Results.Ok(new SeedsResponse(unused.Select(s => new IssuedSeed(s.Id, s.Seed)).ToList()));
    }

    /// <summary>
    /// Checks run in order from the rate limit to the replay, and nothing but a refusal row is
    /// written until the replay has been accepted.
    /// </summary>
    private static async Task<IResult> Upload(HttpContext http, TallymoreDb db, MatchRules rules, IBoardIndex boards, DailyLedger daily, AccountLimits limits, ILoggerFactory loggers)
    {
        var id = AccessTokenFilter.Caller(http).AccountId;
        if (await limits.UploadAsync(id) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        var (body, error) = await JsonBody.ReadAsync<MatchUploadRequest>(http);
        if (error is not null)
            return error;
        // ReadAsync returns either a value or an error, so the body cannot be null once the error
        // check has passed.
        var upload = body!;
        var ct = http.RequestAborted;
        var log = loggers.CreateLogger("Tallymore.Server.Matches");
        if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            return ApiError.Result(StatusCodes.Status403Forbidden, Banned, "banned");
        if (string.IsNullOrEmpty(upload.SeedId) || upload.SeedId.Length > 64)
            return await Refuse(db, log, id, null, NoSeed, StatusCodes.Status422UnprocessableEntity, ct);
        var seed = await db.Seeds.AsNoTracking().FirstOrDefaultAsync(s => s.Id == upload.SeedId, ct);
        // An unknown seed and another account's seed get the same reply, so the answer does not
        // reveal whether the id exists.
        if (seed is null || seed.AccountId != id)
            return await Refuse(db, log, id, upload.SeedId, NotIssued, StatusCodes.Status422UnprocessableEntity, ct);
        var hash = RecordHash(upload);
        // Settled before the replay, so a re-sent record is answered from its stored row without
        // being played again.
        if (seed.UsedAt is not null)
            return await AnswerAgainOrRefuse(db, log, id, upload.SeedId, hash, ct);

        if (await daily.RefusalAsync(db, seed, upload, ct) is { } notDaily)
            return await Refuse(db, log, id, upload.SeedId, notDaily, StatusCodes.Status422UnprocessableEntity, ct);
        // The seed comes from the database row, not from the upload, so a record made from any
        // other number has to match this one's outcome.
        var verdict = MatchUploadReplay.Replay(upload, seed.Seed, rules.Assets);
        if (!verdict.Accepted)
            return await Refuse(db, log, id, upload.SeedId, verdict.Refusal!, StatusCodes.Status422UnprocessableEntity, ct);

        var now = Clock.NowMs;
        await using (var transaction = await db.Database.BeginTransactionAsync(ct))
        {
            // Only one upload takes a seed, however many race for it.
            var taken = await db.Database.ExecuteSqlInterpolatedAsync(
                $"UPDATE match_seeds SET used_at = {now} WHERE id = {seed.Id} AND used_at IS NULL", ct);
            // Zero rows changed means another request took the seed after it was read above. That
            // request writes its match in the same transaction as the use time, so its row can be
            // compared with this hash.
            if (taken != 1)
            {
                await transaction.RollbackAsync(ct);
                return await AnswerAgainOrRefuse(db, log, id, upload.SeedId, hash, ct);
            }
            // Asked again because a ban may have arrived during the replay. The rollback also
            // undoes the seed's use time, leaving it unused.
            if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            {
                await transaction.RollbackAsync(ct);
                return ApiError.Result(StatusCodes.Status403Forbidden, Banned, "banned");
            }
            db.Matches.Add(new AcceptedMatch
            {
                SeedId = seed.Id, AccountId = id, Format = upload.Format ?? "", Seed = seed.Seed, Record = JsonSerializer.Serialize(upload),
                Result = (int)verdict.Result,
                Runs = verdict.Runs, Wickets = verdict.Wickets, Coins = verdict.Coins, RecordHash = hash, AcceptedAt = now,
            });
            await db.SaveChangesAsync(ct);
            await BoardLedger.AddAsync(db, id, verdict, now, ct);
            await daily.AddAsync(db, seed, verdict, ct);
            // If anything above throws, the transaction is disposed without a commit, so the seed,
            // the match and the board changes are undone together.
            await transaction.CommitAsync(ct);
        }
        // Runs only after the commit, and without the request's token: a client that disconnects
        // now must not stop the index from hearing of a match already stored.
        await boards.WrittenAsync(db, id, CancellationToken.None);
        log.LogInformation("Match accepted for {AccountId}: seed {SeedId}, {Result}, {Runs} runs, {Wickets} wickets", id, seed.Id, verdict.Result, verdict.Runs, verdict.Wickets);
        return Results.Ok(await Answer(db, id, seed.Id, verdict.Result.ToString(), verdict.Runs, verdict.Wickets, verdict.Coins, ct));
    }

    /// <summary>The account's latest accepted matches, oldest first, as they were uploaded: another install restores its history from them.</summary>
    private static async Task<IResult> History(HttpContext http, TallymoreDb db, CancellationToken ct)
    {
        var id = AccessTokenFilter.Caller(http).AccountId;
        // Sorting newest first makes the limit drop the oldest rows, and the reversal restores
        // time order: of 600 matches, the latest 500 are returned, oldest of those first. The seed
        // id settles equal times.
        var rows = await db.Matches.AsNoTracking().Where(m => m.AccountId == id)
            .OrderByDescending(m => m.AcceptedAt).ThenByDescending(m => m.SeedId).Take(HistoryPage).ToListAsync(ct);
        rows.Reverse();
        var records = new List<AcceptedMatchRecord>(rows.Count);
        foreach (var row in rows)
        {
            if (JsonSerializer.Deserialize<MatchUploadRequest>(row.Record) is { } upload)
                records.Add(new AcceptedMatchRecord(row.Seed, Clock.Iso(row.AcceptedAt), upload));
        }
        return Results.Ok(new MatchHistoryResponse(records));
    }

    /// <summary>The most matches one history answer holds (the game keeps its last 500).</summary>
    public const int HistoryPage = 500;

    /// <summary>A re-send of the accepted record (its answer was lost) is answered again; any other record on a used seed is refused.</summary>
    private static async Task<IResult> AnswerAgainOrRefuse(TallymoreDb db, ILogger log, string id, string seedId, string hash, CancellationToken ct)
    {
        var accepted = await db.Matches.AsNoTracking().FirstOrDefaultAsync(m => m.SeedId == seedId, ct);
        if (accepted is null || accepted.AccountId != id || accepted.RecordHash != hash)
            return await Refuse(db, log, id, seedId, UsedTwice, StatusCodes.Status409Conflict, ct);
        // The row holds the result as a number; casting it back to the enum gives its name, the
        // form the first answer used.
        var result = ((Velmora.Game.Data.GameData.MatchStatus)accepted.Result).ToString();
        return Results.Ok(await Answer(db, id, seedId, result, accepted.Runs, accepted.Wickets, accepted.Coins, ct));
    }

    /// <summary>
    /// Standings are read when the answer is built, so a re-send can carry newer standings beside
    /// the same match figures.
    /// </summary>
    private static async Task<MatchUploadResponse> Answer(TallymoreDb db, string id, string seedId, string result, int runs, int wickets, long coins, CancellationToken ct) =>
        new(seedId, result, runs, wickets, coins, await BoardLedger.StandingsAsync(db, id, ct));

    private static Task<IResult> Refuse(TallymoreDb db, ILogger log, string id, string? seedId, string reason, int status, CancellationToken ct) =>
        UploadRefusals.RefuseAsync(db, log, "Match", id, seedId, reason, status, ct);

    /// <summary>
    /// Hashes the parsed upload written out again, not the bytes received, so spacing and property
    /// order in the body make no difference. Changing the request type's serialised properties
    /// changes the hash, and a re-send of a match stored earlier would then be refused as a second
    /// use.
    /// </summary>
    internal static string RecordHash<T>(T upload) =>
        Convert.ToHexString(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(upload)));
}
