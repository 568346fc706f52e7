/*
 * Draws the running total of each innings as a line. SetData stores innings, labels and colours,
 * which InternalRender matches by index. It draws in passes, lines with their over markers, then
 * wickets, then end labels, so that a later innings' line cannot cover an earlier one's wickets or
 * label.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Velmora.Game.History;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The worm: each innings' total ball by ball, wickets as red W discs, a label at each line's end.</summary>
public sealed class WormChart : ChartWidget
{
    private IReadOnlyList<InningsFigures> _innings = [];
    private IReadOnlyList<string> _labels = [];
    private IReadOnlyList<Color> _colors = [];
    private int _overs = 1;

    public WormChart(UiKit ui) : base(ui)
    {
    }

    public void SetData(IReadOnlyList<InningsFigures> innings, int overs, IReadOnlyList<string> labels, IReadOnlyList<Color> colors)
    {
        _innings = innings;
        _overs = Math.Max(1, overs);
        _labels = labels;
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
        var scale = ChartGeometry.WormScale(_innings);
        DrawRunAxis(context, plot, scale, "RUNS");
        DrawOverAxis(context, plot, _overs, centred: false);
        var lines = _innings.Select(i => ChartGeometry.Worm(i, _overs, scale, plot)).ToList();
        for (var n = 0; n < lines.Count; n++)
        {
            var color = _colors[n % _colors.Count];
            // A wider dark line underneath sets the coloured one off from the grid and from the
            // other innings.
            Polyline(context, lines[n].Points, Color.Black * 0.35f, 6f);
            Polyline(context, lines[n].Points, color, 4f);
            var points = lines[n].Points;
            // A marker at each over's end carries the innings' shape.
            for (var b = ScorecardLogic.BallsPerOver; b < points.Count; b += ScorecardLogic.BallsPerOver)
                DrawMarker(context, V(points[b]), n, color, 7f);
        }
        for (var n = 0; n < lines.Count; n++)
            foreach (var w in lines[n].Wickets)
                DrawWicket(context, V(w), 12f);
        for (var n = 0; n < lines.Count; n++)
        {
            // Reads the last point, so each line needs at least one.
            var end = V(lines[n].Points[^1]);
            var color = _colors[n % _colors.Count];
            var text = (n < _labels.Count ? _labels[n] : "") + " " + _innings[n].Score;
            var font = Font(26);
            var size = font.MeasureString(text);
            // Pulls the label left when the innings ends too near the plot's right edge.
            var x = Math.Min(end.X + 14, plot.Right - size.X);
            // Labels sit above their line's end. When the second innings ends within 30 pixels of
            // the first in height, subtracting the negative value moves its label below instead,
            // to end.Y + 8. With ends at 200 and 210 and text 26 high, the tops are 166 and 218,
            // where 176 would have overlapped the first.
            var y = end.Y - size.Y - 8 - (n == 1 && lines.Count > 1 && MathF.Abs(V(lines[0].Points[^1]).Y - end.Y) < 30 ? -size.Y - 16 : 0);
            var box = new Rectangle((int)x - 8, (int)y - 2, (int)size.X + 16, (int)size.Y + 6);
            context.FillRectangle(box, UiPalette.Navy * 0.92f);
            // Repeats the series' marker beside the label, which ties it to its line without
            // relying on colour.
            DrawMarker(context, new Vector2(box.X - 10, box.Center.Y), n, color, 7f);
            context.DrawString(font, text, new Vector2(x, y), color);
        }
    }
}
