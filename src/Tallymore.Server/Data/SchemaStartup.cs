
namespace Tallymore.Server.Data;

/// <summary>
/// Makes sure of the schema at start. With the database down the server still starts and answers
/// 503, trying again with a growing pause (at most <see cref="MaxPause"/>) until the database is
/// reachable, and then serves as usual: an outage at start needs no restart.
/// </summary>
public sealed class SchemaStartup(IServiceScopeFactory scopes, DatabaseSetting setting, DatabaseReadiness readiness, FaultLog faults, ILogger<SchemaStartup> log)
    : IHostedService, IDisposable
{
    public static readonly TimeSpan MaxPause = TimeSpan.FromSeconds(10);
    private readonly CancellationTokenSource _stopping = new();
    private Task? _retrying;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (!TryOnce())
            _retrying = Task.Run(RetryAsync, CancellationToken.None);
        return Task.CompletedTask;
    }

    private async Task RetryAsync()
    {
        var pause = TimeSpan.FromMilliseconds(250);
        while (!_stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(pause, _stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (TryOnce())
                return;
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, MaxPause.Ticks));
        }
    }

    private bool TryOnce()
    {
        try
        {
            using var scope = scopes.CreateScope();
            DatabaseSetup.EnsureSchema(scope.ServiceProvider.GetRequiredService<TallymoreDb>(), setting.Kind);
            readiness.MarkReady();
            log.LogInformation("Database: {Kind}, ready", setting.Kind);
            return true;
        }
        catch (Exception e) when (StorageFaults.Classify(e) is { } kind)
        {
            faults.Report("start:" + StorageFaults.Name(kind), e);
            return false;
        }
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await _stopping.CancelAsync();
        if (_retrying is not null)
            await _retrying.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    public void Dispose() => _stopping.Dispose();
}
