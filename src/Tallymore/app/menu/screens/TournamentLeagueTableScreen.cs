/*
 * Builds one table of rows that serves every group: the widgets are made once for the
 * LeagueTable's row models, and paging changes what those models show. Build puts the pager, the
 * headings, the rows, the qualifying note and the explanation box under one another. Pointing at a
 * row calls table.Select, and SelectionChanged then makes the rows redraw their borders.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The league tables, a group a page; pointing at a row explains its run rate and what it needs.</summary>
public static class TournamentLeagueTableScreen
{
    /// <summary>
    /// Widths of the six figures. Heads and the texts array in Row must keep the same order and
    /// length, since all three are read with one index.
    /// </summary>
    private static readonly int[] Columns = [120, 120, 120, 120, 170, 140];
    private static readonly string[] Heads = ["P", "W", "L", "T", "NRR", "PTS"];
    private const int Width = 1180;
    /// <summary>
    /// What the team cell gets: 1180 - 910 = 270. With the 790 of the figure columns the cells take
    /// 1060 of the row's width.
    /// </summary>
    private const int TeamWidth = Width - 910;

    public static Widget Build(MainMenuUI menu, LeagueTable table, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "TABLE", 1300, 920);
        Opaque(panel);
        Fit(panel, 600);
        body.Spacing = 6;
        body.Top = 30;
        var pager = Pager(ui, table.pageSelectionPanel, table.groupNameText, Width - 120);
        pager.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(pager);
        body.Widgets.Add(HeaderRow(ui));
        // A widget is made for each model row, in use or not; Row hides those whose model is
        // inactive, so a smaller group needs no rebuild.
        for (var i = 0; i < table.rows.Length; i++)
            body.Widgets.Add(Row(table, i, ui));
        body.Widgets.Add(Centered(Text(ui, table.qualifyNoteText, FontFace.Text, 22, UiPalette.TextDim)));
        body.Widgets.Add(Explanation(table, ui));
        return panel;
    }

    private static Widget HeaderRow(UiKit ui)
    {
        var row = new HorizontalStackPanel { Width = Width, Height = 44 };
        var team = ui.Label("TEAM", FontFace.Display, 30, UiPalette.TextDim);
        team.Width = TeamWidth;
        team.Padding = new Thickness(24, 0);
        row.Widgets.Add(team);
        for (var c = 0; c < Columns.Length; c++)
        {
            var head = ui.Label(Heads[c], FontFace.Display, 30, UiPalette.TextDim);
            head.Width = Columns[c];
            head.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
            row.Widgets.Add(head);
        }
        return row;
    }

    /// <summary>
    /// The index arrives as a parameter, so each row's handlers keep their own i. Written straight
    /// into the loop in Build, the lambdas would share one counter and select the index after the
    /// last row.
    /// </summary>
    private static Widget Row(LeagueTable table, int i, UiKit ui)
    {
        var model = table.rows[i];
        var line = new Panel { Width = Width, Height = 62 };
        Tint(line, model.background, 0.9f);
        var cells = new HorizontalStackPanel { VerticalAlignment = VerticalAlignment.Center };
        var team = new HorizontalStackPanel { Spacing = 14, Width = TeamWidth, Padding = new Thickness(20, 0, 0, 0) };
        // The position is simply the row's index plus one, so the table has to fill its rows in
        // standing order.
        var position = ui.Label((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FontFace.Display, 36, UiPalette.TextDim);
        position.Width = 36;
        position.VerticalAlignment = VerticalAlignment.Center;
        team.Widgets.Add(position);
        team.Widgets.Add(Flag(ui, model.teamIcon, 60, 40));
        var name = Text(ui, model.teamName, FontFace.Display, 40);
        name.VerticalAlignment = VerticalAlignment.Center;
        team.Widgets.Add(name);
        team.Widgets.Add(Star(ui, model.teamStarIcon, 32));
        cells.Widgets.Add(team);
        var texts = new[] { model.matchesPlayed, model.matchesWon, model.matchesLost, model.matchesTied, model.netRunRate, model.totalPoints };
        for (var c = 0; c < texts.Length; c++)
        {
            // The last column, the points, is picked out in gold.
            var cell = Text(ui, texts[c], FontFace.Display, 40, c == texts.Length - 1 ? UiPalette.Gold : UiPalette.Text);
            cell.Width = Columns[c];
            cell.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
            cell.VerticalAlignment = VerticalAlignment.Center;
            cells.Widgets.Add(cell);
        }
        line.Widgets.Add(cells);
        // Hovering and touching both select the row, so the explanation can also be reached
        // without a mouse pointer.
        line.MouseEntered += (_, _) => table.Select(i);
        line.TouchDown += (_, _) => table.Select(i);
        // Each row compares the selection with its own index, so the row that loses it clears its
        // border on the same event that marks the new one.
        void Mark()
        {
            line.Border = table.SelectedRow == i ? new SolidBrush(UiPalette.Gold) : null;
            line.BorderThickness = new Thickness(3);
        }
        table.SelectionChanged += Mark;
        model.ActiveChanged += () => line.Visible = model.IsActive;
        // Sets the starting state, as ActiveChanged reports just later changes.
        line.Visible = model.IsActive;
        return line;
    }

    /// <summary>
    /// Both texts belong to the table, not to a row, so one box serves whichever row is selected.
    /// The hint lies over the same box in its lower right corner and takes no room from the column.
    /// </summary>
    private static Widget Explanation(LeagueTable table, UiKit ui)
    {
        var box = Box(Width, 100, PanelFill, Line);
        box.Padding = new Thickness(24, 8);
        var column = new VerticalStackPanel { Spacing = 4, VerticalAlignment = VerticalAlignment.Center };
        column.Widgets.Add(Text(ui, table.rateExplanationText, FontFace.Text, 28));
        column.Widgets.Add(Text(ui, table.outlookText, FontFace.Display, 36, UiPalette.Gold));
        box.Widgets.Add(column);
        var hint = ui.Label("Point at a row, or Up / Down", FontFace.Text, 22, UiPalette.TextDim);
        hint.HorizontalAlignment = HorizontalAlignment.Right;
        hint.VerticalAlignment = VerticalAlignment.Bottom;
        box.Widgets.Add(hint);
        return box;
    }
}
