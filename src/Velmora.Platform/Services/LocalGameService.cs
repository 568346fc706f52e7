using Velmora.Platform.Core;

namespace Velmora.Platform.Services;

/// <summary>
/// The desktop's game service: a local player signed in on request, achievements and leaderboards
/// kept in the data folder. Completions are called back before each call returns, on the caller's
/// thread. Nothing here throws on a bad file or a full disk: the outcome goes to the callback.
/// </summary>
public sealed class LocalGameService
{
    public const string FileName = "GameService.json";

    private readonly FailureLog _writeFailures = new("SERVICES");
    public const string DefaultPlayerName = "Player";

    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly string _defaultPlayerName;
    private GameServiceFile _file;
    private bool _signedIn;
    private bool _unsaved;

    public LocalGameService(string dataFolder, GameServiceCatalog? catalog = null, TimeProvider? time = null, string playerName = DefaultPlayerName)
    {
        Catalog = catalog ?? GameServiceCatalog.CreateDefault();
        _time = time ?? TimeProvider.System;
        _defaultPlayerName = string.IsNullOrWhiteSpace(playerName) ? DefaultPlayerName : playerName;
        FilePath = Path.Combine(dataFolder, FileName);
        _file = Normalise(ServiceJsonFile.Load(FilePath, ServicesJsonContext.Default.GameServiceFile, _time));
    }

    public GameServiceCatalog Catalog { get; }

    public string FilePath { get; }

    public bool IsSignedIn
    {
        get { lock (_gate) { return _signedIn; } }
    }

    /// <summary>The signed-in player's id, or null while signed out.</summary>
    public string? PlayerId
    {
        get { lock (_gate) { return _signedIn ? _file.Player?.Id : null; } }
    }

    public string? PlayerName
    {
        get { lock (_gate) { return _signedIn ? _file.Player?.Name : null; } }
    }

    /// <summary>An achievement became unlocked (for a toast); raised after its completion callback.</summary>
    public event EventHandler<AchievementState>? AchievementUnlocked;

    /// <summary>Achievements or leaderboards changed, so open screens can refresh.</summary>
    public event EventHandler? Changed;

    /// <summary>The game asked for the achievements screen; the menu's panel opens on it.</summary>
    public event EventHandler? AchievementsScreenRequested;

    /// <summary>The game asked for a leaderboard screen: a board id, or null for the list of boards.</summary>
    public event EventHandler<string?>? LeaderboardScreenRequested;

    /// <summary>Signs in the local player (created on first sign-in); always succeeds.</summary>
    public void SignIn(Action<bool>? onComplete)
    {
        lock (_gate)
        {
            if (_file.Player is null)
            {
                _file.Player = new GameServicePlayerRecord { Id = Ids.NewId(), Name = _defaultPlayerName };
                SaveLocked();
            }
            _signedIn = true;
        }
        onComplete?.Invoke(true);
    }

    /// <summary>Unlocks an achievement at once, whatever its progress.</summary>
    public void UnlockAchievement(string achievementId, Action<bool, GameServiceError>? onComplete) =>
        Advance(achievementId, steps: null, onComplete);

    /// <summary>Adds steps to an achievement's progress; it unlocks when the progress reaches its total.</summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool, GameServiceError>? onComplete)
    {
        if (steps < 1)
        {
            Log.Warning("Achievement " + achievementId + " cannot be incremented by " + steps + ".");
            onComplete?.Invoke(false, GameServiceError.AchievementSubmitFailed);
            return;
        }
        Advance(achievementId, steps, onComplete);
    }

    /// <summary>Submits a score; each player keeps the best (highest) score per board.</summary>
    public void SubmitScore(string leaderboardId, long score, Action<bool, GameServiceError>? onComplete)
    {
        bool success;
        GameServiceError outcome;
        bool changed = false;
        lock (_gate)
        {
            if (!_signedIn || _file.Player is null)
            {
                (success, outcome) = (false, GameServiceError.NotLoggedIn);
            }
            else if (Catalog.FindLeaderboard(leaderboardId) is null)
            {
                Log.Warning("Unknown leaderboard " + leaderboardId + ".");
                (success, outcome) = (false, GameServiceError.ScoreSubmitFailed);
            }
            else
            {
                var player = _file.Player;
                if (!_file.Leaderboards.TryGetValue(leaderboardId, out var entries))
                    _file.Leaderboards[leaderboardId] = entries = [];
                var mine = entries.Find(e => e.PlayerId == player.Id);
                if (mine is null)
                {
                    entries.Add(new GameServiceScoreRecord { PlayerId = player.Id, PlayerName = player.Name, Score = score, AchievedAt = _time.GetUtcNow() });
                    changed = true;
                }
                else if (score > mine.Score)
                {
                    mine.Score = score;
                    mine.PlayerName = player.Name;
                    mine.AchievedAt = _time.GetUtcNow();
                    changed = true;
                }
                var saved = (!changed && !_unsaved) || SaveLocked();
                (success, outcome) = saved ? (true, GameServiceError.Success) : (false, GameServiceError.ScoreSubmitFailed);
            }
        }
        onComplete?.Invoke(success, outcome);
        if (changed)
            Changed?.Invoke(this, EventArgs.Empty);
    }

    public IReadOnlyList<AchievementState> GetAchievements()
    {
        lock (_gate)
        {
            return Catalog.Achievements.Select(StateLocked).ToArray();
        }
    }

    public AchievementState? GetAchievement(string achievementId)
    {
        var definition = Catalog.FindAchievement(achievementId);
        if (definition is null)
            return null;
        lock (_gate)
        {
            return StateLocked(definition);
        }
    }

