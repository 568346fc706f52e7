/*
 * Runs one sweep at start-up and one after each hourly tick until the host stops. ExecuteAsync
 * owns the timer and carries on after a failed sweep, while SweepAsync does a single pass in its
 * own scope. Each delete takes effect by itself, so a pass that fails midway keeps what it has
 * already removed.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Tallymore.Server.Auth;
using Tallymore.Server.Data;

namespace Tallymore.Server;

/// <summary>Deletes expired tokens and old diagnostics lines once an hour; safe on every instance at once.</summary>
public sealed class Housekeeping(IServiceScopeFactory scopes, IOptions<ServerOptions> options, ILogger<Housekeeping> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromHours(1));
        do
        {
            // Cancellation is not caught, so shutdown ends the loop; other failures wait for the
            // next tick.
            try
            {
                await SweepAsync(stoppingToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("Housekeeping failed: {Kind}", StorageFaults.Classify(e) is { } kind ? StorageFaults.Name(kind) : e.GetType().Name);
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }

    public async Task SweepAsync(CancellationToken ct)
    {
        using var scope = scopes.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
        var now = Clock.NowMs;
        // Keeping 30 days subtracts 2,592,000,000 ms, more than an int holds, hence the long
        // factor.
        var oldest = now - options.Value.DiagnosticsKeepDays * 86_400_000L;
        await db.Tokens.Where(t => t.ExpiresAt <= now).ExecuteDeleteAsync(ct);
        await db.Diagnostics.Where(d => d.ReceivedAt < oldest).ExecuteDeleteAsync(ct);
        await DiagnosticsCap.TrimCharsAsync(db, options.Value.DiagnosticsMaxChars, ct);
    }
}
