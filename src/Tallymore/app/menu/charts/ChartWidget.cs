using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Game.History;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// Base of the history's charts: a widget that draws its own marks with lines, filled rectangles
/// and the platform's sprites inside its bounds, in the game's palette. Every series also carries a
/// marker shape and a label, so nothing is told by colour alone.
/// </summary>
public abstract class ChartWidget : Widget
{
    protected static readonly Color Grid = Color.White * 0.12f;
    protected static readonly Color Axis = Color.White * 0.55f;
    public static readonly Color PlayerColor = UiPalette.Gold;
    public static readonly Color OpponentColor = Color.White;
    public static readonly Color WicketColor = new(0xE0, 0x30, 0x1E);

    protected ChartWidget(UiKit ui)
    {
        Ui = ui;
        ClipToBounds = false;
    }

    protected UiKit Ui { get; }

    /// <summary>Room for the axis labels around the plot.</summary>
    protected virtual Thickness PlotMargin => new(64, 40, 24, 52);

    protected SpriteFontBase Font(float size, FontFace face = FontFace.Display) => Ui.Fonts.Get(face, size);

    protected ChartRect Plot()
    {
        var b = ActualBounds;
        var m = PlotMargin;
        return new ChartRect(b.X + m.Left, b.Y + m.Top, Math.Max(1, b.Width - m.Left - m.Right), Math.Max(1, b.Height - m.Top - m.Bottom));
    }

    /// <summary>Horizontal grid lines and their run labels on the left.</summary>
    protected void DrawRunAxis(RenderContext context, ChartRect plot, ChartScale scale, string caption)
    {
        var font = Font(24);
        foreach (var tick in scale.Ticks())
        {
            var y = plot.Bottom - plot.Height * tick / scale.Max;
            context.DrawLine(new Vector2(plot.X, y), new Vector2(plot.Right, y), tick == 0 ? Axis : Grid, tick == 0 ? 2f : 1f);
            var text = tick.ToString(CultureInfo.InvariantCulture);
            var size = font.MeasureString(text);
            context.DrawString(font, text, new Vector2(plot.X - 12 - size.X, y - size.Y / 2f), UiPalette.TextDim);
        }
        var small = Font(20, FontFace.Text);
        context.DrawString(small, caption, new Vector2(plot.X + 8, plot.Y - 34), UiPalette.TextDim * 0.9f);
    }

    /// <summary>Over numbers under the plot, one per over.</summary>
    protected void DrawOverAxis(RenderContext context, ChartRect plot, int overs, bool centred)
    {
        var font = Font(24);
        var count = Math.Max(1, overs);
        for (var o = 1; o <= count; o++)
        {
            var x = centred ? plot.X + plot.Width * (o - 0.5f) / count : plot.X + plot.Width * o / count;
            if (!centred)
                context.DrawLine(new Vector2(x, plot.Y), new Vector2(x, plot.Bottom), Grid, 1f);
            var text = o.ToString(CultureInfo.InvariantCulture);
            var size = font.MeasureString(text);
            context.DrawString(font, text, new Vector2(x - size.X / 2f, plot.Bottom + 8), UiPalette.TextDim);
        }
        var small = Font(20, FontFace.Text);
        var caption = "OVERS";
        var cs = small.MeasureString(caption);
        context.DrawString(small, caption, new Vector2(plot.Right - cs.X, plot.Bottom + 30), UiPalette.TextDim * 0.9f);
    }

    /// <summary>A wicket: a red disc with a W on it.</summary>
    protected void DrawWicket(RenderContext context, Vector2 at, float radius = 13f)
    {
        Disc(context, at, radius + 2f, UiPalette.Navy);
        Disc(context, at, radius, WicketColor);
        var font = Font(radius * 1.5f);
        var size = font.MeasureString("W");
        context.DrawString(font, "W", at - size / 2f + new Vector2(0, 1), Color.White);
    }

    /// <summary>A marker of the series' own shape: a disc for the first series, a square for the second.</summary>
    protected void DrawMarker(RenderContext context, Vector2 at, int series, Color color, float radius = 6f)
    {
        if (series == 0)
        {
            Disc(context, at, radius, color);
            return;
        }
        context.FillRectangle(new Rectangle((int)(at.X - radius), (int)(at.Y - radius), (int)(radius * 2), (int)(radius * 2)), color);
    }

    /// <summary>A filled, smooth-edged disc.</summary>
    protected static void Disc(RenderContext context, Vector2 at, float radius, Color color)
    {
        var r = (int)MathF.Ceiling(radius);
        context.Draw(DiscTexture(), new Rectangle((int)at.X - r, (int)at.Y - r, r * 2, r * 2), null, color);
    }

    private static Texture2D? _disc;

    /// <summary>A white disc with an antialiased rim, premultiplied as Myra blends; made once.</summary>
    private static Texture2D DiscTexture()
    {
        if (_disc is { IsDisposed: false })
            return _disc;
        const int size = 64;
        var pixels = new Color[size * size];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var a = Math.Clamp(size / 2f - d, 0f, 1f);
                pixels[y * size + x] = Color.White * a;
            }
        _disc = new Texture2D(MyraEnvironment.GraphicsDevice, size, size);
        _disc.SetData(pixels);
        return _disc;
    }

    protected static void Polyline(RenderContext context, IReadOnlyList<ChartPoint> points, Color color, float thickness)
    {
        for (var i = 1; i < points.Count; i++)
            context.DrawLine(V(points[i - 1]), V(points[i]), color, thickness);
    }

    protected static Vector2 V(ChartPoint p) => new(p.X, p.Y);

    /// <summary>Stripes across a bar, the second cue of the second innings' bars.</summary>
    protected static void Stripes(RenderContext context, Rectangle bar, Color color)
    {
        for (var y = bar.Bottom - 6; y > bar.Top; y -= 10)
            context.FillRectangle(new Rectangle(bar.X, y, bar.Width, 3), color);
    }

    protected void DrawEmpty(RenderContext context, string text)
    {
        var font = Font(30, FontFace.Text);
        var size = font.MeasureString(text);
        var b = ActualBounds;
        context.DrawString(font, text, new Vector2(b.X + (b.Width - size.X) / 2f, b.Y + (b.Height - size.Y) / 2f), UiPalette.TextDim);
    }
}
