/*
 * Builds the panel where a team is picked and the tournament is started, with each changing part
 * bound to a model on the menu. The arrows and the play button only pass clicks on to the menu;
 * the new flag, name and amounts come back through the models' Changed events. The bottom slot
 * holds two overlapping widgets, and Swap decides from three models which of them shows. The
 * menu's models, including its coin display, must exist before Build runs.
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

/// <summary>The team choice of a tournament: flag and name with arrows, and the play button (or what is missing to pay).</summary>
public static class TournamentTeamScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "CHOOSE YOUR TEAM", 1200, 800);
        Opaque(panel);
        // Replaces the fixed height of 800 given above with a minimum of 700, so the frame grows
        // with its content. Like Opaque, it reaches the frame as the panel's first child.
        Fit(panel, 700);
        body.Spacing = 24;
        var head = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        var cup = Picture(ui, menu.tournamentCupImage, 84, 84);
        cup.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(cup);
        var name = Text(ui, menu.tournamentNameText, FontFace.Display, 56, UiPalette.Gold);
        name.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(name);
        body.Widgets.Add(head);

        var team = new HorizontalStackPanel { Spacing = 48, HorizontalAlignment = HorizontalAlignment.Center };
        team.Widgets.Add(Arrow(ui, "<", () => menu.TournamentArrow(-1, 0)));
        // The fixed width keeps both arrows in place when team names differ in length; the flag
        // with its frame takes 336 of the 420.
        var column = new VerticalStackPanel { Spacing = 10, Width = 420, VerticalAlignment = VerticalAlignment.Center };
        var flag = Flag(ui, menu.tournamentTeamImage, 330, 220);
        flag.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(flag);
        column.Widgets.Add(Centered(Text(ui, menu.tournamentTeamNameText, FontFace.Display, 64)));
        team.Widgets.Add(column);
        team.Widgets.Add(Arrow(ui, ">", () => menu.TournamentArrow(1, 0)));
        body.Widgets.Add(team);

        var fee = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        var caption = ui.Label("ENTRY FEE", FontFace.Display, 36, UiPalette.TextDim);
        caption.VerticalAlignment = VerticalAlignment.Center;
        fee.Widgets.Add(caption);
        fee.Widgets.Add(Coins(ui, menu.tournamentTeamFeeText, 46));
        var yours = ui.Label("·   YOU HAVE", FontFace.Display, 36, UiPalette.TextDim);
        yours.VerticalAlignment = VerticalAlignment.Center;
        fee.Widgets.Add(yours);
        // Bound to the text of the menu's own coin display, so the balance here changes along with
        // it.
        fee.Widgets.Add(Coins(ui, menu.coinsUI.coinsText, 46, UiPalette.Text));
        body.Widgets.Add(fee);
        body.Widgets.Add(Centered(Text(ui, menu.tournamentMatchCoinsText, FontFace.Display, 32, UiPalette.TextDim)));

        // The play button, or in its place what the player is missing.
        var action = new Panel { Width = 760, Height = 110, HorizontalAlignment = HorizontalAlignment.Center };
        // The button's own callback is empty because Bind forwards the click to the model. Bind
        // also sets Visible from the model on each change, which Swap has to override.
        var play = Bind(PrimaryButton(ui, "PLAY TOURNAMENT", () => { }, 520, 110, 58), menu.tournamentPlayButton);
        play.HorizontalAlignment = HorizontalAlignment.Center;
        action.Widgets.Add(play);
        var shortfall = new Panel
        {
            Width = 760, Height = 110, Background = new SolidBrush(new Color(0x3A, 0x10, 0x0C)),
            Border = new SolidBrush(new Color(0xAB, 0x0E, 0x00)), BorderThickness = new Thickness(3),
        };
        var lines = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 2 };
        lines.Widgets.Add(Centered(Text(ui, menu.tournamentShortfallText, FontFace.Display, 44, new Color(0xFF, 0x8A, 0x7A))));
        lines.Widgets.Add(Centered(ui.Label("Win quick matches and daily quests to earn coins", FontFace.Text, 26, UiPalette.TextDim)));
        shortfall.Widgets.Add(lines);
        // The shortfall needs both a visible panel and a non-empty text. With the panel visible
        // but the text empty, the button still follows its own model; if that model is hidden too,
        // the slot stays blank.
        void Swap()
        {
            // Unaffordable: the shortfall replaces the button instead of a dead button.
            var unaffordable = menu.tournamentShortfallPanel.Visible && menu.tournamentShortfallText.Text.Length > 0;
            shortfall.Visible = unaffordable;
            play.Visible = !unaffordable && menu.tournamentPlayButton.Visible;
        }
        menu.tournamentShortfallPanel.Changed += Swap;
        menu.tournamentShortfallText.Changed += _ => Swap();
        // Keep this after Bind: handlers run in the order they were added, so Swap has the last
        // word on the button's visibility.
        menu.tournamentPlayButton.Changed += Swap;
        Swap();
        action.Widgets.Add(shortfall);
        body.Widgets.Add(action);
        return panel;
    }
}
