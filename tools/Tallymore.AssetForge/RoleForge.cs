/*
 * Draws two round role pictures and two matching caption plates and saves them under Roles. Build
 * supplies the accent colour and the cricket scene, while Medallion and Caption supply the frame,
 * so both roles share one look. Each drawing goes through Save, which creates the surface, runs
 * the delegate and writes the PNG. Later strokes cover earlier ones, so the order of calls is part
 * of the design.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The batting and bowling role pictures and their caption plates.</summary>
internal sealed class RoleForge : IAssetFamily
{
    /// <summary>
    /// Sets only the surface size; Medallion and the scenes use fixed coordinates for a 256 px
    /// square, so changing this alone does not rescale them.
    /// </summary>
    private const int S = 256;

    public string Name => "roles";

    public void Build(ForgeContext context)
    {
        Save(context, "batting", S, S, c => Medallion(c, Palette.Gold, () =>
        {
            CricketShapes.Stumps(c, 128, 200, 86);
            CricketShapes.Bat(c, 116, 128, 190, 38);
            // Streaks come before the ball at the same centre and radius, so the ball covers where
            // they meet it.
            CricketShapes.Streaks(c, 188, 84, 20, -150, 3, SKColors.White.WithAlpha(200));
            CricketShapes.Ball(c, 188, 84, 20);
        }));
        Save(context, "bowling", S, S, c => Medallion(c, Palette.Hex("5FB4FF"), () =>
        {
            CricketShapes.Stumps(c, 88, 206, 100, bailsOff: true);
            CricketShapes.Streaks(c, 158, 116, 34, 30, 3, SKColors.White.WithAlpha(210));
            CricketShapes.Ball(c, 158, 116, 34, 45);
        }));
        Save(context, "batting_caption", 360, 96, c => Caption(c, context, "BATTING", Palette.Gold));
        Save(context, "bowling_caption", 360, 96, c => Caption(c, context, "BOWLING", Palette.Hex("5FB4FF")));
    }

    private static void Save(ForgeContext context, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = Art.Surface(w, h);
        draw(surface.Canvas);
        context.SavePng(surface, "Roles/" + name);
    }

    /// <summary>
    /// Paints from back to front: shadow, metal ring, grass face, scene, shading, rims. The disc of
    /// radius 118 leaves 10 px on each side of the 256 px picture for the shadow and the outer half
    /// of the rim.
    /// </summary>
    private static void Medallion(SKCanvas c, SKColor accent, Action drawScene)
    {
        using var disc = Art.Circle(128, 128, 118);
        Art.Shadow(c, disc, 0, 6, 7, SKColors.Black.WithAlpha(160));
        using (var ring = Art.Linear(new SKPoint(10, 10), new SKPoint(246, 246), [Palette.Mix(accent, SKColors.White, 0.5f), accent, Palette.Mix(accent, SKColors.Black, 0.45f)]))
        {
            c.DrawPath(disc, ring);
        }
        using var face = Art.Circle(128, 128, 104);
        using (var grass = Art.Radial(new SKPoint(128, 90), 150, [Palette.Hex("2A8A4A"), Palette.FieldLight, Palette.FieldDark]))
        {
            c.DrawPath(face, grass);
        }
        c.Save();
        // From here to Restore, drawing is confined to the face, so the stripes, the clay and the
        // scene can run past the circle without spilling onto the ring.
        c.ClipPath(face, SKClipOperation.Intersect, true);
        using (var stripes = Art.Fill(SKColors.White.WithAlpha(14)))
        {
            for (var x = 0; x < 256; x += 40)
            {
                c.DrawRect(x, 0, 20, 256, stripes);
            }
        }
        using (var clay = Art.Vertical(new SKRect(0, 180, 0, 256), Palette.Clay, Palette.Hex("A9854A")))
        {
            c.DrawRect(0, 196, 256, 60, clay);
        }
        using (var crease = Art.Fill(SKColors.White.WithAlpha(210)))
        {
            c.DrawRect(0, 204, 256, 4, crease);
        }
        drawScene();
        // Clear out to 0.75 of the radius, or 78 px, then darker towards the edge. It follows the
        // scene so that the scene's outer parts are shaded too.
        using (var inner = Art.Radial(new SKPoint(128, 128), 104, [SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(110)], [0f, 0.75f, 1f]))
        {
            c.DrawCircle(128, 128, 104, inner);
        }
        c.Restore();
        // Drawn after Restore, since the clip would cut away the outer half of the face's rim and
        // all of the disc's.
        using (var rim = Art.Stroke(Palette.Ink.WithAlpha(200), 3))
        {
            c.DrawPath(face, rim);
            c.DrawPath(disc, rim);
        }
        Art.Bevel(c, disc, 5, 150, 90);
        Art.Gloss(c, face, 50, 0.45f);
    }

    /// <summary>
    /// The plate is a parallelogram leaning 24 px: its top edge runs from x = 32 to 352 and its
    /// bottom edge from 8 to 328.
    /// </summary>
    private static void Caption(SKCanvas c, ForgeContext context, string word, SKColor accent)
    {
        var r = new SKRect(8, 8, 352, 82);
        using var plate = new SKPath();
        plate.MoveTo(r.Left + 24, r.Top);
        plate.LineTo(r.Right, r.Top);
        plate.LineTo(r.Right - 24, r.Bottom);
        plate.LineTo(r.Left, r.Bottom);
        plate.Close();
        Art.Shadow(c, plate, 0, 4, 4, SKColors.Black.WithAlpha(170));
        using (var body = Art.Vertical(r, Palette.Hex("1F3A68"), Palette.Navy))
        {
            c.DrawPath(plate, body);
        }
        c.Save();
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        using (var bar = Art.Vertical(r, Palette.Mix(accent, SKColors.White, 0.3f), Palette.Mix(accent, SKColors.Black, 0.3f)))
        {
            // The bar is a plain rectangle across the full width; the clip trims its ends to the
            // plate's slant.
            c.DrawRect(r.Left, r.Bottom - 8, r.Width, 8, bar);
        }
        c.Restore();
        using (var edge = Art.Stroke(accent, 2.5f))
        {
            c.DrawPath(plate, edge);
        }
        Art.Gloss(c, plate, 60, 0.5f);
        // The centre is 45 - 3 = 42, lifting the word a little away from the 8 px accent bar at
        // the bottom.
        using var text = Art.TextPathCentred(word, context.Display, 58, r.MidX, r.MidY - 3, 6);
        // Taking the gradient from the text's own bounds fits the shading to the letters instead
        // of the plate.
        using var fill = Art.Vertical(text.Bounds, SKColors.White, Palette.Hex("DDE5F0"));
        Art.Headline(c, text, fill, Palette.Ink, 2.5f, 4);
    }
}
