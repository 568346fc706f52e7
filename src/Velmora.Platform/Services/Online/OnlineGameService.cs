using Velmora.Platform.Core;
using Velmora.Platform.Net;

namespace Velmora.Platform.Services.Online;

/// <summary>
/// Sends best scores and achievement unlocks to the server. Submissions go into an outbox in the
/// data folder and one background sender delivers them whenever a session exists and the server
/// answers; the caller never waits. An entry leaves the outbox only once the server accepted (or
/// refused) it, so a dead server or a closed game loses nothing. Boards keep bests and unlocks keep
/// the first time, so an upload repeated after a lost answer changes nothing on the server.
/// </summary>
public sealed class OnlineGameService : IDisposable
{
    public const string FileName = "Outbox.json";

    private readonly FailureLog _writeFailures = new("SERVICES");
    private readonly object _gate = new();
    private readonly OnlineClient _client;
    private readonly OnlineAccount _account;
    private readonly MainThreadQueue _queue;
    private readonly string _path;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sender;
    private OutboxFile _outbox;
    private bool _dirty;
    private int _uploads;

    public OnlineGameService(string dataFolder, OnlineClient client, OnlineAccount account, MainThreadQueue? queue = null)
    {
        _client = client;
        _account = account;
        _queue = queue ?? MainThreadQueue.Main;
        _path = Path.Combine(dataFolder, FileName);
        _outbox = ServiceJsonFile.Load(_path, OnlineJsonContext.Default.OutboxFile, TimeProvider.System) ?? new OutboxFile();
        _outbox.Scores ??= new(StringComparer.Ordinal);
        _outbox.Achievements ??= [];
        _outbox.UploadedAtMatches ??= new(StringComparer.Ordinal);
        _account.Changed += Kick;
        _sender = Task.Run(SendLoopAsync);
        Kick();
    }

    public OnlineClient Client => _client;

    public OnlineAccount Account => _account;

