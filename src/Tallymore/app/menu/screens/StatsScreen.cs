/*
 * Builds the career statistics page: a framed panel around a grid of tiles, each showing an icon,
 * a large figure and a caption. No figure is calculated or formatted here; each number label is
 * handed to Bound together with a text object held by the menu, and that object supplies what is
 * shown. One array fixes the content and order, and a single loop turns its entries into tiles.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The career record as six tiles.</summary>
public static class StatsScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "CAREER STATS", 1000, 640);
        var grid = new Grid { ColumnSpacing = 28, RowSpacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        // Three columns of 270 and two gaps of 28 come to 866, which fits the 1000 wide frame. The
        // tile width in the loop repeats 270, so change both together.
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 270));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 270));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 270));
        // The menu's text objects are picked up here, at build time; one swapped for another
        // object later would not reach its tile.
        var rows = new (string Name, string Icon, UiText Value)[]
        {
            ("MATCHES PLAYED", "Sprites/Icons/badge", menu.matchesPlayedText),
            ("MATCHES WON", "Sprites/Icons/trophy_gold", menu.matchesWonText),
            ("MATCHES TIED", "Sprites/Icons/result_tie", menu.matchesTiedText),
            ("MATCHES LOST", "Sprites/Icons/result_loss", menu.matchesLostText),
            ("RUNS SCORED", "Sprites/Icons/star", menu.totalRunsScoredText),
            ("WICKETS TAKEN", "Sprites/Icons/achievement", menu.totalWicketsTakenText),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var tile = new Panel { Width = 270, Height = 230, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(12, 16) };
            var cell = new VerticalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
            var icon = ui.Image(rows[i].Icon, 56, 56);
            icon.HorizontalAlignment = HorizontalAlignment.Center;
            cell.Widgets.Add(icon);
            var value = Bound(ui.Label("", FontFace.Display, 80, UiPalette.Gold), rows[i].Value);
            value.HorizontalAlignment = HorizontalAlignment.Center;
            cell.Widgets.Add(value);
            var name = ui.Label(rows[i].Name, FontFace.Text, 22, UiPalette.TextDim);
            name.HorizontalAlignment = HorizontalAlignment.Center;
            cell.Widgets.Add(name);
            tile.Widgets.Add(cell);
            // Index 4, RUNS SCORED, gives 4 % 3 = 1 and 4 / 3 = 1: second column, second row. The
            // 3 must match the number of column proportions.
            Grid.SetColumn(tile, i % 3);
            Grid.SetRow(tile, i / 3);
            grid.Widgets.Add(tile);
        }
        body.Widgets.Add(grid);
        return panel;
    }
}
