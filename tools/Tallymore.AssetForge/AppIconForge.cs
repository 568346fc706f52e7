using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The desktop icon: a card-shaped tile with crossed bats and a ball, at the sizes desktops ask for.</summary>
internal sealed class AppIconForge : IAssetFamily
{
    // The freedesktop icon theme's usual sizes; small ones are drawn from the big one so they stay crisp.
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public string Name => "appicon";

    public void Build(ForgeContext context)
    {
        using var master = Art.Surface(512, 512);
        Draw(master.Canvas);
        using var image = master.Snapshot();
        foreach (var size in Sizes)
        {
            using var surface = Art.Surface(size, size);
            var paint = new SKPaint { IsAntialias = true };
            surface.Canvas.DrawImage(image, new SKRect(0, 0, size, size), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
            paint.Dispose();
            context.SavePng(surface, $"AppIcon/tallymore_{size}");
        }
    }

    private static void Draw(SKCanvas c)
    {
        var tile = new SKRect(24, 24, 488, 488);
        using var shape = Art.RoundRect(tile, 96);
        Art.Shadow(c, shape, 0, 8, 12, SKColors.Black.WithAlpha(120));
        using (var body = Art.Vertical(tile, Palette.FieldLight, Palette.FieldDark))
        {
            c.DrawPath(shape, body);
        }
        // Mowing stripes, as on the match field.
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var stripe = Art.Fill(SKColors.White.WithAlpha(14)))
        {
            for (var x = 24; x < 488; x += 116)
            {
                c.DrawRect(new SKRect(x, 24, x + 58, 488), stripe);
            }
        }
        c.Restore();
        using (var rim = Art.Stroke(Palette.Gold, 14))
        {
            c.DrawPath(shape, rim);
        }
        CricketShapes.Bat(c, 256, 300, 360, -38);
        CricketShapes.Bat(c, 256, 300, 360, 38);
        CricketShapes.Ball(c, 256, 118, 50);
    }
}
