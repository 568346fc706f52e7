/*
 * Issues tournament seeds and accepts finished tournaments played from them, for callers with an
 * access token. An upload passes the rate, ban and seed checks, is replayed from the stored seed,
 * and is then recorded in one transaction that takes the seed, adds the tournament row and updates
 * the board ledger. First answers and repeated ones are both built from a tournament row, so they
 * have the same shape. The ban text, record hash and refusal handling are shared with match
 * uploads.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;
using Tallymore.Server.Game;
using Tallymore.Server.Limits;
using Velmora.Game.GameLogic;

namespace Tallymore.Server.Api;

/// <summary>
/// Tournaments, as matches are: the server issues a tournament seed to an account, the game plays
/// the whole tournament from it (team draw, fixtures, the computer's matches and the player's) and
/// uploads it when it is over; the server plays it all again and counts the title, the prize and
/// the player's matches only when it comes out the same. Each seed counts once.
/// </summary>
public static class TournamentEndpoints
{
    public const int DefaultSeeds = 2;
    public const string NotIssued = "The tournament seed was not issued to this account.";
    public const string UsedTwice = "The tournament seed has already been used for another tournament.";
    public const string NoSeed = "Give the seed the tournament was played from.";

    public static void Map(RouteGroupBuilder api)
    {
        var tournaments = api.MapGroup("/tournaments").AddEndpointFilter<AccessTokenFilter>();
        tournaments.MapPost("/seeds", IssueSeeds);
        tournaments.MapPost("", Upload);
    }

    /// <summary>Tops the account's unused tournament seeds up to the number asked for (within the pool's size) and lists them all.</summary>
    private static async Task<IResult> IssueSeeds(HttpContext http, TallymoreDb db, IOptions<ServerOptions> options)
    {
        var ct = http.RequestAborted;
        // A configured pool size below 1 is treated as 1, so asking for a single seed remains
        // valid.
        var (wanted, refused) = await SeedCount.ReadAsync(http, DefaultSeeds, Math.Max(1, options.Value.TournamentSeedPoolSize));
        if (refused is not null)
            return refused;
        var id = AccessTokenFilter.Caller(http).AccountId;
        if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            return ApiError.Result(StatusCodes.Status403Forbidden, MatchEndpoints.Banned, "banned");
        // Oldest first, with the id settling equal issue times, so seeds issued together in one
        // batch keep a stable order between calls.
        var unused = await db.TournamentSeeds.Where(s => s.AccountId == id && s.UsedAt == null).OrderBy(s => s.IssuedAt).ThenBy(s => s.Id).ToListAsync(ct);
        var now = Clock.NowMs;
        // With the default of 2 and one unused seed, one is added; with two or more unused, the
        // loop does not run and nothing new is stored.
        for (var i = unused.Count; i < wanted; i++)
        {
            // The upper bound is exclusive, so seeds run from 0 to int.MaxValue - 1 and are never
            // negative.
            var seed = new TournamentSeed { Id = Guid.NewGuid().ToString("D"), AccountId = id, Seed = RandomNumberGenerator.GetInt32(int.MaxValue), IssuedAt = now };
            db.TournamentSeeds.Add(seed);
            unused.Add(seed);
        }
        await db.SaveChangesAsync(ct);
        return Results.Ok(new SeedsResponse(unused.Select(s => new IssuedSeed(s.Id, s.Seed)).ToList()));
    }

    private static async Task<IResult> Upload(HttpContext http, TallymoreDb db, MatchRules rules, AccountLimits limits, ILoggerFactory loggers)
    {
        var id = AccessTokenFilter.Caller(http).AccountId;
        // Counted before the body is read, so malformed uploads use up the account's allowance
        // too.
        if (await limits.UploadAsync(id) is { Allowed: false } wait)
            return ApiError.TooManyRequests(http, wait);
        var (body, error) = await JsonBody.ReadAsync<TournamentUploadRequest>(http);
        if (error is not null)
            return error;
        var upload = body!;
        var ct = http.RequestAborted;
        var log = loggers.CreateLogger("Tallymore.Server.Tournaments");
        if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            return ApiError.Result(StatusCodes.Status403Forbidden, MatchEndpoints.Banned, "banned");
        // The refusal is recorded without a seed id, since the one sent is missing or longer than
        // the 64 characters allowed.
        if (string.IsNullOrEmpty(upload.SeedId) || upload.SeedId.Length > 64)
            return await Refuse(db, log, id, null, NoSeed, StatusCodes.Status422UnprocessableEntity, ct);
        // Read untracked: the UPDATE below changes the row directly in the database, and this
        // object's UsedAt stays null afterwards.
        var seed = await db.TournamentSeeds.AsNoTracking().FirstOrDefaultAsync(s => s.Id == upload.SeedId, ct);
        if (seed is null || seed.AccountId != id)
            return await Refuse(db, log, id, upload.SeedId, NotIssued, StatusCodes.Status422UnprocessableEntity, ct);
        var hash = MatchEndpoints.RecordHash(upload);
        // A seed already used skips the replay, as comparing hashes is enough to tell a re-send
        // from a different tournament.
        if (seed.UsedAt is not null)
            return await AnswerAgainOrRefuse(db, log, id, upload.SeedId, hash, ct);

        var verdict = TournamentUploadReplay.Replay(upload, seed.Seed, rules.Assets);
        // A failed replay leaves the seed unused, so a correct record for it can still be uploaded
        // later.
        if (!verdict.Accepted)
            return await Refuse(db, log, id, upload.SeedId, verdict.Refusal!, StatusCodes.Status422UnprocessableEntity, ct);

        var now = Clock.NowMs;
        await using (var transaction = await db.Database.BeginTransactionAsync(ct))
        {
            // Only one upload takes a seed, however many race for it.
            var taken = await db.Database.ExecuteSqlInterpolatedAsync(
                $"UPDATE tournament_seeds SET used_at = {now} WHERE id = {seed.Id} AND used_at IS NULL", ct);
            // The seed was free when read but has been taken since. If the other request carried
            // the same record, the caller gets the normal answer; otherwise a 409.
            if (taken != 1)
            {
                await transaction.RollbackAsync(ct);
                return await AnswerAgainOrRefuse(db, log, id, upload.SeedId, hash, ct);
            }
            // Catches a ban made while the tournament was being replayed; rolling back releases
            // the seed and leaves no tournament row.
            if (await db.Bans.AnyAsync(b => b.AccountId == id, ct))
            {
                await transaction.RollbackAsync(ct);
                return ApiError.Result(StatusCodes.Status403Forbidden, MatchEndpoints.Banned, "banned");
            }
            db.Tournaments.Add(new AcceptedTournament
            {
                SeedId = seed.Id, AccountId = id, Tournament = upload.Tournament ?? "", Seed = seed.Seed, Record = JsonSerializer.Serialize(upload),
                Champion = verdict.Champion ?? "", Won = verdict.Won, Rank = verdict.Rank, Prize = verdict.Prize,
                Runs = verdict.Runs, Wickets = verdict.Wickets, Wins = verdict.Wins, Coins = verdict.Coins, RecordHash = hash, AcceptedAt = now,
            });
            await db.SaveChangesAsync(ct);
            // The ledger writes inside the open transaction, so the boards cannot count a
            // tournament whose row failed to be stored, nor miss one that was.
            await BoardLedger.AddAsync(db, id, verdict, now, ct);
            await transaction.CommitAsync(ct);
        }
        log.LogInformation("Tournament accepted for {AccountId}: seed {SeedId}, {Tournament}, champion {Champion}, rank {Rank}, prize {Prize}",
            id, seed.Id, upload.Tournament, verdict.Champion, verdict.Rank, verdict.Prize);
        // Built after the commit, so the standings include this tournament. If this read fails,
        // the result is already stored and sending the same record again returns it.
        return Results.Ok(await Answer(db, id, seed.Id, Row(verdict), ct));
    }

    /// <summary>A re-send of the accepted record (its answer was lost) is answered again; any other record on a used seed is refused.</summary>
    private static async Task<IResult> AnswerAgainOrRefuse(TallymoreDb db, ILogger log, string id, string seedId, string hash, CancellationToken ct)
    {
        var accepted = await db.Tournaments.AsNoTracking().FirstOrDefaultAsync(t => t.SeedId == seedId, ct);
        // The hash decides: the same record gets its stored result, while a changed one is refused
        // even when it comes from the seed's owner.
        if (accepted is null || accepted.AccountId != id || accepted.RecordHash != hash)
            return await Refuse(db, log, id, seedId, UsedTwice, StatusCodes.Status409Conflict, ct);
        return Results.Ok(await Answer(db, id, seedId, accepted, ct));
    }

    /// <summary>
    /// Carries just the figures the answer needs. It has no seed, account or hash and is not added
    /// to the database; the stored row is built in the upload itself.
    /// </summary>
    private static AcceptedTournament Row(TournamentVerdict v) => new()
    {
        Champion = v.Champion ?? "", Won = v.Won, Rank = v.Rank, Prize = v.Prize, Runs = v.Runs, Wickets = v.Wickets, Wins = v.Wins, Coins = v.Coins,
    };

    /// <summary>
    /// The figures come from the row passed in, but the standings are the account's current ones,
    /// so they may differ between a first answer and a repeat.
    /// </summary>
    private static async Task<TournamentUploadResponse> Answer(TallymoreDb db, string id, string seedId, AcceptedTournament t, CancellationToken ct) =>
        new(seedId, t.Champion, t.Won, t.Rank, t.Prize, t.Runs, t.Wickets, t.Wins, t.Coins, await BoardLedger.StandingsAsync(db, id, ct));

    /// <summary>
    /// The word passed here also picks the error code: a refusal reads tournament_refused, except
    /// that a 409 gives seed_used.
    /// </summary>
    private static Task<IResult> Refuse(TallymoreDb db, ILogger log, string id, string? seedId, string reason, int status, CancellationToken ct) =>
        UploadRefusals.RefuseAsync(db, log, "Tournament", id, seedId, reason, status, ct);
}
