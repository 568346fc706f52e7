/*
 * Draws a list of scores as a chart. SetData hands in the values and the wins, and the next
 * InternalRender turns them into points through ChartGeometry and paints the axis, the series, the
 * best label and the caption. Both lists are kept by reference and paired by index, so they must
 * be in the same order. Up to 60 points get a line with markers; from 61 on, bars lie under a
 * rolling average.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Velmora.Game.History;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>Runs per match over time: a line with a disc per match, the best one labelled.</summary>
public sealed class SeriesChart : ChartWidget
{
    private IReadOnlyList<int> _values = [];
    private IReadOnlyList<bool> _won = [];

    public const int AverageOf = 10;

    public SeriesChart(UiKit ui) : base(ui)
    {
    }

    public void SetData(IReadOnlyList<int> values, IReadOnlyList<bool> won)
    {
        _values = values;
        _won = won;
    }

    public override void InternalRender(RenderContext context)
    {
        // Without this return, Max would throw on the empty list and the best label would index a
        // point that does not exist.
        if (_values.Count == 0)
        {
            DrawEmpty(context, "Play a match to start the chart");
            return;
        }
        var plot = Plot();
        var scale = ChartGeometry.NiceScale(_values.Max());
        DrawRunAxis(context, plot, scale, "RUNS");
        var points = ChartGeometry.Series(_values, scale, plot);
        // Few matches: a line with a marker per match. Many: a thin bar per match and the
        // rolling average over them, which reads as form over time.
        if (points.Count <= 60)
        {
            Polyline(context, points, PlayerColor * 0.9f, 3f);
            for (var i = 0; i < points.Count; i++)
            {
                // A win list shorter than the values is allowed: matches past its end are drawn as
                // not won.
                if (i < _won.Count && _won[i])
                    Disc(context, V(points[i]), 7f, UiPalette.Win);
                else
                    DrawMarker(context, V(points[i]), 1, Color.White * 0.8f, 5f);
            }
        }
        else
        {
            // A plot 900 wide with 100 matches gives bars of 9; past 900 matches the division
            // truncates to 0 and Max keeps them at 1.
            var width = Math.Max(1, (int)(plot.Width / points.Count));
            for (var i = 0; i < points.Count; i++)
            {
                var won = i < _won.Count && _won[i];
                var p = points[i];
                context.FillRectangle(new Rectangle((int)p.X, (int)p.Y, width, (int)(plot.Bottom - p.Y)), won ? UiPalette.Win * 0.55f : Color.White * 0.22f);
            }
            var average = ChartGeometry.Series(HistoryCharts.RollingAverage(_values, AverageOf), scale, plot);
            Polyline(context, average, Color.Black * 0.4f, 7f);
            Polyline(context, average, PlayerColor, 4f);
        }
        // The strict comparison keeps the earliest of equal bests: 30, 45, 45 labels index 1.
        var best = 0;
        for (var i = 1; i < _values.Count; i++)
            if (_values[i] > _values[best])
                best = i;
        var font = Font(24);
        var text = "BEST " + _values[best].ToString(CultureInfo.InvariantCulture);
        var size = font.MeasureString(text);
        var at = V(points[best]);
        // Centred over the point, then pushed inside the plot, so a best at either end keeps its
        // whole label.
        var x = Math.Clamp(at.X - size.X / 2f, plot.X, plot.Right - size.X);
        context.DrawString(font, text, new Vector2(x, at.Y - size.Y - 10), UiPalette.Gold);
        var small = Font(20, Velmora.Platform.Graphics.FontFace.Text);
        var caption = "OLDEST  →  LATEST (" + _values.Count.ToString(CultureInfo.InvariantCulture) + (_values.Count == 1 ? " MATCH)" : " MATCHES)");
        var cs = small.MeasureString(caption);
        context.DrawString(small, caption, new Vector2(plot.Right - cs.X, plot.Bottom + 12), UiPalette.TextDim * 0.9f);
    }
}
