namespace Velmora.Platform.Core;

/// <summary>
/// GUID text ids, lower case in the 8-4-4-4-12 form. They come from their own generator, seeded
/// together with <see cref="GameRandom"/>, so seeded runs produce the same ids without disturbing
/// the game's own draws.
/// </summary>
public static class Ids
{
    private static readonly object Gate = new();
    private static Random? _seeded;

    public static string NewId()
    {
        Span<byte> bytes = stackalloc byte[16];
        lock (Gate)
        {
            // Ids only need to be unique, not secret: a fast generator instead of the system's
            // cryptographic one, which costs a system call per id (a match makes about ninety).
            (_seeded ?? Random.Shared).NextBytes(bytes);
            // Mark as a version 4, RFC 4122 variant GUID like a freshly generated one.
            bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
            bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
            return new Guid(bytes).ToString("D");
        }
    }

    public static bool IsId(string? text) =>
        text is { Length: 36 } && Guid.TryParseExact(text, "D", out _) && text == text.ToLowerInvariant();

    internal static void Seed(int seed)
    {
        lock (Gate) { _seeded = new Random(unchecked(seed * 31 + 0x5EED)); }
    }

    internal static void Unseed()
    {
        lock (Gate) { _seeded = null; }
    }
}
