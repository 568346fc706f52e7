/*
 * Deletes the entries, buckets and attempts of days past the retention limit, leaving the all-time
 * records alone. ExecuteAsync runs SweepAsync at each hourly tick, the first an hour after start,
 * and logs a failure so that the next tick still comes.
 */
using Microsoft.Extensions.Options;
using Tallymore.Server.Data;

namespace Tallymore.Server.Daily;

/// <summary>Drops the day boards older than <see cref="DailyOptions.DailyKeepDays"/> once an hour; safe on every instance at once.</summary>
public sealed class DailyHousekeeping(IServiceScopeFactory scopes, DailyClock clock, IOptions<DailyOptions> options, DatabaseReadiness readiness, ILogger<DailyHousekeeping> log)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromHours(1));
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                await SweepAsync(stoppingToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("Daily housekeeping failed: {Kind}", StorageFaults.Classify(e) is { } kind ? StorageFaults.Name(kind) : e.GetType().Name);
            }
        }
    }

    public async Task SweepAsync(CancellationToken ct)
    {
        // A skipped sweep loses nothing, as the next one deletes by the same rule.
        if (!readiness.Ready)
            return;
        using var scope = scopes.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
        // At least yesterday is kept, because its board still takes uploads.
        await DailyStore.PruneAsync(db, clock.Today - Math.Max(1, options.Value.DailyKeepDays), ct);
    }
}
