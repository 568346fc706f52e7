using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The tournament's loading screen: trophy, name, the waiting line, and the round's results coming in.</summary>
public static class TournamentLoadingScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var view = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.7f) };
        var column = new VerticalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center, Top = 70 };
        var cup = Picture(ui, menu.tournamentLoadingCupImage, 190, 190);
        cup.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(cup);
        column.Widgets.Add(Centered(Text(ui, menu.tournamentLoadingCupNameText, FontFace.Display, 76, UiPalette.Gold)));
        // The waiting line sits on a plate, so the field behind never crosses it.
        var plate = new Panel { HorizontalAlignment = HorizontalAlignment.Center, Padding = new Thickness(36, 8), Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.NavyPanel) };
        plate.Widgets.Add(Centered(Text(ui, menu.tournamentLoadingText, FontFace.Text, 34)));
        column.Widgets.Add(plate);
        column.Widgets.Add(Results(menu.tournamentResultsFeed, ui));
        view.Widgets.Add(column);
        var ticker = Ticker(menu, ui, 46);
        ticker.VerticalAlignment = VerticalAlignment.Bottom;
        view.Widgets.Add(ticker);
        return view;
    }

    private static Widget Results(TournamentResultsFeed feed, UiKit ui)
    {
        var box = Box(1000, 560, PanelFill, Line);
        box.Height = null;
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.Padding = new Thickness(30, 18);
        var column = new VerticalStackPanel { Spacing = 8 };
        var head = new Panel { Height = 44 };
        var title = Text(ui, feed.titleText, FontFace.Display, 36, UiPalette.Gold);
        title.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(title);
        var progress = Text(ui, feed.progressText, FontFace.Display, 30, UiPalette.TextDim);
        progress.HorizontalAlignment = HorizontalAlignment.Right;
        progress.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(progress);
        column.Widgets.Add(head);
        for (var i = 0; i < feed.rows.Length; i++)
            column.Widgets.Add(ResultRow(feed.rows[i], ui, i));
        box.Widgets.Add(column);
        // Nothing played yet (a new tournament): the box stays away.
        void Apply() => box.Visible = feed.Count > 0;
        feed.titleText.Changed += _ => Apply();
        foreach (var row in feed.rows)
            row.panel.Changed += Apply;
        Apply();
        return box;
    }

    private static Widget ResultRow(TournamentResultsFeed.Row row, UiKit ui, int i)
    {
        var line = Box(940, 56, i % 2 == 0 ? RowLight : PanelRaised);
        row.playerMark.Changed += () => line.Border = row.playerMark.Visible ? new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Gold) : null;
        line.BorderThickness = new Thickness(2);
        var left = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Center, Left = 20 };
        left.Widgets.Add(Flag(ui, row.teamOneIcon, 60, 40));
        var one = Text(ui, row.teamOneName, FontFace.Display, 36);
        one.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(one);
        line.Widgets.Add(left);
        line.Widgets.Add(Centered(Text(ui, row.middleText, FontFace.Display, 38)));
        var right = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -20 };
        var two = Text(ui, row.teamTwoName, FontFace.Display, 36);
        two.VerticalAlignment = VerticalAlignment.Center;
        right.Widgets.Add(two);
        right.Widgets.Add(Flag(ui, row.teamTwoIcon, 60, 40));
        line.Widgets.Add(right);
        Visible(line, row.panel);
        return line;
    }
}
