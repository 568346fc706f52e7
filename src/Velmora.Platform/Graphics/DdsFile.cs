/*
 * Packs block-compressed pixels into a DDS byte array and unpacks them again, without compressing
 * or decoding anything itself. Write and Read share one fixed little-endian layout: a 128-byte
 * header, then the blocks. The four-character code alone carries the alpha flag between them, so a
 * change to an offset or code must be made in both. Write throws on a block array of the wrong
 * length, while Read answers null for input it does not accept.
 */
using System.Buffers.Binary;

namespace Velmora.Platform.Graphics;

/// <summary>
/// The DDS container for one block-compressed image without mipmaps: "DXT1" (opaque BC1) or "DXT4"
/// (BC3 with premultiplied colour, the layout GL uploads as DXT5).
/// </summary>
public static class DdsFile
{
    private const int HeaderBytes = 128;
    private const uint FlagsCapsHeightWidthPixelFormatLinearSize = 0x1 | 0x2 | 0x4 | 0x1000 | 0x80000;
    private const uint PixelFormatFourCc = 0x4;
    private const uint CapsTexture = 0x1000;

    public static byte[] Write(int width, int height, bool alpha, byte[] blocks)
    {
        // BC1 takes 8 bytes per 4×4 block and BC3 takes 16, so 100 blocks need exactly 800 or 1600
        // bytes.
        var expected = BlockCompression.BlockCount(width, height) * (alpha ? 16 : 8);
        if (blocks.Length != expected)
            throw new ArgumentException("block data does not match the size", nameof(blocks));
        var file = new byte[HeaderBytes + blocks.Length];
        var h = file.AsSpan();
        "DDS "u8.CopyTo(h);
        // The stored header size excludes the 4-byte magic: 4 + 124 = 128. Offsets here count from
        // the file start, and fields not written stay zero.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 124);
        BinaryPrimitives.WriteUInt32LittleEndian(h[8..], FlagsCapsHeightWidthPixelFormatLinearSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], height);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], width);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], blocks.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(h[76..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(h[80..], PixelFormatFourCc);
        (alpha ? "DXT4"u8 : "DXT1"u8).CopyTo(h[84..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[108..], CapsTexture);
        blocks.CopyTo(h[HeaderBytes..]);
        return file;
    }

    /// <summary>The image in <paramref name="file"/>, or null when it is not one this game writes.</summary>
    public static (int Width, int Height, bool Alpha, byte[] Blocks)? Read(ReadOnlySpan<byte> file)
    {
        // The length test must come first, since the fixed-offset reads below would throw on a
        // shorter span.
        if (file.Length < HeaderBytes || !file[..4].SequenceEqual("DDS "u8)
            || BinaryPrimitives.ReadUInt32LittleEndian(file[4..]) != 124
            || (BinaryPrimitives.ReadUInt32LittleEndian(file[80..]) & PixelFormatFourCc) == 0)
            return null;
        var fourCc = file.Slice(84, 4);
        bool alpha;
        if (fourCc.SequenceEqual("DXT1"u8))
            alpha = false;
        else if (fourCc.SequenceEqual("DXT4"u8))
            alpha = true;
        else
            return null;
        var height = BinaryPrimitives.ReadInt32LittleEndian(file[12..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(file[16..]);
        // Checked before the size is computed: at the 16384 limit, 4096 × 4096 blocks of 16 bytes
        // make 268,435,456, which still fits an int.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            return null;
        var size = BlockCompression.BlockCount(width, height) * (alpha ? 16 : 8);
        // Bytes beyond the expected size are tolerated and left out of the returned copy.
        if (file.Length - HeaderBytes < size)
            return null;
        return (width, height, alpha, file.Slice(HeaderBytes, size).ToArray());
    }
}
