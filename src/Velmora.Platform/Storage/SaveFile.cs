using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velmora.Platform.Core;

namespace Velmora.Platform.Storage;

/// <summary>
/// The cached contents of one save file: keys to JSON values, in file order. Changes stay in
/// memory until <see cref="Sync"/> writes the whole file back durably, so several changes to one
/// file cost one write.
/// </summary>
public sealed class SaveFile
{
    private readonly SaveFileStore _store;
    private readonly OrderedDictionary<string, ReadOnlyMemory<byte>> _values;

    internal SaveFile(SaveFileStore store, string path, OrderedDictionary<string, ReadOnlyMemory<byte>> values)
    {
        _store = store;
        Path = path;
        _values = values;
    }

    /// <summary>The file's path relative to the store's folder.</summary>
    public string Path { get; }

    public IEnumerable<string> Keys => _values.Keys;

    internal OrderedDictionary<string, ReadOnlyMemory<byte>> Values => _values;

    public bool KeyExists(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Reads the value under <paramref name="key"/>. False when the key is missing or its value does
    /// not read as <typeparamref name="T"/> (wrong shape, unknown reference, anything the reader rejects).
    /// </summary>
    public bool TryLoad<T>(string key, JsonTypeInfo<T> typeInfo, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (!_values.TryGetValue(key, out var raw))
            return false;
        try
        {
            value = JsonSerializer.Deserialize(raw.Span, typeInfo);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return false;
        }
    }

    public void Save<T>(string key, T value, JsonTypeInfo<T> typeInfo) =>
        _values[key] = JsonSerializer.SerializeToUtf8Bytes(value, typeInfo);

    public bool DeleteKey(string key) => _values.Remove(key);

    /// <summary>Writes every key back to the file atomically and durably.</summary>
    public bool Sync() => _store.WriteFile(this);

    /// <summary>Writes every key back durably before returning, even with write-behind; false when it failed.</summary>
    public bool SyncNow() => _store.WriteFileNow(this);

    /// <summary>
    /// Parses a whole file; null when it is not one JSON object. The values are slices of
    /// <paramref name="bytes"/>, which must not change afterwards.
    /// </summary>
    internal static OrderedDictionary<string, ReadOnlyMemory<byte>>? Parse(byte[] bytes)
    {
        try
        {
            // A file saved by a text editor may begin with a UTF-8 byte order mark; it is not content.
            var json = Utf8Bom.Skip((ReadOnlyMemory<byte>)bytes);
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 256 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var values = new OrderedDictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var raw = JsonMarshal.GetRawUtf8Value(property.Value);
                // The document reads the array in place, so the raw value lies inside it.
                values[property.Name] = bytes.AsSpan().Overlaps(raw, out var offset)
                    ? bytes.AsMemory(offset, raw.Length)
                    : raw.ToArray();
            }
            return values;
        }
        catch (JsonException e)
        {
            Log.Debug("SAVE_STORE", "unparseable save file: " + e.Message);
            return null;
        }
    }
}