    /// <summary>A board's rows, best first; equal scores rank by who reached them first.</summary>
    public IReadOnlyList<LeaderboardEntry> GetLeaderboardEntries(string leaderboardId)
    {
        lock (_gate)
        {
            if (Catalog.FindLeaderboard(leaderboardId) is null || !_file.Leaderboards.TryGetValue(leaderboardId, out var entries))
                return [];
            var localId = _file.Player?.Id;
            return entries
                .OrderByDescending(e => e.Score)
                .ThenBy(e => e.AchievedAt)
                .Select((e, i) => new LeaderboardEntry(i + 1, e.PlayerId, e.PlayerName, e.Score, e.AchievedAt, e.PlayerId == localId))
                .ToArray();
        }
    }

    /// <summary>The local player's best on a board, or null before the first score.</summary>
    public long? GetBestScore(string leaderboardId)
    {
        lock (_gate)
        {
            var localId = _file.Player?.Id;
            if (localId is null || !_file.Leaderboards.TryGetValue(leaderboardId, out var entries))
                return null;
            return entries.Find(e => e.PlayerId == localId)?.Score;
        }
    }

    public void ShowAchievementsUI() => AchievementsScreenRequested?.Invoke(this, EventArgs.Empty);

    public void ShowLeaderboardsUI() => LeaderboardScreenRequested?.Invoke(this, null);

    public void ShowLeaderboardUI(string leaderboardId) => LeaderboardScreenRequested?.Invoke(this, leaderboardId);

    private void Advance(string achievementId, int? steps, Action<bool, GameServiceError>? onComplete)
    {
        bool success;
        GameServiceError outcome;
        AchievementState? unlocked = null;
        bool changed = false;
        lock (_gate)
        {
            var definition = Catalog.FindAchievement(achievementId);
            if (!_signedIn)
            {
                (success, outcome) = (false, GameServiceError.NotLoggedIn);
            }
            else if (definition is null)
            {
                Log.Warning("Unknown achievement " + achievementId + ".");
                (success, outcome) = (false, GameServiceError.AchievementSubmitFailed);
            }
            else
            {
                if (!_file.Achievements.TryGetValue(definition.Id, out var record))
                    record = new GameServiceAchievementRecord();
                if (record.UnlockedAt is not null)
                {
                    // Unlocking again is harmless: the first date stays.
                    outcome = GameServiceError.AchievementAlreadySubmitted;
                }
                else
                {
                    var target = steps is { } add ? (int)Math.Min(definition.TotalSteps, (long)record.Steps + add) : definition.TotalSteps;
                    record.Steps = target;
                    if (target >= definition.TotalSteps)
                        record.UnlockedAt = _time.GetUtcNow();
                    _file.Achievements[definition.Id] = record;
                    changed = true;
                    outcome = GameServiceError.Success;
                    if (record.UnlockedAt is not null)
                        unlocked = StateLocked(definition);
                }
                success = (!changed && !_unsaved) || SaveLocked();
                if (!success)
                    outcome = GameServiceError.AchievementSubmitFailed;
            }
        }
        onComplete?.Invoke(success, outcome);
        if (unlocked is not null)
            AchievementUnlocked?.Invoke(this, unlocked);
        if (changed)
            Changed?.Invoke(this, EventArgs.Empty);
    }

    private AchievementState StateLocked(AchievementDefinition definition)
    {
        if (!_file.Achievements.TryGetValue(definition.Id, out var record))
            return new AchievementState(definition, 0, false, null);
        return new AchievementState(definition, record.Steps, record.UnlockedAt is not null, record.UnlockedAt);
    }

    /// <summary>Writes the whole state; a failed write is retried by the next change or submission.</summary>
    private bool SaveLocked()
    {
        _unsaved = !ServiceJsonFile.Save(FilePath, _file, ServicesJsonContext.Default.GameServiceFile, _writeFailures);
        return !_unsaved;
    }

    /// <summary>Drops what a hand-edited file may hold that the game could trip over.</summary>
    private GameServiceFile Normalise(GameServiceFile? loaded)
    {
        var file = loaded ?? new GameServiceFile();
        if (file.Player is not null && (string.IsNullOrEmpty(file.Player.Id) || file.Player.Name is null))
            file.Player = null;

        var achievements = new Dictionary<string, GameServiceAchievementRecord>(StringComparer.Ordinal);
        foreach (var (id, record) in file.Achievements ?? [])
        {
            var definition = Catalog.FindAchievement(id);
            if (definition is null || record is null)
                continue;
            record.Steps = Math.Clamp(record.Steps, 0, definition.TotalSteps);
            if (record.UnlockedAt is not null)
                record.Steps = definition.TotalSteps;
            else if (record.Steps >= definition.TotalSteps)
                record.UnlockedAt = _time.GetUtcNow();
            achievements[id] = record;
        }
        file.Achievements = achievements;

        var boards = new Dictionary<string, List<GameServiceScoreRecord>>(StringComparer.Ordinal);
        foreach (var (id, entries) in file.Leaderboards ?? [])
        {
            if (Catalog.FindLeaderboard(id) is null || entries is null)
                continue;
            // One row per player, the best one, as if the scores had been submitted one by one.
            boards[id] = entries
                .Where(e => e is not null && !string.IsNullOrEmpty(e.PlayerId))
                .GroupBy(e => e.PlayerId, StringComparer.Ordinal)
                .Select(g => g.OrderByDescending(e => e.Score).ThenBy(e => e.AchievedAt).First())
                .Select(e => { e.PlayerName ??= ""; return e; })
                .ToList();
        }
        file.Leaderboards = boards;
        return file;
    }
}
