/*
 * Builds the popup as a dimmed panel over the full canvas that starts hidden and follows PopupUI's
 * OpenChanged event. PopupUI owns the texts and the visibility of the coins and the cancel button;
 * the widgets mirror them through Bound and BindVisible, and clicks go back to its Confirm and
 * Cancel. One widget tree thus serves different messages without being rebuilt.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The menu's one popup: header, text, coins and its confirm and cancel buttons.</summary>
public static class PopupScreen
{
    public static Widget Build(PopupUI popup, UiKit ui)
    {
        var overlay = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.6f), Visible = false };
        var box = MenuStyle.SolidPanel(ui, 900, 460);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.Padding = new Thickness(48, 40);
        // A notice listing several quests grows the box instead of spilling out of it.
        box.Height = null;
        // Short messages keep the 460 height. With the padding of 40 above and below, content 600
        // high makes the box 680.
        box.MinHeight = 460;
        var stack = new VerticalStackPanel { Spacing = 30, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var header = Bound(ui.Label("", FontFace.Display, 64, UiPalette.Gold), popup.header);
        header.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(header);
        var info = Bound(ui.Label("", FontFace.Text, 30), popup.information);
        info.Wrap = true;
        // Wrapping needs a set width, and 760 fits in the 804 left between the side paddings of
        // 48.
        info.Width = 760;
        info.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        info.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(info);
        var coins = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        coins.Widgets.Add(ui.Image("Sprites/Icons/coin", 48, 48));
        coins.Widgets.Add(Bound(ui.Label("", FontFace.Display, 52, UiPalette.Gold), popup.coinText));
        BindVisible(coins, popup.coinPanel);
        stack.Widgets.Add(coins);
        var buttons = new HorizontalStackPanel { Spacing = 32, HorizontalAlignment = HorizontalAlignment.Center };
        var confirm = PrimaryButton(ui, "OK", popup.Confirm, 280, 96, 48);
        // The bound text replaces OK at once, so the caption comes from PopupUI, as it does for
        // the cancel button.
        Bound((Label)confirm.Content, popup.confirmText);
        buttons.Widgets.Add(confirm);
        var cancel = SecondaryButton(ui, "CANCEL", popup.Cancel, 280, 96, 48);
        Bound((Label)cancel.Content, popup.cancelText);
        // A hidden button still takes its gap: a lone confirm button needs none to stay centred.
        popup.cancelBtn.Changed += () => buttons.Spacing = popup.cancelBtn.Visible ? 32 : 0;
        BindVisible(cancel, popup.cancelBtn);
        buttons.Widgets.Add(cancel);
        stack.Widgets.Add(buttons);
        box.Widgets.Add(stack);
        overlay.Widgets.Add(box);
        // Only this event shows or hides the popup; the click handlers leave the overlay alone, so
        // PopupUI must raise it when closing too.
        popup.OpenChanged += open => overlay.Visible = open;
        return overlay;
    }
}
