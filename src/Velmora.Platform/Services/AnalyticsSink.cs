/*
 * Turns each event into one UTF-8 JSON line and appends it to a file that is opened on the first
 * write and then kept open. The LogEvent overloads all end in the one taking a list, which formats
 * the line outside the lock and writes it inside. A failed write closes the stream, so the next
 * event goes through Open again, which also ends an unfinished last line. Once Dispose has run,
 * events are ignored.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velmora.Platform.Core;

namespace Velmora.Platform.Services;

/// <summary>
/// Usage events as JSON lines in the data folder, one object per line:
/// <c>{"timestamp":…,"event":…,"parameters":{…}}</c>. Safe to call from any thread. A failed
/// write drops that event and warns once until writing works again; it never throws.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FileName = "Analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Readable tournament names ("President's Cup") while staying valid JSON.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Guards _stream, _failing and _disposed, and keeps lines written by different threads from
    /// interleaving.
    /// </summary>
    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private FileStream? _stream;
    /// <summary>
    /// True from a failed write until one succeeds, so a run of failures logs a single warning.
    /// </summary>
    private bool _failing;
    private bool _disposed;

    public AnalyticsSink(string dataFolder, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string FilePath { get; }

    public void LogEvent(string eventName) => LogEvent(eventName, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        LogEvent(eventName, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string eventName, string parameterName, double parameterValue) =>
        LogEvent(eventName, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("Analytics event without a name dropped.");
            return;
        }
        // Formatting touches no shared mutable state, so it stays outside the lock. The timestamp
        // is taken here too, so lines from racing threads can land slightly out of time order.
        var line = Format(eventName, parameters ?? [], _time.GetUtcNow());
        lock (_gate)
        {
            if (_disposed)
                return;
            try
            {
                var stream = _stream ??= Open();
                stream.Write(line);
                // Pushes the line out of the stream's own buffer at once, so a later crash of the
                // game does not lose it.
                stream.Flush();
                _failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!_failing)
                    Log.Warning("Analytics could not be written to " + FileName + ": " + ex.Message);
                _failing = true;
                // Dropping the stream makes the next event call Open, which closes off a
                // half-written line before anything is appended.
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
                // Already reported by the write that failed.
            }
            _stream = null;
        }
    }

    private FileStream Open()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Read access is needed to inspect the last byte, which append mode would not allow. Other
        // handles may read the file meanwhile but not write to it.
        var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            // A line cut short by a crash or a full disk gets its end, so the next line stays whole.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                var last = stream.ReadByte();
                stream.Seek(0, SeekOrigin.End);
                if (last != '\n')
                    stream.WriteByte((byte)'\n');
            }
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static byte[] Format(string eventName, IReadOnlyList<AnalyticsParameter> parameters, DateTimeOffset now)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("timestamp", now.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            writer.WriteStartObject("parameters");
            // The last value given for a name wins, as it does in the service; the order is kept.
            var last = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < parameters.Count; i++)
            {
                if (!string.IsNullOrEmpty(parameters[i].Name))
                    last[parameters[i].Name] = i;
            }
            // Second pass writes a parameter only at its name's last index. For a=1, b=2, a=3 the
            // map holds a:2 and b:1, so index 0 is skipped and the output is b=2, a=3.
            for (var i = 0; i < parameters.Count; i++)
            {
                var parameter = parameters[i];
                if (string.IsNullOrEmpty(parameter.Name) || last[parameter.Name] != i)
                    continue;
                if (parameter.Number is { } number)
                {
                    // JSON has no literal for NaN or infinity and WriteNumber throws on them, so
                    // they go out as text such as "NaN".
                    if (double.IsFinite(number))
                        writer.WriteNumber(parameter.Name, number);
                    else
                        writer.WriteString(parameter.Name, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteString(parameter.Name, parameter.Text ?? "");
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // Disposing the writer has flushed its JSON into the buffer, so the newline lands after
        // the closing brace.
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
