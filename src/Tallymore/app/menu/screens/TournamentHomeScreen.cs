/*
 * Builds the tournament's main page from top to bottom: header, news ticker, a centre band with a
 * card beside the prize ladder, the latest results and a row of buttons. Build places the parts at
 * fixed heights, and each private method makes one of them. The widgets hold no tournament state
 * of their own; texts, pictures and visibility come from objects on the menu, passed to shared
 * binding helpers or, in the ladder, watched through Changed events. The match card and the
 * champion card share one spot, and the menu's two panels decide which is seen.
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

/// <summary>
/// The tournament's home: the header, the next fixture (or the champion), the prize ladder, the
/// latest results and the buttons to the fixtures, table, bracket and prizes, and to leave.
/// </summary>
public static class TournamentHomeScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        // The bands are stacked by hand: the header ends at 130, the ticker at 130 + 46 = 176, the
        // centre band runs from 192 to 752 and the results start at 772. Changing one height means
        // moving everything below it.
        var view = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.35f) };
        view.Widgets.Add(Header(menu, ui));
        // The condition is a function, so it can be asked again at a later time. The pattern also
        // gives false while the home view is still null, which lets this page be built before that
        // view is assigned.
        var ticker = Ticker(menu, ui, 46, () => menu.tournamentHomeMenuView is { IsVisible: true });
        ticker.Top = 130;
        view.Widgets.Add(ticker);

        var middle = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center, Top = 192 };
        // A plain Panel lets its children overlap, so both cards fill the same 1040 by 560 area.
        // Nothing here makes them exclusive: if matchPanel and winnerPanel were both visible, the
        // champion card, added last, would cover the match card.
        var stage = new Panel { Width = 1040, Height = 560 };
        stage.Widgets.Add(MatchCard(menu, ui));
        stage.Widgets.Add(WinnerCard(menu, ui));
        middle.Widgets.Add(stage);
        middle.Widgets.Add(Ladder(menu.prizeLadder, ui, 620, 560));
        view.Widgets.Add(middle);

        view.Widgets.Add(LatestResults(menu, ui));
        view.Widgets.Add(Buttons(menu, ui));
        return view;
    }

    private static Widget Header(MainMenuUI menu, UiKit ui)
    {
        var bar = new Panel { Height = 130, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiPalette.NavyPanel) };
        var row = new HorizontalStackPanel { Spacing = 22, VerticalAlignment = VerticalAlignment.Center, Left = 50 };
        var cup = Picture(ui, menu.tournamentHomeCupImage, 100, 100);
        cup.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(cup);
        var titles = new VerticalStackPanel { Spacing = 0, VerticalAlignment = VerticalAlignment.Center };
        titles.Widgets.Add(Text(ui, menu.tournamentHomeNameText, FontFace.Display, 64, UiPalette.Gold));
        titles.Widgets.Add(Text(ui, menu.tournamentStageText, FontFace.Display, 30, UiPalette.TextDim));
        row.Widgets.Add(titles);
        bar.Widgets.Add(row);
        var coins = Coins(ui, menu.coinsUI.coinsText, 52);
        coins.HorizontalAlignment = HorizontalAlignment.Right;
        // Negative because the counter is aligned right: it is pulled 50 inwards, to match the
        // left margin of the cup and titles.
        coins.Left = -50;
        bar.Widgets.Add(coins);
        bar.Widgets.Add(new Panel { Height = 4, VerticalAlignment = VerticalAlignment.Bottom, Background = new SolidBrush(UiPalette.Gold * 0.8f) });
        return bar;
    }

    private static Widget MatchCard(MainMenuUI menu, UiKit ui)
    {
        var card = MenuStyle.SolidPanel(ui, 1040, 560);
        card.Padding = new Thickness(30, 24);
        var column = new VerticalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        column.Widgets.Add(Centered(ui.Label("NEXT MATCH", FontFace.Display, 36, UiPalette.TextDim)));
        column.Widgets.Add(Centered(Text(ui, menu.tournamentRoundNameText, FontFace.Display, 56, UiPalette.Gold)));
        var teams = new HorizontalStackPanel { Spacing = 50, HorizontalAlignment = HorizontalAlignment.Center };
        teams.Widgets.Add(Side(ui, menu.tournamentTeamOneImage, menu.tournamentTeamOneText));
        var vs = ui.Label("VS", FontFace.Display, 96, UiPalette.Gold);
        vs.VerticalAlignment = VerticalAlignment.Center;
        teams.Widgets.Add(vs);
        teams.Widgets.Add(Side(ui, menu.tournamentTeamTwoImage, menu.tournamentTeamTwoText));
        column.Widgets.Add(teams);
        column.Widgets.Add(Centered(Text(ui, menu.tournamentMatchCoinsText, FontFace.Display, 30, UiPalette.TextDim)));
        // The button's own action is empty because Bind attaches it to the menu's button model,
        // which carries the behaviour.
        var play = Bind(PrimaryButton(ui, "", () => { }, 520, 110, 56), menu.tournamentMatchButton);
        // The caption starts empty and is filled from the model. The cast needs PrimaryButton to
        // return a button whose content is a Label; any other content type would throw here, while
        // the page is being built.
        Bound((Label)play.Content, menu.tournamentMatchButtonText);
        play.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(play);
        card.Widgets.Add(column);
        Visible(card, menu.matchPanel);
        return card;
    }

    /// <summary>
    /// The fixed width of 340 keeps VS in the middle whatever the length of the two team names;
    /// without it the longer name would push the row off balance.
    /// </summary>
    private static Widget Side(UiKit ui, UiImage flag, UiText name)
    {
        var side = new VerticalStackPanel { Spacing = 12, Width = 340 };
        var frame = Flag(ui, flag, 240, 160);
        frame.HorizontalAlignment = HorizontalAlignment.Center;
        side.Widgets.Add(frame);
        side.Widgets.Add(Centered(Text(ui, name, FontFace.Display, 48)));
        return side;
    }

    private static Widget WinnerCard(MainMenuUI menu, UiKit ui)
    {
        var card = MenuStyle.SolidPanel(ui, 1040, 560);
        card.Padding = new Thickness(30, 24);
        var column = new VerticalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Center };
        // This heading uses the same text object as the play button on the match card, so whatever
        // sets that caption also sets the line above the champion.
        column.Widgets.Add(Centered(Text(ui, menu.tournamentMatchButtonText, FontFace.Display, 44, UiPalette.TextDim)));
        var row = new HorizontalStackPanel { Spacing = 50, HorizontalAlignment = HorizontalAlignment.Center };
        var cup = Picture(ui, menu.tournamentWinnerCupImage, 240, 240);
        cup.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(cup);
        var flag = Flag(ui, menu.tournamentWinnerTeamImage, 300, 200);
        flag.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(flag);
        column.Widgets.Add(row);
        column.Widgets.Add(Centered(Text(ui, menu.tournamentWinnerTeamText, FontFace.Display, 84, UiPalette.Gold)));
        column.Widgets.Add(Centered(ui.Label("CHAMPIONS", FontFace.Display, 40)));
        card.Widgets.Add(column);
        Visible(card, menu.winnerPanel);
        return card;
    }

    /// <summary>Every finish and what it pays, the player's line marked.</summary>
    internal static Widget Ladder(PrizeLadder ladder, UiKit ui, int width, int height)
    {
        // The height is taken as given and not worked out from the number of rows. Five visible
        // lines need 5 * 74 + 4 * 10 = 410 besides the title and padding, so a longer ladder needs
        // a larger height from the caller.
        var box = MenuStyle.SolidPanel(ui, width, height);
        box.Padding = new Thickness(26, 22);
        var column = new VerticalStackPanel { Spacing = 10 };
        column.Widgets.Add(Centered(ui.Label("PRIZE LADDER", FontFace.Display, 44, UiPalette.Gold)));
        const int lineHeight = 74;
        foreach (var row in ladder.Rows)
        {
            // 52 is the left and right padding of the box, 26 each: a width of 620 leaves lines of
            // 568.
            var line = Box(width - 52, lineHeight, RowLight);
            line.Padding = new Thickness(16, 0);
            var left = new HorizontalStackPanel { Spacing = 12, VerticalAlignment = VerticalAlignment.Center };
            // The marker's visibility is handled by Apply, where it means "this is the player's
            // line" and drives the tag, border and fill; the icon is told not to follow it.
            var icon = Picture(ui, row.marker, lineHeight - 22, lineHeight - 22, followVisible: false);
            icon.VerticalAlignment = VerticalAlignment.Center;
            left.Widgets.Add(icon);
            var rank = Text(ui, row.rank, FontFace.Display, 32);
            rank.VerticalAlignment = VerticalAlignment.Center;
            left.Widgets.Add(rank);
            line.Widgets.Add(left);
            var right = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
            // Each line gets its own copy of the standing label, all fed by the one ladder text.
            // Only the tag around it is switched, so the text needs no knowledge of which line is
            // marked.
            var here = Text(ui, ladder.standingText, FontFace.Display, 22, UiPalette.Navy);
            var tag = new Panel { Background = new SolidBrush(UiPalette.Gold), Padding = new Thickness(10, 2), VerticalAlignment = VerticalAlignment.Center };
            here.VerticalAlignment = VerticalAlignment.Center;
            tag.Widgets.Add(here);
            right.Widgets.Add(tag);
            right.Widgets.Add(Coins(ui, row.value, 34));
            line.Widgets.Add(right);
            // Redraws one line from its two models. An unused row disappears whole; a marked row
            // gets the gold tag, gold border and dark gold fill, and an unmarked one goes back to
            // no border and the plain fill.
            void Apply()
            {
                line.Visible = row.panel.Visible;
                tag.Visible = row.marker.Visible;
                line.Border = row.marker.Visible ? new SolidBrush(UiPalette.Gold) : null;
                // The thickness stays 3 even when there is no border brush, so the contents do not
                // shift when the mark moves to another line.
                line.BorderThickness = new Thickness(3);
                line.Background = new SolidBrush(row.marker.Visible ? new Color(0x3A, 0x31, 0x0A) : RowLight);
            }
            // Both models feed the same method, since either can change alone. The direct call
            // that follows paints the state the row has at build time, for which no event will
            // come.
            row.panel.Changed += Apply;
            row.marker.Changed += Apply;
            Apply();
            column.Widgets.Add(line);
        }
        box.Widgets.Add(column);
        return box;
    }

    private static Widget LatestResults(MainMenuUI menu, UiKit ui)
    {
        var band = Box(1700, 100, PanelFill, Line);
        // Clearing the fixed height and setting a minimum lets the band grow with its text: one
        // line of results keeps it at 100, a wrapped second line may stretch it downwards. It is
        // aligned to the top so that growth never moves its upper edge.
        band.Height = null;
        band.MinHeight = 100;
        band.HorizontalAlignment = HorizontalAlignment.Center;
        band.VerticalAlignment = VerticalAlignment.Top;
        band.Top = 772;
        band.Padding = new Thickness(24, 8);
        var column = new VerticalStackPanel { Spacing = 2, VerticalAlignment = VerticalAlignment.Center };
        column.Widgets.Add(Text(ui, menu.tournamentLatestResultsTitle, FontFace.Display, 28, UiPalette.Gold));
        var line = Text(ui, menu.tournamentLatestResultsText, FontFace.Display, 32);
        // A Round of 16 has eight results: they run onto a second line.
        line.Wrap = true;
        // Wrapping needs a width to break at; 1650 just fits inside 1700 less the 24 of padding on
        // either side.
        line.Width = 1650;
        column.Widgets.Add(line);
        band.Widgets.Add(column);
        return band;
    }

    private static Widget Buttons(MainMenuUI menu, UiKit ui)
    {
        var row = new HorizontalStackPanel { Spacing = 0, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, Top = -50 };
        // The page to open is read from the menu when the button is pressed, not when it is built,
        // so the views may be assigned after this method has run. The same holds for the other
        // three page buttons.
        row.Widgets.Add(SecondaryButton(ui, "FIXTURES", () => menu.OpenTournamentPage(menu.tournamentFixturesMenuView), 250, 92, 44));
        var table = SecondaryButton(ui, "TABLE", () => menu.OpenTournamentPage(menu.tournamentLeagueTableMenuView), 250, 92, 44);
        // TABLE follows the league panel and BRACKET the knockout panel, so the row offers the
        // pages that suit the current mode without testing the mode here.
        Visible(table, menu.leagueModePanel);
        row.Widgets.Add(table);
        var bracket = SecondaryButton(ui, "BRACKET", () => menu.OpenTournamentPage(menu.tournamentKnockoutMenuView), 250, 92, 44);
        Visible(bracket, menu.knockoutModePanel);
        row.Widgets.Add(bracket);
        row.Widgets.Add(SecondaryButton(ui, "PRIZES", () => menu.OpenTournamentPage(menu.tournamentPrizeMenuView), 250, 92, 44));
        // As with the play button, the empty action leaves the press to the bound model. FORFEIT
        // and EXIT are bound in the same way.
        row.Widgets.Add(Bind(SecondaryButton(ui, "MAIN MENU", () => { }, 280, 92, 44), menu.tournamentHomeButton));
        var forfeit = ui.Button("FORFEIT", "Sprites/UI/button_danger", UiPalette.Text);
        Shape(forfeit, ui, "Sprites/UI/button_danger", 250, 92, 44);
        row.Widgets.Add(Bind(forfeit, menu.tournamentResignButton));
        row.Widgets.Add(Bind(PrimaryButton(ui, "EXIT", () => { }, 250, 92, 44), menu.tournamentOverButton));
        // Margins rather than spacing: a hidden button then leaves no gap.
        foreach (var button in row.Widgets)
            button.Margin = new Thickness(11, 0);
        return row;
    }
}
