/*
 * Draws fourteen flags at 300 by 200 and saves each as a PNG under Flags, named by its short id.
 * Build pairs every id with a drawing method and runs them all through the same steps: clip to a
 * rounded shape, draw the flag, lay the cloth shading over it, lift the clip, then outline and
 * save. The drawing methods only paint onto the canvas they are given, and share helpers for plain
 * rectangles, bands, stars and the Union Flag. They paint back to front, so the order of calls
 * within each one matters. Most positions are fractions of W and H, but some small details are
 * fixed pixel offsets.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The fourteen country flags, 3:2, with a cloth sheen and rounded corners.</summary>
internal sealed class FlagForge : IAssetFamily
{
    private const int W = 300;
    private const int H = 200;

    public string Name => "flags";

    public void Build(ForgeContext context)
    {
        var flags = new (string Id, Action<SKCanvas> Draw)[]
        {
            ("ind", India), ("aus", Australia), ("eng", England), ("pak", Pakistan), ("rsa", SouthAfrica),
            ("nz", NewZealand), ("sl", SriLanka), ("wi", WestIndies), ("ban", Bangladesh), ("afg", Afghanistan),
            ("zim", Zimbabwe), ("ire", Ireland), ("ned", Netherlands), ("sco", Scotland),
        };
        // The surface, shape and edge paint are disposed at the end of each pass. To add a flag,
        // add a table row whose method restores any canvas state it saves.
        foreach (var (id, draw) in flags)
        {
            using var surface = Art.Surface(W, H);
            var c = surface.Canvas;
            using var shape = Art.RoundRect(new SKRect(0, 0, W, H), 12);
            c.Save();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            draw(c);
            Cloth(c);
            // The clip is lifted before the outline so the rounded corners get the full stroke.
            // Along the straight sides the path lies on the canvas edge, so only the inner 1.5 px
            // of the 3 px line shows.
            c.Restore();
            using var edge = Art.Stroke(SKColors.Black.WithAlpha(90), 3);
            c.DrawPath(shape, edge);
            context.SavePng(surface, "Flags/" + id);
        }
    }

    /// <summary>Soft folds and a top light so flat colours read as fabric.</summary>
    private static void Cloth(SKCanvas c)
    {
        // Alternating faint white and black stops make the folds. The axis runs 300 px across and
        // 60 px down, which tilts them slightly.
        using (var folds = Art.Linear(new SKPoint(0, 0), new SKPoint(W, H * 0.3f),
                   [SKColors.White.WithAlpha(40), SKColors.Black.WithAlpha(30), SKColors.White.WithAlpha(30), SKColors.Black.WithAlpha(40), SKColors.White.WithAlpha(20), SKColors.Black.WithAlpha(35)],
                   [0f, 0.22f, 0.45f, 0.63f, 0.82f, 1f]))
        {
            c.DrawRect(0, 0, W, H, folds);
        }
        // White fades out by mid height and black builds up below it, so the top looks lit and the
        // lower edge shaded.
        using (var light = Art.Vertical(new SKRect(0, 0, W, H), SKColors.White.WithAlpha(45), SKColors.White.WithAlpha(0), SKColors.Black.WithAlpha(45)))
        {
            c.DrawRect(0, 0, W, H, light);
        }
    }

    private static void Fill(SKCanvas c, string hex, float x, float y, float w, float h)
    {
        using var paint = Art.Fill(Palette.Hex(hex));
        c.DrawRect(x, y, w, h, paint);
    }

    /// <summary>
    /// Takes ownership of the path and disposes it after drawing, which lets callers pass a freshly
    /// built one inline. Do not use the path again afterwards.
    /// </summary>
    private static void Shape(SKCanvas c, SKPath path, string hex)
    {
        using var paint = Art.Fill(Palette.Hex(hex));
        c.DrawPath(path, paint);
        path.Dispose();
    }

    /// <summary>
    /// Splits the height evenly, in the order given from the top. Each band is one pixel too tall
    /// so that no seam shows where heights are fractional, as with 200 / 3 = 66.67; the next band
    /// covers the extra pixel, so they must be drawn in order.
    /// </summary>
    private static void HorizontalBands(SKCanvas c, params string[] colours)
    {
        var h = H / (float)colours.Length;
        for (var i = 0; i < colours.Length; i++)
        {
            Fill(c, colours[i], 0, i * h, W, h + 1);
        }
    }

    /// <summary>
    /// The same scheme from left to right, with the spare pixel on the right of each band.
    /// </summary>
    private static void VerticalBands(SKCanvas c, params string[] colours)
    {
        var w = W / (float)colours.Length;
        for (var i = 0; i < colours.Length; i++)
        {
            Fill(c, colours[i], i * w, 0, w + 1, H);
        }
    }

    private static void India(SKCanvas c)
    {
        HorizontalBands(c, "FF9933", "FFFFFF", "138808");
        var cx = W / 2f;
        var cy = H / 2f;
        // The white band is a sixth of the height either side of the centre; 90% of that gives a
        // radius of 30, so the wheel stays just inside the band.
        var r = H / 6f * 0.9f;
        using var wheel = Art.Stroke(Palette.Hex("000080"), 3.2f);
        c.DrawCircle(cx, cy, r, wheel);
        using var spoke = Art.Stroke(Palette.Hex("000080"), 1.4f);
        for (var i = 0; i < 24; i++)
        {
            // 24 spokes, 15 degrees apart. The hub is drawn after them and covers the point where
            // they meet.
            var a = i * Math.PI / 12;
            c.DrawLine(cx, cy, cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r), spoke);
        }
        using var hub = Art.Fill(Palette.Hex("000080"));
        c.DrawCircle(cx, cy, r * 0.2f, hub);
    }

    /// <summary>The Union Flag in the given rectangle, with the counter-changed red saltire.</summary>
    private static void UnionJack(SKCanvas c, SKRect r)
    {
        c.Save();
        // The diagonals' square caps run past the corners, so without this clip they would spill
        // into the rest of a flag that uses this as its canton.
        c.ClipRect(r);
        Fill(c, "012169", r.Left, r.Top, r.Width, r.Height);
        // Every width is counted in thirtieths of the height. In a canton 100 high a unit is 3.33,
        // so the white diagonals are 20 wide and the upright white cross 33.3.
        var unit = r.Height / 30f;
        using (var white = Art.Stroke(SKColors.White, unit * 6))
        {
            white.StrokeCap = SKStrokeCap.Square;
            c.DrawLine(r.Left, r.Top, r.Right, r.Bottom, white);
            c.DrawLine(r.Right, r.Top, r.Left, r.Bottom, white);
        }
        var centre = new SKPoint(r.MidX, r.MidY);
        var tl = new SKPoint(r.Left, r.Top);
        var tr = new SKPoint(r.Right, r.Top);
        var br = new SKPoint(r.Right, r.Bottom);
        var bl = new SKPoint(r.Left, r.Bottom);
        // Each red arm sits on one side of its diagonal, turning like a pinwheel.
        var arms = new (SKPoint[] Triangle, SKPoint From)[]
        {
            ([tl, bl, centre], tl), ([tl, tr, centre], tr), ([tr, br, centre], br), ([br, bl, centre], bl),
        };
        using var red = Art.Stroke(Palette.Hex("C8102E"), unit * 4);
        red.StrokeCap = SKStrokeCap.Square;
        foreach (var (triangle, from) in arms)
        {
            c.Save();
            using var clip = Art.Polygon(triangle);
            // The red line is centred on the diagonal, which is also an edge of this triangle, so
            // the clip keeps only half its width: 2 of the 4 units. Each triangle keeps a
            // different arm, which gives the pinwheel offset.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            c.DrawLine(from, centre, red);
            c.Restore();
        }
        // The upright cross goes on after the diagonals and hides their meeting point, including
        // the square caps at the centre. White comes before red so that 2 units of white remain on
        // each side.
        Fill(c, "FFFFFF", r.MidX - (unit * 5), r.Top, unit * 10, r.Height);
        Fill(c, "FFFFFF", r.Left, r.MidY - (unit * 5), r.Width, unit * 10);
        Fill(c, "C8102E", r.MidX - (unit * 3), r.Top, unit * 6, r.Height);
        Fill(c, "C8102E", r.Left, r.MidY - (unit * 3), r.Width, unit * 6);
        c.Restore();
    }

    /// <summary>
    /// Seven-pointed stars get a slightly larger ratio, 0.44 against 0.4. Shape disposes the star's
    /// path.
    /// </summary>
    private static void WhiteStar(SKCanvas c, float x, float y, float r, int points)
    {
        Shape(c, Art.Star(x, y, r, points == 7 ? 0.44f : 0.4f, points), "FFFFFF");
    }

    private static void Australia(SKCanvas c)
    {
        Fill(c, "012169", 0, 0, W, H);
        // The canton fills the top left quarter, 150 by 100. It has to follow the blue fill, which
        // would otherwise cover it.
        UnionJack(c, new SKRect(0, 0, W / 2f, H / 2f));
        WhiteStar(c, W * 0.25f, H * 0.75f, H * 0.15f, 7);
        WhiteStar(c, W * 0.75f, H * 0.84f, H * 0.07f, 7);
        WhiteStar(c, W * 0.625f, H * 0.45f, H * 0.07f, 7);
        WhiteStar(c, W * 0.75f, H * 0.17f, H * 0.07f, 7);
        WhiteStar(c, W * 0.865f, H * 0.39f, H * 0.07f, 7);
        WhiteStar(c, W * 0.80f, H * 0.56f, H * 0.04f, 5);
    }

    private static void NewZealand(SKCanvas c)
    {
        Fill(c, "012169", 0, 0, W, H);
        UnionJack(c, new SKRect(0, 0, W / 2f, H / 2f));
        foreach (var (x, y, r) in new[] { (0.75f, 0.83f, 0.09f), (0.75f, 0.2f, 0.085f), (0.635f, 0.46f, 0.075f), (0.865f, 0.41f, 0.07f) })
        {
            // A white star 1.3 times the size goes under each red one to form its border: with r =
            // 0.09 the radii are 23.4 and 18.
            Shape(c, Art.Star(W * x, H * y, H * r * 1.3f, 0.42f, 5), "FFFFFF");
            Shape(c, Art.Star(W * x, H * y, H * r, 0.4f, 5), "C8102E");
        }
    }

    private static void England(SKCanvas c)
    {
        Fill(c, "FFFFFF", 0, 0, W, H);
        // Both bars take their thickness from the height, so they match at 40 px on a flag that is
        // wider than it is tall.
        Fill(c, "CE1124", (W / 2f) - (H * 0.1f), 0, H * 0.2f, H);
        Fill(c, "CE1124", 0, H * 0.4f, W, H * 0.2f);
    }

    private static void Pakistan(SKCanvas c)
    {
        Fill(c, "FFFFFF", 0, 0, W / 4f, H);
        Fill(c, "01411C", W / 4f, 0, W * 0.75f, H);
        var cx = W * 0.625f;
        var cy = H * 0.5f;
        using var moon = new SKPath();
        moon.AddCircle(cx, cy, H * 0.3f);
        using var bite = new SKPath();
        // The bite's centre is 18 px right of and 15 px above the moon's, with radius 55 against
        // 60. It breaks through the upper right edge, leaving open horns there and a crescent
        // about 28 px thick on the opposite side.
        bite.AddCircle(cx + (H * 0.09f), cy - (H * 0.075f), H * 0.275f);
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        using var white = Art.Fill(SKColors.White);
        c.DrawPath(crescent, white);
        // The star's centre falls inside the bitten-out area, so it sits on green between the
        // horns.
        Shape(c, Art.Star(cx + (H * 0.14f), cy - (H * 0.11f), H * 0.1f, 0.4f, 5, -60), "FFFFFF");
    }

    private static void SouthAfrica(SKCanvas c)
    {
        Fill(c, "E03C31", 0, 0, W, H / 2f);
        Fill(c, "001489", 0, H / 2f, W, H / 2f);
        var joint = new SKPoint(W * 0.4f, H / 2f);
        // Strokes the whole sideways Y in one colour. The arms start and the stem ends off the
        // canvas, so the butt ends there never show.
        void Y(string hex, float width)
        {
            using var paint = Art.Stroke(Palette.Hex(hex), width);
            paint.StrokeCap = SKStrokeCap.Butt;
            paint.StrokeJoin = SKStrokeJoin.Miter;
            using var path = new SKPath();
            path.MoveTo(-W * 0.1f, -H * 0.12f);
            path.LineTo(joint);
            path.LineTo(W * 1.1f, H / 2f);
            path.MoveTo(-W * 0.1f, H * 1.12f);
            path.LineTo(joint);
            c.DrawPath(path, paint);
        }
        // White is stroked first at 66.7 px and green over it at 40, which leaves a 13.3 px white
        // border on both sides.
        Y("FFFFFF", H / 3f);
        Y("007749", H / 5f);
        // The hoist triangle: gold rim, black inside, tucked into the green arms.
        Shape(c, Art.Polygon(new SKPoint(0, H * 0.2f), new SKPoint(W * 0.3f, H / 2f), new SKPoint(0, H * 0.8f)), "FFB81C");
        // The black triangle's tip stops 19.5 px short of the gold one's, so gold shows along the
        // two slopes but not on the hoist edge, where both start at x = 0.
        Shape(c, Art.Polygon(new SKPoint(0, H * 0.28f), new SKPoint(W * 0.235f, H / 2f), new SKPoint(0, H * 0.72f)), "000000");
    }

    private static void SriLanka(SKCanvas c)
    {
        Fill(c, "FFBE29", 0, 0, W, H);
        var m = H * 0.045f;
        Fill(c, "00534E", m, m, W * 0.13f, H - (2 * m));
        Fill(c, "EB7400", m + (W * 0.13f), m, W * 0.13f, H - (2 * m));
        // The margin m, 9 px, is added twice on the left: once for the outer border and once for
        // the yellow gap between the orange stripe and the panel. The panel therefore runs from x
        // = 96 to 291.
        var panel = new SKRect(m + (W * 0.26f) + m, m, W - m, H - m);
        Fill(c, "8D153A", panel.Left, panel.Top, panel.Width, panel.Height);
        // Bo leaves in the corners.
        foreach (var (x, y, a) in new[] { (panel.Left + 14, panel.Top + 14, 135f), (panel.Right - 14, panel.Top + 14, 225f), (panel.Left + 14, panel.Bottom - 14, 45f), (panel.Right - 14, panel.Bottom - 14, 315f) })
        {
            c.Save();
            // Turns the canvas about the leaf's own centre, 14 px in from the corner. The angles
            // aim the leaf's y - 10 tip at the middle of the panel in all four corners.
            c.RotateDegrees(a, x, y);
            using var leaf = new SKPath();
            leaf.MoveTo(x, y - 10);
            leaf.CubicTo(x + 9, y - 4, x + 7, y + 6, x, y + 10);
            leaf.CubicTo(x - 7, y + 6, x - 9, y - 4, x, y - 10);
            using var gold = Art.Fill(Palette.Hex("FFBE29"));
            c.DrawPath(leaf, gold);
            c.Restore();
        }
        Lion(c, panel.MidX, panel.MidY + 4, panel.Height * 0.78f);
    }

    /// <summary>The passant lion holding a sword, simplified to read at flag size.</summary>
    private static void Lion(SKCanvas c, float cx, float cy, float size)
    {
        var s = size / 100f;
        c.Save();
        // The lion is laid out in a 100 by 100 box. Translating before scaling puts the box's
        // centre, 50,50, on cx,cy. The scale also applies to line widths, so at the size SriLanka
        // passes a 4 unit tail is about 5.7 px wide.
        c.Translate(cx - (50 * s), cy - (50 * s));
        c.Scale(s);
        using var gold = Art.Fill(Palette.Hex("FFBE29"));
        // The parts overlap in one path and merge into a solid shape because they all run
        // clockwise under the default winding rule. A part added the other way round would cut
        // holes where it overlaps.
        using var body = new SKPath();
        // Torso and hind quarters.
        body.AddRoundRect(new SKRect(22, 44, 82, 68), 12, 12);
        // Legs.
        body.AddRoundRect(new SKRect(24, 60, 32, 92), 3, 3);
        body.AddRoundRect(new SKRect(36, 60, 44, 90), 3, 3);
        body.AddRoundRect(new SKRect(62, 60, 70, 92), 3, 3);
        body.AddRoundRect(new SKRect(74, 60, 82, 88), 3, 3);
        // Paws.
        body.AddOval(new SKRect(20, 88, 36, 95));
        body.AddOval(new SKRect(58, 88, 74, 95));
        // Mane and head.
        body.AddCircle(32, 34, 17);
        body.AddRoundRect(new SKRect(10, 28, 28, 42), 6, 6);
        // Raised fore paw holding the sword.
        body.MoveTo(40, 46);
        body.LineTo(52, 30);
        body.LineTo(58, 33);
        body.LineTo(46, 52);
        body.Close();
        c.DrawPath(body, gold);
        using var tail = Art.Stroke(Palette.Hex("FFBE29"), 4);
        using var tailPath = new SKPath();
        tailPath.MoveTo(80, 50);
        tailPath.CubicTo(94, 40, 86, 22, 96, 16);
        c.DrawPath(tailPath, tail);
        c.DrawCircle(96, 15, 5, gold);
        using var sword = Art.Stroke(Palette.Hex("FFBE29"), 3);
        c.DrawLine(56, 31, 74, 6, sword);
        c.DrawLine(50, 26, 60, 36, sword);
        // The eye and mane lines use the panel's maroon, so they look like gaps in the gold.
        using var eye = Art.Fill(Palette.Hex("8D153A"));
        c.DrawCircle(20, 32, 2, eye);
        using var maneLines = Art.Stroke(Palette.Hex("8D153A").WithAlpha(160), 1.5f);
        for (var i = 0; i < 5; i++)
        {
            // Five arcs of 20 degrees start 30 degrees apart, from -80 to 40, leaving gaps of 10
            // degrees.
            c.DrawArc(new SKRect(22 - (i * 0.5f), 20 + (i * 0.4f), 44, 48), -80 + (i * 30), 20, false, maneLines);
        }
        c.Restore();
    }

    private static void WestIndies(SKCanvas c)
    {
        using (var maroon = Art.Radial(new SKPoint(W / 2f, H / 2f), W * 0.6f, [Palette.Hex("8A1538"), Palette.Hex("5E0B26")]))
        {
            c.DrawRect(0, 0, W, H, maroon);
        }
        var cx = W / 2f;
        var cy = H / 2f;
        var r = H * 0.38f;
        using var crest = Art.Circle(cx, cy, r);
        using (var ring = Art.Fill(Palette.Gold))
        {
            c.DrawPath(crest, ring);
        }
        c.Save();
        // Keeps the scene within 86% of the crest's radius, so the gold disc beneath stays visible
        // as a ring.
        using var inner = Art.Circle(cx, cy, r * 0.86f);
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var sky = Art.Vertical(new SKRect(0, cy - r, 0, cy + (r * 0.2f)), Palette.Hex("FFB347"), Palette.Hex("FF7A3D")))
        {
            c.DrawRect(cx - r, cy - r, r * 2, r * 2, sky);
        }
        using (var sun = Art.Fill(Palette.Hex("FFE066")))
        {
            c.DrawCircle(cx + (r * 0.25f), cy + (r * 0.1f), r * 0.34f, sun);
        }
        // The sea starts at 0.18 r below the centre while the sun reaches down to 0.44 r, so
        // painting the sea second makes the sun look half set.
        using (var sea = Art.Vertical(new SKRect(0, cy + (r * 0.18f), 0, cy + r), Palette.Hex("1D6FB8"), Palette.Hex("0B3D6E")))
        {
            c.DrawRect(cx - r, cy + (r * 0.18f), r * 2, r, sea);
        }
        using (var island = Art.Fill(Palette.Hex("2E8B3A")))
        {
            // The island spans 0.14 r to 0.42 r below the centre and so straddles the horizon; the
            // trunk's foot at 0.25 r stands on it.
            c.DrawOval(cx - (r * 0.3f), cy + (r * 0.28f), r * 0.55f, r * 0.14f, island);
        }
        // Palm: a curved trunk and five fronds.
        using (var trunk = Art.Stroke(Palette.Hex("4A2A10"), r * 0.07f))
        {
            using var path = new SKPath();
            path.MoveTo(cx - (r * 0.4f), cy + (r * 0.25f));
            path.QuadTo(cx - (r * 0.42f), cy - (r * 0.2f), cx - (r * 0.22f), cy - (r * 0.5f));
            c.DrawPath(path, trunk);
        }
        using (var frond = Art.Stroke(Palette.Hex("1E6B2A"), r * 0.07f))
        {
            // Repeats the end point of the trunk's curve. Change both together or the fronds come
            // away from the trunk.
            var top = new SKPoint(cx - (r * 0.22f), cy - (r * 0.5f));
            foreach (var (dx, dy) in new[] { (-0.45f, -0.05f), (-0.3f, -0.3f), (0.05f, -0.35f), (0.35f, -0.15f), (0.4f, 0.12f) })
            {
                using var path = new SKPath();
                path.MoveTo(top);
                // The control point is raised by 0.12 r and the tip lowered by the same amount, so
                // each frond arches up and then droops.
                path.QuadTo(top.X + (dx * r * 0.5f), top.Y + (dy * r) - (r * 0.12f), top.X + (dx * r), top.Y + (dy * r * 0.6f) + (r * 0.12f));
                c.DrawPath(path, frond);
            }
        }
        // The clip ends here, so the stumps are not cut off at the inner circle. The two rim lines
        // come last and cross over them.
        c.Restore();
        // Stumps in front of the sunset: the cricket board's touch.
        CricketShapes.Stumps(c, cx + (r * 0.05f), cy + (r * 0.78f), r * 0.95f);
        using var rim = Art.Stroke(Palette.Hex("3A0716"), 2);
        c.DrawPath(crest, rim);
        c.DrawCircle(cx, cy, r * 0.86f, rim);
    }

    private static void Bangladesh(SKCanvas c)
    {
        Fill(c, "006A4E", 0, 0, W, H);
        using var red = Art.Fill(Palette.Hex("F42A41"));
        // The disc is centred at x = 135, 15 px towards the hoist from the middle.
        c.DrawCircle(W * 0.45f, H / 2f, H * 0.3f, red);
    }

    private static void Afghanistan(SKCanvas c)
    {
        VerticalBands(c, "000000", "D32011", "007A36");
        var cx = W / 2f;
        var cy = H / 2f;
        var r = H * 0.3f;
        using var white = Art.Stroke(SKColors.White, 3);
        // Wheat wreath: two rows of grains either side.
        using var grain = Art.Fill(SKColors.White);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 9; i++)
            {
                // Angles count from straight down, since y grows downwards. Each side places nine
                // grains from about 20 to 148 degrees away from the bottom, leaving a small gap
                // below and a wider one above.
                var a = (Math.PI / 2) + (side * (0.35 + (i * 0.28)));
                var x = cx + (float)(Math.Cos(a) * r);
                var y = cy + (float)(Math.Sin(a) * r);
                c.Save();
                // The oval's long axis is upright before turning. Adding 90 degrees to the grain's
                // angle lines that axis up with the radius, so the grains point outwards around
                // the wreath.
                c.RotateDegrees((float)(a * 180 / Math.PI) + 90, x, y);
                c.DrawOval(x, y, 2.2f, 5.5f, grain);
                c.Restore();
            }
        }
        // Mosque with mihrab and pulpit.
        using var mosque = new SKPath();
        mosque.AddRect(new SKRect(cx - (r * 0.5f), cy - (r * 0.1f), cx + (r * 0.5f), cy + (r * 0.45f)));
        mosque.AddRect(new SKRect(cx - (r * 0.08f), cy - (r * 0.55f), cx + (r * 0.08f), cy - (r * 0.1f)));
        c.DrawPath(mosque, white);
        using var door = new SKPath();
        door.MoveTo(cx - (r * 0.16f), cy + (r * 0.45f));
        door.LineTo(cx - (r * 0.16f), cy + (r * 0.12f));
        // The curve only reaches halfway to its control point, so the arch peaks at 0.02 r below
        // the centre and stays under the hall's roof line at 0.1 r above it.
        door.QuadTo(cx, cy - (r * 0.08f), cx + (r * 0.16f), cy + (r * 0.12f));
        door.LineTo(cx + (r * 0.16f), cy + (r * 0.45f));
        c.DrawPath(door, white);
        c.DrawLine(cx - (r * 0.6f), cy + (r * 0.55f), cx + (r * 0.6f), cy + (r * 0.55f), white);
        using var sun = Art.Stroke(SKColors.White, 2);
        // Starting at 180 and sweeping 180 degrees draws the upper half of the oval, an arch over
        // the tower.
        c.DrawArc(new SKRect(cx - (r * 0.25f), cy - (r * 0.85f), cx + (r * 0.25f), cy - (r * 0.45f)), 180, 180, false, sun);
    }

    private static void Zimbabwe(SKCanvas c)
    {
        HorizontalBands(c, "319208", "FFD200", "DE2010", "000000", "DE2010", "FFD200", "319208");
        Shape(c, Art.Polygon(new SKPoint(-2, -3), new SKPoint(H * 0.58f, H / 2f), new SKPoint(-2, H + 3)), "000000");
        // The white triangle's tip is at x = 106 and the black one's at 116, so a black border
        // remains along both slopes.
        Shape(c, Art.Polygon(new SKPoint(0, 4), new SKPoint(H * 0.53f, H / 2f), new SKPoint(0, H - 4)), "FFFFFF");
        var cx = H * 0.2f;
        var cy = H / 2f;
        Shape(c, Art.Star(cx, cy, H * 0.13f, 0.42f, 5, -90), "DE2010");
        using var outline = Art.Stroke(SKColors.Black, 1.2f);
        using var bird = new SKPath();
        // The soapstone bird: upright, head left, on a plinth.
        bird.MoveTo(cx - 8, cy - 16);
        bird.LineTo(cx - 2, cy - 18);
        bird.LineTo(cx + 2, cy - 12);
        bird.LineTo(cx + 9, cy + 4);
        bird.LineTo(cx + 5, cy + 10);
        bird.LineTo(cx - 1, cy + 8);
        bird.LineTo(cx - 3, cy - 10);
        bird.LineTo(cx - 9, cy - 13);
        bird.Close();
        bird.AddRect(new SKRect(cx - 6, cy + 8, cx + 6, cy + 16));
        using var yellow = Art.Fill(Palette.Hex("FFD200"));
        c.DrawPath(bird, yellow);
        // The outline goes over the fill and also traces the plinth, which is part of the same
        // path and overlaps the bird's foot by 2 px.
        c.DrawPath(bird, outline);
    }

    private static void Ireland(SKCanvas c) => VerticalBands(c, "169B62", "FFFFFF", "FF883E");

    private static void Netherlands(SKCanvas c) => HorizontalBands(c, "AE1C28", "FFFFFF", "21468B");

    private static void Scotland(SKCanvas c)
    {
        Fill(c, "005EB8", 0, 0, W, H);
        using var white = Art.Stroke(SKColors.White, H * 0.2f);
        white.StrokeCap = SKStrokeCap.Square;
        // Both diagonals are 40 px wide, a fifth of the height, and their square caps run on past
        // the corners, off the canvas.
        c.DrawLine(0, 0, W, H, white);
        c.DrawLine(W, 0, 0, H, white);
    }
}
