namespace Velmora.Platform.Core;

/// <summary>
/// The UTF-8 byte order mark a text editor may put at the start of a file. It is not content, and
/// the JSON reader does not skip it in bytes: every file the game reads is read without it.
/// </summary>
public static class Utf8Bom
{
    public static ReadOnlySpan<byte> Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes after a leading mark (all of them when there is none).</summary>
    public static ReadOnlySpan<byte> Skip(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Mark) ? bytes[Mark.Length..] : bytes;

    /// <summary>The bytes after a leading mark (all of them when there is none).</summary>
    public static ReadOnlyMemory<byte> Skip(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(Mark) ? bytes[Mark.Length..] : bytes;
}
