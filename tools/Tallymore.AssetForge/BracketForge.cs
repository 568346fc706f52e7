/*
 * Draws three connector sprites and one slot sprite and saves them as PNGs under Bracket/. Build
 * passes a size and a drawing callback to Save, which owns the surface and disposes it once
 * written. The connectors share Stroke, so their glow, line and core match in width and colour
 * where two sprites meet.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>Knockout-tree pieces: lines 12 px thick centred in their sprite so they join end to end, and team slots.</summary>
internal sealed class BracketForge : IAssetFamily
{
    public string Name => "bracket";

    public void Build(ForgeContext context)
    {
        Save(context, "connector_h", 64, 12, c => Line(c, new SKPoint(0, 6), new SKPoint(64, 6)));
        Save(context, "connector_v", 12, 64, c => Line(c, new SKPoint(6, 0), new SKPoint(6, 64)));
        Save(context, "connector_elbow", 64, 64, c =>
        {
            using var path = new SKPath();
            path.MoveTo(0, 6);
            path.LineTo(42, 6);
            // The bend leaves the left edge at y = 6 and ends at x = 58, which is 6 px in from the
            // right of a 64 px sprite, so both ends meet the centre line of a straight piece.
            path.QuadTo(58, 6, 58, 22);
            path.LineTo(58, 64);
            Stroke(c, path);
        });
        Save(context, "slot", 320, 72, Slot);
    }

    private static void Save(ForgeContext context, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = Art.Surface(w, h);
        draw(surface.Canvas);
        context.SavePng(surface, "Bracket/" + name);
    }

    private static void Line(SKCanvas c, SKPoint a, SKPoint b)
    {
        using var path = new SKPath();
        path.MoveTo(a);
        path.LineTo(b);
        Stroke(c, path);
    }

    private static void Stroke(SKCanvas c, SKPath path)
    {
        using var glow = Art.Stroke(Palette.Gold.WithAlpha(70), 10);
        // Butt caps stop the stroke exactly at the path's ends. The three passes run from wide to
        // narrow, 10, 4 and 1.5 px, so the later ones leave the earlier ones showing at the sides.
        glow.StrokeCap = SKStrokeCap.Butt;
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2);
        c.DrawPath(path, glow);
        using var line = Art.Stroke(Palette.Gold, 4);
        line.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(path, line);
        using var core = Art.Stroke(Palette.GoldLight, 1.5f);
        core.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(path, core);
    }

    private static void Slot(SKCanvas c)
    {
        var r = new SKRect(3, 3, 317, 67);
        using var shape = Art.RoundRect(r, 14);
        Art.Shadow(c, shape, 0, 2, 2, SKColors.Black.WithAlpha(140));
        using (var body = Art.Vertical(r, Palette.Hex("1F3A68"), Palette.Navy))
        {
            c.DrawPath(shape, body);
        }
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var flagWell = Art.Fill(SKColors.Black.WithAlpha(70)))
        {
            c.DrawRect(3, 3, 84, 64, flagWell);
        }
        using (var divider = Art.Fill(Palette.Gold.WithAlpha(160)))
        {
            c.DrawRect(86, 3, 2, 64, divider);
            c.DrawRect(246, 3, 2, 64, divider);
        }
        // The clip that trims the flag well and dividers to the rounded shape must end here, or it
        // would cut off the outer half of the border stroke.
        c.Restore();
        using (var border = Art.Stroke(Palette.Gold.WithAlpha(200), 2.5f))
        {
            c.DrawPath(shape, border);
        }
        Art.Gloss(c, shape, 50, 0.5f);
    }
}
