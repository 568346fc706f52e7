/*
 * Lays out the prize list as a column of striped rows, one per entry in the menu's
 * tournamentPrizeTexts. Build reads the menu models once to create the widgets; after that the
 * rows follow the models through their change events. The number of rows is therefore fixed when
 * Build runs, while texts, icons and the highlighted row can still change.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The prize list of the running tournament: each finish, its prize, the player's line marked.</summary>
public static class TournamentPrizeScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "PRIZES", 1000, 860);
        Opaque(panel);
        Fit(panel, 400);
        body.Spacing = 12;
        body.Widgets.Add(Centered(Text(ui, menu.tournamentHomeNameText, FontFace.Display, 46, UiPalette.Gold)));
        for (var i = 0; i < menu.tournamentPrizeTexts.Length; i++)
        {
            // The prize text sets the row count, so the ladder needs at least as many rows as
            // there are prize texts; a shorter ladder throws here.
            var ladder = menu.prizeLadder.Rows[i];
            var line = Box(880, 72, i % 2 == 0 ? RowLight : PanelRaised);
            line.Padding = new Thickness(20, 0);
            line.BorderThickness = new Thickness(3);
            var left = new HorizontalStackPanel { Spacing = 16, VerticalAlignment = VerticalAlignment.Center };
            // The marker's Visible flag means "highlight this row", so the icon must not follow it
            // or it would vanish from the other rows.
            var icon = Picture(ui, ladder.marker, 52, 52, followVisible: false);
            icon.VerticalAlignment = VerticalAlignment.Center;
            left.Widgets.Add(icon);
            var rank = Text(ui, ladder.rank, FontFace.Display, 38);
            rank.VerticalAlignment = VerticalAlignment.Center;
            left.Widgets.Add(rank);
            line.Widgets.Add(left);
            var right = new HorizontalStackPanel { Spacing = 20, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
            var tag = new Panel { Background = new SolidBrush(UiPalette.Gold), Padding = new Thickness(10, 2), VerticalAlignment = VerticalAlignment.Center };
            var here = Text(ui, menu.prizeLadder.standingText, FontFace.Display, 24, UiPalette.Navy);
            tag.Widgets.Add(here);
            right.Widgets.Add(tag);
            right.Widgets.Add(Coins(ui, menu.tournamentPrizeTexts[i], 42));
            line.Widgets.Add(right);
            // Shows the tag and gold border together. The border thickness stays at 3 and just the
            // brush is swapped. The closure holds this pass's own ladder, tag and line, so rows
            // don't affect one another.
            void Apply()
            {
                tag.Visible = ladder.marker.Visible;
                line.Border = ladder.marker.Visible ? new SolidBrush(UiPalette.Gold) : null;
            }
            ladder.marker.Changed += Apply;
            Apply();
            // Rows past the end of prizePanels have no visibility model and simply stay shown.
            if (i < menu.prizePanels.Length)
                Visible(line, menu.prizePanels[i]);
            body.Widgets.Add(line);
        }
        body.Widgets.Add(Centered(ui.Label("Prizes are paid in coins when the tournament ends", FontFace.Text, 24, UiPalette.TextDim)));
        return panel;
    }
}
