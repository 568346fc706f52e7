using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Core;

namespace Velmora.Platform.Storage;

/// <summary>
/// The key-value save-file store: one JSON object per file, keys to values, in one data folder.
/// Writes go to a temporary file that is flushed to disk and renamed over the old one, so a crash
/// leaves the old or the new file, never a torn one. A file that cannot be parsed is moved aside as
/// NAME.corrupt-&lt;timestamp&gt;, logged as a warning, and reads as missing. Paths stay inside the folder.
/// No operation throws for file content or I/O trouble; failures are logged.
/// With write-behind on, a write only encodes the file on the caller's thread and hands the bytes
/// to one writer thread, which makes the durable writes in the order they were asked for; reads of
/// a file with a write still queued see the queued contents.
/// </summary>
public sealed class SaveFileStore
{
    private const string TempSuffix = ".tmp";

    private readonly string _root;
    private readonly object _gate = new();
    private readonly Dictionary<string, CachedSaveFile> _cache = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly Utf8JsonWriter _writer;
    private readonly List<(string Key, int Start, int Length)> _valueSpans = new();

    public SaveFileStore(string rootFolder, bool writeBehind = false)
    {
        _root = Path.GetFullPath(rootFolder);
        _writer = new Utf8JsonWriter(_buffer);
        _behind = writeBehind ? new SaveWriter(this) : null;
    }

    private readonly SaveWriter? _behind;

    internal SaveWriter? Writer => _behind;

    /// <summary>Whether writes are finished on the writer thread rather than the caller's.</summary>
    public bool WritesBehind => _behind is not null;

    /// <summary>Waits until every write asked for so far is on disk (quit, scene change).</summary>
    public void Flush() => _behind?.Flush();

    /// <summary>
    /// Whether replacing an existing file also flushes its folder. The new contents are on disk
    /// before the rename either way, so a crash leaves the old or the new file; without the folder
    /// flush a power cut right after the rename may bring back the old one. Off by default: the
    /// folder flush costs as much again as the file's own, and the next save's flush commits the
    /// rename on journalling file systems anyway. A new file always flushes its folder.
    /// </summary>
    public bool SyncFolderOnReplace { get; set; }

    public string RootFolder => _root;

    private volatile string? _writeProblem;
    private int _failedWrites;

    /// <summary>
    /// Why saves cannot be written, or null while they can: set by a failed write (on any thread)
    /// or by <see cref="ProbeWritable"/>, cleared by the next write that succeeds.
    /// </summary>
    public string? WriteProblem => _writeProblem;

    private readonly FailureLog _readFailures = new("SAVE_STORE");

    private volatile string? _writeError;

    /// <summary>
    /// The system's reason for the last failed write without the paths it names ("No space left on
    /// device"), short enough to show a player; null until a write fails.
    /// </summary>
    public string? LastWriteError => _writeError;

    /// <summary>A system message with its quoted paths taken out.</summary>
    internal static string WithoutPaths(string message) =>
        System.Text.RegularExpressions.Regex.Replace(message, @"\s*:?\s*'[^']*'", "").Trim();

    /// <summary>Writes that failed since saving last worked.</summary>
    public int FailedWrites => Volatile.Read(ref _failedWrites);

