using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Core;

namespace Velmora.Game.Test;

/// <summary>
/// Writes the simulator's results to MatchSimulationData.es3 one match at a time, so a run of any
/// length needs no more memory than one match. The bytes are those the save store writes for the
/// whole list under "MatchData_" (the list's reference ids included), and like the store it keeps
/// the file's other keys, goes through a temporary file flushed to disk and renamed over the old
/// one, and moves a file it cannot parse aside. Opening and every write throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
/// </summary>
public sealed class MatchSimulationWriter : IDisposable
{
    private static readonly JsonTypeInfo<SimulationMatchData> MatchInfo = CreateMatchInfo();
    private static readonly byte[] Key = JsonEncodedText.Encode(SimulatorTester.MatchSimulationKey).EncodedUtf8Bytes.ToArray();

    private readonly string _path;
    private readonly string _temp;
    private readonly FileStream _stream;
    private readonly List<(string Key, long Start, long End)> _after;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _writer;
    private long _count;
    private bool _completed;

    private MatchSimulationWriter(string path, FileStream stream, List<(string, long, long)> before, List<(string, long, long)> after)
    {
        _path = path;
        _temp = stream.Name;
        _stream = stream;
        _after = after;
        _writer = new Utf8JsonWriter(_buffer);
        Write("{"u8);
        foreach (var entry in before)
        {
            CopyEntry(entry);
            Write(","u8);
        }
        WriteName(Key);
        Write("{\"$id\":\"1\",\"$values\":["u8);
    }

    /// <summary>The file the results go to once <see cref="Complete"/> has run.</summary>
    public string FilePath => _path;

    /// <summary>Starts the file in <paramref name="dataFolder"/>; throws when it cannot be written there.</summary>
    public static MatchSimulationWriter Create(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(Path.GetFullPath(dataFolder), SimulatorTester.MatchSimulationFile);
        var (before, after) = OtherKeys(path);
        var stream = new FileStream(path + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024);
        try
        {
            return new MatchSimulationWriter(path, stream, before, after);
        }
        catch
        {
            stream.Dispose();
            File.Delete(path + ".tmp");
            throw;
        }
    }

    public void Add(SimulationMatchData match)
    {
        if (_count > 0)
            Write(","u8);
        _count++;
        // The store's list format gives each record its reference id, counted from 2 (the list is 1).
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        JsonSerializer.Serialize(_writer, match, MatchInfo);
        var record = _buffer.WrittenSpan;
        Write("{\"$id\":\""u8);
        Span<byte> id = stackalloc byte[20];
        Utf8Formatter.TryFormat(_count + 1, id, out var idLength);
        Write(id[..idLength]);
        Write(record.Length > 2 ? "\","u8 : "\""u8);
        Write(record[1..]);
    }

    /// <summary>Ends the file, flushes it to disk and puts it in place of the old one.</summary>
    public void Complete()
    {
        Write("]}"u8);
        foreach (var entry in _after)
        {
            Write(","u8);
            CopyEntry(entry);
        }
        Write("}"u8);
        _stream.Flush(flushToDisk: true);
        _stream.Dispose();
        File.Move(_temp, _path, overwrite: true);
        _completed = true;
    }

