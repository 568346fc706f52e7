/*
 * Each test fills the runs board, then AssertAgreesAsync compares the HTTP answers with an
 * ordering computed in memory from the rows in the database. Rows come from Put, which writes
 * chosen scores and times straight to the table, or from UploadAsync, which plays a match and
 * sends it to the server. Where Redis takes part, WaitReadyAsync must come before any check meant
 * to cover the board built there. The tests vary what happens in between: a flushed Redis, two
 * instances on one database, a ban, or a database without its count table.
 */
using System.Net;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Configuration;
using StackExchange.Redis;
using Tallymore.Contracts;
using Tallymore.Server.Admin;
using Tallymore.Server.Data;

namespace Tallymore.Server.Tests;

/// <summary>
/// The boards' pages and ranks against a brute-force ordering of the board's rows (score down,
/// earlier first, then account id byte by byte), on each database, with and without Redis.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class BoardIndexTests(ServerFarm farm)
{
    /// <summary>
    /// The number under which rows and Redis keys hold the board that the HTTP paths call
    /// RunsScored; all three must mean the same board for the comparisons to hold.
    /// </summary>
    private const int Runs = 0;

    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.Sqlite, LimitStore.Redis)]
    [WithLimits(Backend.PostgreSql, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Pages_and_ranks_agree_with_a_brute_force_ordering_with_ties(Backend backend, LimitStore store)
    {
        // A using declaration accepts null, so the in-process cases start no Redis and need no
        // other cleanup.
        using var redis = store == LimitStore.Redis ? RedisServer.Start() : null;
        var writer = await farm.StartFreshAsync(backend);
        var players = new List<(string Id, string Token)>();
        for (var i = 0; i < 24; i++)
        {
            // Players 0, 1 and 2 get scores 0, 20 and 40 at time 1000. Player 5 gets 0 again at
            // time 1001, so it shares a rank with player 0 but is listed after it.
            var player = await writer.AnonymousAsync("T" + i);
            players.Add(player);
            // Scores 0..40 in steps of 10, and a time shared by three players at once: ties on score and on time.
            Put(writer, player.Id, (i * 7 % 5) * 10L, 1_000L + i / 3);
        }
        // The writer has no Redis. The reader starts on the same database after the rows exist, so
        // its Redis board can only come from what the database already holds.
        var reader = redis is null ? writer : await farm.StartFreshOnAsync(writer, "--ConnectionStrings:Redis=" + redis.ConnectionString);
        if (redis is not null)
            await WaitReadyAsync(reader, redis);

        await AssertAgreesAsync(reader, players);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_redis_flushed_mid_run_is_rebuilt_from_the_database_and_agrees(Backend backend)
    {
        using var redis = RedisServer.Start();
        var server = await farm.StartFreshAsync(backend, "--ConnectionStrings:Redis=" + redis.ConnectionString);
        var players = new List<(string Id, string Token)>();
        for (var i = 0; i < 6; i++)
        {
            var player = await server.AnonymousAsync("F" + i);
            players.Add(player);
            await UploadAsync(server, player.Token);
        }
        await WaitReadyAsync(server, redis);
        await AssertAgreesAsync(server, players);
        // The braces are literal key text, as the string is not interpolated. The set has one
        // member per player, hence six.
        Assert.Equal(6, await Redis(redis, db => db.SortedSetLengthAsync("tallymore:board:{0}:set")));

        // This wipes the ready marker together with the set, so the server loses the board while
        // it is running.
        await Redis(redis, async db => await db.ExecuteAsync("FLUSHALL"));
        // Three known players upload again and two new ones join below; the other three do nothing
        // after the flush.
        foreach (var player in players.Take(3))
            await UploadAsync(server, player.Token);
        for (var i = 0; i < 2; i++)
        {
            var player = await server.AnonymousAsync("G" + i);
            players.Add(player);
            await UploadAsync(server, player.Token);
        }
        // Answers come from the database until the board is built again, and agree all the while.
        await AssertAgreesAsync(server, players);
        await WaitReadyAsync(server, redis);
        // Eight is the six first players plus two new ones. Only five uploaded after the flush, so
        // a set filled by those uploads alone would hold five; the other three must be read back
        // from the database.
        Assert.Equal(8, await Redis(redis, db => db.SortedSetLengthAsync("tallymore:board:{0}:set")));
        await AssertAgreesAsync(server, players);
    }

    [Theory]
    [WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.InProcess), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task Two_instances_writing_give_the_same_ranks(Backend backend, LimitStore store)
    {
        using var redis = store == LimitStore.Redis ? RedisServer.Start() : null;
        string[] settings = redis is null ? [] : ["--ConnectionStrings:Redis=" + redis.ConnectionString];
        var first = await farm.StartFreshAsync(backend, settings);
        var second = await farm.StartFreshOnAsync(first, settings);
        if (redis is not null)
            await WaitReadyAsync(first, redis);
        var players = new List<(string Id, string Token)>();
        for (var i = 0; i < 8; i++)
        {
            // Player 0 uploads to the first instance and then the second, player 1 the other way
            // round. Each total is thus written by both instances, and each token is used on the
            // one that did not issue it.
            var server = i % 2 == 0 ? first : second;
            var player = await server.AnonymousAsync("I" + i);
            players.Add(player);
            await UploadAsync(server, player.Token);
            await UploadAsync(i % 2 == 0 ? second : first, player.Token);
        }
        // Both instances are asked, so neither may answer from a view that lacks the other's
        // writes.
        await AssertAgreesAsync(first, players);
        await AssertAgreesAsync(second, players);
    }

    [Theory, WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.Sqlite, LimitStore.Redis), WithLimits(Backend.PostgreSql, LimitStore.Redis)]
    public async Task A_ban_takes_the_entry_out_of_rank_and_around_me_at_once(Backend backend, LimitStore store)
    {
        using var redis = store == LimitStore.Redis ? RedisServer.Start() : null;
        string[] settings = redis is null ? [] : ["--ConnectionStrings:Redis=" + redis.ConnectionString];
        var server = await farm.StartFreshAsync(backend, settings);
        if (redis is not null)
            await WaitReadyAsync(server, redis);
        var players = new List<(string Id, string Token)>();
        for (var i = 0; i < 5; i++)
        {
            var player = await server.AnonymousAsync("B" + i);
            players.Add(player);
            await UploadAsync(server, player.Token);
        }
        // Banning the leader moves everybody else up, so a stale count or position would show in
        // the remaining entries.
        var best = Ordered(server)[0].AccountId;
        var banned = players.Single(p => p.Id == best);

        using var output = new StringWriter();
        // The server has its own fresh database, so the command takes the connection string from
        // its configuration. It also gets the same Redis settings, as the entry must leave the set
        // there too.
        var connection = server.App.Configuration.GetConnectionString("Tallymore")!;
        Assert.Equal(AdminCommands.ExitOk, AdminCommands.Run(["ban", banned.Id, "--ConnectionStrings:Tallymore=" + connection, .. settings], output, output));

        // The banned token gets 404, not 403: the request is still answered, but there is no entry
        // to centre the page on.
        Assert.Equal(HttpStatusCode.NotFound, (await server.GetAsync("/api/leaderboards/RunsScored/around-me", banned.Token)).Status);
        var rest = players.Where(p => p.Id != banned.Id).ToList();
        // Ordered reads the score rows without any filter for bans, so this agreement also
        // requires the banned player's row to be gone from the table.
        await AssertAgreesAsync(server, rest);
        Assert.DoesNotContain(Entries(await server.GetAsync("/api/leaderboards/RunsScored?top=100")), e => e.Id == banned.Id);
        if (redis is not null)
            Assert.Equal(4, await Redis(redis, db => db.SortedSetLengthAsync("tallymore:board:{0}:set")));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task A_database_made_before_the_count_tree_gets_it_at_start_with_what_is_there(Backend backend)
    {
        var old = await farm.StartFreshAsync(backend);
        var players = new List<(string Id, string Token)>();
        for (var i = 0; i < 10; i++)
        {
            // Scores run 0, 5, 10, 15 and repeat, so players 2 and 6 both have 10, with player 2
            // the earlier.
            var player = await old.AnonymousAsync("O" + i);
            players.Add(player);
            Put(old, player.Id, i % 4 * 5, 2_000 + i);
        }
        old.WithDb(db =>
        {
            // SQLite needs a trigger for each kind of write, while PostgreSQL has one trigger
            // calling a function. That trigger is dropped before the function, which PostgreSQL
            // will not drop while a trigger depends on it.
            string[] drop = backend == Backend.Sqlite
                ? ["DROP TRIGGER score_counts_insert", "DROP TRIGGER score_counts_update", "DROP TRIGGER score_counts_delete", "DROP TABLE score_counts", "DROP INDEX ix_scores_board_order"]
                : ["DROP TRIGGER score_counts_keep ON scores", "DROP FUNCTION score_counts_keep()", "DROP TABLE score_counts", "DROP INDEX ix_scores_board_order"];
            foreach (var statement in drop)
                db.Database.ExecuteSqlRaw(statement);
            return 0;
        });

        // A second server started on the stripped database has to put back what was dropped and
        // count the ten rows already there.
        var upgraded = await farm.StartFreshOnAsync(old);
        await AssertAgreesAsync(upgraded, players);
        // The new row shows that counts are kept for later writes too. With 10 at time 1000, Late
        // shares rank 3 with players 2 and 6, behind the two scores of 15, and is listed before
        // them for being earlier.
        var late = await upgraded.AnonymousAsync("Late");
        players.Add(late);
        Put(upgraded, late.Id, 10, 1_000);
        await AssertAgreesAsync(upgraded, players);
    }

    /// <summary>
    /// Goes past the upload and its replay, so a test can choose both the score and the time.
    /// </summary>
    private static void Put(RunningServer server, string id, long score, long at) =>
        server.WithDb(db =>
        {
            db.Scores.Add(new ScoreEntry { Board = Runs, AccountId = id, Value = score, AchievedAt = at });
            return db.SaveChanges();
        });

    /// <summary>
    /// Every player passed must have a row on the board, and the board must fit in a hundred
    /// entries, or the expected pages are not the ones the server returns.
    /// </summary>
    private static async Task AssertAgreesAsync(RunningServer server, List<(string Id, string Token)> players)
    {
        var rows = Ordered(server);
        // A rank is one more than the number of strictly higher scores, so equal scores share it
        // and the next one skips: 40, 40, 30 rank 1, 1, 3. Time and id settle only the order
        // within a tie.
        var expected = rows.Select(r => (Rank: rows.Count(o => o.Value > r.Value) + 1, Id: r.AccountId, r.Value)).ToList();
        Assert.Equal(expected, Entries(await server.GetAsync("/api/leaderboards/RunsScored?top=100")));
        Assert.Equal(expected.Take(7), Entries(await server.GetAsync("/api/leaderboards/RunsScored?top=7")));
        foreach (var (id, token) in players)
        {
            var at = expected.FindIndex(e => e.Id == id);
            // Up to three entries before the player, the player, and up to three after. At index
            // 10 this skips 7 and takes 7; at index 1 it skips none and takes 5, as the missing
            // places above are not made up below.
            var page = expected.Skip(Math.Max(0, at - 3)).Take(at - Math.Max(0, at - 3) + 4).ToList();
            Assert.Equal(page, Entries(await server.GetAsync("/api/leaderboards/RunsScored/around-me?size=3", token)));
        }
    }

    /// <summary>
    /// ToList comes before the sort, so ordering happens in memory with ordinal id comparison and
    /// not under the database's collation.
    /// </summary>
    private static List<ScoreEntry> Ordered(RunningServer server) =>
        server.WithDb(db => db.Scores.Where(s => s.Board == Runs).ToList())
            .OrderByDescending(s => s.Value).ThenBy(s => s.AchievedAt).ThenBy(s => s.AccountId, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Keeps the order of the reply, and the value tuples compare by content, so Assert.Equal
    /// checks rank, player, score and position together.
    /// </summary>
    private static List<(int Rank, string Id, long Value)> Entries(Api.Reply reply)
    {
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return reply.Body.EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("playerId").GetString()!, e.GetProperty("score").GetInt64()))
            .ToList();
    }

    private static async Task UploadAsync(RunningServer server, string token)
    {
        var seeds = await server.PostAsync("/api/matches/seeds", new { count = 1 }, token);
        Assert.Equal(HttpStatusCode.OK, seeds.Status);
        var seed = seeds.Body.GetProperty("seeds")[0];
        var played = HonestMatch.Play(new IssuedSeed(seed.GetProperty("id").GetString()!, seed.GetProperty("seed").GetInt32()));
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/api/matches", played.Upload, token)).Status);
    }

    /// <summary>
    /// Opens a connection for each call and closes it afterwards, apart from those the server
    /// holds. The allowAdmin option permits commands the client treats as administrative.
    /// </summary>
    private static async Task<T> Redis<T>(RedisServer redis, Func<IDatabase, Task<T>> action)
    {
        await using var connection = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString + ",allowAdmin=true");
        return await action(connection.GetDatabase());
    }

    /// <summary>Asks for the board (which starts its build) until Redis says it is built.</summary>
    private static async Task WaitReadyAsync(RunningServer server, RedisServer redis)
    {
        // Up to 600 tries with 50 ms between them allow about thirty seconds, plus the time of the
        // calls, before the test fails.
        for (var i = 0; i < 600; i++)
        {
            await server.GetAsync("/api/leaderboards/RunsScored?top=1");
            if (await Redis(redis, db => db.KeyExistsAsync("tallymore:board:{0}:ready")))
                return;
            await Task.Delay(50);
        }
        Assert.Fail("The board was never built in Redis.");
    }
}
