using System.Diagnostics;
using System.Globalization;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;

namespace Velmora.Game;

/// <summary>
/// What an unattended run does besides playing: screenshots of the menu, the match and the result
/// (when a screenshot folder was given), a chain of autoplayed matches in one process, leaving after
/// the last result, and the measured save times and memory. Driven once per frame by the shell.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>Real seconds the result screen gets to animate in before its screenshot and the exit.</summary>
    public const float ResultSettleSeconds = 1.5f;

    /// <summary>Real seconds the menu shows before its screenshot.</summary>
    public const float MenuShotSeconds = 0.6f;

    /// <summary>Balls played before the match screenshot.</summary>
    public const int MatchShotBalls = 3;

    private readonly GameHost? _host;
    private readonly bool _shots;
    private readonly int _matches;
    private readonly List<double> _saveMs = new();
    private readonly TournamentAutoplay _tournament = new();
    private int _finished;
    private double? _resultAt;
    private double? _menuAt;
    private bool _menuShot;
    private bool _matchShot;
    private bool _startNext;
    private bool _leaving;
    private double _now;

    public AutoplayRun(GameHost? host, bool screenshots, int matches)
    {
        _host = host;
        _shots = screenshots;
        _matches = Math.Max(1, matches);
    }

    public int Finished => _finished;

    public IReadOnlyList<double> SaveMilliseconds => _saveMs;

    public void RecordSave(TimeSpan elapsed) => _saveMs.Add(elapsed.TotalMilliseconds);

    public void SceneLoaded(string sceneName)
    {
        if (sceneName != GameData.MainSceneName)
            return;
        _menuAt = _now;
        _tournament.MenuShown();
        // Back in the menu after a chained match: the next one starts from here (a tournament goes on by itself).
        _startNext = _finished > 0 && _finished < _matches && RunOptions.Autoplay && TournamentManager.Existing?.HasTournament != true;
    }

    /// <summary>The result screen is up: the match counts, and the memory it leaves is logged. A replay's result is not a match played.</summary>
    public void ResultShown()
    {
        if (MatchReplay.Current is not null)
        {
            Log.Info("A replay's result screen: not counted as a match");
            return;
        }
        _finished++;
        var sprites = _host?.Textures?.Footprint();
        Log.Info("Match " + _finished.ToString(CultureInfo.InvariantCulture) + " finished: " + MemoryReport()
            + (sprites is { } f ? string.Create(CultureInfo.InvariantCulture, $", sprites {f.Count} ({f.Bytes / 1048576.0:F1} MB)") : ""));
        _resultAt = _now;
    }

    /// <summary>One frame of real time passed; returns true when the run is over and the game should exit.</summary>
    public bool Frame(GameWorld world, double realSeconds)
    {
        _now += realSeconds;
        // The last screenshot is drawn at the end of the frame that asked for it; leave after that.
        if (_leaving)
            return true;
        if (_shots && !_menuShot && _menuAt is { } menu && _now - menu >= MenuShotSeconds)
        {
            _menuShot = true;
            Shot("menu");
        }
        if (_shots && !_matchShot && world.Scenes.ActiveScene?.Name == GameData.SessionSceneName
            && SessionManager.Instance?.SessionData is { } data && BallsPlayed(data) >= MatchShotBalls)
        {
            _matchShot = true;
            Shot("match");
        }
        if (_tournament.Frame(realSeconds))
        {
            _leaving = true;
            if (_shots)
                Shot("tournament end");
            return !_shots;
        }
        if (_startNext && GameManager.Instance is { } gm && _now - (_menuAt ?? 0) >= MenuShotSeconds)
        {
            _startNext = false;
            StartAnotherMatch(gm);
        }
        if (_resultAt is not { } shown || _now - shown < (_shots ? ResultSettleSeconds : 0))
            return false;
        _resultAt = null;
        if (_shots)
            Shot("result");
        // A tournament's match goes back to the tournament, which plays its next fixture.
        if (RunOptions.Autoplay && !RunOptions.ExitAfterMatch && TournamentManager.Existing?.GameplayController is not null)
        {
            SessionManager.Instance?.ChangeScene(GameData.MainSceneName);
            return false;
        }
        if (_finished < _matches && RunOptions.Autoplay)
        {
            SessionManager.Instance?.ChangeScene(GameData.MainSceneName);
            return false;
        }
        _leaving = RunOptions.ExitAfterMatch;
        return _leaving && !_shots;
    }

    private static int BallsPlayed(SessionData data) =>
        (data.firstInnings?.deliveries?.Count ?? 0) + (data.secondInnings?.deliveries?.Count ?? 0);

    private static void StartAnotherMatch(GameManager gm)
    {
        if (gm.GameOptionsSO is not { Length: > 0 } formats || gm.CountriesSO is not { Length: > 0 } countries)
            return;
        gm.ActiveGameOptionSO = formats[0];
        gm.ActiveTeamSO = countries[GameRandom.Range(0, countries.Length)];
        Log.Info("Autoplay: the next match (" + (CommandManager.PlayingQueue ? "queue busy with " + CommandManager.CommandQueue.Count + " waiting" : "queue idle") + ")");
        gm.StartSelectedMatch();
    }

    private void Shot(string what)
    {
        Log.Info("Screenshot of the " + what);
        _host?.RequestScreenshot();
    }

    /// <summary>
    /// Resident memory split as the kernel counts it (anonymous, file-backed, shared), and the managed
    /// heap as the collector sees it after its last collection.
    /// </summary>
    public static string MemoryReport()
    {
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"resident {ResidentMegabytes():F1} MB ({ProcStatus()}), managed heap {info.HeapSizeBytes / 1048576.0:F1} MB " +
            $"(committed {info.TotalCommittedBytes / 1048576.0:F1}, fragmented {info.FragmentedBytes / 1048576.0:F1}, live {GC.GetTotalMemory(false) / 1048576.0:F1}), " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
    }

    private static string ProcStatus()
    {
        try
        {
            var parts = File.ReadLines("/proc/self/status")
                .Where(l => l.StartsWith("RssAnon", StringComparison.Ordinal) || l.StartsWith("RssFile", StringComparison.Ordinal) || l.StartsWith("RssShmem", StringComparison.Ordinal))
                .Select(l => l.Split(':', 2))
                .Select(p => p[0][3..].ToLowerInvariant() + " " + (long.Parse(p[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0).ToString("F1", CultureInfo.InvariantCulture));
            return string.Join(", ", parts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return "no /proc";
        }
    }

    public static double ResidentMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToList();
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>The five slowest saves as index:ms, to tell a first-use cost from a steady one.</summary>
    private string Slowest() => string.Join(" ", _saveMs.Select((ms, i) => (ms, i)).OrderByDescending(x => x.ms).Take(5)
        .Select(x => string.Create(CultureInfo.InvariantCulture, $"#{x.i}:{x.ms:F2}")));

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"measure: matches={_finished} saves={_saveMs.Count} save-ms-p50={Percentile(_saveMs, 50):F3} " +
        $"save-ms-p99={Percentile(_saveMs, 99):F3} save-ms-max={Percentile(_saveMs, 100):F3} resident-mb={ResidentMegabytes():F1}") + "\nmeasure-saves-slowest: " + Slowest() + "\nmeasure-memory: " + MemoryReport();
}