    /// <summary>
    /// Tries to create the data folder and a file in it (then removes the file), so an unwritable
    /// folder is known at start rather than at the first save. True when the folder can be written.
    /// </summary>
    public bool ProbeWritable()
    {
        var probe = Path.Combine(_root, ".write-probe" + TempSuffix);
        try
        {
            Directory.CreateDirectory(_root);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                stream.WriteByte(0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed("The data folder " + _root + " cannot be written: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A write failed: the first failure is logged as an error; the same trouble on every later save
    /// is counted and logged only at debug level until a write succeeds again.
    /// </summary>
    private void WriteFailed(string message)
    {
        var first = Interlocked.Increment(ref _failedWrites) == 1;
        _writeProblem = message;
        if (first)
            Log.Error(message + " (progress is not being saved; later failures are not logged again)");
        else
            Log.Debug("SAVE_STORE", message);
    }

    private void WriteSucceeded()
    {
        if (_writeProblem is null)
            return;
        _writeProblem = null;
        var failed = Interlocked.Exchange(ref _failedWrites, 0);
        Log.Info("Saves are written again after " + failed.ToString(CultureInfo.InvariantCulture) + " failed writes");
    }

    public bool FileExists(string path)
    {
        if (!TryResolve(path, out var full))
            return false;
        return _behind?.Latest(full) is not null || File.Exists(full);
    }

    /// <summary>
    /// Reads the whole file into a cached file object. A file that cannot be read as one JSON object
    /// is moved aside and an empty object is returned, as for a missing file. When the file still
    /// holds exactly the bytes this store last read or wrote, their parsed values are used again.
    /// </summary>
    public SaveFile Open(string path)
    {
        if (!TryResolve(path, out var full))
            return Empty(path);
        lock (_gate)
        {
            // A write still on its way to disk is the file's contents now.
            if (_behind?.Latest(full) is { } queued)
                return Copy(path, queued);
            var bytes = ReadUnlessCached(path, full, out var cached);
            if (cached is not null)
                return Copy(path, cached);
            if (bytes is null)
                return Empty(path);
            var values = SaveFile.Parse(bytes);
            if (values is null)
            {
                MoveAside(path, "it is not a JSON object of keys");
                return Empty(path);
            }
            _cache[full] = new CachedSaveFile(bytes, values);
            return new SaveFile(this, path, new OrderedDictionary<string, ReadOnlyMemory<byte>>(values, StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Reads a file for a reader that must leave the folder as it found it (an export): nothing is
    /// moved aside or logged. A missing file reads as empty; null, with the reason, when the file
    /// cannot be read or is not one JSON object of keys.
    /// </summary>
    public SaveFile? ReadWithoutChanges(string path, out string? problem)
    {
        problem = null;
        if (!TryResolve(path, out var full))
        {
            problem = "the path leaves the data folder";
            return null;
        }
        lock (_gate)
        {
            if (_behind?.Latest(full) is { } queued)
                return Copy(path, queued);
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Empty(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var values = SaveFile.Parse(bytes);
        if (values is null)
        {
            problem = "it is not a JSON object of keys";
            return null;
        }
        return new SaveFile(this, path, values);
    }

    /// <summary>An empty file object for a path, without reading the file (nothing is written unless synced).</summary>
    public SaveFile Blank(string path) => Empty(path);

    /// <summary>Stores one value under a key, keeping the file's other keys; creates the file when missing.</summary>
    public bool SaveOnce<T>(string key, T value, string path, JsonTypeInfo<T> typeInfo)
    {
        var file = Open(path);
        file.Save(key, value, typeInfo);
        return file.Sync();
    }

    public bool DeleteKey(string key, string path)
    {
        var file = Open(path);
        return !file.DeleteKey(key) || file.Sync();
    }

    public bool DeleteFile(string path)
    {
        if (!TryResolve(path, out var full))
            return false;
        // Rare: let queued writes land first, so the delete comes after them as it was asked.
        Flush();
        lock (_gate) { _cache.Remove(full); }
        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + path + " could not be deleted: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file aside as NAME.corrupt-&lt;timestamp&gt; so it reads as missing but is kept
    /// for inspection. Returns the new name, or null when nothing was moved.
    /// </summary>
    public string? MoveAside(string path, string reason)
    {
        if (!TryResolve(path, out var full))
            return null;
        // Only this file's own queued writes must land first; Open calls this under the store's
        // lock, where waiting for the writer (which needs that lock) would never end.
        if (_behind?.Latest(full) is not null)
            Flush();
        lock (_gate) { _cache.Remove(full); }
        if (!File.Exists(full))
            return null;
        var target = AsideName(full);
        try
        {
            File.Move(full, target);
            Log.Warning("Save file " + path + " moved aside as " + Path.GetFileName(target) + " because " + Clip(reason) + "; it reads as missing.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + path + " could not be moved aside: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Keeps the values under <paramref name="keys"/> of a file object, as they stand, in a new file
    /// NAME.corrupt-&lt;timestamp&gt; beside it, before the caller drops them from the file (entries
    /// of a file that no longer read). Queued like any write, so it lands before the file's next
    /// write does. Returns the new file's name, or null when there was nothing to keep.
    /// </summary>
    public string? KeepAside(SaveFile file, IEnumerable<string> keys, string reason)
    {
        if (!TryResolve(file.Path, out var full))
            return null;
        var aside = Empty(Path.GetRelativePath(_root, AsideName(full)));
        foreach (var key in keys)
            if (file.Values.TryGetValue(key, out var raw))
                aside.Values[key] = raw;
        if (aside.Values.Count == 0)
            return null;
        if (!WriteFile(aside))
            return null;
        Log.Warning("Entries of save file " + file.Path + " kept aside in " + aside.Path + " because " + Clip(reason) + "; they are dropped from the file.");
        return aside.Path;
    }

    /// <summary>NAME.corrupt-&lt;timestamp&gt;, numbered when that name is taken.</summary>
    private string AsideName(string full)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = full + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target) || _behind?.Latest(target) is not null; n++)
            target = full + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>Longest reason a warning quotes; a damaged file can hold a value of any length.</summary>
    private const int MaxReasonLength = 300;

    /// <summary>A reason cut to a log line's length.</summary>
    public static string Clip(string reason) =>
        reason.Length <= MaxReasonLength ? reason : reason[..MaxReasonLength] + "…";

    /// <summary>
    /// Writes the file object's keys durably before returning, even with write-behind (after every
    /// write queued before it, so the order on disk stays the order asked): for a write whose
    /// failure the caller must know at once, such as a purchase that must not be paid for when its
    /// record cannot be stored. False when the file could not be written.
    /// </summary>
    internal bool WriteFileNow(SaveFile file)
    {
        if (_behind is null)
            return WriteFile(file);
        if (!TryResolve(file.Path, out var full))
            return false;
        while (true)
        {
            _behind.Flush();
            lock (_gate)
            {
                // Something was queued between the flush and the lock: it goes first.
                if (_behind.Pending > 0)
                    continue;
                _cache.Remove(full);
                Serialize(file.Values);
                var entry = Remember(_buffer.WrittenSpan);
                if (!WriteDurably(full, file.Path, entry.Contents))
                    return false;
                _cache[full] = entry;
                return true;
            }
        }
    }

    /// <summary>
    /// Writes the file object's keys to a temporary file, flushes it to disk and renames it over the
    /// file; with write-behind the writer thread does that part and this returns once it is queued.
    /// </summary>
    internal bool WriteFile(SaveFile file)
    {
        if (!TryResolve(file.Path, out var full))
            return false;
        lock (_gate)
        {
            _cache.Remove(full);
            Serialize(file.Values);
            var entry = Remember(_buffer.WrittenSpan);
            if (_behind is not null)
            {
                _behind.Enqueue(full, file.Path, entry);
                return true;
            }
            if (!WriteDurably(full, file.Path, entry.Contents))
                return false;
            _cache[full] = entry;
            return true;
        }
    }

    /// <summary>
    /// Goes through everything a write of <paramref name="file"/> does on the caller's thread (the
    /// whole file encoded and its cache entry built) without writing or queueing it, and starts the
    /// writer thread, so the next real writes pay no first-use costs. Nothing on disk changes.
    /// </summary>
    public void Rehearse(SaveFile file)
    {
        if (!TryResolve(file.Path, out _))
            return;
        lock (_gate)
        {
            Serialize(file.Values);
            _ = Remember(_buffer.WrittenSpan);
        }
        _behind?.Start();
    }

    /// <summary>Called with a file's path just before each disk write (tests hold the writer here).</summary>
    internal Action<string>? Writing { get; set; }

    /// <summary>The store's lock; the writer thread takes it before its own.</summary>
    internal object Gate => _gate;

    /// <summary>
    /// The writer thread finished a queued write (the caller holds <see cref="Gate"/>); its contents
    /// are the file's when nothing newer is queued.
    /// </summary>
    internal void Written(string full, CachedSaveFile entry, bool newest)
    {
        if (newest)
            _cache[full] = entry;
    }

    /// <summary>
    /// Temporary file, flushed to disk, renamed over the file. The folder itself is flushed only when
    /// the rename made a new name in it; see <see cref="SyncFolderOnReplace"/>. Safe on any thread:
    /// only one writer (the caller under the store's lock, or the writer thread) ever runs it.
    /// </summary>
    internal bool WriteDurably(string full, string path, byte[] contents)
    {
        Writing?.Invoke(path);
        var temp = full + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            var replacing = File.Exists(full);
            File.Move(temp, full, overwrite: true);
            if (!replacing || SyncFolderOnReplace)
                NativeMethods.SyncDirectory(folder);
            WriteSucceeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeError = WithoutPaths(e.Message);
            WriteFailed("Save file " + path + " could not be written: " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The whole file as one JSON object, in the store's reused buffer.</summary>
    private void Serialize(OrderedDictionary<string, ReadOnlyMemory<byte>> values)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _valueSpans.Clear();
        _writer.WriteStartObject();
        foreach (var (key, raw) in values)
        {
            _writer.WritePropertyName(key);
            var start = (int)(_writer.BytesCommitted + _writer.BytesPending);
            _writer.WriteRawValue(raw.Span, skipInputValidation: true);
            _valueSpans.Add((key, start, raw.Length));
        }
        _writer.WriteEndObject();
        _writer.Flush();
    }

    /// <summary>A cache entry for bytes just written, its values pointing into its own copy.</summary>
    private CachedSaveFile Remember(ReadOnlySpan<byte> written)
    {
        var copy = written.ToArray();
        var values = new OrderedDictionary<string, ReadOnlyMemory<byte>>(_valueSpans.Count, StringComparer.Ordinal);
        foreach (var (key, start, length) in _valueSpans)
            values[key] = copy.AsMemory(start, length);
        return new CachedSaveFile(copy, values);
    }

    /// <summary>
    /// The file's bytes, or null when it is missing or unreadable; when they equal the cached copy,
    /// null with <paramref name="cached"/> set instead.
    /// </summary>
    private byte[]? ReadUnlessCached(string path, string full, out CachedSaveFile? cached)
    {
        cached = null;
        _cache.TryGetValue(full, out var known);
        try
        {
            using var handle = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(handle);
            if (length > Array.MaxLength)
                throw new IOException("the file is too large");
            if (known is not null && known.Contents.Length == length)
            {
                var rented = ArrayPool<byte>.Shared.Rent((int)length);
                try
                {
                    var read = ReadFully(handle, rented.AsSpan(0, (int)length));
                    if (read == length && rented.AsSpan(0, read).SequenceEqual(known.Contents))
                    {
                        cached = known;
                        return null;
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(rented);
                }
            }
            _cache.Remove(full);
            _readFailures.Succeeded(path);
            var bytes = new byte[length];
            var total = ReadFully(handle, bytes);
            return total == bytes.Length ? bytes : bytes.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            _cache.Remove(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _cache.Remove(full);
            // The same trouble on every later open (a folder where the file should be) is one line.
            _readFailures.Failed(path, FailureLog.KindOf(e), "Save file " + path + " could not be read: " + e.Message, LogLevelKind.Error);
            return null;
        }
    }

    private static int ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> target)
    {
        var total = 0;
        while (total < target.Length)
        {
            var read = RandomAccess.Read(handle, target[total..], total);
            if (read == 0)
                break;
            total += read;
        }
        return total;
    }

    private SaveFile Copy(string path, CachedSaveFile contents) =>
        new(this, path, new OrderedDictionary<string, ReadOnlyMemory<byte>>(contents.Values, StringComparer.Ordinal));

    private SaveFile Empty(string path) =>
        new(this, path, new OrderedDictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal));

    /// <summary>Resolves a store path; anything that would leave the data folder is refused.</summary>
    private bool TryResolve(string path, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            Log.Error("Save path refused: " + path);
            return false;
        }
        var candidate = Path.GetFullPath(Path.Combine(_root, path));
        var rootWithSeparator = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error("Save path refused: " + path);
            return false;
        }
        full = candidate;
        return true;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("SAVE_STORE", "temporary file left behind: " + e.Message);
        }
    }
}
