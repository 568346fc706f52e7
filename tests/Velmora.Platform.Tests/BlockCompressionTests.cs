/*
 * Checks the sprite compression chain from end to end: BlockCompression encodes RGBA pixels to BC1
 * (opaque) or BC3 (with alpha) and decodes them, DdsFile wraps the blocks in a file, and
 * TextureStore loads that file. Lossy results are judged by PSNR on generated pictures, while pure
 * colours, clear or solid alpha and the file contents must match exactly. Damaged files have to
 * give null, not an exception.
 */
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Graphics;

namespace Velmora.Platform.Tests;

/// <summary>S3TC blocks for sprites: what decodes back, the DDS file around them, and the store reading it.</summary>
public sealed class BlockCompressionTests
{
    /// <summary>Soft gradients, a hard diagonal edge and (with alpha) a premultiplied fade, at a size that is not a multiple of four.</summary>
    private static byte[] Picture(int w, int h, bool alpha)
    {
        // Four bytes per pixel in the order red, green, blue, alpha, with rows from the top.
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Alpha rises from 0 in the first column to 255 in the last, so w must be at least
                // 2 when alpha is set.
                var a = alpha ? (byte)(255 * x / (w - 1)) : (byte)255;
                var edge = x > y;
                // Scaling by a / 255 premultiplies the colour. The formulas fit a byte for x up to
                // 65 and y up to 56, so a much larger picture would wrap around.
                px[i] = (byte)((edge ? 200 : 30 + 4 * y) * a / 255);
                px[i + 1] = (byte)((edge ? 60 + 3 * x : 120) * a / 255);
                px[i + 2] = (byte)((edge ? 40 : 220 - 2 * x) * a / 255);
                px[i + 3] = a;
            }
        return px;
    }

    /// <summary>
    /// Ten times the log of 255² over the mean squared error; higher is closer. A limit of 38 dB
    /// allows a mean squared error of about 10.3. Identical arrays divide by zero in floating
    /// point, which gives infinity and passes any minimum.
    /// </summary>
    private static double Psnr(byte[] a, byte[] b) =>
        10 * Math.Log10(255.0 * 255.0 / a.Zip(b, (p, q) => (double)(p - q) * (p - q)).Average());

    [Theory]
    [InlineData(false, 38.0)]
    [InlineData(true, 38.0)]
    public void Decoded_blocks_stay_close_to_the_picture(bool alpha, double minPsnr)
    {
        // Partial blocks at the right and bottom edges count as whole ones: 37 by 21 needs 10 by 6
        // blocks, which is 480 bytes as BC1 and 960 as BC3.
        const int w = 37, h = 21;
        var px = Picture(w, h, alpha);
        var blocks = alpha ? BlockCompression.EncodeBc3(w, h, px) : BlockCompression.EncodeBc1(w, h, px);
        Assert.Equal(BlockCompression.BlockCount(w, h) * (alpha ? 16 : 8), blocks.Length);
        var back = BlockCompression.Decode(w, h, blocks, alpha);
        Assert.True(Psnr(px, back) >= minPsnr, $"PSNR {Psnr(px, back):0.0} dB");
        if (alpha)
        {
            // Fully clear and fully solid columns keep their alpha exactly.
            for (var y = 0; y < h; y++)
            {
                Assert.Equal(0, back[(y * w) * 4 + 3]);
                Assert.Equal(255, back[(y * w + w - 1) * 4 + 3]);
            }
        }
        else
        {
            // BC1 also has a mode with transparent pixels, so this makes sure that an opaque
            // picture never decodes with holes.
            Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, back[i * 4 + 3]));
        }
    }

    /// <summary>
    /// Channels of 0 and 255 survive the 5- and 6-bit endpoint colours unchanged, so exact equality
    /// can be asked for. The all-black row makes both endpoints the same.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(255, 0, 0)]
    [InlineData(0, 0, 255)]
    public void A_block_of_two_exact_colours_decodes_exactly(byte r, byte g, byte b)
    {
        // Left half one colour, right half black: both are endpoints, so nothing is lost.
        var px = new byte[4 * 4 * 4];
        // i & 3 is the column, so columns 0 and 1 take the colour in every row.
        for (var i = 0; i < 16; i++)
            (px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]) = (i & 3) < 2 ? (r, g, b, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255);
        Assert.Equal(px, BlockCompression.Decode(4, 4, BlockCompression.EncodeBc1(4, 4, px), alpha: false));
        Assert.Equal(px, BlockCompression.Decode(4, 4, BlockCompression.EncodeBc3(4, 4, px), alpha: true));
    }

    [Theory]
    [InlineData(255, 0, 0, 0, 255, 0)]
    [InlineData(0, 0, 255, 255, 255, 0)]
    [InlineData(0, 255, 0, 255, 0, 255)]
    public void A_ramp_between_two_colours_keeps_its_middle_steps(byte r0, byte g0, byte b0, byte r1, byte g1, byte b1)
    {
        // Columns at 0, 1/3, 2/3 and 1 of the way: whichever end the encoder puts first, each
        // column must land on its own palette step.
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            // The column divided by three: from red to green, column 1 becomes (170, 85, 0) and
            // column 2 (85, 170, 0).
            var t = (i & 3) / 3f;
            px[i * 4] = (byte)MathF.Round(r0 + (r1 - r0) * t);
            px[i * 4 + 1] = (byte)MathF.Round(g0 + (g1 - g0) * t);
            px[i * 4 + 2] = (byte)MathF.Round(b0 + (b1 - b0) * t);
            px[i * 4 + 3] = 255;
        }
        Assert.True(Psnr(px, BlockCompression.Decode(4, 4, BlockCompression.EncodeBc1(4, 4, px), alpha: false)) >= 40);
        Assert.True(Psnr(px, BlockCompression.Decode(4, 4, BlockCompression.EncodeBc3(4, 4, px), alpha: true)) >= 40);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dds_file_reads_back_what_was_written(bool alpha)
    {
        // Random bytes will do because the file only carries the blocks and does not decode them.
        // A 10 by 6 picture takes 3 by 2 blocks, so 48 or 96 bytes.
        var blocks = new byte[BlockCompression.BlockCount(10, 6) * (alpha ? 16 : 8)];
        Random.Shared.NextBytes(blocks);
        var read = DdsFile.Read(DdsFile.Write(10, 6, alpha, blocks));
        Assert.NotNull(read);
        Assert.Equal((10, 6, alpha), (read.Value.Width, read.Value.Height, read.Value.Alpha));
        Assert.Equal(blocks, read.Value.Blocks);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("other-format")]
    [InlineData("not-dds")]
    public void A_file_that_is_not_ours_is_refused(string damage)
    {
        var file = DdsFile.Write(8, 8, false, new byte[BlockCompression.BlockCount(8, 8) * 8]);
        switch (damage)
        {
            case "truncated": file = file[..^1]; break;
            // Offset 84 is where a DDS header keeps its four-character format code. DXT3 is a
            // genuine DDS format, but not one of the two written here.
            case "other-format": "DXT3"u8.CopyTo(file.AsSpan(84)); break;
            // Spoils the first letter of the "DDS " signature.
            default: file[0] = (byte)'P'; break;
        }
        Assert.Null(DdsFile.Read(file));
    }

    [Fact]
    public void The_store_reads_the_dds_beside_a_sprite_and_skips_a_damaged_one()
    {
        var root = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var px = Picture(8, 8, alpha: true);
            File.WriteAllBytes(Path.Combine(root, "glow.dds"), DdsFile.Write(8, 8, true, BlockCompression.EncodeBc3(8, 8, px)));
            var image = TextureStore.Decode(root, "glow", blocks: true);
            Assert.NotNull(image);
            // Dxt5 is the graphics library's name for BC3.
            Assert.Equal((8, 8, SurfaceFormat.Dxt5), (image.Width, image.Height, image.Format));
            // Without the blocks (or with a damaged file) the store goes to the PNG, missing here.
            Assert.Null(TextureStore.Decode(root, "glow", blocks: false));
            // Three bytes are too few for even the header, so the reader must check the length
            // before it reads any field.
            File.WriteAllBytes(Path.Combine(root, "glow.dds"), [1, 2, 3]);
            Assert.Null(TextureStore.Decode(root, "glow", blocks: true));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
