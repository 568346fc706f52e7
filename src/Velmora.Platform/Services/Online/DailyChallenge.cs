using System.Diagnostics;
using System.Globalization;
using Tallymore.Contracts;
using Velmora.Platform.Core;
using Velmora.Platform.Net;

namespace Velmora.Platform.Services.Online;

/// <summary>
/// The daily challenge on this install: the day's match as the server tells it, the account's one
/// attempt, and the dailies played here (kept in Daily.json) for their result and share line. The
/// countdown runs on the server's clock: its time at the last answer plus the time since.
/// Every call to the server runs off the main thread; answers come back on it.
/// </summary>
public sealed class DailyChallenge
{
    public const string FileName = "Daily.json";
    public const string SeedIdPrefix = "daily-";
    private readonly OnlineClient _client;
    private readonly OnlineAccount _account;
    private readonly MainThreadQueue _queue;
    private readonly string _path;
    private readonly DailyFile _file;
    private readonly FailureLog _writeFailures = new("SERVICES");
    private readonly Stopwatch _sinceAnswer = new();
    private DateTimeOffset _serverTime;
    private IssuedSeed? _pending;
    private DailyAttempt? _starting;
    private bool _refreshing;

    public DailyChallenge(string dataFolder, OnlineClient client, OnlineAccount account, MainThreadQueue? queue = null)
    {
        _client = client;
        _account = account;
        _queue = queue ?? MainThreadQueue.Main;
        _path = Path.Combine(dataFolder, FileName);
        _file = ServiceJsonFile.Load(_path, OnlineJsonContext.Default.DailyFile, TimeProvider.System) ?? new DailyFile();
        _file.Plays ??= [];
    }

    /// <summary>The day's daily as last told by the server; null until it answered.</summary>
    public DailyInfo? Today { get; private set; }

    /// <summary>Why the daily cannot start now (the server's words or that it is not answering); null when it can.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised on the main thread when <see cref="Today"/> or <see cref="Problem"/> changed.</summary>
    public event Action? Changed;

    public bool SignedIn => _account.Session is not null;

    /// <summary>The server's time now, by its last answer.</summary>
    public DateTimeOffset ServerNow => _serverTime + _sinceAnswer.Elapsed;

    /// <summary>Time until the next daily; zero once it is due (a refresh then brings the new day).</summary>
    public TimeSpan TimeLeft =>
        Today is { } t && DateTimeOffset.TryParse(t.EndsAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var ends)
            ? ends - ServerNow > TimeSpan.Zero ? ends - ServerNow : TimeSpan.Zero
            : TimeSpan.Zero;

    public IReadOnlyList<DailyPlay> Plays => _file.Plays!;

    /// <summary>This account's play of a day, if it played it here.</summary>
    public DailyPlay? PlayOf(int day) => _file.Plays!.FirstOrDefault(p => p.Day == day && p.AccountId == _account.AccountId);

    /// <summary>Asks the server for the day's daily; a call while one is on its way is dropped.</summary>
    public void Refresh()
    {
        if (_refreshing)
            return;
        _refreshing = true;
        var token = _account.Token;
        _ = Task.Run(async () =>
        {
            var answer = await _client.DailyAsync(token).ConfigureAwait(false);
            if (answer.Outcome == OnlineOutcome.Unauthorized && token is not null)
            {
                _account.Expire(token);
                answer = await _client.DailyAsync(null).ConfigureAwait(false);
            }
            _queue.Post(() =>
            {
                _refreshing = false;
                if (answer.IsOk)
                {
                    Today = answer.Value;
                    Problem = null;
                    Clock(answer.Value!.ServerTime);
                }
                else
                {
                    Problem = answer.Message;
                }
                Changed?.Invoke();
            });
        });
    }

