/*
 * Draws the game logo and the two layers of the loader bar, and saves them under Splash. The
 * background and fill textures are the same size, so they line up when laid over each other.
 * DrawLogo builds the logo from back to front: halo, bats and ball, outlined name, shine, then the
 * ribbon with the tagline. Build handles the surfaces and saves each one once its drawing is done.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The splash logo and the looping loader bar.</summary>
internal sealed class SplashForge : IAssetFamily
{
    public string Name => "splash";

    public void Build(ForgeContext context)
    {
        using (var logo = Art.Surface(1400, 520))
        {
            DrawLogo(logo.Canvas, context);
            context.SavePng(logo, "Splash/logo");
        }
        using (var bg = Art.Surface(640, 40))
        {
            var r = new SKRect(2, 2, 638, 38);
            // Radius 18 is half the 36 px height, which makes the ends full half-circles.
            using var pill = Art.RoundRect(r, 18);
            using var body = Art.Vertical(r, Palette.Hex("050C19").WithAlpha(235), Palette.Hex("14284A").WithAlpha(235));
            bg.Canvas.DrawPath(pill, body);
            using var rim = Art.Stroke(Palette.Gold.WithAlpha(170), 2.5f);
            bg.Canvas.DrawPath(pill, rim);
            context.SavePng(bg, "Splash/loader_bar_bg");
        }
        using (var fill = Art.Surface(640, 40))
        {
            var c = fill.Canvas;
            // Inset 5 px against the background's 2, so a border of the background stays visible
            // around the fill.
            var r = new SKRect(5, 5, 635, 35);
            using var pill = Art.RoundRect(r, 15);
            using (var body = Art.Vertical(r, Palette.GoldLight, Palette.Gold, Palette.Hex("C98F00")))
            {
                c.DrawPath(pill, body);
            }
            c.Save();
            c.ClipPath(pill, SKClipOperation.Intersect, true);
            // Stripes repeat every 40 px so the bar can scroll its texture seamlessly.
            using (var stripes = Art.Stroke(SKColors.White.WithAlpha(55), 12))
            {
                // Flat caps keep the slanted stripe ends within 3.6 px of the top and bottom
                // edges, outside the pill's 5 px inset, so the clip hides them.
                stripes.StrokeCap = SKStrokeCap.Butt;
                // The 640 px width holds exactly 16 steps of 40, so the stripe at the right edge
                // continues at the left. Starting at -40 and running past the right side leaves no
                // gap at either end.
                for (var x = -40; x < 700; x += 40)
                {
                    c.DrawLine(x, 40, x + 30, 0, stripes);
                }
            }
            c.Restore();
            Art.Gloss(c, pill, 120, 0.5f);
            context.SavePng(fill, "Splash/loader_bar_fill");
        }
    }

    private static void DrawLogo(SKCanvas c, ForgeContext context)
    {
        const float cx = 700;
        // Crossed bats and a ball behind the name.
        using (var halo = Art.Radial(new SKPoint(cx, 200), 420, [Palette.Gold.WithAlpha(70), Palette.Gold.WithAlpha(0)]))
        {
            c.DrawCircle(cx, 200, 420, halo);
        }
        // The two bats mirror each other about the centre line, with offsets of 70 px and angles
        // of 220 and 140. They are drawn before the name so that the letters sit on top.
        CricketShapes.Bat(c, cx - 70, 160, 340, 180 + 40);
        CricketShapes.Bat(c, cx + 70, 160, 340, 180 - 40);
        CricketShapes.Ball(c, cx, 66, 42);
        using var name = Art.TextPathCentred("TALLYMORE", context.Display, 260, cx, 255, 10);
        using var fill = Art.Vertical(name.Bounds, Palette.Hex("FFF6C4"), Palette.GoldLight, Palette.Gold, Palette.Hex("D98C00"));
        using (var outer = Art.Stroke(Palette.Ink, 26))
        {
            using var thick = new SKPath();
            // GetFillPath turns the 26 px stroke into a shape reaching 13 px beyond the letters.
            // Adding the letters themselves also fills their middles, so the shadow and the navy
            // backing come from one solid shape.
            outer.GetFillPath(name, thick);
            thick.AddPath(name);
            Art.Shadow(c, thick, 0, 14, 14, SKColors.Black.WithAlpha(190));
            using var navy = Art.Fill(Palette.Navy);
            c.DrawPath(thick, navy);
        }
        using (var goldRim = Art.Stroke(Palette.GoldDark, 8))
        {
            // The stroke is centred on the outline; the gold fill drawn next covers its inner half
            // and leaves a 4 px rim outside.
            c.DrawPath(name, goldRim);
        }
        c.DrawPath(name, fill);
        Art.Bevel(c, name, 5, 200, 110);
        // Upper half shine, like a stadium sign.
        c.Save();
        // Limits the shine to the letters, since the rectangle below covers the whole upper half
        // of the name's bounds.
        c.ClipPath(name, SKClipOperation.Intersect, true);
        using (var shine = Art.Vertical(new SKRect(0, name.Bounds.Top, 0, name.Bounds.MidY), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(10)))
        {
            c.DrawRect(name.Bounds.Left, name.Bounds.Top, name.Bounds.Width, name.Bounds.Height / 2, shine);
        }
        c.Restore();
        // Ribbon with the tagline.
        var ribbon = new SKRect(cx - 330, 400, cx + 330, 470);
        using var band = new SKPath();
        band.MoveTo(ribbon.Left, ribbon.Top);
        band.LineTo(ribbon.Right, ribbon.Top);
        // The side points sit 26 px inwards at mid-height, cutting a notch into each end: x = 1004
        // on the right and 396 on the left.
        band.LineTo(ribbon.Right - 26, ribbon.MidY);
        band.LineTo(ribbon.Right, ribbon.Bottom);
        band.LineTo(ribbon.Left, ribbon.Bottom);
        band.LineTo(ribbon.Left + 26, ribbon.MidY);
        band.Close();
        Art.Shadow(c, band, 0, 6, 6, SKColors.Black.WithAlpha(170));
        using (var bandFill = Art.Vertical(ribbon, Palette.Hex("1F3A68"), Palette.Navy))
        {
            c.DrawPath(band, bandFill);
        }
        using (var bandEdge = Art.Stroke(Palette.Gold, 3))
        {
            c.DrawPath(band, bandEdge);
        }
        // Centred on the ribbon's middle, y = 435, so moving the ribbon carries the tagline with
        // it.
        using var tagline = Art.TextPathCentred("THE CRICKET CARD GAME", context.Text, 34, cx, ribbon.MidY, 6);
        using var taglineFill = Art.Fill(SKColors.White);
        c.DrawPath(tagline, taglineFill);
    }
}
