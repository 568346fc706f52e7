using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Core;

namespace Velmora.Platform.Storage;

/// <summary>
/// The key-value save-file store: one JSON object per file, keys to values, in one data folder.
/// Writes go to a temporary file that is flushed to disk and renamed over the old one, so a crash
/// leaves the old or the new file, never a torn one. A file that cannot be parsed is moved aside as
/// NAME.corrupt-&lt;timestamp&gt;, logged as a warning, and reads as missing. Paths stay inside the folder.
/// No operation throws for file content or I/O trouble; failures are logged.
/// </summary>
public sealed class SaveFileStore
{
    private const string TempSuffix = ".tmp";

    private readonly string _root;

    public SaveFileStore(string rootFolder)
    {
        _root = Path.GetFullPath(rootFolder);
    }

    public string RootFolder => _root;

    public bool FileExists(string path) => TryResolve(path, out var full) && File.Exists(full);

    /// <summary>
    /// Reads the whole file into a cached file object. A file that cannot be read as one JSON object
    /// is moved aside and an empty object is returned, as for a missing file.
    /// </summary>
    public SaveFile Open(string path)
    {
        var empty = new OrderedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (!TryResolve(path, out var full) || !File.Exists(full))
            return new SaveFile(this, path, empty);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + path + " could not be read: " + e.Message);
            return new SaveFile(this, path, empty);
        }
        var values = SaveFile.Parse(bytes);
        if (values is null)
        {
            MoveAside(path, "it is not a JSON object of keys");
            return new SaveFile(this, path, empty);
        }
        return new SaveFile(this, path, values);
    }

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
        if (!TryResolve(path, out var full) || !File.Exists(full))
            return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = full + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target); n++)
            target = full + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(full, target);
            Log.Warning("Save file " + path + " moved aside as " + Path.GetFileName(target) + " because " + reason + "; it reads as missing.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + path + " could not be moved aside: " + e.Message);
            return null;
        }
    }

    internal bool WriteFile(string path, byte[] contents)
    {
        if (!TryResolve(path, out var full))
            return false;
        var temp = full + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            NativeMethods.SyncDirectory(Path.GetDirectoryName(full)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + path + " could not be written: " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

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
