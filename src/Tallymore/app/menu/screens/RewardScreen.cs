/*
 * Builds the reward pop-up as a dimmed overlay the size of the canvas with a centred box on it.
 * Texts, pictures and the main button are tied to the fields of menu.rewardUI, so the pop-up is
 * built once and its content is set through that object. CLAIM and CLOSE each tell the reward
 * object what was decided and then have the menu hide the pop-up.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The reward pop-up: the tournament, the prize picture, the player's flag and the coins paid.</summary>
public static class RewardScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var reward = menu.rewardUI;
        var overlay = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.65f) };
        var box = MenuStyle.SolidPanel(ui, 960, 700);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.Padding = new Thickness(40, 30);
        var column = new VerticalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        column.Widgets.Add(Centered(Text(ui, reward.header, FontFace.Display, 64, UiPalette.Gold)));
        var row = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
        var prize = Picture(ui, reward.prizeIcon, 200, 200);
        prize.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(prize);
        var flag = Flag(ui, reward.countryFlag, 240, 160);
        flag.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(flag);
        column.Widgets.Add(row);
        // Wrapping needs the fixed width, and centring the text needs its own setting, since
        // Centered places the widget and not the lines within it.
        var info = Centered(Text(ui, reward.information, FontFace.Text, 34));
        info.Wrap = true;
        info.Width = 820;
        info.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        column.Widgets.Add(info);
        var amount = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Center };
        var icon = Picture(ui, reward.rewardIcon, 72, 72);
        icon.VerticalAlignment = VerticalAlignment.Center;
        amount.Widgets.Add(icon);
        var value = Text(ui, reward.rewardAmount, FontFace.Display, 88, UiPalette.Gold);
        value.VerticalAlignment = VerticalAlignment.Center;
        amount.Widgets.Add(value);
        // Ties the whole amount row, icon and number together, to rewardsPanel, so a reward
        // without coins can leave out both at once.
        Visible(amount, reward.rewardsPanel);
        column.Widgets.Add(amount);
        var buttons = new HorizontalStackPanel { Spacing = 30, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(Bind(PrimaryButton(ui, "CLAIM", () => { }, 340, 104, 56), reward.mainBtn));
        // The action is given to reward.mainBtn, to which the CLAIM button is tied, which is why
        // the button's own handler is empty. The claim is made before the pop-up is hidden.
        reward.mainBtn.Bind(() =>
        {
            reward.Claim();
            menu.HideRewardMenu();
        });
        // Closing goes through CancelReward and not Claim, so the reward object learns that the
        // pop-up was dismissed.
        buttons.Widgets.Add(SecondaryButton(ui, "CLOSE", () =>
        {
            reward.CancelReward();
            menu.HideRewardMenu();
        }, 260, 104, 48));
        column.Widgets.Add(buttons);
        box.Widgets.Add(column);
        overlay.Widgets.Add(box);
        return overlay;
    }
}
