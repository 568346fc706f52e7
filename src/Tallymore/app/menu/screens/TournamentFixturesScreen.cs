/*
 * Builds the fixtures page: a pager on top, one line per row of the fixture table, and a key hint
 * below. The lines are made once, in Build, and stay tied to their row models; turning a page
 * changes the models, and the lines follow through events. Row lays out one fixture as three
 * overlapping groups: first team at the left, score in the middle, second team at the right.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The fixtures, a round a page: both teams of every fixture and its score, "Vs" or "Forfeited".</summary>
public static class TournamentFixturesScreen
{
    public static Widget Build(MainMenuUI menu, FixtureTable table, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "FIXTURES", 1300, 880);
        Opaque(panel);
        Fit(panel, 600);
        body.Spacing = 10;
        body.Top = 30;
        body.Widgets.Add(Pager(ui, table.pageSelectionPanel, table.fixtureNameText, 1060));
        // A line is made for each row present in the table now; rows added to it later get no
        // widget.
        foreach (var (row, i) in table.rows.Select((r, i) => (r, i)))
            body.Widgets.Add(Row(row, ui));
        body.Widgets.Add(Centered(ui.Label("< >  rounds  ·  Tab  next page  ·  Esc  back", FontFace.Text, 22, UiPalette.TextDim)));
        return panel;
    }

    private static Widget Row(FixtureRow row, UiKit ui)
    {
        var line = new Panel { Width = 1180, Height = 72 };
        // Added before the teams and score so that it is drawn beneath them.
        var fill = new Panel { Background = new SolidBrush(RowLight) };
        Visible(fill, row.background);
        line.Widgets.Add(fill);
        var left = new HorizontalStackPanel { Spacing = 16, VerticalAlignment = VerticalAlignment.Center, Left = 24 };
        left.Widgets.Add(Flag(ui, row.teamOneIcon, 72, 48));
        var one = Text(ui, row.teamOneName, FontFace.Display, 42);
        one.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(one);
        left.Widgets.Add(Star(ui, row.teamOneStarIcon, 36));
        line.Widgets.Add(left);
        var middle = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 0 };
        middle.Widgets.Add(Centered(Text(ui, row.middleText, FontFace.Display, 44)));
        var note = Centered(Text(ui, row.noteText, FontFace.Text, 20, UiPalette.Gold));
        // Changed reports only later edits, so the next statement sets the starting state by the
        // same rule: an empty note is hidden and takes no height under the score.
        row.noteText.Changed += t => note.Visible = t.Length > 0;
        note.Visible = row.noteText.Text.Length > 0;
        middle.Widgets.Add(note);
        line.Widgets.Add(middle);
        // With right alignment a negative Left moves the group inwards, mirroring the 24 on the
        // other side.
        var right = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -24 };
        right.Widgets.Add(Star(ui, row.teamTwoStarIcon, 36));
        var two = Text(ui, row.teamTwoName, FontFace.Display, 42);
        two.VerticalAlignment = VerticalAlignment.Center;
        right.Widgets.Add(two);
        right.Widgets.Add(Flag(ui, row.teamTwoIcon, 72, 48));
        line.Widgets.Add(right);
        // Rows without a fixture are switched off by the model. The line is read once below as
        // well, since the event does not fire for the state it already has.
        row.ActiveChanged += () => line.Visible = row.IsActive;
        line.Visible = row.IsActive;
        return line;
    }
}
