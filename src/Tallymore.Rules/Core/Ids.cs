using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Platform.Core;

/// <summary>
/// GUID text ids, lower case in the 8-4-4-4-12 form. They come from their own generator, seeded
/// together with <see cref="GameRandom"/>, so seeded runs produce the same ids without disturbing
/// the game's own draws.
/// </summary>
public static class Ids
{
    private static readonly Lock Gate = new();

    // The seeded generator: the bytes new Random(seed) would give, from the same subtractive steps
    // as the seeded draws, so an id costs sixteen cheap steps instead of a trip through Random.
    private static volatile int[]? _seeded;
    private static int _next;
    private static int _nextP;

    public static string NewId()
    {
        var (low, high) = NewBits();
        return Format(low, high);
    }

    /// <summary>
    /// The next id as its two halves, text not yet made: <see cref="Format(ulong, ulong)"/> gives
    /// the text <see cref="NewId"/> would have returned, and the generators move on just as far.
    /// </summary>
    internal static (ulong Low, ulong High) NewBits()
    {
        Span<byte> bytes = stackalloc byte[16];
        // Ids only need to be unique, not secret: a fast generator instead of the system's
        // cryptographic one, which costs a system call per id (a match makes about ninety).
        // The shared generator is thread-safe by itself; only a seeded one needs the gate.
        var seeded = _seeded;
        if (GameRandom.ThreadStream is { } own)
        {
            own.NextIdBytes(bytes);
        }
        else if (seeded is null)
        {
            Random.Shared.NextBytes(bytes);
        }
        else
        {
            lock (Gate)
            {
                if (_seeded is { } state)
                    NextSeededBytes(state, bytes);
                else
                    Random.Shared.NextBytes(bytes);
            }
        }
        return Halves(bytes);
    }

    public static bool IsId(string? text) =>
        text is { Length: 36 } && Guid.TryParseExact(text, "D", out _) && text == text.ToLowerInvariant();

    /// <summary>
    /// The text a GUID made from these 16 bytes shows, marked as version 4, RFC 4122 variant:
    /// the first three groups read their bytes little-endian, as a GUID does.
    /// </summary>
    internal static string Format(ReadOnlySpan<byte> bytes)
    {
        var (lo, hi) = Halves(bytes);
        return Format(lo, hi);
    }

    /// <summary>The two halves of an id's 16 bytes, version and variant marked.</summary>
    private static (ulong Low, ulong High) Halves(ReadOnlySpan<byte> bytes)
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
        return (lo, hi);
    }

    /// <summary>The text of an id from its halves.</summary>
    internal static string Format(ulong lo, ulong hi) =>
        string.Create(36, (lo, hi), static (text, state) =>
        {
            var (low, high) = state;
            ref var at = ref MemoryMarshal.GetReference(text);
            var pairs = HexPairs;
            WritePair(ref at, 0, pairs[(byte)(low >> 24)]);
            WritePair(ref at, 2, pairs[(byte)(low >> 16)]);
            WritePair(ref at, 4, pairs[(byte)(low >> 8)]);
            WritePair(ref at, 6, pairs[(byte)low]);
            text[8] = '-';
            WritePair(ref at, 9, pairs[(byte)(low >> 40)]);
            WritePair(ref at, 11, pairs[(byte)(low >> 32)]);
            text[13] = '-';
            WritePair(ref at, 14, pairs[(byte)(low >> 56)]);
            WritePair(ref at, 16, pairs[(byte)(low >> 48)]);
            text[18] = '-';
            WritePair(ref at, 19, pairs[(byte)high]);
            WritePair(ref at, 21, pairs[(byte)(high >> 8)]);
            text[23] = '-';
            WritePair(ref at, 24, pairs[(byte)(high >> 16)]);
            WritePair(ref at, 26, pairs[(byte)(high >> 24)]);
            WritePair(ref at, 28, pairs[(byte)(high >> 32)]);
            WritePair(ref at, 30, pairs[(byte)(high >> 40)]);
            WritePair(ref at, 32, pairs[(byte)(high >> 48)]);
            WritePair(ref at, 34, pairs[(byte)(high >> 56)]);
        });

    // The two lower-case hex digits of every byte value, packed as they lie in memory, so one store
    // writes both characters. The text is always 36 long, so every store lies inside it.
    private static readonly uint[] HexPairs = MakeHexPairs();

    private static uint[] MakeHexPairs()
    {
        const string Digits = "0123456789abcdef";
        var pairs = new uint[256];
        for (var b = 0; b < 256; b++)
        {
            uint high = Digits[b >> 4], low = Digits[b & 0xF];
            pairs[b] = BitConverter.IsLittleEndian ? high | (low << 16) : (high << 16) | low;
        }
        return pairs;
    }

    private static void WritePair(ref char text, int at, uint pair) =>
        Unsafe.WriteUnaligned(ref Unsafe.As<char, byte>(ref Unsafe.Add(ref text, at)), pair);

    internal static void Seed(int seed)
    {
        var state = new int[SubtractiveGenerator.StateLength];
        SubtractiveGenerator.Initialise(StreamSeed(seed), state);
        lock (Gate)
        {
            _next = 0;
            _nextP = 21;
            _seeded = state;
        }
    }

    /// <summary>The id generator's own seed for a seed of the draws.</summary>
    internal static int StreamSeed(int seed) => unchecked(seed * 31 + 0x5EED);

    private static void NextSeededBytes(int[] state, Span<byte> bytes)
    {
        int next = _next, nextP = _nextP;
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)SubtractiveGenerator.Next(state, ref next, ref nextP);
        _next = next;
        _nextP = nextP;
    }

    internal static void Unseed()
    {
        lock (Gate) { _seeded = null; }
    }
}