    /// <summary>Takes the day's attempt from the server; <paramref name="done"/> gets it, or why not, on the main thread.</summary>
    public void Start(Action<DailyAttempt?, string?> done)
    {
        var session = _account.Session;
        if (session is null)
        {
            done(null, "Sign in to play the daily: the account panel signs in a guest at once.");
            return;
        }
        _ = Task.Run(async () =>
        {
            var answer = await _client.StartDailyAsync(session.Token).ConfigureAwait(false);
            if (answer.Outcome == OnlineOutcome.Unauthorized)
                _account.Expire(session.Token);
            _queue.Post(() =>
            {
                if (!answer.IsOk)
                {
                    done(null, answer.Message);
                    return;
                }
                var attempt = answer.Value!;
                Clock(attempt.ServerTime);
                _pending = new IssuedSeed(attempt.SeedId, attempt.Seed);
                _starting = attempt;
                if (PlayOf(attempt.Day) is null)
                {
                    _file.Plays!.Add(new DailyPlay { Day = attempt.Day, Number = attempt.Number, AccountId = session.AccountId, SeedId = attempt.SeedId });
                    Save();
                }
                done(attempt, null);
            });
        });
    }

    /// <summary>The attempt's seed for the match about to start, once; null when no daily is starting.</summary>
    public IssuedSeed? TakePending()
    {
        var seed = _pending;
        _pending = null;
        _starting = null;
        return seed;
    }

    /// <summary>The attempt about to be played: its match is set up with the day's format and team, whatever the menu had chosen.</summary>
    public DailyAttempt? Starting => _starting;

    public static bool IsDaily(string? seedId) => seedId?.StartsWith(SeedIdPrefix, StringComparison.Ordinal) == true;

    /// <summary>Keeps a finished daily's figures for its result screen and share line.</summary>
    public void Finished(string seedId, string team, int runs, int wickets, string opponent, int theirRuns, int theirWickets, string result, string cells)
    {
        var play = _file.Plays!.FirstOrDefault(p => p.SeedId == seedId);
        if (play is null || play.Finished)
            return;
        play.Team = team;
        play.Opponent = opponent;
        play.Runs = runs;
        play.Wickets = wickets;
        play.TheirRuns = theirRuns;
        play.TheirWickets = theirWickets;
        play.Result = result;
        play.Cells = cells;
        play.Finished = true;
        // Only the latest few are worth keeping: today's, and yesterday's for its final board.
        _file.Plays!.RemoveAll(p => p.Day < play.Day - 7);
        Save();
    }

    /// <summary>A finished daily whose result has not been shown yet.</summary>
    public DailyPlay? UnseenResult() => _file.Plays!.FirstOrDefault(p => p.Finished && !p.ResultSeen && p.AccountId == _account.AccountId);

    /// <summary>A daily of an earlier day whose final board has not been shown yet (shown once).</summary>
    public DailyPlay? UnseenFinal(int today) =>
        _file.Plays!.Where(p => p.Finished && !p.FinalSeen && p.Day < today && p.AccountId == _account.AccountId).MaxBy(p => p.Day);

    public void MarkSeen(DailyPlay play, bool final)
    {
        if (final)
        {
            play.FinalSeen = true;
            play.ResultSeen = true;
        }
        else
        {
            play.ResultSeen = true;
        }
        Save();
    }

    /// <summary>A day's board around the player and its top; the answer (or why not) on the main thread.</summary>
    public void FetchBoard(int number, Action<DailyBoard?, string?> done)
    {
        var token = _account.Token;
        _ = Task.Run(async () =>
        {
            var answer = await _client.DailyBoardAsync(token, number, 5, 3).ConfigureAwait(false);
            _queue.Post(() => done(answer.IsOk ? answer.Value : null, answer.IsOk ? null : answer.Message));
        });
    }

    private void Clock(string serverTime)
    {
        if (DateTimeOffset.TryParse(serverTime, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var now))
        {
            _serverTime = now;
            _sinceAnswer.Restart();
        }
    }

    private void Save() => ServiceJsonFile.Save(_path, _file, OnlineJsonContext.Default.DailyFile, _writeFailures);
}
