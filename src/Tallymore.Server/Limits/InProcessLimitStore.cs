/*
 * Keeps token buckets (TakeAsync) and failure back-offs (BackoffAsync, ResetAsync) in one
 * dictionary guarded by one lock. Both kinds fetch their entry through Get, which also does the
 * sweeping, and both set the time after which the entry may be dropped. A key must serve one kind
 * only, because a back-off check removes an entry without failures and would so refill a bucket;
 * AccountLimits keeps them apart by key prefix.
 */
namespace Tallymore.Server.Limits;

/// <summary>
/// The limits of one instance, in memory. Entries that have refilled or been forgotten are swept
/// out now and then, so a flood of addresses does not grow the table without end.
/// </summary>
public sealed class InProcessLimitStore(TimeProvider time) : ILimitStore
{
    private const int SweepEvery = 4096;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private int _sinceSweep;

    private sealed class Entry
    {
        public double Tokens;
        public long StampMs;
        public long Failures;
        public long BlockedUntilMs;
        public long ForgetAtMs;
    }

    public ValueTask<LimitVerdict> TakeAsync(string key, BucketRule rule, double cost = 1)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        lock (_lock)
        {
            var entry = Get(key, now, out var fresh);
            if (fresh)
                entry.Tokens = rule.Burst;
            else if (now > entry.StampMs)
                entry.Tokens = Math.Min(rule.Burst, entry.Tokens + (now - entry.StampMs) / 1000.0 * rule.PerSecond);
            // The stamp never moves back, so a clock set back cannot refill the same stretch of
            // time twice.
            entry.StampMs = Math.Max(entry.StampMs, now);
            LimitVerdict verdict;
            if (entry.Tokens >= cost)
            {
                entry.Tokens -= cost;
                verdict = LimitVerdict.Allow;
            }
            else
            {
                // With cost 1, 0.25 tokens left and 0.5 per second, the wait is 1.5 seconds. A
                // refusal takes no tokens.
                verdict = LimitVerdict.Wait(TimeSpan.FromSeconds((cost - entry.Tokens) / rule.PerSecond));
            }
            // By then the bucket would be full again, so replacing it with a fresh one changes
            // nothing.
            entry.ForgetAtMs = now + (long)Math.Ceiling((rule.Burst - entry.Tokens) / rule.PerSecond * 1000) + 1000;
            return ValueTask.FromResult(verdict);
        }
    }

    public ValueTask<LimitVerdict> BackoffAsync(string key, BackoffRule rule, BackoffMode mode)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        lock (_lock)
        {
            var entry = Get(key, now, out _);
            // An attempt refused here is not counted, so retrying during a block does not lengthen
            // it.
            if (mode != BackoffMode.Fail && entry.BlockedUntilMs > now)
                return ValueTask.FromResult(LimitVerdict.Wait(TimeSpan.FromMilliseconds(entry.BlockedUntilMs - now)));
            if (mode != BackoffMode.Check)
            {
                entry.Failures++;
                // The attempt that sets a block is itself allowed: with 3 free failures, the
                // fourth charge passes and the fifth has to wait.
                var block = rule.BlockAfter(entry.Failures);
                if (block > TimeSpan.Zero)
                    entry.BlockedUntilMs = now + (long)block.TotalMilliseconds;
                // Memory runs from the end of the block, so the count outlives it and the next
                // failure doubles the block.
                entry.ForgetAtMs = Math.Max(entry.BlockedUntilMs, now) + (long)rule.Memory.TotalMilliseconds;
            }
            else if (entry.Failures == 0)
            {
                // Get has just added this entry if the key was unknown; removing it keeps mere
                // checks from filling the table.
                _entries.Remove(key);
            }
            return ValueTask.FromResult(LimitVerdict.Allow);
        }
    }

    public ValueTask ResetAsync(string key)
    {
        lock (_lock)
            _entries.Remove(key);
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// Call only while holding the lock. An expired entry that is not yet swept counts as absent
    /// and is replaced.
    /// </summary>
    private Entry Get(string key, long now, out bool fresh)
    {
        if (++_sinceSweep >= SweepEvery)
        {
            _sinceSweep = 0;
            foreach (var (k, e) in _entries)
                if (e.ForgetAtMs <= now)
                    _entries.Remove(k);
        }
        if (_entries.TryGetValue(key, out var entry) && entry.ForgetAtMs > now)
        {
            fresh = false;
            return entry;
        }
        entry = new Entry { StampMs = now, ForgetAtMs = now + 60_000 };
        _entries[key] = entry;
        fresh = true;
        return entry;
    }
}
