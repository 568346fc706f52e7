/*
 * Draws runs per over as grouped bars. SetData stores the figures, and InternalRender reads them
 * on each draw: ChartGeometry supplies the scale and the bar rectangles, and the axes go down
 * first so that bars, numbers and wickets lie over the grid.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Velmora.Game.History;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The Manhattan: a bar per over for each innings side by side, the runs on top, a W disc per wicket.</summary>
public sealed class ManhattanChart : ChartWidget
{
    private IReadOnlyList<InningsFigures> _innings = [];
    private IReadOnlyList<Color> _colors = [];
    private int _overs = 1;

    public ManhattanChart(UiKit ui) : base(ui)
    {
    }

    /// <summary>
    /// The colours need at least one entry when there are innings, since they are picked by a
    /// modulo on their count.
    /// </summary>
    public void SetData(IReadOnlyList<InningsFigures> innings, int overs, IReadOnlyList<Color> colors)
    {
        _innings = innings;
        _overs = Math.Max(1, overs);
        _colors = colors;
    }

    public override void InternalRender(RenderContext context)
    {
        if (_innings.Count == 0)
        {
            DrawEmpty(context, "No balls bowled");
            return;
        }
        var plot = Plot();
        var scale = ChartGeometry.ManhattanScale(_innings);
        DrawRunAxis(context, plot, scale, "RUNS IN THE OVER");
        DrawOverAxis(context, plot, _overs, centred: true);
        var font = Font(24);
        foreach (var bar in ChartGeometry.Manhattan(_innings, _overs, scale, plot))
        {
            var color = _colors[bar.Innings % _colors.Count];
            var r = new Rectangle((int)bar.Rect.X + 2, (int)bar.Rect.Y, Math.Max(2, (int)bar.Rect.Width - 4), Math.Max(2, (int)MathF.Ceiling(bar.Rect.Height)));
            // An over with no height still shows: a 2-pixel stub sits on the baseline.
            if (bar.Rect.Height < 1f)
                r = new Rectangle(r.X, (int)plot.Bottom - 2, r.Width, 2);
            context.FillRectangle(r, color);
            if (bar.Innings == 1)
                Stripes(context, r, UiPalette.Navy * 0.35f);
            var text = bar.Runs.ToString(CultureInfo.InvariantCulture);
            var size = font.MeasureString(text);
            var top = r.Y - size.Y - 4;
            context.DrawString(font, text, new Vector2(r.Center.X - size.X / 2f, top), color);
            // Wickets stack upwards from the run number. Each disc is 26 pixels across with its
            // rim (11 + 2, doubled), so a step of 26 makes them touch without overlapping.
            for (var w = 0; w < bar.Wickets; w++)
                DrawWicket(context, new Vector2(r.Center.X, top - 16 - w * 26), 11f);
        }
    }
}
