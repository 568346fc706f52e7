using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Core;

namespace Velmora.Platform.Services;

/// <summary>
/// Reads and writes one service state file. Writes go to a temporary file that is flushed to disk
/// and renamed over the old one, so a crash leaves the old or the new file, never a torn one. A file
/// that cannot be read is moved aside and reads as missing: a bad file must never stop the game.
/// </summary>
internal static class ServiceJsonFile
{
    public static T? Load<T>(string path, JsonTypeInfo<T> typeInfo, TimeProvider time)
        where T : class
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var bytes = File.ReadAllBytes(path);
            var value = JsonSerializer.Deserialize(Utf8Bom.Skip(bytes.AsSpan()), typeInfo);
            if (value is not null)
                return value;
            MoveAside(path, "it holds no object", time);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            MoveAside(path, ex.Message, time);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, ex.Message, time);
        }
        return null;
    }

    /// <summary>
    /// Writes the value durably; false when the disk refused it, with a warning through
    /// <paramref name="failures"/> (once per file and kind of failure until a write works again).
    /// </summary>
    public static bool Save<T>(string path, T value, JsonTypeInfo<T> typeInfo, FailureLog failures)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(value, typeInfo);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            failures.Succeeded(Path.GetFileName(path));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var name = Path.GetFileName(path);
            failures.Failed(name, FailureLog.KindOf(ex), "Could not write " + name + ": " + ex.Message);
            TryDelete(temp);
            return false;
        }
    }

    private static void MoveAside(string path, string reason, TimeProvider time)
    {
        var name = Path.GetFileName(path);
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside); n++)
            aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            Log.Warning(name + " could not be read (" + reason + "); kept as " + Path.GetFileName(aside) + ", starting empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(name + " could not be read (" + reason + ") nor moved aside (" + ex.Message + "); starting empty.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next successful save replaces it anyway.
        }
    }
}
