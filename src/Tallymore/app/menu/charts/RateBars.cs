/*
 * Draws a list of win rates as rows of name, bar and figures. SetData stores the rates and the
 * number of rows to make room for, and InternalRender lays the rows out from the top of the
 * bounds.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Velmora.Game.History;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>Win rates as horizontal bars: the group's name, the bar, and "won/played · percent" written out.</summary>
public sealed class RateBars : ChartWidget
{
    private IReadOnlyList<WinRate> _rates = [];
    private int _rows = 5;

    public RateBars(UiKit ui) : base(ui)
    {
    }

    protected override Thickness PlotMargin => new(0, 0, 0, 0);

    public void SetData(IReadOnlyList<WinRate> rates, int rows)
    {
        _rates = rates;
        _rows = Math.Max(1, rows);
    }

    public override void InternalRender(RenderContext context)
    {
        if (_rates.Count == 0)
        {
            DrawEmpty(context, "No matches yet");
            return;
        }
        var b = ActualBounds;
        // The height is shared by the planned rows, not by the rates present, so a short list
        // keeps its row size. With a height of 300 and 5 rows, each takes 60 and the second is
        // centred 90 below the top.
        var rowHeight = b.Height / (float)_rows;
        var nameFont = Font(28);
        var valueFont = Font(26);
        const int nameWidth = 190;
        const int valueWidth = 170;
        // Rates beyond the planned rows are not drawn.
        for (var i = 0; i < _rates.Count && i < _rows; i++)
        {
            var rate = _rates[i];
            var y = b.Y + i * rowHeight;
            var mid = y + rowHeight / 2f;
            var name = rate.Label.ToUpperInvariant();
            var ns = nameFont.MeasureString(name);
            context.DrawString(nameFont, name, new Vector2(b.X, mid - ns.Y / 2f), UiPalette.Text);
            // The track takes what the name and value columns leave: 800 wide gives 800 - 190 -
            // 170 = 440, and a rate of 0.5 fills 220 of it.
            var track = new Rectangle(b.X + nameWidth, (int)(mid - 13), b.Width - nameWidth - valueWidth, 26);
            context.FillRectangle(track, Color.White * 0.08f);
            var fill = new Rectangle(track.X, track.Y, (int)(track.Width * rate.Rate), track.Height);
            if (fill.Width > 0)
                context.FillRectangle(fill, UiPalette.Win);
            // The half-way tick reads the bar without its colour.
            context.FillRectangle(new Rectangle(track.X + track.Width / 2 - 1, track.Y - 4, 2, track.Height + 8), Color.White * 0.5f);
            // Math.Round takes an exact half to the even number, so a rate of 0.125 is written as
            // 12%.
            var value = rate.Won.ToString(CultureInfo.InvariantCulture) + "/" + rate.Played.ToString(CultureInfo.InvariantCulture)
                + "  " + Math.Round(rate.Rate * 100).ToString(CultureInfo.InvariantCulture) + "%";
            var vs = valueFont.MeasureString(value);
            context.DrawString(valueFont, value, new Vector2(b.Right - vs.X, mid - vs.Y / 2f), UiPalette.Gold);
        }
    }
}
