using Microsoft.EntityFrameworkCore;

namespace Tallymore.Server.Data;

/// <summary>
/// Whether the database takes writes: one small committed write, at most once a second per
/// instance, however often the heartbeat is asked. A database that answers reads but cannot write
/// (disk full, read-only) is not healthy.
/// </summary>
public sealed class WriteProbe(TimeProvider time)
{
    public static readonly TimeSpan Freshness = TimeSpan.FromSeconds(1);
    private readonly SemaphoreSlim _one = new(1, 1);
    private DateTimeOffset _checkedAt = DateTimeOffset.MinValue;
    private StorageFault? _last;
    private bool _ok;

    /// <summary>Null when a write went through, else what stopped it.</summary>
    public async Task<StorageFault?> CheckAsync(TallymoreDb db, CancellationToken ct)
    {
        await _one.WaitAsync(ct);
        try
        {
            var now = time.GetUtcNow();
            if (now - _checkedAt < Freshness)
                return _ok ? null : _last;
            try
            {
                var ms = now.ToUnixTimeMilliseconds();
                await db.Database.ExecuteSqlInterpolatedAsync(
                    $"INSERT INTO server_heartbeat (id, beat_at) VALUES (1, {ms}) ON CONFLICT (id) DO UPDATE SET beat_at = excluded.beat_at", ct);
                (_ok, _last) = (true, null);
            }
            catch (Exception e) when (StorageFaults.Classify(e) is { } kind)
            {
                (_ok, _last) = (false, kind);
            }
            _checkedAt = time.GetUtcNow();
            return _last;
        }
        finally
        {
            _one.Release();
        }
    }
}
