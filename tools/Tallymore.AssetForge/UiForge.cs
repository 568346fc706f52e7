/*
 * Draws the interface sprites and saves them under UI. Build lists each sprite's name and size and
 * passes a drawing method to Save, which creates the surface, runs the method and writes the PNG.
 * The drawing methods mostly use fixed coordinates, so a size changed in Build needs the matching
 * change in the method. They work from back to front: shadows first, then the body, then details
 * held inside a clip, with borders, bevels or gloss near the end.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>Buttons, panels, toggles, bars and the broadcast score band; corners are 24 px so they slice into nine.</summary>
internal sealed class UiForge : IAssetFamily
{
    /// <summary>
    /// Insets and radii are chosen together against this margin: a 4 px inset with radius 20, or 2
    /// px with 22, ends the curve 24 px from the side.
    /// </summary>
    private const float Corner = 24;

    public string Name => "ui";

    public void Build(ForgeContext context)
    {
        // The three buttons differ only in colour, passed as light, middle, dark and rim, so their
        // shapes match exactly.
        Save(context, "button_primary", 256, 96, c => Button(c, 256, 96, Palette.GoldLight, Palette.Gold, Palette.Hex("C98F00"), Palette.Hex("6B4A00")));
        Save(context, "button_secondary", 256, 96, c => Button(c, 256, 96, Palette.Hex("2A4C86"), Palette.NavyLight, Palette.Navy, Palette.Gold));
        Save(context, "button_danger", 256, 96, c => Button(c, 256, 96, Palette.Hex("F26B5B"), Palette.Loss, Palette.Hex("8E1B12"), Palette.Hex("4A0A05")));
        Save(context, "panel", 256, 256, Panel);
        Save(context, "panel_header", 512, 96, Header);
        Save(context, "toggle_on", 128, 64, c => Toggle(c, true));
        Save(context, "toggle_off", 128, 64, c => Toggle(c, false));
        Save(context, "progress_bg", 256, 32, ProgressBg);
        Save(context, "progress_fill", 256, 32, ProgressFill);
        Save(context, "score_band", 1920, 160, ScoreBand);
        Save(context, "message_plate", 800, 160, MessagePlate);
    }

    private static void Save(ForgeContext context, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = Art.Surface(w, h);
        draw(surface.Canvas);
        context.SavePng(surface, "UI/" + name);
    }

    private static void Button(SKCanvas c, int w, int h, SKColor light, SKColor mid, SKColor dark, SKColor rim)
    {
        // Room for the drop shadow inside the sprite keeps the nine-slice margins honest.
        var r = new SKRect(4, 3, w - 4, h - 9);
        // The left and right insets of 4 plus the radius of 20 reach the 24 px margin. The 9 px
        // left below the shape, against 3 above, holds the shadow that is shifted 4 px down.
        using var shape = Art.RoundRect(r, Corner - 4);
        Art.Shadow(c, shape, 0, 4, 3, SKColors.Black.WithAlpha(150));
        using (var edge = Art.Stroke(rim, 3))
        {
            using var body = Art.Vertical(r, light, mid, dark);
            c.DrawPath(shape, body);
            // Stroked after the body, because the 3 px rim is centred on the outline and its inner
            // half would otherwise be covered.
            c.DrawPath(shape, edge);
        }
        Art.Bevel(c, shape, 4, 180, 110);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var shine = Art.Vertical(new SKRect(r.Left, r.Top, r.Right, r.MidY), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(20)))
        {
            // For a 96 px button the shape spans y = 3 to 87, so the shine runs from 7 down to the
            // middle at 45. The clip keeps it off the area outside the button.
            c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 4, r.Right - 5, r.MidY), Corner - 8, Corner - 8, shine);
        }
        c.Restore();
    }

    private static void Panel(SKCanvas c)
    {
        // Inset 2 px with a 22 px radius: the curve ends inside the 24 px slice margin.
        var r = new SKRect(2, 2, 254, 254);
        using var shape = Art.RoundRect(r, Corner - 2);
        using (var body = Art.Vertical(r, Palette.Hex("14284A").WithAlpha(235), Palette.NavyPanel, Palette.Hex("081326").WithAlpha(235)))
        {
            c.DrawPath(shape, body);
        }
        using (var border = Art.Stroke(Palette.Gold.WithAlpha(150), 2.5f))
        {
            c.DrawPath(shape, border);
        }
        // Inset 8 with radius 16 puts the corner centres at 24 px, the same as the outer shape's 2
        // + 22, so the hairline runs parallel to the border round the corners.
        using var inner = Art.RoundRect(new SKRect(8, 8, 248, 248), Corner - 8);
        using (var hairline = Art.Stroke(SKColors.White.WithAlpha(35), 1.5f))
        {
            c.DrawPath(inner, hairline);
        }
        Art.Bevel(c, shape, 3, 60, 60);
    }

    private static void Header(SKCanvas c)
    {
        var r = new SKRect(2, 2, 510, 94);
        using var shape = new SKPath();
        shape.AddRoundRect(new SKRoundRect(r, Corner - 2));
        using (var body = Art.Vertical(r, Palette.Hex("2A4C86"), Palette.NavyLight, Palette.Navy))
        {
            c.DrawPath(shape, body);
        }
        c.Save();
        // Confines the accent strip and the stripes, which both reach the sprite's edges, to the
        // rounded header shape.
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var accent = Art.Vertical(new SKRect(0, 84, 0, 94), Palette.GoldLight, Palette.GoldDark))
        {
            c.DrawRect(0, 84, 512, 10, accent);
        }
        using (var stripes = Art.Stroke(SKColors.White.WithAlpha(14), 14))
        {
            // Each stripe leans 90 px to the right on its way up, so the loop starts at -100 to
            // cover the upper left corner as well as the lower one.
            for (var x = -100; x < 620; x += 40)
            {
                c.DrawLine(x, 96, x + 90, 0, stripes);
            }
        }
        c.Restore();
        // The border waits for Restore, as the clip would cut off the outer half of its stroke.
        using (var border = Art.Stroke(Palette.Gold.WithAlpha(200), 2.5f))
        {
            c.DrawPath(shape, border);
        }
        Art.Gloss(c, shape, 60, 0.5f);
    }

    /// <summary>
    /// Both states share the track and differ in colours, knob metal and knob position, so swapping
    /// the sprites moves only the knob.
    /// </summary>
    private static void Toggle(SKCanvas c, bool on)
    {
        var track = new SKRect(4, 8, 124, 56);
        using var pill = Art.RoundRect(track, 24);
        using (var inset = Art.Vertical(track, on ? Palette.Hex("1E7A2E") : Palette.Hex("0A1428"), on ? Palette.Win : Palette.Hex("24344F")))
        {
            c.DrawPath(pill, inset);
        }
        c.Save();
        c.ClipPath(pill, SKClipOperation.Intersect, true);
        using (var innerShadow = Art.Stroke(SKColors.Black.WithAlpha(120), 8))
        {
            innerShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save();
            // The clip is already set and stays in place while the blurred outline moves 3 px
            // down. That thickens the shade along the top inside edge and thins it at the bottom,
            // so the track looks sunken.
            c.Translate(0, 3);
            c.DrawPath(pill, innerShadow);
            // This undoes the shift alone; the second Restore removes the clip, so the rim is
            // drawn whole.
            c.Restore();
        }
        c.Restore();
        using (var rim = Art.Stroke(Palette.Ink.WithAlpha(220), 2.5f))
        {
            c.DrawPath(pill, rim);
        }
        // These are the centres of the track's round ends: 124 - 24 = 100 and 4 + 24 = 28. The
        // knob's radius of 21 leaves 3 px of track around it.
        var knobX = on ? 100f : 28f;
        using var knob = Art.Circle(knobX, 32, 21);
        Emboss.Metal(c, knob, on ? Metal.Gold : Metal.Steel, 2, 4);
    }

    private static void ProgressBg(SKCanvas c)
    {
        var r = new SKRect(1, 1, 255, 31);
        // Radius 15 is half the 30 px height, giving fully round ends.
        using var pill = Art.RoundRect(r, 15);
        using (var body = Art.Vertical(r, Palette.Hex("050C19"), Palette.Hex("14284A")))
        {
            c.DrawPath(pill, body);
        }
        using (var rim = Art.Stroke(Palette.Gold.WithAlpha(120), 2))
        {
            c.DrawPath(pill, rim);
        }
    }

    private static void ProgressFill(SKCanvas c)
    {
        // The background's 2 px rim is centred 1 px in and ends at 2 px, so an inset of 3 keeps
        // the fill clear of it. Radius 13 is again half the height.
        var r = new SKRect(3, 3, 253, 29);
        using var pill = Art.RoundRect(r, 13);
        using (var body = Art.Vertical(r, Palette.GoldLight, Palette.Gold, Palette.Hex("C98F00")))
        {
            c.DrawPath(pill, body);
        }
        Art.Gloss(c, pill, 110, 0.5f);
    }

    private static void ScoreBand(SKCanvas c)
    {
        // The band takes 140 of the sprite's 160 px; the remaining 20 hold the shadow below it.
        const float h = 140;
        var band = new SKRect(0, 0, 1920, h);
        using (var shadow = Art.Vertical(new SKRect(0, h - 10, 0, 160), SKColors.Black.WithAlpha(120), SKColors.Black.WithAlpha(0)))
        {
            // Starts 10 px above the band's lower edge and is painted first, so the band overlaps
            // it and no gap shows between them.
            c.DrawRect(0, h - 10, 1920, 30, shadow);
        }
        using (var body = Art.Vertical(band, Palette.Hex("1A3158").WithAlpha(245), Palette.Navy.WithAlpha(240), Palette.Hex("060E1E").WithAlpha(245)))
        {
            c.DrawRect(band, body);
        }
        // The centre score box, slanted at both ends like a broadcast strap.
        using var centre = Art.Polygon(new SKPoint(640, 0), new SKPoint(1280, 0), new SKPoint(1240, h), new SKPoint(680, h));
        using (var fill = Art.Vertical(centre.Bounds, Palette.Hex("24457D"), Palette.NavyLight, Palette.Hex("0F2244")))
        {
            c.DrawPath(centre, fill);
        }
        using (var edge = Art.Stroke(Palette.Gold, 3))
        {
            // Only the slanted sides are stroked, as the gold strips drawn later finish the top
            // and bottom. Each side moves 40 px inwards on the way down, narrowing the box from
            // 640 to 560 px.
            c.DrawLine(640, 0, 680, h, edge);
            c.DrawLine(1280, 0, 1240, h, edge);
        }
        foreach (var x in new[] { 0f, 1780f })
        {
            // The value of x only picks the side. The wedges are mirror images, 140 px wide at the
            // top and 110 at the bottom, so the right one's inner edge runs from 1780 to 1810.
            using var wedge = x == 0
                ? Art.Polygon(new SKPoint(0, 0), new SKPoint(140, 0), new SKPoint(110, h), new SKPoint(0, h))
                : Art.Polygon(new SKPoint(1780, 0), new SKPoint(1920, 0), new SKPoint(1920, h), new SKPoint(1810, h));
            using var gold = Art.Vertical(wedge.Bounds, Palette.Gold.WithAlpha(90), Palette.Gold.WithAlpha(30));
            c.DrawPath(wedge, gold);
        }
        // The gradient runs only from left to right, so one paint serves both strips and their
        // bright centres line up.
        using (var top = Art.Linear(new SKPoint(0, 0), new SKPoint(1920, 0),
                   [Palette.Gold.WithAlpha(60), Palette.GoldLight, Palette.Gold.WithAlpha(60)]))
        {
            c.DrawRect(0, 0, 1920, 4, top);
            c.DrawRect(0, h - 5, 1920, 5, top);
        }
        using (var sheen = Art.Vertical(new SKRect(0, 4, 0, h / 2), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)))
        {
            // Comes last so that it also lightens the centre box and the wedges.
            c.DrawRect(0, 4, 1920, h / 2, sheen);
        }
    }

    private static void MessagePlate(SKCanvas c)
    {
        // The margins of 24 px at the sides and 20 above and below leave room for the glow and the
        // shadow, which reach beyond the plate.
        var r = new SKRect(24, 20, 776, 140);
        using var plate = Art.PointedPlate(r, 40);
        Art.Glow(c, plate, 12, Palette.Gold.WithAlpha(90));
        Art.Shadow(c, plate, 0, 6, 8, SKColors.Black.WithAlpha(170));
        using (var body = Art.Vertical(r, Palette.Hex("1F3A68").WithAlpha(245), Palette.NavyPanel, Palette.Hex("060E1E").WithAlpha(245)))
        {
            c.DrawPath(plate, body);
        }
        using (var border = Art.Linear(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0), [Palette.GoldDark, Palette.GoldLight, Palette.GoldDark]))
        {
            // The gradient paint is switched from filling to stroking, so the border itself shades
            // from dark at the two ends to light in the middle.
            border.Style = SKPaintStyle.Stroke;
            border.StrokeWidth = 4;
            c.DrawPath(plate, border);
        }
        Art.Gloss(c, plate, 50, 0.5f);
    }
}
