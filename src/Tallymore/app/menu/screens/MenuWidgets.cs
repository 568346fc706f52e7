/*
 * Shared pieces from which the menu screens are assembled. The text button helpers create a button
 * through UiKit, let Shape set its size, sprite and font, and then attach the click. Bound and
 * BindVisible tie a widget to a UiText or UiImage: they copy the current value and then subscribe,
 * so game code changes those objects without knowing the widgets.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The pieces every menu screen is made of: the framed screen, captions, buttons and bindings.</summary>
internal static class MenuWidgets
{
    internal const int Canvas = 1920;

    /// <summary>Screens sit below the top bar: their centre is this far under the canvas centre.</summary>
    internal const int ScreenDrop = 60;


    /// <summary>A framed panel with a gold title, a close button and a column for the content.</summary>
    internal static (Panel Panel, VerticalStackPanel Body) Screen(MainMenuUI menu, UiKit ui, string title, int width, int height, bool closable = true)
    {
        // This outer panel is what callers receive as Panel, so showing or hiding it takes the
        // dimmed backdrop along with the frame.
        var dim = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.45f) };
        var panel = MenuStyle.SolidPanel(ui, width, height);
        panel.HorizontalAlignment = HorizontalAlignment.Center;
        panel.VerticalAlignment = VerticalAlignment.Center;
        panel.Top = ScreenDrop;
        panel.Padding = new Thickness(40, 32);
        // Top counts from inside the panel's padding of 32, so -82 puts the header 50 pixels above
        // the frame. Half of its 100 pixels stand out; changing the padding or the height shifts
        // this balance.
        var header = new Panel { Width = 640, Height = 100, Background = ui.NineSlice("Sprites/UI/panel_header"), HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Top = -82 };
        var label = ui.Label(title, FontFace.Display, 60, UiPalette.Gold);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(label);
        var body = new VerticalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center, Top = 40 };
        panel.Widgets.Add(body);
        // Added after the body, so the header is drawn over it where they meet.
        panel.Widgets.Add(header);
        // A screen built with closable set to false has no close button, so its caller must offer
        // another way out.
        if (closable)
        {
            var close = IconButton(ui, "Sprites/Icons/close", () => menu.Back());
            close.HorizontalAlignment = HorizontalAlignment.Right;
            close.VerticalAlignment = VerticalAlignment.Top;
            close.Left = 24;
            close.Top = -24;
            panel.Widgets.Add(close);
        }
        dim.Widgets.Add(panel);
        return (dim, body);
    }

    internal static Label Caption(UiKit ui, string text)
    {
        var label = ui.Label(text, FontFace.Display, 38, UiPalette.TextDim);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        return label;
    }

    internal static Button PrimaryButton(UiKit ui, string text, Action onClick, int width, int height, int fontSize)
    {
        var button = ui.Button(text);
        Shape(button, ui, MenuStyle.Primary, width, height, fontSize);
        button.Click += (_, _) => onClick();
        return button;
    }

    internal static Button SecondaryButton(UiKit ui, string text, Action onClick, int width, int height, int fontSize)
    {
        var button = ui.Button(text, MenuStyle.Secondary, UiPalette.Text);
        Shape(button, ui, MenuStyle.Secondary, width, height, fontSize);
        button.Click += (_, _) => onClick();
        return button;
    }

    /// <summary>
    /// Works only on buttons whose Content is a Label: the cast throws for an icon button, which is
    /// why IconButton sets its size and sprite by itself.
    /// </summary>
    internal static void Shape(Button button, UiKit ui, string sprite, int width, int height, int fontSize)
    {
        button.Width = width;
        button.Height = height;
        button.Padding = new Thickness(16, 0);
        MenuStyle.SetSprite(button, ui, sprite);
        var label = (Label)button.Content;
        label.Font = ui.Fonts.Get(FontFace.Display, fontSize);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
    }

    internal static Button Secondary(UiKit ui, string text, Action onClick) => SecondaryButton(ui, text, onClick, 520, 84, 44);

    internal static Button Arrow(UiKit ui, string text, Action onClick)
    {
        var button = SecondaryButton(ui, text, onClick, 112, 112, 72);
        button.VerticalAlignment = VerticalAlignment.Center;
        return button;
    }

    internal static Button IconButton(UiKit ui, string sprite, Action onClick)
    {
        var icon = ui.Image(sprite, 60, 60);
        icon.HorizontalAlignment = HorizontalAlignment.Center;
        icon.VerticalAlignment = VerticalAlignment.Center;
        var button = new Button { Content = icon, Width = 84, Height = 84, Padding = new Thickness(0) };
        MenuStyle.SetSprite(button, ui, "Sprites/UI/panel");
        button.Click += (_, _) => onClick();
        return button;
    }

    /// <summary>
    /// Replaces whatever text the label was created with. The copy comes first because Changed
    /// reports only later changes, and both paths convert the text, since UiText holds it
    /// unconverted. The same label is returned so the call can wrap its creation.
    /// </summary>
    internal static Label Bound(Label label, UiText text)
    {
        label.Text = RichText.ToFontStash(text.Text);
        text.Changed += t => label.Text = RichText.ToFontStash(t);
        return label;
    }

    /// <summary>
    /// One way only: the widget follows the image. Changed carries no value, so the handler reads
    /// Visible again each time.
    /// </summary>
    internal static void BindVisible(Widget widget, UiImage image)
    {
        widget.Visible = image.Visible;
        image.Changed += () => widget.Visible = image.Visible;
    }
}
