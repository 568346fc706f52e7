/*
 * Builds the rules page: a scrolling list with one row for each entry of MenuTexts.Rules, and
 * under it a line with the coins of each format in gm.GameOptionsSO. Everything is read once while
 * building and put into plain labels, so later changes to the formats show only after another
 * Build.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>How to play, with the coins each format pays.</summary>
public static class RulesScreen
{
    public static Widget Build(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, MenuTexts.RulesTitle, 1440, 740);
        body.Spacing = 16;
        var list = new VerticalStackPanel { Spacing = 8 };
        foreach (var (heading, icon, text) in MenuTexts.Rules)
        {
            var row = new Panel { Width = 1320, Background = MenuStyle.Fill(0.04f), Padding = new Thickness(20, 10) };
            var line = new HorizontalStackPanel { Spacing = 22 };
            var picture = ui.Image(icon, 48, 48);
            picture.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(picture);
            var head = ui.Label(heading, FontFace.Display, 40, UiPalette.Gold);
            head.Width = 270;
            head.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(head);
            var words = ui.Label(text, FontFace.Text, 25);
            words.Wrap = true;
            words.Width = 940;
            words.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(words);
            row.Widgets.Add(line);
            list.Widgets.Add(row);
        }
        // The fixed height lets a long list scroll inside its own area and keeps the pay line
        // below it in place. The width leaves 20 beside the 1320 wide rows.
        body.Widgets.Add(new ScrollViewer { Content = list, Width = 1340, Height = 548 });
        // The coins each format pays, from the formats themselves.
        var pay = new HorizontalStackPanel { Spacing = 36, HorizontalAlignment = HorizontalAlignment.Center };
        // A null format list counts as empty: the pay line is then added without chips.
        foreach (var f in gm.GameOptionsSO ?? [])
        {
            var chip = new HorizontalStackPanel { Spacing = 10 };
            chip.Widgets.Add(ui.Image("Sprites/Icons/coin", 32, 32));
            // Only the win and the tie get a written plus. A LoseReward of 0 reads "LOSS 0", and a
            // negative one brings its own minus sign.
            chip.Widgets.Add(ui.Label(f.SessionName.ToUpperInvariant() + ":  WIN +" + f.WinReward + "   TIE +" + f.TieReward + "   LOSS " + f.LoseReward,
                FontFace.Display, 32, UiPalette.TextDim));
            pay.Widgets.Add(chip);
        }
        body.Widgets.Add(pay);
        return panel;
    }
}
