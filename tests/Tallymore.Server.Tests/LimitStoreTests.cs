/*
 * Runs the in-process and the Redis limit store through the same back-off and bucket scenarios,
 * then checks that a server whose Redis cannot be reached still limits by itself. Store builds the
 * one under test from an optional connection. Keys carry a new GUID, so counts left in Redis by
 * another run cannot reach a scenario. The stores run on the system clock, which is why waits are
 * rounded or compared with a range.
 */
using Microsoft.Extensions.Logging.Abstractions;
using StackExchange.Redis;
using Tallymore.Server.Data;
using Tallymore.Server.Limits;

namespace Tallymore.Server.Tests;

/// <summary>The two stores keep the same rules: a bucket's burst and refill, and a back-off that doubles.</summary>
[Collection(ServerCollection.Name)]
public sealed class LimitStoreTests(ServerFarm farm)
{
    [Theory, WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.Sqlite, LimitStore.Redis)]
    public async Task The_back_off_doubles_after_the_free_failures_and_a_reset_clears_it(Backend backend, LimitStore kind)
    {
        Assert.Equal(Backend.Sqlite, backend);
        using var redis = kind == LimitStore.Redis ? ConnectionMultiplexer.Connect(farm.Redis.ConnectionString) : null;
        var store = Store(redis);
        // Three failures are free, the fourth blocks for 10 s, and each further one doubles that:
        // 10, 20, 40. The seventh would give 80 but is capped at 60.
        var rule = new BackoffRule(3, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(60), TimeSpan.FromMinutes(5));
        var key = "test:" + Guid.NewGuid();

        var blocks = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            await store.BackoffAsync(key, rule, BackoffMode.Fail);
            var verdict = await store.BackoffAsync(key, rule, BackoffMode.Check);
            // A little time passes between Fail and Check, so the wait left is slightly under the
            // full figure and needs rounding.
            blocks.Add(verdict.Allowed ? 0 : Math.Round(verdict.RetryAfter.TotalSeconds));
        }
        Assert.Equal([0, 0, 0, 10, 20, 40, 60], blocks);
        // Still inside the 60 s block, so a charge is refused; after the reset the same call
        // passes.
        Assert.False((await store.BackoffAsync(key, rule, BackoffMode.Charge)).Allowed);

        await store.ResetAsync(key);
        Assert.True((await store.BackoffAsync(key, rule, BackoffMode.Charge)).Allowed);
    }

    [Theory, WithLimits(Backend.Sqlite, LimitStore.InProcess), WithLimits(Backend.Sqlite, LimitStore.Redis)]
    public async Task A_bucket_gives_its_burst_then_says_when_the_next_token_comes(Backend backend, LimitStore kind)
    {
        Assert.Equal(Backend.Sqlite, backend);
        using var redis = kind == LimitStore.Redis ? ConnectionMultiplexer.Connect(farm.Redis.ConnectionString) : null;
        var store = Store(redis);
        // Burst 5, refilled at 6 a minute, which is one token every 10 s. The sixth take therefore
        // fails, and the wait reported is about 10 s.
        var rule = BucketRule.PerMinute(5, 6);
        var key = "test:" + Guid.NewGuid();

        var taken = new List<bool>();
        for (var i = 0; i < 7; i++)
            taken.Add((await store.TakeAsync(key, rule)).Allowed);
        var wait = await store.TakeAsync(key, rule);
        // Takes three tokens at once from a new, full bucket of five.
        var heavy = await store.TakeAsync("test:" + Guid.NewGuid(), rule, 3);

        Assert.Equal([true, true, true, true, true, false, false], taken);
        Assert.InRange(wait.RetryAfter.TotalSeconds, 9, 10.5);
        Assert.Equal(10, wait.RetryAfterSeconds);
        Assert.True(heavy.Allowed);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task With_Redis_away_each_instance_counts_on_its_own(Backend backend)
    {
        // Port 0 lets the system pick a free port; once the listener stops, connections to that
        // port are refused.
        using var nothing = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        nothing.Start();
        var port = ((System.Net.IPEndPoint)nothing.LocalEndpoint).Port;
        nothing.Stop();
        // At one creation a minute no token returns while the five calls run, so exactly the burst
        // of three succeeds.
        var server = await farm.StartOwnAsync(backend, "--ConnectionStrings:Redis=127.0.0.1:" + port, "--Tallymore:CreationBurst=3", "--Tallymore:CreationsPerMinute=1");

        var created = new List<System.Net.HttpStatusCode>();
        for (var i = 0; i < 5; i++)
            created.Add((await server.PostAsync("/api/accounts/anonymous")).Status);

        Assert.Equal(3, created.Count(s => s == System.Net.HttpStatusCode.Created));
        Assert.Equal(2, created.Count(s => s == System.Net.HttpStatusCode.TooManyRequests));
        // Five requests met the missing Redis, yet the fault is expected in the log once.
        Assert.Single(server.Log.All, l => l.Text.StartsWith("Fault redis", StringComparison.Ordinal));
    }

    private static ILimitStore Store(ConnectionMultiplexer? redis)
    {
        var local = new InProcessLimitStore(TimeProvider.System);
        return redis is null ? local : new RedisLimitStore(redis, local, new FaultLog(NullLogger<FaultLog>.Instance, TimeProvider.System));
    }
}
