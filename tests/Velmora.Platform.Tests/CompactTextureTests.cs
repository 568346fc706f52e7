using Velmora.Platform.Graphics;

namespace Velmora.Platform.Tests;

/// <summary>Large opaque sprites stored at 16 bits a pixel: which qualify, and colours kept on average.</summary>
public sealed class CompactTextureTests
{
    private static DecodedImage Flat(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < px.Length; i += 4)
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, a);
        return new DecodedImage(w, h, px);
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(254, false)]
    [InlineData(0, false)]
    public void Only_pictures_without_any_transparency_count_as_opaque(byte lastAlpha, bool opaque)
    {
        var image = Flat(8, 8, 10, 20, 30);
        image.Pixels[^1] = lastAlpha;
        Assert.Equal(opaque, TextureStore.IsOpaque(image.Pixels));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(255, 255, 255)]
    [InlineData(23, 34, 28)]
    [InlineData(100, 150, 200)]
    [InlineData(37, 129, 7)]
    public void The_dithered_pixels_average_to_the_original_colour(byte r, byte g, byte b)
    {
        var packed = TextureStore.ToBgr565(Flat(16, 16, r, g, b));
        var mean = (R: packed.Average(p => (p >> 11) * 255.0 / 31), G: packed.Average(p => ((p >> 5) & 63) * 255.0 / 63),
            B: packed.Average(p => (p & 31) * 255.0 / 31));
        Assert.InRange(mean.R, r - 1.0, r + 1.0);
        Assert.InRange(mean.G, g - 1.0, g + 1.0);
        Assert.InRange(mean.B, b - 1.0, b + 1.0);
    }

    [Fact]
    public void Red_green_and_blue_land_in_their_own_bits()
    {
        Assert.Equal((ushort)0xF800, TextureStore.ToBgr565(Flat(4, 4, 255, 0, 0))[0]);
        Assert.Equal((ushort)0x07E0, TextureStore.ToBgr565(Flat(4, 4, 0, 255, 0))[0]);
        Assert.Equal((ushort)0x001F, TextureStore.ToBgr565(Flat(4, 4, 0, 0, 255))[0]);
    }
}
