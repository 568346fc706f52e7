/*
 * Draws the card artwork in layers: one see-through face for each listed run value, and the base,
 * back, frame, glow and shadow that the values share. Build is the entry point; it renders each
 * sprite on its own surface and saves it through the context. DrawFace stacks a dark pool,
 * optional rays, a symbol, the numeral, the corner marks and a ribbon, and that order decides what
 * covers what. Positions are mostly fixed pixels for a 360 by 500 card, so changing Width or
 * Height means revisiting them.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>Card faces per run value, plus the shared base, back, frame, glow and shadow.</summary>
internal sealed class CardForge : IAssetFamily
{
    public const int Width = 360;
    public const int Height = 500;
    public const float Corner = 28;

    public string Name => "cards";

    public void Build(ForgeContext context)
    {
        // DrawSymbol and Ribbon treat any value without its own case as a six. A 5 added here
        // would show the numeral 5 above a ribbon reading SIX until both switches gain a case for
        // it.
        foreach (var value in new[] { 0, 1, 2, 3, 4, 6 })
        {
            using var face = Art.Surface(Width, Height);
            DrawFace(face.Canvas, context, value);
            context.SavePng(face, $"transparent/card_{value}_nobg");
        }
        Save(context, "Cards/card_base", Width, Height, DrawBase);
        Save(context, "Cards/card_back", Width, Height, c => DrawBack(c, context));
        Save(context, "Cards/card_frame", Width, Height, DrawFrame);
        // The extra 80 px gives a 40 px margin on each side for the blur, and DrawGlow shifts its
        // shape by the same 40. The shadow does likewise with 40 and 20, so size and offset must
        // change together.
        Save(context, "Cards/card_glow", Width + 80, Height + 80, DrawGlow);
        Save(context, "Cards/card_shadow", Width + 40, Height + 40, DrawShadow);
    }

    private static void Save(ForgeContext context, string name, int w, int h, Action<SKCanvas> draw)
    {
        using var surface = Art.Surface(w, h);
        draw(surface.Canvas);
        context.SavePng(surface, name);
    }

    /// <summary>
    /// Covers the full sprite with no margin, so it suits the base and back but not the glow and
    /// shadow, whose card shape sits inside a larger canvas.
    /// </summary>
    private static SKRect Card => new(0, 0, Width, Height);

    private static void DrawBase(SKCanvas c)
    {
        using var shape = Art.RoundRect(Card, Corner);
        using (var body = Art.Linear(new SKPoint(0, 0), new SKPoint(Width * 0.4f, Height),
                   [SKColors.White, Palette.Hex("F2F2F2"), Palette.Hex("CFCFCF")], [0f, 0.45f, 1f]))
        {
            c.DrawPath(shape, body);
        }
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // A faint diagonal weave so a tinted card is never a flat slab.
        using (var weave = Art.Stroke(SKColors.Black.WithAlpha(12), 10))
        {
            // The lines run at 45 degrees, moving Height across for Height down. Starting at
            // -Height, where the first line ends at the bottom left corner, is what fills the
            // lower left triangle; starting at 0 would leave it bare.
            for (var x = -Height; x < Width + Height; x += 26)
            {
                c.DrawLine(x, 0, x + Height, Height, weave);
            }
        }
        // The shading stays clear up to 55% of the 350 px radius, about 193 px from the centre,
        // then darkens. A bottom corner lies about 341 px away and so gets nearly the full alpha
        // of 70, while a top corner at about 277 px gets roughly half.
        using (var vignette = Art.Radial(new SKPoint(Width / 2f, Height * 0.42f), Height * 0.7f,
                   [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(70)], [0f, 0.55f, 1f]))
        {
            c.DrawRect(Card, vignette);
        }
        c.Restore();
        Art.Bevel(c, shape, 7, 170, 90);
        Art.Gloss(c, shape, 60, 0.35f);
    }

    private static void DrawFrame(SKCanvas c)
    {
        // The inset of 1.5 is half the 3 px stroke, so the outline touches the sprite's edge
        // without being cut.
        using var outer = Art.RoundRect(new SKRect(1.5f, 1.5f, Width - 1.5f, Height - 1.5f), Corner - 1);
        using (var dark = Art.Stroke(Palette.Ink.WithAlpha(200), 3))
        {
            c.DrawPath(outer, dark);
        }
        var inset = new SKRect(12, 12, Width - 12, Height - 12);
        using var ring = Art.RoundRect(inset, Corner - 10);
        using (var shadow = Art.Stroke(SKColors.Black.WithAlpha(110), 7))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            // Save and Restore confine the 2 px drop to the shadow; without them the gold ring,
            // hairline and studs would move down too.
            c.Save();
            c.Translate(0, 2);
            c.DrawPath(ring, shadow);
            c.Restore();
        }
        using (var gold = Art.Linear(new SKPoint(0, 0), new SKPoint(Width, Height),
                   [Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold, Palette.GoldLight], [0f, 0.3f, 0.5f, 0.75f, 1f]))
        {
            // The gradient paint is switched from filling to stroking, so the gold follows the
            // ring's outline and leaves the card's middle open.
            gold.Style = SKPaintStyle.Stroke;
            gold.StrokeWidth = 5;
            c.DrawPath(ring, gold);
        }
        using (var hairline = Art.Stroke(SKColors.White.WithAlpha(120), 1.2f))
        {
            using var inner = Art.RoundRect(new SKRect(17, 17, Width - 17, Height - 17), Corner - 14);
            c.DrawPath(inner, hairline);
        }
        // Corner studs.
        foreach (var (x, y) in new[] { (12f, 12f), (Width - 12f, 12f), (12f, Height - 12f), (Width - 12f, Height - 12f) })
        {
            // The diamonds sit on the corners of the gold ring's rectangle, 12 px in, and reach 9
            // px each way. That leaves 3 px to the sprite's edge, enough for the outer half of the
            // 1.5 px outline.
            using var diamond = Art.Polygon(new SKPoint(x, y - 9), new SKPoint(x + 9, y), new SKPoint(x, y + 9), new SKPoint(x - 9, y));
            using var fill = Art.Vertical(diamond.Bounds, Palette.GoldLight, Palette.GoldDark);
            c.DrawPath(diamond, fill);
            using var edge = Art.Stroke(Palette.Ink.WithAlpha(180), 1.5f);
            c.DrawPath(diamond, edge);
        }
    }

    private static void DrawGlow(SKCanvas c)
    {
        // The shape is the full card moved in by the 40 px margin. The wide gold glow goes down
        // first so the tighter, lighter one brightens the area nearest the edge.
        using var shape = Art.RoundRect(new SKRect(40, 40, Width + 40, Height + 40), Corner);
        Art.Glow(c, shape, 18, Palette.Gold.WithAlpha(230));
        Art.Glow(c, shape, 8, Palette.GoldLight.WithAlpha(200));
    }

    private static void DrawShadow(SKCanvas c)
    {
        using var shape = Art.RoundRect(new SKRect(20, 20, Width + 20, Height + 20), Corner);
        Art.Glow(c, shape, 9, SKColors.Black.WithAlpha(150));
    }

    private static void DrawBack(SKCanvas c, ForgeContext context)
    {
        using var shape = Art.RoundRect(Card, Corner);
        using (var body = Art.Radial(new SKPoint(Width / 2f, Height * 0.45f), Height * 0.75f,
                   [Palette.NavyLight, Palette.Navy, Palette.Hex("050C19")], [0f, 0.6f, 1f]))
        {
            c.DrawPath(shape, body);
        }
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var lattice = Art.Stroke(Palette.Gold.WithAlpha(34), 2))
        {
            for (var x = -Height; x < Width + Height; x += 30)
            {
                c.DrawLine(x, 0, x + Height, Height, lattice);
                // The second line mirrors the first, so the two 45 degree sets cross into
                // diamonds. Both rely on the clip above to stay inside the rounded corners.
                c.DrawLine(x, Height, x + Height, 0, lattice);
            }
        }
        using (var lights = Art.Radial(new SKPoint(Width / 2f, Height / 2f), 170,
                   [Palette.Gold.WithAlpha(70), Palette.Gold.WithAlpha(0)]))
        {
            c.DrawCircle(Width / 2f, Height / 2f, 170, lights);
        }
        c.Restore();
        using (var inner = Art.RoundRect(new SKRect(22, 22, Width - 22, Height - 22), Corner - 12))
        using (var line = Art.Stroke(Palette.Gold.WithAlpha(200), 3))
        {
            c.DrawPath(inner, line);
        }
        // The emblem: a gold medallion with crossed bats and a ball.
        var cx = Width / 2f;
        var cy = Height * 0.44f;
        using var medal = Art.Circle(cx, cy, 96);
        Art.Shadow(c, medal, 0, 6, 10, SKColors.Black.WithAlpha(160));
        using (var gold = Art.Linear(new SKPoint(cx - 96, cy - 96), new SKPoint(cx + 96, cy + 96),
                   [Palette.GoldLight, Palette.Gold, Palette.GoldDark]))
        {
            c.DrawPath(medal, gold);
        }
        // The navy face has a radius of 84 against the medal's 96, which leaves a 12 px gold ring.
        // The bats and ball come after it and would be hidden if drawn earlier.
        using (var face = Art.Radial(new SKPoint(cx, cy - 20), 110, [Palette.NavyLight, Palette.Navy]))
        {
            c.DrawCircle(cx, cy, 84, face);
        }
        CricketShapes.Bat(c, cx, cy + 4, 150, -38);
        CricketShapes.Bat(c, cx, cy + 4, 150, 38);
        CricketShapes.Ball(c, cx, cy + 46, 22);
        Art.Bevel(c, medal, 5);
        using var title = Art.TextPathCentred("TALLYMORE", context.Display, 56, cx, Height * 0.78f, 3);
        using var titleFill = Art.Vertical(title.Bounds, Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        Art.Headline(c, title, titleFill, Palette.Ink, 2.5f, 6);
        Art.Bevel(c, shape, 6, 90, 120);
    }

    /// <summary>
    /// Draws one see-through face without any card body. Values of 4 and up count as boundaries and
    /// get a darker pool and a sunburst; a 6 gets more and stronger rays and an orange glow as
    /// well. The symbol is painted before the numeral, so the numeral wins where they overlap.
    /// </summary>
    private static void DrawFace(SKCanvas c, ForgeContext context, int value)
    {
        var cx = Width / 2f;
        var boundary = value >= 4;
        // A dark pool behind the numeral keeps it readable on pale country tints.
        using (var pool = Art.Radial(new SKPoint(cx, 190), 175,
                   [Palette.Ink.WithAlpha(boundary ? (byte)150 : (byte)120), Palette.Ink.WithAlpha(0)]))
        {
            c.DrawCircle(cx, 190, 175, pool);
        }
        if (boundary)
        {
            Sunburst(c, cx, 190, 190, value == 6 ? 18 : 12, (value == 6 ? Palette.Gold : SKColors.White).WithAlpha(value == 6 ? (byte)70 : (byte)45));
        }
        DrawSymbol(c, value, cx);
        var numeral = value.ToString();
        using var big = Art.TextPathCentred(numeral, context.Display, 240, cx, 172);
        // The switch builds one paint with no using statement, so it is released by the Dispose
        // call below. Anything new that draws with fill has to go above that call.
        SKPaint fill = value switch
        {
            6 => Art.Vertical(big.Bounds, Palette.Hex("FFF6C4"), Palette.GoldLight, Palette.Gold, Palette.Hex("E07A00")),
            4 => Art.Vertical(big.Bounds, SKColors.White, Palette.GoldLight, Palette.Gold),
            _ => Art.Vertical(big.Bounds, SKColors.White, Palette.Hex("F4F6FA"), Palette.Hex("C9D2E0")),
        };
        if (value == 6)
        {
            // The glow has to come before the headline, otherwise the orange would wash over the
            // numeral instead of sitting behind it.
            Art.Glow(c, big, 22, Palette.Hex("FF8A00").WithAlpha(200));
        }
        Art.Headline(c, big, fill, Palette.Ink, 7, 12);
        Art.Gloss(c, big, 90, 0.45f);
        fill.Dispose();
        Corners(c, context, numeral, value);
        Ribbon(c, context, value);
    }

    private static void Sunburst(SKCanvas c, float cx, float cy, float radius, int rays, SKColor color)
    {
        // The outer stop is the same colour at zero alpha, so the rays fade without shifting in
        // hue. One paint serves them all because the gradient is centred on the hub.
        using var paint = Art.Radial(new SKPoint(cx, cy), radius, [color, color.WithAlpha(0)]);
        for (var i = 0; i < rays; i++)
        {
            // Each ray fills 35% of its share of the circle, half on either side of its axis. With
            // 18 rays a share is 20 degrees, so a ray is 7 degrees wide with a 13 degree gap.
            var a0 = (i * 2 * Math.PI / rays) - (Math.PI / rays * 0.35);
            var a1 = (i * 2 * Math.PI / rays) + (Math.PI / rays * 0.35);
            using var ray = Art.Polygon(
                new SKPoint(cx, cy),
                new SKPoint(cx + (float)(Math.Cos(a0) * radius), cy + (float)(Math.Sin(a0) * radius)),
                new SKPoint(cx + (float)(Math.Cos(a1) * radius), cy + (float)(Math.Sin(a1) * radius)));
            c.DrawPath(ray, paint);
        }
    }

    private static void DrawSymbol(SKCanvas c, int value, float cx)
    {
        // Symbols are placed around this height, below the numeral and above the ribbon plate that
        // starts at 414.
        const float cy = 332;
        switch (value)
        {
            case 0:
                // Dot ball: the ball dead at the batter's feet, a puff of dust.
                using (var dust = Art.Radial(new SKPoint(cx, cy + 30), 70, [Palette.Clay.WithAlpha(170), Palette.Clay.WithAlpha(0)]))
                {
                    c.DrawOval(cx, cy + 30, 80, 22, dust);
                }
                CricketShapes.Ball(c, cx, cy + 4, 42, -20);
                break;
            case 1:
                CricketShapes.Bat(c, cx - 10, cy, 165, 35);
                CricketShapes.Ball(c, cx + 58, cy + 30, 22);
                break;
            case 2:
                CricketShapes.Bat(c, cx, cy, 160, -32);
                CricketShapes.Bat(c, cx, cy, 160, 32);
                CricketShapes.Ball(c, cx, cy + 42, 21);
                break;
            case 3:
                CricketShapes.Bat(c, cx - 62, cy, 150, -40);
                CricketShapes.Streaks(c, cx + 40, cy + 8, 27, 0, 3, SKColors.White.WithAlpha(200));
                CricketShapes.Ball(c, cx + 40, cy + 8, 27);
                break;
            case 4:
                // Along the ground into the rope.
                Rope(c, cx, cy + 74, 150, 44);
                // Streaks and ball take the same centre and radius, and the ball is drawn second
                // so it hides the front ends of the streaks.
                CricketShapes.Streaks(c, cx + 24, cy + 6, 30, 0, 3, Palette.GoldLight.WithAlpha(230));
                CricketShapes.Ball(c, cx + 24, cy + 6, 30);
                break;
            default:
                // Over the rope: the ball climbing with stars.
                Rope(c, cx, cy + 74, 150, 30);
                // A turn of -35 degrees swings the trail to the lower left, so the ball seems to
                // rise to the right. In the four case the angle is 0 and the trail is level.
                CricketShapes.Streaks(c, cx + 24, cy - 2, 30, -35, 3, Palette.GoldLight.WithAlpha(230));
                CricketShapes.Ball(c, cx + 24, cy - 2, 30);
                foreach (var (x, y, r) in new[] { (cx - 100f, cy - 10f, 13f), (cx + 95f, cy + 40f, 10f), (cx - 60f, cy + 40f, 8f) })
                {
                    using var star = Art.Star(x, y, r, 0.45f, 5);
                    Art.Glow(c, star, 6, Palette.Gold.WithAlpha(220));
                    using var fill = Art.Fill(Palette.GoldLight);
                    c.DrawPath(star, fill);
                }
                break;
        }
    }

    /// <summary>The boundary rope as a gentle arc.</summary>
    private static void Rope(SKCanvas c, float cx, float y, float halfWidth, float sag)
    {
        using var rope = new SKPath();
        rope.MoveTo(cx - halfWidth, y);
        // The control point lies sag above the ends, but a quadratic curve reaches just half of
        // that. A sag of 44 lifts the middle by 22 px.
        rope.QuadTo(cx, y - sag, cx + halfWidth, y);
        using (var shadow = Art.Stroke(SKColors.Black.WithAlpha(120), 12))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(rope, shadow);
        }
        using (var line = Art.Stroke(Palette.Ink, 10))
        {
            c.DrawPath(rope, line);
        }
        using (var white = Art.Stroke(SKColors.White, 6))
        {
            c.DrawPath(rope, white);
        }
        // The dashes are as wide as the white strand, 6 px drawn and 10 px skipped, so they colour
        // it in bands and leave the 2 px dark rim on each side alone.
        using (var twist = Art.Stroke(Palette.Gold, 6))
        {
            twist.PathEffect = SKPathEffect.CreateDash([6, 10], 0);
            c.DrawPath(rope, twist);
        }
    }

    private static void Corners(SKCanvas c, ForgeContext context, string numeral, int value)
    {
        var colour = value >= 4 ? Palette.GoldLight : SKColors.White;
        for (var corner = 0; corner < 2; corner++)
        {
            c.Save();
            if (corner == 1)
            {
                // The second pass turns the canvas half way round the card's centre, so the same
                // coordinates land in the opposite corner: (46, 60) becomes (314, 440). Restore
                // must end each pass or the turn would leak into the ribbon.
                c.RotateDegrees(180, Width / 2f, Height / 2f);
            }
            using var text = Art.TextPathCentred(numeral, context.Display, 64, 46, 60);
            using var fill = Art.Fill(colour);
            Art.Headline(c, text, fill, Palette.Ink, 3.5f, 4);
            if (value == 6)
            {
                // Underlined, as on playing cards, so the upside-down corner never reads as a 9.
                using var bar = Art.RoundRect(new SKRect(34, 86, 58, 91), 2.5f);
                using var barFill = Art.Fill(colour);
                using var barEdge = Art.Stroke(Palette.Ink, 2.5f);
                // The edge is stroked before the fill, which covers its inner half and leaves a
                // 1.25 px rim. The pip below is drawn the same way.
                c.DrawPath(bar, barEdge);
                c.DrawPath(bar, barFill);
            }
            // The 6 moves its pip down by 4 px to clear the underline. At 100 the pip's rim would
            // start at 91.75, just inside the bar's rim, which ends at 92.25.
            using var pip = Art.Circle(46, value == 6 ? 104 : 100, 7);
            using var pipFill = Art.Fill(value == 0 ? Palette.BallRed : colour);
            using var pipEdge = Art.Stroke(Palette.Ink, 2.5f);
            c.DrawPath(pip, pipEdge);
            c.DrawPath(pip, pipFill);
            c.Restore();
        }
    }

    private static void Ribbon(SKCanvas c, ForgeContext context, int value)
    {
        var label = value switch
        {
            0 => "DOT BALL",
            1 => "SINGLE",
            2 => "TWO RUNS",
            3 => "THREE RUNS",
            4 => "FOUR",
            _ => "SIX",
        };
        var r = new SKRect(84, 414, Width - 84, 454);
        using var plate = Art.PointedPlate(r, 14);
        Art.Shadow(c, plate, 0, 3, 4, SKColors.Black.WithAlpha(140));
        var boundary = value >= 4;
        // Boundary cards take a gold plate with dark text and edge, the others a navy plate with
        // white text and a gold edge. Plate, edge and text colours must change together to stay
        // readable.
        using (var fill = boundary
                   ? Art.Vertical(r, Palette.GoldLight, Palette.Gold, Palette.GoldDark)
                   : Art.Vertical(r, Palette.NavyLight, Palette.Navy))
        {
            c.DrawPath(plate, fill);
        }
        using (var edge = Art.Stroke(boundary ? Palette.Ink : Palette.Gold, 2))
        {
            c.DrawPath(plate, edge);
        }
        Art.Gloss(c, plate, 60, 0.5f);
        using var text = Art.TextPathCentred(label, context.Display, 34, Width / 2f, r.MidY, 2);
        using var textFill = Art.Fill(boundary ? Palette.Ink : SKColors.White);
        c.DrawPath(text, textFill);
    }
}