    /// <summary>First wait after the server did not answer; doubles up to <see cref="MaxRetry"/>.</summary>
    public TimeSpan MinRetry { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxRetry { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Entries waiting for the server.</summary>
    public int Pending
    {
        get { lock (_gate) { return _outbox.Scores.Count + _outbox.Achievements.Count; } }
    }

    /// <summary>Uploads the server accepted in this run.</summary>
    public int Uploads => Volatile.Read(ref _uploads);

    /// <summary>Why the last upload did not go through, or null after a success.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>The server accepted an upload; raised on the main thread (screens refresh).</summary>
    public event Action? Uploaded;

    /// <summary>
    /// Queues a board's career total; <paramref name="careerMatches"/> is the career's match count,
    /// so the server learns how many matches the rise since the last upload covers.
    /// </summary>
    public void SubmitScore(string board, long score, int careerMatches)
    {
        lock (_gate)
        {
            if (_outbox.Scores.TryGetValue(board, out var pending))
            {
                pending.Score = Math.Max(pending.Score, score);
                pending.CareerMatches = Math.Max(pending.CareerMatches, careerMatches);
            }
            else
            {
                _outbox.Scores[board] = new PendingScore { Score = score, CareerMatches = careerMatches };
            }
            _dirty = true;
        }
        Kick();
    }

    public void UnlockAchievement(string name)
    {
        lock (_gate)
        {
            if (_outbox.Achievements.Contains(name))
                return;
            _outbox.Achievements.Add(name);
            _dirty = true;
        }
        Kick();
    }

    /// <summary>Asks the sender to try now (the server may be back).</summary>
    public void Kick()
    {
        if (_wake.CurrentCount == 0)
            _wake.Release();
    }

    /// <summary>Fetches a board's top rows and the rows around the player; the answer comes on the main thread.</summary>
    public void FetchStanding(string board, int top, int around, Action<OnlineStanding> done)
    {
        _ = Task.Run(async () =>
        {
            var standing = await StandingAsync(board, top, around).ConfigureAwait(false);
            _queue.Post(() => done(standing));
        });
    }

    public async Task<OnlineStanding> StandingAsync(string board, int top, int around)
    {
        var best = await _client.TopAsync(board, top).ConfigureAwait(false);
        if (!best.IsOk)
            return new OnlineStanding(board, [], [], null, best.Message);
        var token = _account.Token;
        var id = _account.AccountId;
        if (token is null)
            return new OnlineStanding(board, best.Value!, [], null, null);
        var near = await _client.AroundMeAsync(token, board, around).ConfigureAwait(false);
        if (near.Outcome == OnlineOutcome.Unauthorized)
            _account.Expire(token);
        // No score yet on the board answers 404: the top rows still stand.
        var rows = near.IsOk ? near.Value! : [];
        var mine = rows.FirstOrDefault(r => r.PlayerId == id) ?? best.Value!.FirstOrDefault(r => r.PlayerId == id);
        return new OnlineStanding(board, best.Value!, rows, mine, null);
    }

    /// <summary>Waits until the outbox is empty; false when the time ran out first.</summary>
    public async Task<bool> FlushAsync(TimeSpan limit)
    {
        var end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        Kick();
        while (Pending > 0 || Volatile.Read(ref _dirty))
        {
            if (Environment.TickCount64 >= end)
                return false;
            await Task.Delay(10).ConfigureAwait(false);
        }
        return true;
    }

    private async Task SendLoopAsync()
    {
        var retry = MinRetry;
        var waitForServer = false;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                if (waitForServer)
                    await _wake.WaitAsync(retry, _stop.Token).ConfigureAwait(false);
                else
                    await _wake.WaitAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            Persist();
            var outcome = await SendPendingAsync().ConfigureAwait(false);
            Persist();
            if (outcome == OnlineOutcome.Unreachable)
            {
                retry = waitForServer ? TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, MaxRetry.Ticks)) : MinRetry;
                waitForServer = true;
            }
            else
            {
                waitForServer = false;
                retry = MinRetry;
            }
        }
    }

    /// <summary>Sends everything queued; stops at the first answer that says to wait.</summary>
    private async Task<OnlineOutcome> SendPendingAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var session = _account.Session;
            if (session is null)
                return OnlineOutcome.Ok;
            var token = session.Token;
            string? board = null, achievement = null;
            PendingScore? score = null;
            int since;
            lock (_gate)
            {
                if (_outbox.Scores.Count > 0)
                {
                    var first = _outbox.Scores.First();
                    board = first.Key;
                    score = new PendingScore { Score = first.Value.Score, CareerMatches = first.Value.CareerMatches };
                }
                else if (_outbox.Achievements.Count > 0)
                {
                    achievement = _outbox.Achievements[0];
                }
                else
                {
                    return OnlineOutcome.Ok;
                }
                since = board is not null && _outbox.UploadedFor == session.AccountId && _outbox.UploadedAtMatches.TryGetValue(board, out var at) ? at : 0;
            }
            OnlineOutcome outcome;
            string message;
            if (board is not null)
            {
                var result = await _client.SubmitScoreAsync(token, board, score!.Score, score.CareerMatches - since).ConfigureAwait(false);
                (outcome, message) = (result.Outcome, result.Message);
                if (outcome is OnlineOutcome.Ok or OnlineOutcome.Rejected)
                    Settle(board, score, outcome == OnlineOutcome.Ok, session.AccountId);
            }
            else
            {
                var result = await _client.UnlockAchievementAsync(token, achievement!).ConfigureAwait(false);
                (outcome, message) = (result.Outcome, result.Message);
                if (outcome is OnlineOutcome.Ok or OnlineOutcome.Rejected)
                {
                    lock (_gate)
                    {
                        _outbox.Achievements.Remove(achievement!);
                        _dirty = true;
                    }
                }
            }
            switch (outcome)
            {
                case OnlineOutcome.Ok:
                    LastProblem = null;
                    Interlocked.Increment(ref _uploads);
                    _queue.Post(() => Uploaded?.Invoke());
                    break;
                case OnlineOutcome.Rejected:
                    // A refused entry would be refused again: drop it rather than block the rest.
                    Log.Warning("The server refused " + (board ?? achievement) + ": " + message);
                    break;
                case OnlineOutcome.Unauthorized:
                    LastProblem = message;
                    _account.Expire(token);
                    return outcome;
                default:
                    if (LastProblem is null)
                        Log.Warning("Uploads wait for the server: " + message);
                    LastProblem = message;
                    return outcome;
            }
        }
        return OnlineOutcome.Ok;
    }

    /// <summary>Removes a sent score unless a better one arrived while it was on its way.</summary>
    private void Settle(string board, PendingScore sent, bool accepted, string accountId)
    {
        lock (_gate)
        {
            if (accepted && _outbox.UploadedFor != accountId)
            {
                _outbox.UploadedAtMatches.Clear();
                _outbox.UploadedFor = accountId;
            }
            if (accepted)
                _outbox.UploadedAtMatches[board] = Math.Max(sent.CareerMatches, _outbox.UploadedAtMatches.GetValueOrDefault(board));
            if (_outbox.Scores.TryGetValue(board, out var now) && now.Score == sent.Score && now.CareerMatches == sent.CareerMatches)
                _outbox.Scores.Remove(board);
            else if (!accepted && now is not null && now.Score == sent.Score)
                _outbox.Scores.Remove(board);
            _dirty = true;
        }
    }

    private void Persist()
    {
        OutboxFile? copy = null;
        lock (_gate)
        {
            if (!_dirty)
                return;
            copy = new OutboxFile
            {
                Scores = _outbox.Scores.ToDictionary(p => p.Key, p => new PendingScore { Score = p.Value.Score, CareerMatches = p.Value.CareerMatches }, StringComparer.Ordinal),
                Achievements = [.. _outbox.Achievements],
                UploadedFor = _outbox.UploadedFor,
                UploadedAtMatches = new Dictionary<string, int>(_outbox.UploadedAtMatches, StringComparer.Ordinal),
            };
            _dirty = false;
        }
        if (!ServiceJsonFile.Save(_path, copy, OnlineJsonContext.Default.OutboxFile, _writeFailures))
        {
            lock (_gate)
                _dirty = true;
        }
    }

    public void Dispose()
    {
        _account.Changed -= Kick;
        _stop.Cancel();
        try
        {
            _sender.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        Persist();
        _stop.Dispose();
    }
}
