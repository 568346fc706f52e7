namespace Velmora.Platform.Storage;

/// <summary>
/// What the store last read from or wrote to one file: its exact bytes, and the values parsed from
/// them (slices of those bytes). Used again only while the file on disk still holds the same bytes.
/// </summary>
internal sealed class CachedSaveFile
{
    public CachedSaveFile(byte[] contents, OrderedDictionary<string, ReadOnlyMemory<byte>> values)
    {
        Contents = contents;
        Values = values;
    }

    public byte[] Contents { get; }

    public OrderedDictionary<string, ReadOnlyMemory<byte>> Values { get; }
}
