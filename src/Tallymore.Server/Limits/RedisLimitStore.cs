using System.Globalization;
using StackExchange.Redis;
using Tallymore.Server.Data;

namespace Tallymore.Server.Limits;

/// <summary>
/// The limits in Redis, shared by every instance. Each step is one Lua script, so it is atomic,
/// and uses Redis's own clock, so instances whose clocks differ still agree. While Redis cannot be
/// reached each instance falls back to counting on its own rather than refusing every player.
/// </summary>
public sealed class RedisLimitStore(IConnectionMultiplexer redis, InProcessLimitStore fallback, FaultLog faults) : ILimitStore
{
    private const string Prefix = "tallymore:limit:";

    private const string Now = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        """;

    // KEYS[1] bucket; ARGV burst, tokens per ms, cost. Returns ms to wait, 0 when taken.
    private const string Take = Now + """
        local burst = tonumber(ARGV[1])
        local rate = tonumber(ARGV[2])
        local cost = tonumber(ARGV[3])
        local h = redis.call('HMGET', KEYS[1], 'tokens', 'stamp')
        local tokens = tonumber(h[1])
        local stamp = tonumber(h[2])
        if tokens == nil then
          tokens = burst
          stamp = now
        end
        if now > stamp then
          tokens = math.min(burst, tokens + (now - stamp) * rate)
          stamp = now
        end
        local wait = 0
        if tokens >= cost then
          tokens = tokens - cost
        else
          wait = math.ceil((cost - tokens) / rate)
        end
        redis.call('HSET', KEYS[1], 'tokens', tostring(tokens), 'stamp', stamp)
        redis.call('PEXPIRE', KEYS[1], math.ceil((burst - tokens) / rate) + 1000)
        return wait
        """;

    // KEYS[1] back-off; ARGV free failures, first block ms, max block ms, memory ms, mode. Returns ms to wait.
    private const string Backoff = Now + """
        local free = tonumber(ARGV[1])
        local first = tonumber(ARGV[2])
        local max = tonumber(ARGV[3])
        local memory = tonumber(ARGV[4])
        local mode = tonumber(ARGV[5])
        local h = redis.call('HMGET', KEYS[1], 'failures', 'until')
        local failures = tonumber(h[1]) or 0
        local blocked = tonumber(h[2]) or 0
        if mode ~= 2 and blocked > now then
          return blocked - now
        end
        if mode == 0 then
          return 0
        end
        failures = failures + 1
        if failures > free then
          local doublings = math.min(failures - free - 1, 40)
          blocked = now + math.min(max, first * (2 ^ doublings))
        end
        redis.call('HSET', KEYS[1], 'failures', failures, 'until', math.floor(blocked))
        redis.call('PEXPIRE', KEYS[1], math.floor(math.max(blocked, now) - now + memory))
        return 0
        """;

    public async ValueTask<LimitVerdict> TakeAsync(string key, BucketRule rule, double cost = 1)
    {
        if (Away())
            return await fallback.TakeAsync(key, rule, cost).ConfigureAwait(false);
        try
        {
            var wait = (long)await redis.GetDatabase().ScriptEvaluateAsync(Take, [Prefix + key],
                [Num(rule.Burst), Num(rule.PerSecond / 1000), Num(cost)]).ConfigureAwait(false);
            return wait <= 0 ? LimitVerdict.Allow : LimitVerdict.Wait(TimeSpan.FromMilliseconds(wait));
        }
        catch (RedisException e)
        {
            faults.Report("redis", e);
            return await fallback.TakeAsync(key, rule, cost).ConfigureAwait(false);
        }
    }

    public async ValueTask<LimitVerdict> BackoffAsync(string key, BackoffRule rule, BackoffMode mode)
    {
        if (Away())
            return await fallback.BackoffAsync(key, rule, mode).ConfigureAwait(false);
        try
        {
            var wait = (long)await redis.GetDatabase().ScriptEvaluateAsync(Backoff, [Prefix + key],
            [
                rule.FreeFailures, (long)rule.FirstBlock.TotalMilliseconds, (long)rule.MaxBlock.TotalMilliseconds,
                (long)rule.Memory.TotalMilliseconds, (int)mode,
            ]).ConfigureAwait(false);
            return wait <= 0 ? LimitVerdict.Allow : LimitVerdict.Wait(TimeSpan.FromMilliseconds(wait));
        }
        catch (RedisException e)
        {
            faults.Report("redis", e);
            return await fallback.BackoffAsync(key, rule, mode).ConfigureAwait(false);
        }
    }

    public async ValueTask ResetAsync(string key)
    {
        if (Away())
        {
            await fallback.ResetAsync(key).ConfigureAwait(false);
            return;
        }
        try
        {
            await redis.GetDatabase().KeyDeleteAsync(Prefix + key).ConfigureAwait(false);
        }
        catch (RedisException e)
        {
            faults.Report("redis", e);
        }
        await fallback.ResetAsync(key).ConfigureAwait(false);
    }

    /// <summary>Not connected (the client reconnects in the background): count locally at once rather than wait out a timeout.</summary>
    private bool Away()
    {
        if (redis.IsConnected)
            return false;
        faults.Report("redis", null, detail: "not connected; counting in this instance meanwhile");
        return true;
    }

    private static RedisValue Num(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
