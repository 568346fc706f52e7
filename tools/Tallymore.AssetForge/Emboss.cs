/*
 * Finishes a vector path as a raised, shaded shape on the caller's canvas. Draw fills it with a
 * two-colour vertical gradient, while Metal takes three tones from Tones and runs them corner to
 * corner. Both lay down shadow, rim, body, bevel and gloss in that order, because each layer
 * covers part of the one before.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The one finish every icon and plate gets: drop shadow, gradient body, dark rim, bevel and gloss.</summary>
internal static class Emboss
{
    public static void Draw(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float rim = 3, float shadow = 5)
    {
        if (shadow > 0)
        {
            using var outlined = Outlined(path, rim);
            Art.Shadow(c, outlined, 0, shadow * 0.7f, shadow, SKColors.Black.WithAlpha(150));
        }
        if (rim > 0)
        {
            // The stroke is centred on the path, so doubling the width leaves rim pixels showing
            // outside once the body covers the inner half.
            using var edge = Art.Stroke(Palette.Ink.WithAlpha(235), rim * 2);
            c.DrawPath(path, edge);
        }
        using (var body = Art.Vertical(path.Bounds, top, bottom))
        {
            c.DrawPath(path, body);
        }
        // 5% of the shorter side but at least 2: a 100 by 60 path gives 3.
        var bevel = Math.Max(2, Math.Min(path.Bounds.Width, path.Bounds.Height) * 0.05f);
        Art.Bevel(c, path, bevel, 150, 90);
        Art.Gloss(c, path, 70, 0.5f);
    }

    public static void Metal(SKCanvas c, SKPath path, Metal kind, float rim = 3, float shadow = 5)
    {
        var (light, mid, dark) = Tones(kind);
        if (shadow > 0)
        {
            using var outlined = Outlined(path, rim);
            Art.Shadow(c, outlined, 0, shadow * 0.7f, shadow, SKColors.Black.WithAlpha(150));
        }
        if (rim > 0)
        {
            using var edge = Art.Stroke(Palette.Ink.WithAlpha(235), rim * 2);
            c.DrawPath(path, edge);
        }
        var b = path.Bounds;
        using (var body = Art.Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                   [light, mid, dark, mid, light], [0f, 0.3f, 0.55f, 0.8f, 1f]))
        {
            c.DrawPath(path, body);
        }
        var bevel = Math.Max(2, Math.Min(b.Width, b.Height) * 0.05f);
        Art.Bevel(c, path, bevel, 170, 100);
        Art.Gloss(c, path, 80, 0.45f);
    }

    /// <summary>
    /// Inside this class the bare name Metal finds the method, so the enum needs its namespace in
    /// front. Any value not listed gets gold.
    /// </summary>
    public static (SKColor Light, SKColor Mid, SKColor Dark) Tones(Metal kind) => kind switch
    {
        AssetForge.Metal.Silver => (Palette.Hex("FFFFFF"), Palette.Hex("C9D1DC"), Palette.Hex("7D8796")),
        AssetForge.Metal.Bronze => (Palette.Hex("FFD3A8"), Palette.Hex("D08A4E"), Palette.Hex("7A4420")),
        AssetForge.Metal.Steel => (Palette.Hex("E6EBF2"), Palette.Hex("9AA6B8"), Palette.Hex("566275")),
        _ => (Palette.GoldLight, Palette.Gold, Palette.GoldDark),
    };

    /// <summary>
    /// Joins the rim's band to the path itself, so the shadow follows the outer edge. A rim below 1
    /// counts as 1, and the caller disposes the result.
    /// </summary>
    private static SKPath Outlined(SKPath path, float rim)
    {
        var result = new SKPath();
        using var stroke = Art.Stroke(SKColors.Black, Math.Max(rim, 1) * 2);
        stroke.GetFillPath(path, result);
        result.AddPath(path);
        return result;
    }
}
