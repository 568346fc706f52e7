/*
 * Builds the page on which the player leafs through the tournaments, with the details in the
 * middle, the prizes beside them and an arrow at each end. Its changing texts and pictures belong
 * to the menu and are handed to the widget helpers, so this code holds no tournament data. The
 * arrows ask the menu to change the tournament, and CHOOSE TEAM passes control on to the menu's
 * team selection.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The tournament choice: trophy, name, shape, description, entry fee and the prize of each finish.</summary>
public static class TournamentChoiceScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "TOURNAMENTS", 1640, 840);
        Opaque(panel);
        Fit(panel, 600);
        body.Spacing = 18;
        var row = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        // The flag gives the direction: false for this left arrow, true for the right one added at
        // the end of the row.
        row.Widgets.Add(Arrow(ui, "<", () => menu.ChangeTournamentLogoUI(false)));

        var info = new VerticalStackPanel { Spacing = 14, Width = 780, VerticalAlignment = VerticalAlignment.Center };
        var cup = Picture(ui, menu.tournamentCupImage, 200, 200);
        cup.HorizontalAlignment = HorizontalAlignment.Center;
        info.Widgets.Add(cup);
        info.Widgets.Add(Centered(Text(ui, menu.tournamentNameText, FontFace.Display, 68, UiPalette.Gold)));
        info.Widgets.Add(Centered(Text(ui, menu.tournamentChoiceFormatText, FontFace.Display, 30, UiPalette.TextDim)));
        var description = Text(ui, menu.tournamentDescriptionText, FontFace.Text, 30);
        description.Wrap = true;
        description.Width = 720;
        // The height is fixed, so a short and a long description take the same room and the fee
        // below does not move while the player leafs through.
        description.Height = 84;
        description.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        description.HorizontalAlignment = HorizontalAlignment.Center;
        info.Widgets.Add(description);
        var fee = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        var feeCaption = ui.Label("ENTRY FEE", FontFace.Display, 40, UiPalette.TextDim);
        feeCaption.VerticalAlignment = VerticalAlignment.Center;
        fee.Widgets.Add(feeCaption);
        fee.Widgets.Add(Coins(ui, menu.tournamentJoiningCostText, 56));
        info.Widgets.Add(fee);
        // Sits right under the fee and gets its text from the menu like the rest; nothing on this
        // page compares coins with the fee.
        var shortfall = Centered(Text(ui, menu.tournamentShortfallText, FontFace.Display, 30, new Microsoft.Xna.Framework.Color(0xFF, 0x8A, 0x7A)));
        info.Widgets.Add(shortfall);
        row.Widgets.Add(info);

        row.Widgets.Add(PrizeList(menu, ui));
        row.Widgets.Add(Arrow(ui, ">", () => menu.ChangeTournamentLogoUI(true)));
        body.Widgets.Add(row);

        var bottom = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
        var page = Text(ui, menu.tournamentChoicePageText, FontFace.Display, 34, UiPalette.TextDim);
        page.VerticalAlignment = VerticalAlignment.Center;
        bottom.Widgets.Add(page);
        bottom.Widgets.Add(PrimaryButton(ui, "CHOOSE TEAM", menu.OpenTournamentTeamMenu, 480, 104, 54));
        // Only a hint: the keys it names are not handled here.
        var keys = ui.Label("< >  change  ·  Enter  choose", FontFace.Text, 24, UiPalette.TextDim);
        keys.VerticalAlignment = VerticalAlignment.Center;
        bottom.Widgets.Add(keys);
        body.Widgets.Add(bottom);
        return panel;
    }

    /// <summary>
    /// Builds one line per entry of menu.tournamentRewardTexts, with the rank at the left and the
    /// coins at the right. tournamentRewardRankTexts is read with the same index, so it must be at
    /// least as long.
    /// </summary>
    private static Widget PrizeList(MainMenuUI menu, UiKit ui)
    {
        var box = Box(500, 520, PanelFill, Line);
        // Clearing the height given to Box lets the box take the height of its lines, so it
        // shrinks when fewer prizes show.
        box.Height = null;
        box.Padding = new Thickness(24, 18);
        box.VerticalAlignment = VerticalAlignment.Center;
        var column = new VerticalStackPanel { Spacing = 12 };
        var title = ui.Label("PRIZES", FontFace.Display, 44, UiPalette.Gold);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(title);
        for (var i = 0; i < menu.tournamentRewardTexts.Length; i++)
        {
            // Even indexes get the light fill and odd ones the raised fill, so neighbouring lines
            // stand apart. The width of 450 fits the 452 left by the box's 500 less 24 of padding
            // a side.
            var line = Box(450, 70, i % 2 == 0 ? RowLight : PanelRaised);
            line.Padding = new Thickness(18, 0);
            var rank = Text(ui, menu.tournamentRewardRankTexts[i], FontFace.Display, 32, i == 0 ? UiPalette.Gold : UiPalette.Text);
            rank.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(rank);
            var coins = Coins(ui, menu.tournamentRewardTexts[i], 38);
            coins.HorizontalAlignment = HorizontalAlignment.Right;
            line.Widgets.Add(coins);
            // The panel list may be shorter than the list of prizes. A line with a panel follows
            // its visibility, and a line without one simply stays shown.
            if (i < menu.tournamentPrizePanels.Length)
                Visible(line, menu.tournamentPrizePanels[i]);
            column.Widgets.Add(line);
        }
        box.Widgets.Add(column);
        return box;
    }
}
