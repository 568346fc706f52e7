/*
 * Draws a ball, a bat, stumps and motion streaks as vector shapes straight onto a caller's canvas.
 * Sizes derive from one radius, length or height, so a prop keeps its proportions at any scale.
 * The methods share no state and undo their own canvas changes, which lets callers layer them
 * freely; what is drawn later lies on top.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The cricket props shared by cards, role pictures and icons: ball, bat and stumps.</summary>
internal static class CricketShapes
{
    public static void Ball(SKCanvas canvas, float cx, float cy, float r, float seamDegrees = -30, bool shadow = true)
    {
        using var disc = Art.Circle(cx, cy, r);
        if (shadow)
        {
            Art.Shadow(canvas, disc, r * 0.05f, r * 0.12f, r * 0.12f, SKColors.Black.WithAlpha(140));
        }
        // The gradient starts up and to the left of the centre. The far lower right rim is about
        // 1.53 r from that point, just past the 1.5 r radius, so it gets the darkest stop.
        using (var body = Art.Radial(new SKPoint(cx - (r * 0.35f), cy - (r * 0.4f)), r * 1.5f,
                   [Palette.Hex("F0584F"), Palette.Hex("C2161E"), Palette.Hex("7A0A0F"), Palette.Hex("3F0507")], [0f, 0.35f, 0.75f, 1f]))
        {
            canvas.DrawPath(disc, body);
        }
        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        // The turn applies to the seam alone. The body is painted before it and the highlight
        // after Restore, so the light stays at the upper left whatever the seam angle.
        canvas.RotateDegrees(seamDegrees, cx, cy);
        // The seam: two close curves with stitches either side.
        for (var side = -1; side <= 1; side += 2)
        {
            using var seam = new SKPath();
            var off = side * r * 0.07f;
            // The ends overshoot the disc to 1.1 r and are trimmed by the clip. At the middle the
            // curve's rise and dip cancel, leaving the seams 0.07 r either side of the centre, or
            // 0.14 r apart.
            seam.MoveTo(cx - (r * 1.1f), cy + off - (r * 0.25f));
            seam.QuadTo(cx, cy + off + (r * 0.25f), cx + (r * 1.1f), cy + off - (r * 0.25f));
            using var line = Art.Stroke(Palette.Hex("F6E7D0").WithAlpha(230), r * 0.035f);
            canvas.DrawPath(seam, line);
            using var measure = new SKPathMeasure(seam);
            var length = measure.Length;
            using var stitch = Art.Stroke(Palette.Hex("FFF4E2").WithAlpha(220), r * 0.03f);
            // Steps along the curve's length rather than x, so stitches stay evenly spaced on the
            // bend. Skipping 5% at each end leaves about 16 stitches per seam.
            for (var d = length * 0.05f; d < length * 0.95f; d += r * 0.13f)
            {
                measure.GetPositionAndTangent(d, out var p, out var t);
                // Multiplying the normal by side points stitches away from the gap between the
                // seams. For a level tangent (1, 0), side -1 gives (0, -1), which is up on the
                // canvas, and side 1 gives down.
                var n = new SKPoint(-t.Y * side, t.X * side);
                canvas.DrawLine(p.X, p.Y, p.X + (n.X * r * 0.1f) + (t.X * r * 0.04f), p.Y + (n.Y * r * 0.1f) + (t.Y * r * 0.04f), stitch);
            }
        }
        canvas.Restore();
        using (var highlight = Art.Radial(new SKPoint(cx - (r * 0.38f), cy - (r * 0.42f)), r * 0.45f,
                   [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)]))
        {
            canvas.DrawCircle(cx - (r * 0.38f), cy - (r * 0.42f), r * 0.45f, highlight);
        }
        using var rim = Art.Stroke(Palette.Hex("2A0304").WithAlpha(200), r * 0.04f);
        canvas.DrawCircle(cx, cy, r, rim);
    }

    /// <summary>A bat of the given length whose handle points along <paramref name="degrees"/> (0 = handle up).</summary>
    public static void Bat(SKCanvas canvas, float cx, float cy, float length, float degrees, bool shadow = true)
    {
        canvas.Save();
        // The pivot is the middle of the whole bat, not the grip, and positive degrees turn it
        // clockwise. Everything below can then be laid out as an upright bat.
        canvas.RotateDegrees(degrees, cx, cy);
        // A length of 150 gives a width of 30, a handle of 54 and a blade of 96.
        var w = length * 0.2f;
        var top = cy - (length / 2);
        var handleLength = length * 0.36f;
        var bladeTop = top + handleLength;
        var bottom = cy + (length / 2);
        using var blade = new SKPath();
        blade.MoveTo(cx - (w * 0.38f), bladeTop);
        blade.QuadTo(cx - (w * 0.5f), bladeTop + (w * 0.2f), cx - (w * 0.5f), bladeTop + (w * 0.5f));
        blade.LineTo(cx - (w * 0.52f), bottom - (w * 0.25f));
        blade.QuadTo(cx - (w * 0.5f), bottom, cx - (w * 0.2f), bottom);
        blade.LineTo(cx + (w * 0.2f), bottom);
        blade.QuadTo(cx + (w * 0.5f), bottom, cx + (w * 0.52f), bottom - (w * 0.25f));
        blade.LineTo(cx + (w * 0.5f), bladeTop + (w * 0.5f));
        blade.QuadTo(cx + (w * 0.5f), bladeTop + (w * 0.2f), cx + (w * 0.38f), bladeTop);
        blade.Close();
        // The handle runs 0.2 w past the top of the blade and is painted after it, so no gap shows
        // at the join.
        var handle = Art.RoundRect(new SKRect(cx - (w * 0.13f), top, cx + (w * 0.13f), bladeTop + (w * 0.2f)), w * 0.12f);
        if (shadow)
        {
            // Blade and handle share one path so that they cast a single shadow, not two that
            // darken each other at the join.
            using var both = new SKPath();
            both.AddPath(blade);
            both.AddPath(handle);
            Art.Shadow(canvas, both, length * 0.02f, length * 0.03f, length * 0.025f, SKColors.Black.WithAlpha(150));
        }
        using (var wood = Art.Linear(new SKPoint(cx - (w / 2), 0), new SKPoint(cx + (w / 2), 0),
                   [Palette.Hex("B88A4A"), Palette.Hex("F4DDA8"), Palette.Hex("E8C98A"), Palette.Hex("A87A3C")], [0f, 0.35f, 0.6f, 1f]))
        {
            canvas.DrawPath(blade, wood);
        }
        // Grain and a maker's band across the blade.
        canvas.Save();
        // This inner clip lets the grain and bands be drawn wider than the blade. It has to end
        // before the edge stroke, whose outer half would otherwise vanish.
        canvas.ClipPath(blade, SKClipOperation.Intersect, true);
        using (var grain = Art.Stroke(Palette.Hex("9C6E33").WithAlpha(70), length * 0.004f))
        {
            for (var i = -3; i <= 3; i++)
            {
                canvas.DrawLine(cx + (i * w * 0.12f), bladeTop + (w * 0.3f), cx + (i * w * 0.11f), bottom, grain);
            }
        }
        using (var band = Art.Vertical(new SKRect(0, bladeTop + (w * 0.55f), 0, bladeTop + (w * 1.05f)), Palette.Gold, Palette.GoldDark))
        {
            canvas.DrawRect(cx - w, bladeTop + (w * 0.55f), w * 2, w * 0.5f, band);
        }
        using (var band2 = Art.Fill(Palette.Navy.WithAlpha(230)))
        {
            // The navy strip lies inside the gold band and leaves 0.13 w of gold above and below
            // it.
            canvas.DrawRect(cx - w, bladeTop + (w * 0.68f), w * 2, w * 0.24f, band2);
        }
        canvas.Restore();
        using (var edge = Art.Stroke(Palette.Hex("5A3A12").WithAlpha(220), length * 0.008f))
        {
            canvas.DrawPath(blade, edge);
        }
        using (var grip = Art.Linear(new SKPoint(cx - (w * 0.13f), 0), new SKPoint(cx + (w * 0.13f), 0),
                   [Palette.Hex("111111"), Palette.Hex("4A4A4A"), Palette.Hex("151515")]))
        {
            canvas.DrawPath(handle, grip);
        }
        using (var ribs = Art.Stroke(SKColors.White.WithAlpha(40), length * 0.006f))
        {
            for (var y = top + (w * 0.15f); y < bladeTop - (w * 0.05f); y += w * 0.16f)
            {
                canvas.DrawLine(cx - (w * 0.12f), y, cx + (w * 0.12f), y + (w * 0.06f), ribs);
            }
        }
        canvas.Restore();
    }

    /// <summary>Three stumps with bails, standing on <paramref name="groundY"/>; bailsOff scatters the bails.</summary>
    public static void Stumps(SKCanvas canvas, float cx, float groundY, float height, bool bailsOff = false)
    {
        var w = height * 0.075f;
        var gap = height * 0.21f;
        // The three stumps are gathered into one path to cast their shadow before any is painted,
        // so no stump's shadow falls across its neighbour.
        using var all = new SKPath();
        for (var i = -1; i <= 1; i++)
        {
            all.AddRoundRect(new SKRect(cx + (i * gap) - (w / 2), groundY - height, cx + (i * gap) + (w / 2), groundY), w / 2, w / 2);
        }
        Art.Shadow(canvas, all, height * 0.02f, height * 0.03f, height * 0.03f, SKColors.Black.WithAlpha(140));
        for (var i = -1; i <= 1; i++)
        {
            var x = cx + (i * gap);
            using var stump = Art.RoundRect(new SKRect(x - (w / 2), groundY - height, x + (w / 2), groundY), w / 2);
            using var paint = Art.Linear(new SKPoint(x - (w / 2), 0), new SKPoint(x + (w / 2), 0),
                [Palette.Hex("BFA77C"), Palette.Hex("FFF6E0"), Palette.Hex("E9D8B0"), Palette.Hex("9C8458")], [0f, 0.35f, 0.6f, 1f]);
            canvas.DrawPath(stump, paint);
            using var edge = Art.Stroke(Palette.Hex("4C3A1A").WithAlpha(200), height * 0.008f);
            canvas.DrawPath(stump, edge);
        }
        using var bail = Art.Vertical(new SKRect(0, groundY - height - (w * 0.6f), 0, groundY - height + (w * 0.2f)), Palette.Hex("FFF3D6"), Palette.Hex("B89A62"));
        using var bailEdge = Art.Stroke(Palette.Hex("4C3A1A"), height * 0.008f);
        for (var i = 0; i < 2; i++)
        {
            // Each bail bridges two neighbouring stumps, from 0.1 w past one centre to 0.1 w short
            // of the next, which leaves a gap of 0.2 w between the bails over the middle stump.
            var x0 = cx + ((i - 1) * gap) + (w * 0.1f);
            var r = new SKRect(x0, groundY - height - (w * 0.55f), x0 + gap - (w * 0.2f), groundY - height + (w * 0.05f));
            canvas.Save();
            if (bailsOff)
            {
                // The move comes before the turn, and the turn uses the bail's own centre, so the
                // bail spins in place where it lands. The left one goes up 22% of the height and
                // the right one 30%, which keeps the scatter uneven.
                canvas.Translate((i == 0 ? -1 : 1) * height * 0.18f, -height * (0.22f + (i * 0.08f)));
                canvas.RotateDegrees(i == 0 ? -35 : 50, r.MidX, r.MidY);
            }
            canvas.DrawRoundRect(r, w * 0.3f, w * 0.3f, bail);
            canvas.DrawRoundRect(r, w * 0.3f, w * 0.3f, bailEdge);
            canvas.Restore();
        }
    }

    /// <summary>Motion streaks trailing behind a moving ball (drawn before the ball).</summary>
    public static void Streaks(SKCanvas canvas, float cx, float cy, float r, float degrees, int count, SKColor color)
    {
        canvas.Save();
        canvas.RotateDegrees(degrees, cx, cy);
        for (var i = 0; i < count; i++)
        {
            // Spreads t from -0.5 to 0.5; a single streak takes 0, since the formula would divide
            // zero by zero. With three streaks the middle one has a len of 2.6 r and the outer two
            // 1.8 r.
            var t = count == 1 ? 0 : (i / (float)(count - 1)) - 0.5f;
            var y = cy + (t * r * 1.4f);
            var len = r * (2.6f - (Math.Abs(t) * 1.6f));
            using var paint = Art.Linear(new SKPoint(cx - len - r, y), new SKPoint(cx, y), [color.WithAlpha(0), color]);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = r * 0.22f;
            paint.StrokeCap = SKStrokeCap.Round;
            // The line stops 0.3 r short of the centre, within the disc even for the outer
            // streaks, so a ball of the same radius drawn afterwards covers the round caps.
            canvas.DrawLine(cx - len - r, y, cx - (r * 0.3f), y, paint);
        }
        canvas.Restore();
    }
}
