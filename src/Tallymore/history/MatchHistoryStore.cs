using Velmora.Platform.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.History;

/// <summary>
/// The match history file "MatchHistory.es3" in the data folder, kept apart from the career save.
/// Each match is two keys: its summary ("Summary_" + id) and its balls ("Balls_" + id), so the
/// list reads only the summaries and a match's balls are parsed when it is opened. The file keeps
/// the latest <see cref="Capacity"/> matches, oldest dropped first, and is written whole through
/// the save store (temporary file, flushed, renamed). A file that does not parse is moved aside by
/// the store and the history starts afresh; an entry that does not read is skipped, and at the next
/// write it is kept aside in a copy (MatchHistory.es3.corrupt-&lt;timestamp&gt;) and dropped from the file.
/// </summary>
public sealed class MatchHistoryStore
{
    public const string FileName = "MatchHistory.es3";
    public const string SummaryKey = "Summary_";
    public const string BallsKey = "Balls_";
    public const int DefaultCapacity = 500;

    private readonly SaveFileStore _store;
    private readonly object _gate = new();
    private List<MatchSummary>? _summaries;
    private readonly List<string> _unreadable = new();

    public MatchHistoryStore(string dataFolder, bool writeBehind = true, int capacity = DefaultCapacity)
        : this(new SaveFileStore(dataFolder, writeBehind), capacity)
    {
    }

    /// <summary>
    /// A history written through a store shared with other saves: its writes reach the disk in
    /// order with theirs, so a save asked for after a match is kept never lands before it.
    /// </summary>
    public MatchHistoryStore(SaveFileStore store, int capacity = DefaultCapacity)
    {
        _store = store;
        Capacity = Math.Max(1, capacity);
    }

    private bool _readOnly;
    private SaveFile? _readOnlyFile;

    /// <summary>
    /// The history of a folder for reading alone (export): the folder is left exactly as it is, a
    /// file that does not read is reported in <see cref="ReadProblem"/> instead of being moved
    /// aside, and nothing is recorded.
    /// </summary>
    public static MatchHistoryStore OpenReadOnly(string dataFolder) =>
        new(dataFolder, writeBehind: false) { _readOnly = true };

    /// <summary>Why a read-only history could not be read, or null.</summary>
    public string? ReadProblem { get; private set; }

    public int Capacity { get; }

    public string DataFolder => _store.RootFolder;

    /// <summary>
    /// Adds a finished match. False (and nothing written) when a match of that id is already kept,
    /// so a resumed match or a replayed ending never counts twice.
    /// </summary>
    public bool Record(MatchRecord record)
    {
        if (string.IsNullOrEmpty(record.Id) || _readOnly)
            return false;
        lock (_gate)
        {
            var file = _store.Open(FileName);
            if (file.KeyExists(SummaryKey + record.Id))
                return false;
            if (_unreadable.Count > 0)
            {
                // Dropped from the history, but kept aside for inspection like a damaged file.
                _store.KeepAside(file, _unreadable.SelectMany(id => new[] { SummaryKey + id, BallsKey + id }), "they do not read as matches");
                foreach (var bad in _unreadable)
                    Remove(file, bad);
                _unreadable.Clear();
            }
            var stored = record.innings
                .Select(i => new StoredInnings { playerBatting = i.playerBatting, balls = BallCodec.Encode(i.balls) })
                .ToList();
            file.Save(SummaryKey + record.Id, record.summary, HistoryJsonContext.Default.MatchSummary);
            file.Save(BallsKey + record.Id, stored, HistoryJsonContext.Default.ListStoredInnings);
            var ids = file.Keys.Where(k => k.StartsWith(SummaryKey, StringComparison.Ordinal))
                .Select(k => k[SummaryKey.Length..]).ToList();
            for (var i = 0; i < ids.Count - Capacity; i++)
                Remove(file, ids[i]);
            var written = file.Sync();
            _summaries = null;
            return written;
        }
    }

    /// <summary>Every kept match's summary, oldest first. Read once and kept until the next write.</summary>
    public IReadOnlyList<MatchSummary> Summaries()
    {
        lock (_gate)
        {
            if (_summaries is not null)
                return _summaries;
            var file = OpenFile();
            var list = new List<MatchSummary>();
            foreach (var key in file.Keys)
            {
                if (!key.StartsWith(SummaryKey, StringComparison.Ordinal))
                    continue;
                if (file.TryLoad(key, HistoryJsonContext.Default.MatchSummary, out var summary, out var error) && summary is { id.Length: > 0 })
                {
                    list.Add(summary);
                    continue;
                }
                Log.Warning("Match history entry " + SaveFileStore.Clip(key) + " does not read (" + SaveFileStore.Clip(error ?? "no id") + "); it is skipped.");
                _unreadable.Add(key[SummaryKey.Length..]);
            }
            _summaries = list;
            return list;
        }
    }

    public bool Contains(string id) => Summaries().Any(s => s.id == id);

    /// <summary>A kept match with its balls, or null when it is not kept or its balls do not read.</summary>
    public MatchRecord? Load(string id)
    {
        var summary = Summaries().FirstOrDefault(s => s.id == id);
        if (summary is null)
            return null;
        var file = OpenFile();
        if (!file.TryLoad(BallsKey + id, HistoryJsonContext.Default.ListStoredInnings, out var stored, out var error) || stored is null)
        {
            Log.Warning("The balls of match " + SaveFileStore.Clip(id) + " do not read (" + SaveFileStore.Clip(error ?? "missing") + ").");
            return null;
        }
        var record = new MatchRecord { summary = summary };
        foreach (var innings in stored)
        {
            var balls = BallCodec.Decode(innings.balls);
            if (balls is null)
            {
                Log.Warning("The balls of match " + SaveFileStore.Clip(id) + " do not read.");
                return null;
            }
            record.innings.Add(new InningsRecord { playerBatting = innings.playerBatting, balls = balls });
        }
        return record;
    }

    /// <summary>Every kept match with its balls, oldest first (export).</summary>
    public IEnumerable<MatchRecord> LoadAll()
    {
        foreach (var summary in Summaries().ToList())
            if (Load(summary.id) is { } record)
                yield return record;
    }

    /// <summary>Waits until every write made so far is on disk.</summary>
    public void Flush() => _store.Flush();

    private SaveFile OpenFile()
    {
        if (!_readOnly)
            return _store.Open(FileName);
        // Read once: nothing changes the file behind a read-only history.
        if (_readOnlyFile is null)
        {
            _readOnlyFile = _store.ReadWithoutChanges(FileName, out var problem) ?? _store.Blank(FileName);
            ReadProblem = problem;
        }
        return _readOnlyFile;
    }

    private static void Remove(SaveFile file, string id)
    {
        file.DeleteKey(SummaryKey + id);
        file.DeleteKey(BallsKey + id);
    }
}