    public void Dispose()
    {
        _writer.Dispose();
        if (_completed)
            return;
        _stream.Dispose();
        try
        {
            File.Delete(_temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("SIMULATOR", "temporary file left behind: " + e.Message);
        }
    }

    private void Write(ReadOnlySpan<byte> bytes) => _stream.Write(bytes);

    private void WriteName(ReadOnlySpan<byte> encoded)
    {
        Write("\""u8);
        Write(encoded);
        Write("\":"u8);
    }

    /// <summary>Copies one other key of the old file: its name as the store writes it, its value as it stands.</summary>
    private void CopyEntry((string Key, long Start, long End) entry)
    {
        WriteName(JsonEncodedText.Encode(entry.Key).EncodedUtf8Bytes);
        using var old = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024);
        old.Position = entry.Start;
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            for (var left = entry.End - entry.Start; left > 0;)
            {
                var read = old.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
                if (read == 0)
                    throw new IOException("the old " + SimulatorTester.MatchSimulationFile + " changed while it was copied");
                Write(buffer.AsSpan(0, read));
                left -= read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The old file's keys other than the results, as byte ranges of their values, those before the
    /// results' key and those after it (a new key goes last, as in the store). Read piece by piece,
    /// so an old file of any size costs no memory. A file that is not a JSON object is moved aside.
    /// </summary>
    private static (List<(string, long, long)> Before, List<(string, long, long)> After) OtherKeys(string path)
    {
        var before = new List<(string, long, long)>();
        var after = new List<(string, long, long)>();
        if (!File.Exists(path))
            return (before, after);
        var seenResults = false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var buffer = new byte[64 * 1024];
            var state = new JsonReaderState(new JsonReaderOptions { MaxDepth = 256 });
            long offset = 0;
            var filled = 0;
            var final = false;
            string? key = null;
            long start = 0;
            var rootSeen = false;
            while (true)
            {
                if (!final)
                {
                    if (filled == buffer.Length)
                        Array.Resize(ref buffer, buffer.Length * 2);
                    var read = stream.Read(buffer, filled, buffer.Length - filled);
                    filled += read;
                    final = read == 0;
                }
                var reader = new Utf8JsonReader(buffer.AsSpan(0, filled), final, state);
                while (reader.Read())
                {
                    var depth = reader.CurrentDepth;
                    var type = reader.TokenType;
                    if (depth == 0)
                    {
                        if (type != JsonTokenType.StartObject && type != JsonTokenType.EndObject || type == JsonTokenType.StartObject && rootSeen)
                            throw new JsonException("not one JSON object of keys");
                        rootSeen = true;
                    }
                    else if (depth == 1 && type == JsonTokenType.PropertyName)
                    {
                        key = reader.GetString();
                    }
                    else if (depth == 1 && key is not null)
                    {
                        if (type is JsonTokenType.StartObject or JsonTokenType.StartArray)
                        {
                            start = offset + reader.TokenStartIndex;
                            continue;
                        }
                        if (type is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
                            start = offset + reader.TokenStartIndex;
                        var end = offset + reader.BytesConsumed;
                        if (key == SimulatorTester.MatchSimulationKey)
                            seenResults = true;
                        else
                            Keep(seenResults ? after : before, key, start, end);
                        key = null;
                    }
                }
                if (final)
                    break;
                var consumed = (int)reader.BytesConsumed;
                state = reader.CurrentState;
                Buffer.BlockCopy(buffer, consumed, buffer, 0, filled - consumed);
                filled -= consumed;
                offset += consumed;
            }
            if (!rootSeen)
                throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            MoveAside(path, e.Message);
            before.Clear();
            after.Clear();
            return (before, after);
        }
        // Without an old results key every other key is "before": the results go last.
        return (before, after);
    }

    /// <summary>A key written twice keeps its first place and its last value, as in the store.</summary>
    private static void Keep(List<(string, long, long)> keys, string key, long start, long end)
    {
        var at = keys.FindIndex(e => e.Item1 == key);
        if (at < 0)
            keys.Add((key, start, end));
        else
            keys[at] = (key, start, end);
    }

    private static void MoveAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, target);
        Log.Warning(SimulatorTester.MatchSimulationFile + " moved aside as " + Path.GetFileName(target) + " because it does not read (" + FirstLine(reason) + ")");
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    /// <summary>One record in the save store's own format, without the list's reference ids.</summary>
    private static JsonTypeInfo<SimulationMatchData> CreateMatchInfo()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = SaveJsonContext.Default,
        };
        return (JsonTypeInfo<SimulationMatchData>)options.GetTypeInfo(typeof(SimulationMatchData));
    }
}
