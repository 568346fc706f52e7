using System.Diagnostics;
using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.History;

/// <summary>
/// The game's match history: the store of the current data folder, and the one call the match end
/// makes to keep the finished match.
/// </summary>
public static class MatchHistory
{
    private static readonly object Gate = new();
    private static MatchHistoryStore? _store;
    private static SaveManager? _saves;

    static MatchHistory()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Volatile.Read(ref _store)?.Flush();
    }

    /// <summary>
    /// Whether the file is written by the store's writer thread (the game: the match's frame pays
    /// only for encoding) or durably before Record returns (tests, tools).
    /// </summary>
    public static bool WriteBehind { get; set; } = true;

    /// <summary>The time a match is stamped with (tests set a fixed one).</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Measuring runs: told how long keeping a finished match took on the match's thread.</summary>
    public static Action<TimeSpan>? RecordTimed { get; set; }

    /// <summary>A match was added; screens showing the history refresh.</summary>
    public static event Action? Changed;

    /// <summary>
    /// The history of the save manager's data folder (made again when the save manager changes).
    /// Written behind, it shares the save manager's writer: the stored match is cleared after a
    /// match's end, and that clearing must never reach the disk before the match is in the history.
    /// </summary>
    public static MatchHistoryStore Store
    {
        get
        {
            var saves = SaveManager.Instance;
            lock (Gate)
            {
                if (_store is null || !ReferenceEquals(_saves, saves) || _store.DataFolder != saves.DataFolderPath)
                {
                    _store?.Flush();
                    _store = WriteBehind && saves.Files.WritesBehind
                        ? new MatchHistoryStore(saves.Files)
                        : new MatchHistoryStore(saves.DataFolderPath, writeBehind: false);
                    _saves = saves;
                }
                return _store;
            }
        }
    }

    /// <summary>Keeps a finished match; a match already kept is left as it is.</summary>
    public static bool Record(SessionData? model, GameData.GameModeType mode) => Record(model, mode, Clock());

    /// <summary>Keeps a match that ended at the given time (one restored from the server).</summary>
    public static bool Record(SessionData? model, GameData.GameModeType mode, DateTimeOffset endedAt)
    {
        if (model is null)
            return false;
        var started = Stopwatch.GetTimestamp();
        var record = MatchRecordBuilder.Build(model, mode, endedAt);
        if (record is null)
        {
            Log.Warning("A finished match without innings is not kept in the history.");
            return false;
        }
        var added = Store.Record(record);
        RecordTimed?.Invoke(Stopwatch.GetElapsedTime(started));
        if (added)
            Changed?.Invoke();
        return added;
    }

    /// <summary>Writes what is queued and forgets the store (tests, folder changes).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _store?.Flush();
            _store = null;
            _saves = null;
        }
        Clock = () => DateTimeOffset.UtcNow;
        WriteBehind = true;
        RecordTimed = null;
        Changed = null;
    }
}
