using Tallymore.Contracts;
using Velmora.Platform.Core;
using Velmora.Platform.Net;

namespace Velmora.Platform.Services.Online;

/// <summary>
/// Sends finished matches to the server and keeps a small pool of the server's match seeds. A
/// match played from an issued seed goes into an outbox in the data folder and one background
/// sender delivers it whenever its account's session exists and the server answers; the caller
/// never waits. An entry leaves the outbox only once the server accepted (or refused) it, so a dead
/// server or a closed game loses nothing, and the server answers a repeated upload of the same
/// record as it did the first, so a lost answer never counts a match twice. The boards and the
/// server's achievements come from the matches the server replayed, never from totals sent here.
/// </summary>
public sealed class OnlineGameService : IDisposable
{
    public const string FileName = "Outbox.json";

    /// <summary>Seeds kept at hand for matches played while the server is away.</summary>
    public const int PoolTarget = 5;

    private readonly FailureLog _writeFailures = new("SERVICES");

    /// <summary>Tournament seeds kept at hand: a tournament is bought while the server may be away.</summary>
    public const int TournamentPoolTarget = 2;

    /// <summary>Taken tournament seeds remembered; a left tournament's seed older than these may be offered again.</summary>
    public const int TakenTournamentsKept = 10;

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
        _outbox.Matches ??= [];
        _outbox.Seeds ??= [];
        _outbox.Tournaments ??= [];
        _outbox.TournamentSeeds ??= [];
        _outbox.TakenTournamentSeeds ??= [];
        _outbox.Matches.RemoveAll(m => m.Upload is null);
        _outbox.Tournaments.RemoveAll(t => t.Upload is null);
        _account.Changed += Kick;
        _sender = Task.Run(SendLoopAsync);
        Kick();
    }

    public OnlineClient Client => _client;

    public OnlineAccount Account => _account;

    /// <summary>First wait after the server did not answer; doubles up to <see cref="MaxRetry"/>.</summary>
    public TimeSpan MinRetry { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxRetry { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Matches and tournaments waiting for the server.</summary>
    public int Pending
    {
        get { lock (_gate) { return _outbox.Matches.Count + _outbox.Tournaments.Count; } }
    }

    /// <summary>Tournament seeds at hand for the signed-in account.</summary>
    public int PooledTournamentSeeds
    {
        get
        {
            var id = _account.AccountId;
            lock (_gate) { return _outbox.TournamentSeeds.Count(s => s.AccountId == id); }
        }
    }

    /// <summary>Seeds at hand for the signed-in account.</summary>
    public int PooledSeeds
    {
        get
        {
            var id = _account.AccountId;
            lock (_gate) { return _outbox.Seeds.Count(s => s.AccountId == id); }
        }
    }

    /// <summary>Uploads the server accepted in this run.</summary>
    public int Uploads => Volatile.Read(ref _uploads);

    /// <summary>Why the last upload did not go through, or null after a success.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Why the server refused the last match it did not count (its own words), or null once it counts one.</summary>
    public string? RefusedReason
    {
        get { lock (_gate) { return _outbox.Refused; } }
    }

    /// <summary>The server accepted an upload; raised on the main thread (screens refresh).</summary>
    public event Action? Uploaded;

    /// <summary>
    /// A seed of the signed-in account for a new match, or null when none is at hand (the match then
    /// counts for the local career only). The seed leaves the pool; the pool is topped up when it can be.
    /// </summary>
    public IssuedSeed? TakeSeed()
    {
        var id = _account.AccountId;
        if (id is null)
            return null;
        PooledSeed? seed;
        lock (_gate)
        {
            seed = _outbox.Seeds.FirstOrDefault(s => s.AccountId == id);
            if (seed is null)
                return null;
            _outbox.Seeds.Remove(seed);
            // One match is played at a time: a seed taken before and never uploaded was abandoned.
            _outbox.Taken = seed;
            _dirty = true;
        }
        Kick();
        return new IssuedSeed(seed.Id, seed.Seed);
    }

    /// <summary>
    /// A tournament seed of the signed-in account for a tournament being bought, or null when none
    /// is at hand (the tournament then counts for the local career only). It is never offered again.
    /// </summary>
    public IssuedSeed? TakeTournamentSeed()
    {
        var id = _account.AccountId;
        if (id is null)
            return null;
        PooledSeed? seed;
        lock (_gate)
        {
            seed = _outbox.TournamentSeeds.FirstOrDefault(s => s.AccountId == id);
            if (seed is null)
                return null;
            _outbox.TournamentSeeds.Remove(seed);
            _outbox.TakenTournamentSeeds.Add(seed);
            if (_outbox.TakenTournamentSeeds.Count > TakenTournamentsKept)
                _outbox.TakenTournamentSeeds.RemoveAt(0);
            _dirty = true;
        }
        Kick();
        return new IssuedSeed(seed.Id, seed.Seed);
    }

    /// <summary>Queues a finished tournament played from an issued seed; a record already queued is not queued twice.</summary>
    public void SubmitTournament(TournamentUploadRequest upload)
    {
        lock (_gate)
        {
            if (_outbox.Tournaments.Any(t => t.Upload?.SeedId == upload.SeedId))
                return;
            var taken = _outbox.TakenTournamentSeeds.FirstOrDefault(t => t.Id == upload.SeedId);
            _outbox.Tournaments.Add(new PendingTournament { AccountId = taken?.AccountId ?? _account.AccountId ?? "", Upload = upload });
            _dirty = true;
        }
        Kick();
    }

    /// <summary>Queues a finished match played from an issued seed; a record already queued is not queued twice.</summary>
    public void SubmitMatch(MatchUploadRequest upload)
    {
        lock (_gate)
        {
            if (_outbox.Matches.Any(m => m.Upload?.SeedId == upload.SeedId))
                return;
            // The seed's account, whoever is signed in when the match ends.
            var taken = _outbox.Taken is { } t && t.Id == upload.SeedId ? t : null;
            _outbox.Matches.Add(new PendingMatch { AccountId = taken?.AccountId ?? _account.AccountId ?? "", Upload = upload });
            if (taken is not null)
                _outbox.Taken = null;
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

    /// <summary>
    /// The signed-in account's accepted matches, for restoring the history on this install; the
    /// answer (null when it could not be had) comes on the main thread.
    /// </summary>
    public void FetchMatches(Action<string, IReadOnlyList<AcceptedMatchRecord>?> done)
    {
        var session = _account.Session;
        if (session is null)
            return;
        _ = Task.Run(async () =>
        {
            var answer = await _client.MatchesAsync(session.Token).ConfigureAwait(false);
            if (answer.Outcome == OnlineOutcome.Unauthorized)
                _account.Expire(session.Token);
            _queue.Post(() => done(session.AccountId, answer.IsOk ? answer.Value!.Matches : null));
        });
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
        while (SendablePending > 0 || Volatile.Read(ref _dirty))
        {
            if (Environment.TickCount64 >= end)
                return false;
            await Task.Delay(10).ConfigureAwait(false);
        }
        return true;
    }

    private int SendablePending
    {
        get
        {
            var id = _account.AccountId;
            lock (_gate) { return _outbox.Matches.Count(m => m.AccountId == id) + _outbox.Tournaments.Count(t => t.AccountId == id); }
        }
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

    /// <summary>Sends the account's queued matches, then its tournaments, then tops up its seeds; stops at the first answer that says to wait.</summary>
    private Task<OnlineOutcome> SendPendingAsync() =>
        SendQueueAsync<PendingMatch, MatchUploadResponse>(
            // Read afresh for every match: a sign-out or a new session stops or redirects the rest.
            () => _account.Session is { } session ? (session.AccountId, session.Token) : null,
            accountId => _outbox.Matches.FirstOrDefault(m => m.AccountId == accountId),
            (token, match) => _client.UploadMatchAsync(token, match.Upload!),
            (match, result) =>
            {
                _outbox.Matches.Remove(match);
                // The boards say why a match is missing from them; a counted one clears that.
                _outbox.Refused = result.Outcome == OnlineOutcome.Rejected ? result.Message : null;
            },
            (match, value) => "Match uploaded: seed " + match.Upload!.SeedId + ", " + value.Result,
            // A refused match would be refused again: drop it rather than block the rest.
            match => "The server refused the match of seed " + match.Upload!.SeedId,
            async (accountId, token) =>
            {
                var sent = await SendTournamentsAsync(accountId, token).ConfigureAwait(false);
                if (sent != OnlineOutcome.Ok)
                    return sent;
                var seeds = await TopUpSeedsAsync(accountId, token).ConfigureAwait(false);
                return seeds != OnlineOutcome.Ok ? seeds : await TopUpTournamentSeedsAsync(accountId, token).ConfigureAwait(false);
            });

    /// <summary>Sends the account's finished tournaments, oldest first; stops at the first answer that says to wait.</summary>
    private Task<OnlineOutcome> SendTournamentsAsync(string accountId, string token) =>
        SendQueueAsync<PendingTournament, TournamentUploadResponse>(
            () => (accountId, token),
            owner => _outbox.Tournaments.FirstOrDefault(t => t.AccountId == owner),
            (bearer, tournament) => _client.UploadTournamentAsync(bearer, tournament.Upload!),
            (tournament, _) =>
            {
                _outbox.Tournaments.Remove(tournament);
                _outbox.TakenTournamentSeeds.RemoveAll(t => t.Id == tournament.Upload!.SeedId);
            },
            (tournament, value) => "Tournament uploaded: seed " + tournament.Upload!.SeedId + ", rank " + value.Rank,
            tournament => "The server refused the tournament of seed " + tournament.Upload!.SeedId,
            (_, _) => Task.FromResult(OnlineOutcome.Ok));

    /// <summary>
    /// Sends one outbox queue of the account, oldest first. An entry leaves it (<paramref name="drop"/>, under the
    /// gate) once the server accepted or refused it; the first answer that says to wait ends the round. With the
    /// queue empty, <paramref name="whenEmpty"/> goes on with the same session; with no session nothing is sent.
    /// </summary>
    private async Task<OnlineOutcome> SendQueueAsync<TItem, TValue>(
        Func<(string AccountId, string Token)?> session,
        Func<string, TItem?> next,
        Func<string, TItem, Task<OnlineResult<TValue>>> upload,
        Action<TItem, OnlineResult<TValue>> drop,
        Func<TItem, TValue, string> uploaded,
        Func<TItem, string> refused,
        Func<string, string, Task<OnlineOutcome>> whenEmpty)
        where TItem : class
    {
        while (!_stop.IsCancellationRequested)
        {
            if (session() is not { } current)
                return OnlineOutcome.Ok;
            var (accountId, token) = current;
            TItem? item;
            lock (_gate)
                item = next(accountId);
            if (item is null)
                return await whenEmpty(accountId, token).ConfigureAwait(false);
            var result = await upload(token, item).ConfigureAwait(false);
            if (result.Outcome is OnlineOutcome.Ok or OnlineOutcome.Rejected)
            {
                lock (_gate)
                {
                    drop(item, result);
                    _dirty = true;
                }
            }
            switch (result.Outcome)
            {
                case OnlineOutcome.Ok:
                    LastProblem = null;
                    Interlocked.Increment(ref _uploads);
                    Log.Info(uploaded(item, result.Value!));
                    _queue.Post(() => Uploaded?.Invoke());
                    break;
                case OnlineOutcome.Rejected:
                    Log.Warning(refused(item) + ": " + result.Message);
                    break;
                case OnlineOutcome.Unauthorized:
                    LastProblem = result.Message;
                    _account.Expire(token);
                    return result.Outcome;
                default:
                    if (LastProblem is null)
                        Log.Warning("Uploads wait for the server: " + result.Message);
                    LastProblem = result.Message;
                    return result.Outcome;
            }
        }
        return OnlineOutcome.Ok;
    }

    /// <summary>Asks for tournament seeds when fewer than <see cref="TournamentPoolTarget"/> are at hand; the ones taken stay out of the pool.</summary>
    private async Task<OnlineOutcome> TopUpTournamentSeedsAsync(string accountId, string token)
    {
        HashSet<string> taken;
        lock (_gate)
        {
            if (_outbox.TournamentSeeds.Count(s => s.AccountId == accountId) >= TournamentPoolTarget)
                return OnlineOutcome.Ok;
            taken = _outbox.TakenTournamentSeeds.Where(t => t.AccountId == accountId).Select(t => t.Id).ToHashSet(StringComparer.Ordinal);
        }
        var answer = await _client.TournamentSeedsAsync(token, Math.Min(TournamentPoolTarget + taken.Count, MaxTournamentSeedsAsked)).ConfigureAwait(false);
        if (answer.Outcome == OnlineOutcome.Unauthorized)
        {
            _account.Expire(token);
            return answer.Outcome;
        }
        if (!answer.IsOk)
            return answer.Outcome == OnlineOutcome.Unreachable ? answer.Outcome : OnlineOutcome.Ok;
        lock (_gate)
        {
            var waiting = _outbox.Tournaments.Select(t => t.Upload?.SeedId).ToHashSet(StringComparer.Ordinal);
            _outbox.TournamentSeeds.RemoveAll(s => s.AccountId == accountId);
            foreach (var seed in answer.Value!.Seeds)
            {
                if (!taken.Contains(seed.Id) && !waiting.Contains(seed.Id))
                    _outbox.TournamentSeeds.Add(new PooledSeed { AccountId = accountId, Id = seed.Id, Seed = seed.Seed });
            }
            _dirty = true;
        }
        return OnlineOutcome.Ok;
    }

    /// <summary>The most tournament seeds one request asks for: the server's default pool size.</summary>
    private const int MaxTournamentSeedsAsked = 12;

    /// <summary>Asks for seeds when fewer than <see cref="PoolTarget"/> are at hand; the server lists the account's unused ones.</summary>
    private async Task<OnlineOutcome> TopUpSeedsAsync(string accountId, string token)
    {
        string? taken;
        lock (_gate)
        {
            if (_outbox.Seeds.Count(s => s.AccountId == accountId) >= PoolTarget)
                return OnlineOutcome.Ok;
            taken = _outbox.Taken?.AccountId == accountId ? _outbox.Taken.Id : null;
        }
        var answer = await _client.SeedsAsync(token, PoolTarget + (taken is null ? 0 : 1)).ConfigureAwait(false);
        if (answer.Outcome == OnlineOutcome.Unauthorized)
        {
            _account.Expire(token);
            return answer.Outcome;
        }
        if (!answer.IsOk)
            return answer.Outcome == OnlineOutcome.Unreachable ? answer.Outcome : OnlineOutcome.Ok;
        lock (_gate)
        {
            var waiting = _outbox.Matches.Select(m => m.Upload?.SeedId).ToHashSet(StringComparer.Ordinal);
            _outbox.Seeds.RemoveAll(s => s.AccountId == accountId);
            foreach (var seed in answer.Value!.Seeds)
            {
                if (seed.Id != taken && !waiting.Contains(seed.Id))
                    _outbox.Seeds.Add(new PooledSeed { AccountId = accountId, Id = seed.Id, Seed = seed.Seed });
            }
            _dirty = true;
        }
        return OnlineOutcome.Ok;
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
                Matches = _outbox.Matches.Select(m => new PendingMatch { AccountId = m.AccountId, Upload = m.Upload }).ToList(),
                Seeds = _outbox.Seeds.Select(p => new PooledSeed { AccountId = p.AccountId, Id = p.Id, Seed = p.Seed }).ToList(),
                Taken = _outbox.Taken is { } t ? new PooledSeed { AccountId = t.AccountId, Id = t.Id, Seed = t.Seed } : null,
                Refused = _outbox.Refused,
                Tournaments = _outbox.Tournaments.Select(t => new PendingTournament { AccountId = t.AccountId, Upload = t.Upload }).ToList(),
                TournamentSeeds = _outbox.TournamentSeeds.Select(p => new PooledSeed { AccountId = p.AccountId, Id = p.Id, Seed = p.Seed }).ToList(),
                TakenTournamentSeeds = _outbox.TakenTournamentSeeds.Select(p => new PooledSeed { AccountId = p.AccountId, Id = p.Id, Seed = p.Seed }).ToList(),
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
