/*
 * Paints the cricket ground and saves three PNGs through the ForgeContext: the whole field, the
 * pitch strip alone and a floodlight glow. DrawField works from the grass upwards, with the strip
 * in the middle and the lights and vignette last, so the order of its blocks decides what covers
 * what. DrawPitch serves both the field and the separate strip; the two calls pass the same size
 * and seed, so wear and cracks fall in the same places. Placement is in pixels of the 1920x1080
 * canvas or fractions of it.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The night field (1920x1080) with its pitch strip, the strip alone for the table, and a floodlight glow.</summary>
internal sealed class FieldForge : IAssetFamily
{
    private const int W = 1920;
    private const int H = 1080;

    /// <summary>Where the strip sits on the field; the table sprite has the same size so they line up.</summary>
    public static readonly SKRect PitchArea = new(310, 370, 1610, 700);

    public string Name => "field";

    public void Build(ForgeContext context)
    {
        using (var field = Art.Surface(W, H))
        {
            DrawField(field.Canvas);
            context.SavePng(field, "Field/field");
        }
        using (var pitch = Art.Surface((int)PitchArea.Width, (int)PitchArea.Height))
        {
            // Starts at 0,0 on a 1300 by 330 surface. The size and the seed 7 must match the call
            // in DrawField, or the strip laid over the field will show different cracks.
            DrawPitch(pitch.Canvas, new SKRect(0, 0, PitchArea.Width, PitchArea.Height), 7);
            context.SavePng(pitch, "Field/pitch");
        }
        using (var glow = Art.Surface(1024, 1024))
        {
            DrawFloodlight(glow.Canvas, 512, 512, 512);
            context.SavePng(glow, "Field/floodlight_glow");
        }
    }

    private static void DrawField(SKCanvas c)
    {
        using (var grass = Art.Radial(new SKPoint(W / 2f, H * 0.5f), W * 0.7f, [Palette.Hex("17663A"), Palette.FieldLight, Palette.FieldDark, Palette.Hex("08281A")], [0f, 0.35f, 0.75f, 1f]))
        {
            c.DrawRect(0, 0, W, H, grass);
        }
        // Mowing stripes, fanning slightly as if seen from the stand.
        for (var i = -12; i < 12; i++)
        {
            // Odd bands stay bare grass. In C# -11 % 2 is -1, not 1, so the test against 0 is what
            // makes negative indexes work too.
            if (i % 2 != 0)
            {
                continue;
            }
            const float bandTop = 110;
            const float bandBottom = 150;
            using var stripe = Art.Polygon(
                new SKPoint((W / 2f) + (i * bandTop), 0), new SKPoint((W / 2f) + ((i + 1) * bandTop), 0),
                new SKPoint((W / 2f) + ((i + 1) * bandBottom), H), new SKPoint((W / 2f) + (i * bandBottom), H));
            // Bands are 110 wide at the top and 150 at the bottom, counted from the centre: i = 0
            // runs from x 960 to 1070 above and 960 to 1110 below. Starting at -12 puts the first
            // top edge at -360, so the fan covers the full width.
            using var light = Art.Fill(SKColors.White.WithAlpha(13));
            c.DrawPath(stripe, light);
        }
        using (var cross = Art.Fill(SKColors.Black.WithAlpha(10)))
        {
            // Six dark bands, 90 high with 90 between them, cross the stripes to give a checked
            // mowing pattern.
            for (var y = 0; y < H; y += 180)
            {
                c.DrawRect(0, y, W, 90, cross);
            }
        }
        Art.Noise(c, new SKRect(0, 0, W, H), 11, 26000, 1.3f, Palette.Hex("0A2A16"), 50);
        Art.Noise(c, new SKRect(0, 0, W, H), 12, 18000, 1.1f, Palette.Hex("3FA35F"), 30);
        // The boundary rope: a big oval whose ends show in the corners.
        using (var rope = Art.Stroke(SKColors.White.WithAlpha(200), 6))
        {
            // The oval is larger than the canvas, so the rope crosses the top edge about 119 px
            // from each corner and the side edges about 109 px from it.
            var oval = new SKRect(-180, -260, W + 180, H + 260);
            // Even-odd filling leaves out the area inside both shapes, so only the corners beyond
            // the rope darken. The parts of the oval outside the rectangle are off the canvas.
            using var outside = new SKPath { FillType = SKPathFillType.EvenOdd };
            outside.AddRect(new SKRect(0, 0, W, H));
            outside.AddOval(oval);
            using var darker = Art.Fill(SKColors.Black.WithAlpha(60));
            c.DrawPath(outside, darker);
            c.DrawOval(oval, rope);
        }
        // Thirty-yard circle, dashed as painted.
        using (var circle = Art.Stroke(SKColors.White.WithAlpha(45), 4))
        {
            circle.PathEffect = SKPathEffect.CreateDash([26, 22], 0);
            c.DrawOval(new SKRect(140, 90, W - 140, H - 90), circle);
        }
        // SKRect is a struct, so this is a copy and Inflate leaves PitchArea as it was.
        var shadowRect = PitchArea;
        shadowRect.Inflate(16, 14);
        using (var pitchShadow = Art.Fill(SKColors.Black.WithAlpha(90)))
        {
            pitchShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            c.DrawRoundRect(shadowRect, 20, 20, pitchShadow);
        }
        // Moves the origin to the strip's corner so DrawPitch gets the same local rectangle as in
        // Build; Restore puts it back before the lights are drawn.
        c.Save();
        c.Translate(PitchArea.Left, PitchArea.Top);
        DrawPitch(c, new SKRect(0, 0, PitchArea.Width, PitchArea.Height), 7);
        c.Restore();
        // Four floodlight towers beyond the top and bottom corners, and a cool night vignette.
        foreach (var (x, y, r) in new[] { (-80f, -120f, 900f), (W + 80f, -120f, 900f), (-160f, H + 140f, 700f), (W + 160f, H + 140f, 700f) })
        {
            using var light = Art.Radial(new SKPoint(x, y), r,
                [Palette.Hex("FFF4D8").WithAlpha(150), Palette.Hex("FFF4D8").WithAlpha(45), Palette.Hex("FFF4D8").WithAlpha(0)], [0f, 0.3f, 1f]);
            // Screen blending can only lighten, so overlapping lamps add up without greying the
            // grass. The light centres lie off the canvas and only their falloff shows.
            light.BlendMode = SKBlendMode.Screen;
            c.DrawRect(0, 0, W, H, light);
        }
        using (var top = Art.Radial(new SKPoint(W / 2f, -300), 1100, [Palette.Hex("DDEBFF").WithAlpha(70), Palette.Hex("DDEBFF").WithAlpha(0)]))
        {
            top.BlendMode = SKBlendMode.Screen;
            c.DrawRect(0, 0, W, H, top);
        }
        // Drawn last so that it also dims the floodlights near the edges. It is clear out to 624
        // px from the centre; the corners, about 1101 px out, reach an alpha of roughly 153 of the
        // final 200.
        using (var vignette = Art.Radial(new SKPoint(W / 2f, H / 2f), W * 0.65f,
                   [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), Palette.Hex("020814").WithAlpha(200)], [0f, 0.5f, 1f]))
        {
            c.DrawRect(0, 0, W, H, vignette);
        }
    }

    /// <summary>The clay strip with creases, worn ends and a trim of grass.</summary>
    public static void DrawPitch(SKCanvas c, SKRect r, int seed)
    {
        using var strip = Art.RoundRect(r, 18);
        // The clip keeps clay, noise, wandering cracks and grass trim inside the rounded corners.
        // It is lifted before the creases and the rim, whose outer half it would cut away.
        c.Save();
        c.ClipPath(strip, SKClipOperation.Intersect, true);
        using (var clay = Art.Vertical(r, Palette.Hex("D9BC85"), Palette.Clay, Palette.Hex("A9854A")))
        {
            c.DrawRect(r, clay);
        }
        using (var centreWear = Art.Radial(new SKPoint(r.MidX, r.MidY), r.Width * 0.45f,
                   [Palette.Hex("E6CFA0").WithAlpha(120), Palette.Hex("E6CFA0").WithAlpha(0)]))
        {
            c.DrawOval(r.MidX, r.MidY, r.Width * 0.42f, r.Height * 0.4f, centreWear);
        }
        // Rough patches where bowlers land and follow through.
        var random = new Random(seed);
        // Patches and cracks draw from one Random in turn. The patches use 56 values, so changing
        // their number or order moves every crack as well.
        for (var end = 0; end < 2; end++)
        {
            var x = end == 0 ? r.Left + (r.Width * 0.16f) : r.Right - (r.Width * 0.16f);
            for (var i = 0; i < 14; i++)
            {
                // Scatters within 6% of the width and 30% of the height either side of the patch
                // centre: on the 1300 by 330 strip, 78 px along and 99 px across.
                var px = x + (((float)random.NextDouble() - 0.5f) * r.Width * 0.12f);
                var py = r.MidY + (((float)random.NextDouble() - 0.5f) * r.Height * 0.6f);
                using var wear = Art.Radial(new SKPoint(px, py), 26, [Palette.Hex("8C6A36").WithAlpha(45), Palette.Hex("8C6A36").WithAlpha(0)]);
                c.DrawCircle(px, py, 26, wear);
            }
        }
        // Speck counts follow the area, so density holds at other sizes: 1300 by 330 gives 4766
        // dark specks and 2681 light ones. The light pass uses seed + 1 so it does not repeat the
        // dark pass's seed.
        Art.Noise(c, r, seed, (int)(r.Width * r.Height / 90), 1.4f, Palette.Hex("6E5127"), 60);
        Art.Noise(c, r, seed + 1, (int)(r.Width * r.Height / 160), 1.2f, Palette.Hex("FFF0CC"), 50);
        // Cracks.
        using (var crack = Art.Stroke(Palette.Hex("7A5A2A").WithAlpha(90), 1.4f))
        {
            for (var i = 0; i < 26; i++)
            {
                var x = r.Left + ((float)random.NextDouble() * r.Width);
                var y = r.Top + ((float)random.NextDouble() * r.Height);
                using var path = new SKPath();
                path.MoveTo(x, y);
                for (var k = 0; k < 4; k++)
                {
                    // Each of the four segments shifts by up to 20 px along and 12 px across, so a
                    // crack wanders mainly lengthwise.
                    x += ((float)random.NextDouble() - 0.5f) * 40;
                    y += ((float)random.NextDouble() - 0.5f) * 24;
                    path.LineTo(x, y);
                }
                c.DrawPath(path, crack);
            }
        }
        // Grass trim along the long edges.
        using (var edge = Art.Vertical(new SKRect(0, r.Top, 0, r.Top + 22), Palette.FieldLight.WithAlpha(180), Palette.FieldLight.WithAlpha(0)))
        {
            c.DrawRect(r.Left, r.Top, r.Width, 22, edge);
        }
        using (var edge = Art.Vertical(new SKRect(0, r.Bottom - 22, 0, r.Bottom), Palette.FieldLight.WithAlpha(0), Palette.FieldLight.WithAlpha(180)))
        {
            c.DrawRect(r.Left, r.Bottom - 22, r.Width, 22, edge);
        }
        c.Restore();
        // Creases at both ends: bowling crease, popping crease and the return creases.
        using var paint = Art.Stroke(SKColors.White.WithAlpha(225), 5);
        paint.StrokeCap = SKStrokeCap.Butt;
        for (var end = 0; end < 2; end++)
        {
            // The sign points inwards from either end, so one set of formulas draws both ends as
            // mirror images. With a width of 1300 the bowling creases fall at 91 and 1209 and the
            // popping creases at 149.5 and 1150.5.
            var sign = end == 0 ? 1 : -1;
            var edgeX = end == 0 ? r.Left : r.Right;
            var bowling = edgeX + (sign * r.Width * 0.07f);
            var popping = bowling + (sign * r.Width * 0.045f);
            var half = r.Height * 0.36f;
            c.DrawLine(bowling, r.MidY - half, bowling, r.MidY + half, paint);
            c.DrawLine(popping, r.Top + 8, popping, r.Bottom - 8, paint);
            // The return creases start 8 px in from the end and run 30 px past the popping crease.
            c.DrawLine(edgeX + (sign * 8), r.MidY - half, popping + (sign * 30), r.MidY - half, paint);
            c.DrawLine(edgeX + (sign * 8), r.MidY + half, popping + (sign * 30), r.MidY + half, paint);
            // Stump holes.
            using var hole = Art.Fill(Palette.Hex("3A2A12").WithAlpha(200));
            for (var k = -1; k <= 1; k++)
            {
                c.DrawCircle(bowling, r.MidY + (k * 14), 3.5f, hole);
            }
        }
        using var rim = Art.Stroke(SKColors.Black.WithAlpha(70), 3);
        c.DrawPath(strip, rim);
    }

    private static void DrawFloodlight(SKCanvas c, float cx, float cy, float r)
    {
        using (var halo = Art.Radial(new SKPoint(cx, cy), r,
                   [SKColors.White, Palette.Hex("FFF4D8").WithAlpha(200), Palette.Hex("FFE7B0").WithAlpha(70), Palette.Hex("FFE7B0").WithAlpha(0)], [0f, 0.08f, 0.35f, 1f]))
        {
            c.DrawCircle(cx, cy, r, halo);
        }
        // The rays fade out at 0.9 of the radius while the beams reach the full radius, so their
        // cut ends stay invisible. One paint serves every beam because the gradient shares their
        // centre.
        using var ray = Art.Radial(new SKPoint(cx, cy), r * 0.9f, [SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)]);
        for (var i = 0; i < 12; i++)
        {
            // Twelve beams at 30 degree steps, each about 2 degrees either side of its axis, or
            // some 36 px wide at a radius of 512.
            var a = i * Math.PI / 6;
            var spread = 0.035;
            using var beam = Art.Polygon(new SKPoint(cx, cy),
                new SKPoint(cx + (float)(Math.Cos(a - spread) * r), cy + (float)(Math.Sin(a - spread) * r)),
                new SKPoint(cx + (float)(Math.Cos(a + spread) * r), cy + (float)(Math.Sin(a + spread) * r)));
            c.DrawPath(beam, ray);
        }
    }
}
