/*
 * Draws one small sample for a chart's legend, filling the widget's own bounds. The constructor
 * fixes the kind, series number and colour, and InternalRender picks a branch from the kind,
 * reusing the base class's marker, stripe and wicket drawing so that the sample matches the
 * charts.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The legend's sample of a series: its line and marker, its bar, or the wicket disc.</summary>
public sealed class LegendMark : ChartWidget
{
    /// <summary>
    /// Wicket falls to the default branch of InternalRender, which uses neither the series nor the
    /// colour.
    /// </summary>
    public enum Kind
    {
        Line,
        Bar,
        Wicket,
    }

    private readonly Kind _kind;
    private readonly int _series;
    private readonly Color _color;

    public LegendMark(UiKit ui, Kind kind, int series, Color color) : base(ui)
    {
        _kind = kind;
        _series = series;
        _color = color;
    }

    public override void InternalRender(RenderContext context)
    {
        var b = ActualBounds;
        var mid = new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
        switch (_kind)
        {
            case Kind.Line:
                context.DrawLine(new Vector2(b.X, mid.Y), new Vector2(b.Right, mid.Y), _color, 4f);
                DrawMarker(context, mid, _series, _color, 7f);
                break;
            case Kind.Bar:
                var bar = new Rectangle(b.X + 6, b.Y + 2, b.Width - 12, b.Height - 4);
                context.FillRectangle(bar, _color);
                // Only series 1 gets stripes, the same test ManhattanChart makes.
                if (_series == 1)
                    Stripes(context, bar, UiPalette.Navy * 0.35f);
                break;
            default:
                DrawWicket(context, mid, 12f);
                break;
        }
    }
}
