/*
 * Provides the drawing vocabulary for generated sprites, on top of SkiaSharp. Some methods build
 * paints, paths and surfaces, which the caller owns and should dispose; others draw effects on a
 * given canvas and leave its transform and clip as they found them. The usual path is to make a
 * shape or a text path, draw its shadow or glow, fill it, and then lay bevel and gloss over it,
 * since these effects are painted in call order. No state is kept between calls.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>Drawing helpers shared by the sprite families: shapes, gradients, shadows, bevels and outlined words.</summary>
internal static class Art
{
    public static SKSurface Surface(int width, int height)
    {
        // Unpremultiplied alpha keeps the colour channels independent of transparency, so readers
        // of the pixels get straight colour values.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    /// <summary>A plate with pointed ends, the tips <paramref name="point"/> beyond the straight edges.</summary>
    public static SKPath PointedPlate(SKRect r, float point)
    {
        // The tips touch the left and right sides of the rectangle and the straight edges are
        // shortened to fit. With a width of 100 and a point of 10, the top edge runs from 10 to
        // 90.
        var plate = new SKPath();
        plate.MoveTo(r.Left + point, r.Top);
        plate.LineTo(r.Right - point, r.Top);
        plate.LineTo(r.Right, r.MidY);
        plate.LineTo(r.Right - point, r.Bottom);
        plate.LineTo(r.Left + point, r.Bottom);
        plate.LineTo(r.Left, r.MidY);
        plate.Close();
        return plate;
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// Runs from the top to the bottom of the rectangle with the colours evenly spaced, because no
    /// stops are given. Outside the rectangle the end colours continue.
    /// </summary>
    public static SKPaint Vertical(SKRect r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// When stops are given there must be one for each colour, rising from 0 to 1; null spaces the
    /// colours evenly.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    public static SKPath Circle(float x, float y, float radius)
    {
        var path = new SKPath();
        path.AddCircle(x, y, radius);
        return path;
    }

    /// <summary>A star with <paramref name="points"/> tips; inner is the ratio of the inner to the outer radius.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd steps are the notches between them.
            var radius = i % 2 == 0 ? outer : outer * inner;
            // A star of 5 points has 10 corners, 36 degrees apart. Y grows downwards, so the
            // default start of -90 puts the first tip straight up and the next notch at -54.
            var angle = (rotationDegrees + (i * 180.0 / points)) * Math.PI / 180.0;
            var p = new SKPoint(cx + (float)(Math.Cos(angle) * radius), cy + (float)(Math.Sin(angle) * radius));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        path.Close();
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, true);
        return path;
    }

    /// <summary>Soft shadow of a shape, drawn before the shape itself.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        using var paint = Fill(color);
        // The blur value is the Gaussian sigma, so the softness spreads visibly further than that
        // many pixels.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // Saving and restoring confines the offset to the shadow, so the shape drawn next is not
        // moved.
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>Outer glow: a blurred copy of the shape in the glow colour.</summary>
    public static void Glow(SKCanvas canvas, SKPath path, float blur, SKColor color) => Shadow(canvas, path, 0, 0, blur, color);

    /// <summary>Bevel inside a shape: a light rim along the top edge and a dark rim along the bottom.</summary>
    public static void Bevel(SKCanvas canvas, SKPath path, float width, byte lightAlpha = 140, byte darkAlpha = 110)
    {
        canvas.Save();
        // The rims are strokes centred on the edge, and the clip cuts away what falls outside the
        // shape. Both rims are drawn under this clip, which the last Restore removes.
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var light = Stroke(SKColors.White.WithAlpha(lightAlpha), width * 2);
        light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.6f);
        canvas.Save();
        // Moving the outline down pushes its top edge into the shape and its bottom edge out. With
        // a width of 10, the 20-wide stroke reaches 19 inside at the top but 1 at the bottom,
        // before blurring.
        canvas.Translate(0, width * 0.9f);
        canvas.DrawPath(path, light);
        canvas.Restore();
        using var dark = Stroke(SKColors.Black.WithAlpha(darkAlpha), width * 2);
        dark.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.6f);
        canvas.Save();
        // The opposite shift leaves the dark rim along the bottom.
        canvas.Translate(0, -width * 0.9f);
        canvas.DrawPath(path, dark);
        canvas.Restore();
        canvas.Restore();
    }

    /// <summary>A glossy highlight over the upper part of a shape.</summary>
    public static void Gloss(SKCanvas canvas, SKPath path, byte alpha = 70, float portion = 0.5f)
    {
        var b = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // White fades from the given alpha to nothing at the chosen portion of the height: for a
        // shape 200 high and a portion of 0.5, it is gone 100 below the top. Clamping keeps the
        // rest transparent, so the whole bounds can be painted.
        using var paint = Linear(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Top + (b.Height * portion)),
            [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)]);
        canvas.DrawRect(b, paint);
        canvas.Restore();
    }

    public static SKPath TextPath(string text, SKTypeface face, float size, float cx, float baseline, float letterSpacing = 0)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        // Without extra spacing the font lays out the whole string at once, and half its measured
        // width centres it on cx.
        if (letterSpacing == 0)
        {
            var width = font.MeasureText(text);
            return font.GetTextPath(text, new SKPoint(cx - (width / 2), baseline));
        }
        var widths = text.Select(c => font.MeasureText(c.ToString())).ToArray();
        // Spacing goes between letters, not after the last one. Three letters 10 wide with a
        // spacing of 2 total 34, so they start at cx - 17, cx - 5 and cx + 7.
        var total = widths.Sum() + (letterSpacing * (text.Length - 1));
        var x = cx - (total / 2);
        var path = new SKPath();
        for (var i = 0; i < text.Length; i++)
        {
            using var glyph = font.GetTextPath(text[i].ToString(), new SKPoint(x, baseline));
            path.AddPath(glyph);
            x += widths[i] + letterSpacing;
        }
        return path;
    }

    /// <summary>Words centred on (cx, cy) with the cap height centred vertically.</summary>
    public static SKPath TextPathCentred(string text, SKTypeface face, float size, float cx, float cy, float letterSpacing = 0)
    {
        // The text is built on baseline 0 and then shifted by the middle of its real outline, so
        // the letters used decide the shift and a descender counts towards the height.
        var path = TextPath(text, face, size, cx, 0, letterSpacing);
        var b = path.Bounds;
        path.Offset(0, cy - b.MidY);
        return path;
    }

    /// <summary>Outlined, shadowed text that reads on any background.</summary>
    public static void Headline(SKCanvas canvas, SKPath text, SKPaint fill, SKColor outline, float outlineWidth, float shadow)
    {
        if (shadow > 0)
        {
            using var outlined = new SKPath();
            // The stroke is doubled because half of it lies inside the letters, leaving the
            // requested width outside.
            using var strokePaint = Stroke(outline, outlineWidth * 2);
            // Turns the stroke into a fillable shape; with the letters added, the shadow is cast
            // by the text and its outline as one solid form.
            strokePaint.GetFillPath(text, outlined);
            outlined.AddPath(text);
            Shadow(canvas, outlined, 0, shadow * 0.6f, shadow, SKColors.Black.WithAlpha(150));
        }
        if (outlineWidth > 0)
        {
            using var stroke = Stroke(outline, outlineWidth * 2);
            // Drawn before the fill, which covers the inner half of the stroke so the letters keep
            // their full weight.
            canvas.DrawPath(text, stroke);
        }
        canvas.DrawPath(text, fill);
    }

    public static void Noise(SKCanvas canvas, SKRect area, int seed, int count, float maxRadius, SKColor color, byte maxAlpha)
    {
        // A fixed seed repeats the same speckles on each run. The draws are taken in the order x,
        // y, alpha, radius, so reordering them changes the picture.
        var random = new Random(seed);
        using var paint = Fill(color);
        for (var i = 0; i < count; i++)
        {
            var x = area.Left + ((float)random.NextDouble() * area.Width);
            var y = area.Top + ((float)random.NextDouble() * area.Height);
            // Replaces the colour's own alpha with one between a third of the maximum and the
            // maximum itself, for example 30 to 90 for 90. The upper bound of Next is exclusive,
            // hence the added 1.
            paint.Color = color.WithAlpha((byte)random.Next(maxAlpha / 3, maxAlpha + 1));
            // Radii start at 0.4, so even the smallest speckle leaves a mark, and stay below 0.4
            // plus the given maximum.
            canvas.DrawCircle(x, y, 0.4f + ((float)random.NextDouble() * maxRadius), paint);
        }
    }
}
