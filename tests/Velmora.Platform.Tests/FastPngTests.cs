using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using Velmora.Platform.Graphics;
using Xunit;

namespace Velmora.Platform.Tests;

public class FastPngTests
{
    /// <summary>Rows filtered with each PNG filter (and a mix), translucent pixels included.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Decodes_like_the_general_decoder_with_premultiplied_alpha(int filter)
    {
        var rng = new Random(7);
        const int w = 37, h = 23;
        var pixels = new byte[w * h * 4];
        rng.NextBytes(pixels);
        var file = EncodeRgba(w, h, pixels, y => filter >= 0 ? filter : y % 5);

        var fast = FastPng.TryDecode(file);

        Assert.NotNull(fast);
        var reference = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data;
        FastPng.Premultiply(reference);
        Assert.Equal((w, h), (fast.Width, fast.Height));
        Assert.Equal(reference, fast.Pixels);
    }

    [Fact]
    public void Leaves_other_kinds_of_png_and_broken_files_to_the_general_decoder()
    {
        var rgba = EncodeRgba(4, 4, new byte[64], _ => 0);
        var rgb = (byte[])rgba.Clone();
        rgb[25] = 2; // colour type RGB
        Assert.Null(FastPng.TryDecode(rgb));
        Assert.Null(FastPng.TryDecode(rgba[..40]));
        Assert.Null(FastPng.TryDecode(new byte[] { 1, 2, 3 }));
    }

    private static byte[] EncodeRgba(int w, int h, byte[] pixels, Func<int, int> filterOfRow)
    {
        var stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        for (var y = 0; y < h; y++)
        {
            var f = filterOfRow(y);
            raw[y * (stride + 1)] = (byte)f;
            for (var i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                var pred = f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                raw[y * (stride + 1) + 1 + i] = (byte)(x - pred);
            }
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw);

        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = Crc32(head.AsSpan(4).ToArray().Concat(data).ToArray());
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
