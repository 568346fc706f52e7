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
        var rule = new BackoffRule(3, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(60), TimeSpan.FromMinutes(5));
        var key = "test:" + Guid.NewGuid();

        var blocks = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            await store.BackoffAsync(key, rule, BackoffMode.Fail);
            var verdict = await store.BackoffAsync(key, rule, BackoffMode.Check);
            blocks.Add(verdict.Allowed ? 0 : Math.Round(verdict.RetryAfter.TotalSeconds));
        }
        Assert.Equal([0, 0, 0, 10, 20, 40, 60], blocks);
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
        var rule = BucketRule.PerMinute(5, 6);
        var key = "test:" + Guid.NewGuid();

        var taken = new List<bool>();
        for (var i = 0; i < 7; i++)
            taken.Add((await store.TakeAsync(key, rule)).Allowed);
        var wait = await store.TakeAsync(key, rule);
        var heavy = await store.TakeAsync("test:" + Guid.NewGuid(), rule, 3);

        Assert.Equal([true, true, true, true, true, false, false], taken);
        Assert.InRange(wait.RetryAfter.TotalSeconds, 9, 10.5);
        Assert.Equal(10, wait.RetryAfterSeconds);
        Assert.True(heavy.Allowed);
    }

    private static ILimitStore Store(ConnectionMultiplexer? redis)
    {
        var local = new InProcessLimitStore(TimeProvider.System);
        return redis is null ? local : new RedisLimitStore(redis, local, new FaultLog(NullLogger<FaultLog>.Instance, TimeProvider.System));
    }
}
