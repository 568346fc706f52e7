namespace Velmora.Platform.Core;

/// <summary>
/// GUID text ids, lower case in the 8-4-4-4-12 form. They come from their own generator, seeded
/// together with <see cref="GameRandom"/>, so seeded runs produce the same ids without disturbing
/// the game's own draws.
/// </summary>
public static class Ids
{
    private static readonly Lock Gate = new();
    private static volatile Random? _seeded;

    public static string NewId()
    {
        Span<byte> bytes = stackalloc byte[16];
        // Ids only need to be unique, not secret: a fast generator instead of the system's
        // cryptographic one, which costs a system call per id (a match makes about ninety).
        // The shared generator is thread-safe by itself; only a seeded one needs the gate.
        var seeded = _seeded;
        if (seeded is null)
        {
            Random.Shared.NextBytes(bytes);
        }
        else
        {
            lock (Gate)
            {
                (_seeded ?? Random.Shared).NextBytes(bytes);
            }
        }
        return Format(bytes);
    }

    public static bool IsId(string? text) =>
        text is { Length: 36 } && Guid.TryParseExact(text, "D", out _) && text == text.ToLowerInvariant();

    /// <summary>
    /// The text a GUID made from these 16 bytes shows, marked as version 4, RFC 4122 variant:
    /// the first three groups read their bytes little-endian, as a GUID does.
    /// </summary>
    internal static string Format(ReadOnlySpan<byte> bytes)
    {
        var lo = BitConverter.ToUInt64(bytes);
        var hi = BitConverter.ToUInt64(bytes[8..]);
        if (!BitConverter.IsLittleEndian)
        {
            lo = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(lo);
            hi = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(hi);
        }
        // Byte 7 carries the version, byte 8 the variant.
        lo = (lo & ~(0xF0UL << 56)) | (0x40UL << 56);
        hi = (hi & ~0xC0UL) | 0x80UL;
        return string.Create(36, (lo, hi), static (text, state) =>
        {
            var (low, high) = state;
            WriteByte(text, 0, low >> 24);
            WriteByte(text, 2, low >> 16);
            WriteByte(text, 4, low >> 8);
            WriteByte(text, 6, low);
            text[8] = '-';
            WriteByte(text, 9, low >> 40);
            WriteByte(text, 11, low >> 32);
            text[13] = '-';
            WriteByte(text, 14, low >> 56);
            WriteByte(text, 16, low >> 48);
            text[18] = '-';
            WriteByte(text, 19, high);
            WriteByte(text, 21, high >> 8);
            text[23] = '-';
            WriteByte(text, 24, high >> 16);
            WriteByte(text, 26, high >> 24);
            WriteByte(text, 28, high >> 32);
            WriteByte(text, 30, high >> 40);
            WriteByte(text, 32, high >> 48);
            WriteByte(text, 34, high >> 56);
        });
    }

    private static void WriteByte(Span<char> text, int at, ulong shifted)
    {
        const string Digits = "0123456789abcdef";
        var b = (int)(shifted & 0xFF);
        text[at] = Digits[b >> 4];
        text[at + 1] = Digits[b & 0xF];
    }

    internal static void Seed(int seed)
    {
        lock (Gate) { _seeded = new Random(unchecked(seed * 31 + 0x5EED)); }
    }

    internal static void Unseed()
    {
        lock (Gate) { _seeded = null; }
    }
}
