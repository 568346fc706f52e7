/*
 * Draws a fixed table of icons, each on its own transparent square surface, and saves them as PNG
 * files under Icons/. Build walks the table and hands each drawing method a fresh canvas, so no
 * icon depends on another. Coloured icons stack embossed shapes and flat fills, while the white
 * ones reduce their shape to one outline and pass it to Glyph. Later calls paint over earlier
 * ones, so the order of the drawing calls is part of each picture.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>Item icons (trophies, coin, stars, badges) in colour and toolbar glyphs in white, 128 px.</summary>
internal sealed class IconForge : IAssetFamily
{
    /// <summary>
    /// Sets the surface size only. The drawing methods use literal coordinates for a 128 px square,
    /// so changing this crops the icons or leaves a margin and does not scale them.
    /// </summary>
    private const int S = 128;

    public string Name => "icons";

    public void Build(ForgeContext context)
    {
        // The Id becomes the file name, so it must be unique or a later icon overwrites an earlier
        // one. Lambdas adapt the methods that need a metal, a flag or the context's font.
        var icons = new (string Id, Action<SKCanvas> Draw)[]
        {
            ("trophy_gold", c => Trophy(c, Metal.Gold)),
            ("trophy_silver", c => Trophy(c, Metal.Silver)),
            ("trophy_bronze", c => Trophy(c, Metal.Bronze)),
            ("coin", c => Coin(c, context)),
            ("star", Star),
            ("star_empty", StarEmpty),
            ("badge", Badge),
            ("lock", Lock),
            ("quest", Quest),
            ("achievement", Achievement),
            ("leaderboard", c => Leaderboard(c, context)),
            ("settings", Settings),
            ("pause", Pause),
            ("sound_on", c => Speaker(c, true)),
            ("sound_off", c => Speaker(c, false)),
            ("music_on", c => Music(c, true)),
            ("music_off", c => Music(c, false)),
            ("close", Close),
            ("result_loss", ResultLoss),
            ("result_tie", ResultTie),
        };
        foreach (var (id, draw) in icons)
        {
            using var surface = Art.Surface(S, S);
            draw(surface.Canvas);
            context.SavePng(surface, "Icons/" + id);
        }
    }

    /// <summary>
    /// The shared look of the white icons. It works on the filled area of the path, so callers that
    /// design with lines first turn them into outlines with GetFillPath.
    /// </summary>
    private static void Glyph(SKCanvas c, SKPath path) => Emboss.Draw(c, path, SKColors.White, Palette.Hex("D6DEEA"), 3.5f, 5);

    /// <summary>
    /// The outline mirrors about x = 64, so a point at x needs its partner at 128 - x, as 34 and 94
    /// do.
    /// </summary>
    private static void Trophy(SKCanvas c, Metal metal)
    {
        using var cup = new SKPath();
        cup.MoveTo(34, 16);
        cup.LineTo(94, 16);
        cup.CubicTo(94, 52, 84, 70, 70, 76);
        cup.LineTo(70, 88);
        cup.LineTo(58, 88);
        cup.LineTo(58, 76);
        cup.CubicTo(44, 70, 34, 52, 34, 16);
        cup.Close();
        using var handles = new SKPath();
        // Only the geometry of this stroke is used: GetFillPath turns the two open arcs into 7 px
        // wide shapes, and the black is never painted.
        using (var stroke = Art.Stroke(SKColors.Black, 7))
        {
            using var arcs = new SKPath();
            arcs.MoveTo(36, 26);
            arcs.CubicTo(14, 24, 14, 52, 42, 56);
            arcs.MoveTo(92, 26);
            arcs.CubicTo(114, 24, 114, 52, 86, 56);
            stroke.GetFillPath(arcs, handles);
        }
        using var foot = new SKPath();
        foot.AddRoundRect(new SKRect(46, 88, 82, 98), 3, 3);
        foot.AddRoundRect(new SKRect(36, 98, 92, 114), 4, 4);
        // Cup, handles and foot become one outline before embossing; embossed one by one, they
        // would show edges at each joint.
        using var whole = handles.Op(cup, SKPathOp.Union);
        using var all = whole.Op(foot, SKPathOp.Union);
        Emboss.Metal(c, all, metal);
        using var star = Art.Star(64, 42, 13, 0.45f, 5);
        // The star borrows its tones from the trophy's own metal, so one method serves all three
        // trophies.
        var (light, _, dark) = Emboss.Tones(metal);
        using var starFill = Art.Vertical(star.Bounds, SKColors.White, light);
        using var starEdge = Art.Stroke(dark, 2);
        // The edge goes first. The fill then covers its inner half, leaving about 1 px of the 2 px
        // stroke visible outside the star.
        c.DrawPath(star, starEdge);
        c.DrawPath(star, starFill);
        using var plate = Art.Fill(Palette.Navy.WithAlpha(200));
        c.DrawRoundRect(new SKRect(48, 102, 80, 110), 2, 2, plate);
    }

    private static void Coin(SKCanvas c, ForgeContext context)
    {
        using var edge = Art.Circle(64, 66, 52);
        Emboss.Metal(c, edge, Metal.Gold, 3, 6);
        using var inner = Art.Circle(64, 66, 40);
        using (var face = Art.Linear(new SKPoint(30, 30), new SKPoint(100, 100), [Palette.Gold, Palette.GoldDark, Palette.Gold]))
        {
            c.DrawPath(inner, face);
        }
        using (var ring = Art.Stroke(Palette.GoldDark, 2))
        {
            c.DrawPath(inner, ring);
        }
        using (var notches = Art.Stroke(Palette.GoldDark.WithAlpha(160), 2))
        {
            for (var i = 0; i < 36; i++)
            {
                // 36 notches at steps of pi/18, or 10 degrees, run from radius 44 to 49, between
                // the inner disc (40) and the rim (52). For i = 9 the line goes from (64, 110) to
                // (64, 115).
                var a = i * Math.PI / 18;
                c.DrawLine(64 + (float)(Math.Cos(a) * 44), 66 + (float)(Math.Sin(a) * 44), 64 + (float)(Math.Cos(a) * 49), 66 + (float)(Math.Sin(a) * 49), notches);
            }
        }
        using var mark = Art.TextPathCentred("T", context.Display, 62, 64, 66);
        using var dark = Art.Fill(Palette.GoldDark);
        c.Save();
        // A dark copy 2 px lower gives the letter depth. Restore must come before the bright copy
        // is drawn, or both would land in the same place.
        c.Translate(0, 2);
        c.DrawPath(mark, dark);
        c.Restore();
        using var bright = Art.Vertical(mark.Bounds, Palette.Hex("FFF6C4"), Palette.GoldLight);
        using var markEdge = Art.Stroke(Palette.Hex("7A5200"), 2.5f);
        c.DrawPath(mark, markEdge);
        c.DrawPath(mark, bright);
        // Drawn last so that the shine lies over the letter and the notches as well as the metal.
        Art.Gloss(c, edge, 90, 0.5f);
    }

    private static void Star(SKCanvas c)
    {
        using var star = Art.Star(64, 68, 56, 0.48f, 5);
        using var round = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) })
        {
            // GetFillPath applies the corner effect, so round receives the star with softened tips
            // while star itself stays pointed.
            corner.GetFillPath(star, round);
        }
        Emboss.Metal(c, round, Metal.Gold, 3, 6);
    }

    private static void StarEmpty(SKCanvas c)
    {
        // The same geometry and rounding as Star, so the empty and the full icon line up when one
        // replaces the other. Change both together.
        using var star = Art.Star(64, 68, 56, 0.48f, 5);
        using var round = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(6) })
        {
            corner.GetFillPath(star, round);
        }
        Art.Shadow(c, round, 0, 3, 4, SKColors.Black.WithAlpha(110));
        using var fill = Art.Vertical(round.Bounds, Palette.Navy.WithAlpha(200), Palette.Ink.WithAlpha(220));
        c.DrawPath(round, fill);
        using var edge = Art.Stroke(Palette.Hex("7D8796"), 4);
        c.DrawPath(round, edge);
        using var inner = Art.Stroke(SKColors.White.WithAlpha(40), 1.5f);
        // The faint light line is shifted 2 px down from the grey edge, and the shift is undone
        // afterwards.
        c.Save();
        c.Translate(0, 2);
        c.DrawPath(round, inner);
        c.Restore();
    }

    /// <summary>
    /// Traces the shield from the top middle down the right side to the bottom point and back up
    /// the left, mirrored about mid. For (22, 10, 106, 118) mid is 64, the right shoulder is at
    /// (106, 20) and the tip at (64, 118). The small offsets (4 to 12 px) are fixed and do not
    /// scale, so a much smaller box would distort the curves. The caller disposes the path.
    /// </summary>
    private static SKPath ShieldPath(float l, float t, float r, float b)
    {
        var path = new SKPath();
        var mid = (l + r) / 2;
        path.MoveTo(mid, t);
        path.CubicTo(mid + ((r - mid) * 0.5f), t + 8, r - 4, t + 6, r, t + 10);
        path.CubicTo(r, t + ((b - t) * 0.55f), mid + ((r - mid) * 0.6f), b - 12, mid, b);
        path.CubicTo(mid - ((mid - l) * 0.6f), b - 12, l, t + ((b - t) * 0.55f), l, t + 10);
        path.CubicTo(l + 4, t + 6, mid - ((mid - l) * 0.5f), t + 8, mid, t);
        path.Close();
        return path;
    }

    /// <summary>The reward badge is silver-white so the result screen can tint it win green, loss red or tie yellow.</summary>
    private static void Badge(SKCanvas c)
    {
        using var shield = ShieldPath(22, 10, 106, 118);
        Emboss.Metal(c, shield, Metal.Silver, 3, 6);
        using var inner = ShieldPath(31, 20, 97, 106);
        using (var face = Art.Vertical(inner.Bounds, SKColors.White, Palette.Hex("C4CCD8")))
        {
            c.DrawPath(inner, face);
        }
        using (var ring = Art.Stroke(Palette.Hex("6E7888"), 2))
        {
            c.DrawPath(inner, ring);
        }
        // A V-shaped band 12 px high: the lower three points repeat the upper three, moved down by
        // 12.
        using var chevron = Art.Polygon(new SKPoint(40, 58), new SKPoint(64, 74), new SKPoint(88, 58), new SKPoint(88, 70), new SKPoint(64, 86), new SKPoint(40, 70));
        Emboss.Metal(c, chevron, Metal.Steel, 1.5f, 2);
        using var star = Art.Star(64, 42, 13, 0.45f, 5);
        Emboss.Metal(c, star, Metal.Steel, 1.5f, 2);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackleStroke = Art.Stroke(SKColors.Black, 11);
        // Butt caps add nothing beyond the ends of the path, so the legs stop at y = 60, hidden
        // under the body, which starts at 56 and is drawn later.
        shackleStroke.StrokeCap = SKStrokeCap.Butt;
        using var arc = new SKPath();
        arc.MoveTo(40, 60);
        arc.LineTo(40, 42);
        // Half a circle of radius 24 around (64, 40), from the left over the top to the right.
        // Passing false joins it to the leg already drawn instead of starting a new contour.
        arc.ArcTo(new SKRect(40, 16, 88, 64), 180, 180, false);
        arc.LineTo(88, 60);
        using var shackle = new SKPath();
        shackleStroke.GetFillPath(arc, shackle);
        Emboss.Metal(c, shackle, Metal.Steel, 3, 5);
        using var body = Art.RoundRect(new SKRect(24, 56, 104, 116), 12);
        Emboss.Metal(c, body, Metal.Gold, 3, 6);
        // Circle and slot share one path because the ink is translucent: filled separately, their
        // overlap would come out darker.
        using var hole = new SKPath();
        hole.AddCircle(64, 80, 8);
        hole.AddRect(new SKRect(60, 82, 68, 100));
        using var ink = Art.Fill(Palette.Ink.WithAlpha(220));
        c.DrawPath(hole, ink);
    }

    private static void Quest(SKCanvas c)
    {
        // A scroll: parchment sheet with rolled ends and a wax seal.
        using var sheet = Art.RoundRect(new SKRect(26, 18, 102, 110), 6);
        Art.Shadow(c, sheet, 0, 4, 5, SKColors.Black.WithAlpha(140));
        using (var paper = Art.Linear(new SKPoint(26, 18), new SKPoint(102, 110), [Palette.Hex("FFF4D6"), Palette.Hex("EAD3A0"), Palette.Hex("D9B978")]))
        {
            c.DrawPath(sheet, paper);
        }
        using (var edge = Art.Stroke(Palette.Hex("6B4A1A"), 3))
        {
            c.DrawPath(sheet, edge);
        }
        // Each roll is 14 px high and reaches 8 px past the sheet on both sides, covering its top
        // edge at y = 18 and its bottom edge at y = 110.
        foreach (var y in new[] { 14f, 106f })
        {
            using var roll = Art.RoundRect(new SKRect(18, y, 110, y + 14), 7);
            Emboss.Metal(c, roll, Metal.Bronze, 2.5f, 3);
        }
        using (var lines = Art.Stroke(Palette.Hex("8A6A3A").WithAlpha(180), 3))
        {
            // Pairs of height and length. The last line is short, ending at x = 68, so that it
            // stops before the seal, whose left side is at 71.
            foreach (var (y, w) in new[] { (44f, 52f), (56f, 44f), (68f, 50f), (80f, 30f) })
            {
                c.DrawLine(38, y, 38 + w, y, lines);
            }
        }
        using var seal = Art.Circle(84, 86, 13);
        Emboss.Draw(c, seal, Palette.Hex("E04A3A"), Palette.Hex("8E1B12"), 2, 3);
        using var tick = Art.Stroke(SKColors.White, 3.5f);
        c.DrawLine(78, 86, 82, 91, tick);
        c.DrawLine(82, 91, 90, 80, tick);
    }

    private static void Achievement(SKCanvas c)
    {
        // The ribbons come before the medal, whose top at y = 50 then hides their lower ends. The
        // right ribbon lies over the left where they cross.
        using var left = Art.Polygon(new SKPoint(36, 8), new SKPoint(58, 8), new SKPoint(72, 62), new SKPoint(52, 66));
        using var right = Art.Polygon(new SKPoint(70, 8), new SKPoint(92, 8), new SKPoint(76, 66), new SKPoint(56, 62));
        Emboss.Draw(c, left, Palette.Hex("3A7BFF"), Palette.Hex("1A3F99"), 2.5f, 3);
        Emboss.Draw(c, right, Palette.Hex("F04545"), Palette.Hex("9A1A1A"), 2.5f, 3);
        using var medal = Art.Circle(64, 84, 34);
        Emboss.Metal(c, medal, Metal.Gold, 3, 6);
        using var ring = Art.Stroke(Palette.GoldDark, 2.5f);
        c.DrawCircle(64, 84, 26, ring);
        using var star = Art.Star(64, 85, 17, 0.45f, 5);
        using var starFill = Art.Vertical(star.Bounds, SKColors.White, Palette.GoldLight);
        c.DrawPath(star, starFill);
    }

    private static void Leaderboard(SKCanvas c, ForgeContext context)
    {
        // Bars are 36 px wide but start 32 px apart, so neighbours overlap by 4 px and the one
        // listed later lies on top. Array order is therefore drawing order, left to right, not
        // rank.
        var bars = new (float X, float Top, Metal Metal, string Label)[]
        {
            (14, 56, Metal.Silver, "2"), (46, 28, Metal.Gold, "1"), (78, 72, Metal.Bronze, "3"),
        };
        foreach (var (x, top, metal, label) in bars)
        {
            using var bar = Art.RoundRect(new SKRect(x, top, x + 36, 116), 5);
            Emboss.Metal(c, bar, metal, 3, 5);
            using var text = Art.TextPathCentred(label, context.Display, 34, x + 18, top + 22);
            using var fill = Art.Fill(Palette.Ink.WithAlpha(220));
            c.DrawPath(text, fill);
        }
        // Centred over the middle bar (46 + 18 = 64) and ending just above its top at y = 28, so
        // moving that bar means moving the star.
        using var crown = Art.Star(64, 14, 11, 0.45f, 5);
        Emboss.Metal(c, crown, Metal.Gold, 2, 2);
    }

    private static void Settings(SKCanvas c)
    {
        using var gear = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            // Four points per tooth give 32 points, 11.25 degrees apart. Starting half a step back
            // centres the first tooth on angle zero: points 0 and 1 lie at -5.6 and +5.6 degrees
            // on radius 52, and points 2 and 3 on radius 40 form the gap.
            var a = (i * Math.PI * 2 / (teeth * 4)) - (Math.PI / (teeth * 4));
            var r = (i % 4) is 0 or 1 ? 52 : 40;
            var p = new SKPoint(64 + (float)(Math.Cos(a) * r), 64 + (float)(Math.Sin(a) * r));
            if (i == 0)
            {
                gear.MoveTo(p);
            }
            else
            {
                gear.LineTo(p);
            }
        }
        gear.Close();
        using var hole = Art.Circle(64, 64, 17);
        // Cutting the hole out of the path, not painting over it, keeps it transparent and gives
        // the embossing a real inner edge.
        using var shape = gear.Op(hole, SKPathOp.Difference);
        using var rounded = new SKPath();
        using (var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(3) })
        {
            corner.GetFillPath(shape, rounded);
        }
        Glyph(c, rounded);
    }

    private static void Pause(SKCanvas c)
    {
        using var bars = new SKPath();
        bars.AddRoundRect(new SKRect(30, 20, 54, 108), 7, 7);
        bars.AddRoundRect(new SKRect(74, 20, 98, 108), 7, 7);
        Glyph(c, bars);
    }

    private static SKPath SpeakerPath()
    {
        var path = new SKPath();
        path.MoveTo(14, 48);
        path.LineTo(36, 48);
        path.LineTo(62, 22);
        path.LineTo(62, 106);
        path.LineTo(36, 80);
        path.LineTo(14, 80);
        path.Close();
        var rounded = new SKPath();
        using var corner = new SKPaint { PathEffect = SKPathEffect.CreateCorner(5) };
        corner.GetFillPath(path, rounded);
        // The pointed path is no longer needed once its rounded copy exists; the copy passes to
        // the caller, who disposes it.
        path.Dispose();
        return rounded;
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        using var body = SpeakerPath();
        using var stroke = Art.Stroke(SKColors.Black, 9);
        using var shape = new SKPath();
        shape.AddPath(body);
        if (on)
        {
            using var waves = new SKPath();
            // Both arcs sweep from -45 to +45 degrees, so they open to the right of the speaker.
            // With the 9 px stroke the outer one reaches x = 124.5, just inside the canvas.
            waves.AddArc(new SKRect(52, 40, 100, 88), -45, 90);
            waves.AddArc(new SKRect(46, 22, 120, 106), -45, 90);
            using var wavesFill = new SKPath();
            stroke.GetFillPath(waves, wavesFill);
            shape.AddPath(wavesFill);
            using var merged = shape.Simplify();
            Glyph(c, merged);
            return;
        }
        Glyph(c, shape);
        // Spans x = 78 to 110, clear of the speaker body, which ends at 62. It is drawn after the
        // glyph, as it has its own colour.
        Cross(c, 94, 64, 16, Palette.Loss);
    }

    private static void Music(SKCanvas c, bool on)
    {
        using var note = new SKPath();
        note.AddOval(new SKRect(18, 80, 52, 106));
        note.AddOval(new SKRect(68, 70, 102, 96));
        note.AddRect(new SKRect(42, 28, 52, 94));
        note.AddRect(new SKRect(92, 18, 102, 84));
        using var beam = Art.Polygon(new SKPoint(42, 28), new SKPoint(102, 16), new SKPoint(102, 34), new SKPoint(42, 46));
        note.AddPath(beam);
        // Heads, stems and beam overlap; Simplify leaves one outer outline, so no seams are
        // embossed inside the note.
        using var merged = note.Simplify();
        Glyph(c, merged);
        if (!on)
        {
            // The 16 px dark line lies under the 9 px coloured one, leaving a rim of 3.5 px on
            // each side that separates the slash from the white note.
            using var slashShadow = Art.Stroke(Palette.Ink, 16);
            c.DrawLine(20, 20, 108, 108, slashShadow);
            using var slash = Art.Stroke(Palette.Loss, 9);
            c.DrawLine(20, 20, 108, 108, slash);
        }
    }

    private static void Cross(SKCanvas c, float cx, float cy, float half, SKColor colour)
    {
        // Both dark lines are drawn before either coloured one; otherwise the second outline would
        // cut through the first coloured bar at the crossing. The rim is (17 - 9) / 2 = 4 px wide.
        using var outline = Art.Stroke(Palette.Ink, 17);
        c.DrawLine(cx - half, cy - half, cx + half, cy + half, outline);
        c.DrawLine(cx + half, cy - half, cx - half, cy + half, outline);
        using var line = Art.Stroke(colour, 9);
        c.DrawLine(cx - half, cy - half, cx + half, cy + half, line);
        c.DrawLine(cx + half, cy - half, cx - half, cy + half, line);
    }

    private static void Close(SKCanvas c)
    {
        using var stroke = Art.Stroke(SKColors.Black, 20);
        using var lines = new SKPath();
        lines.MoveTo(30, 30);
        lines.LineTo(98, 98);
        lines.MoveTo(98, 30);
        lines.LineTo(30, 98);
        using var shape = new SKPath();
        stroke.GetFillPath(lines, shape);
        // The two thick strokes cross in the middle; merging them gives the embossing a single X
        // without inner edges.
        using var merged = shape.Simplify();
        Glyph(c, merged);
    }

    /// <summary>A match lost: a red disc with a white cross, the loss colour of the result screen.</summary>
    private static void ResultLoss(SKCanvas c)
    {
        // The cross is centred on (64, 66), the centre of the disc in ResultDisc, and not on the
        // middle of the canvas.
        using var lines = new SKPath();
        lines.MoveTo(46, 48);
        lines.LineTo(82, 84);
        lines.MoveTo(82, 48);
        lines.LineTo(46, 84);
        ResultDisc(c, Palette.Loss, lines);
    }

    /// <summary>A match tied: a yellow disc with a white equals sign, the tie colour of the result screen.</summary>
    private static void ResultTie(SKCanvas c)
    {
        // The bars lie 11 px above and below the disc's centre at y = 66. At the 14 px stroke used
        // in ResultDisc that leaves a gap of 8 px, from 62 to 70.
        using var lines = new SKPath();
        lines.MoveTo(42, 55);
        lines.LineTo(86, 55);
        lines.MoveTo(42, 77);
        lines.LineTo(86, 77);
        ResultDisc(c, Palette.Mix(Palette.Tie, Palette.GoldDark, 0.25f), lines);
    }

    /// <summary>
    /// Expects mark as open centre lines, not as a filled shape: it thickens them to 14 px with
    /// round ends and merges the result. The disc's light and dark tones are mixed from the one
    /// colour given. The caller keeps ownership of mark.
    /// </summary>
    private static void ResultDisc(SKCanvas c, SKColor colour, SKPath mark)
    {
        using var disc = Art.Circle(64, 66, 52);
        Emboss.Draw(c, disc, Palette.Mix(colour, SKColors.White, 0.25f), Palette.Mix(colour, SKColors.Black, 0.3f), 3, 6);
        using var stroke = Art.Stroke(SKColors.Black, 14);
        stroke.StrokeCap = SKStrokeCap.Round;
        using var shape = new SKPath();
        stroke.GetFillPath(mark, shape);
        using var merged = shape.Simplify();
        Glyph(c, merged);
    }
}
