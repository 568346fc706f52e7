/*
 * Shows the rating question as a layer on the UI desktop and passes the chosen answer to the
 * ratings manager. Attach builds the widgets anew and adds them, and Detach takes them off again.
 * The buttons only report to the manager and do not close the prompt themselves, so removal
 * depends on a call to Detach.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The rating prompt on screen: a dimmed layer with a framed question and three answers.</summary>
public sealed class RatingPromptView
{
    public const string Title = "ENJOYING TALLYMORE?";
    public const string Message = "If the cricket has been fun, would you rate Tallymore in the store? It takes a moment and helps us a lot.";
    public const string RateCaption = "RATE NOW";
    public const string LaterCaption = "LATER";
    public const string NeverCaption = "NO, THANKS";

    private readonly RatingsManager _manager;
    private Widget? _root;
    private Desktop? _desktop;

    public RatingPromptView(RatingsManager manager)
    {
        _manager = manager;
    }

    /// <summary>
    /// Pair each call with Detach, because _root remembers a single layer.
    /// </summary>
    public void Attach()
    {
        // Without a desktop or kit nothing is shown and no state is set, so a later Detach does
        // nothing.
        if (UiHost.Desktop is not { } desktop || UiHost.Kit is not { } ui)
            return;
        // Remembered so that Detach removes the layer from the desktop it was added to, even if
        // UiHost.Desktop has changed since.
        _desktop = desktop;
        _root = Build(ui);
        desktop.Widgets.Add(_root);
    }

    public void Detach()
    {
        if (_root is not null)
            _desktop?.Widgets.Remove(_root);
        // Clearing both fields makes a repeated Detach harmless.
        _root = null;
        _desktop = null;
    }

    private Widget Build(UiKit ui)
    {
        var overlay = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.6f) };
        var box = MenuStyle.SolidPanel(ui, 1000, 500);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.Padding = new Thickness(48, 40);
        var stack = new VerticalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var stars = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Center };
        // Five 64-pixel stars with four gaps of 14 make a row 376 wide.
        for (var i = 0; i < 5; i++)
            stars.Widgets.Add(ui.Image("Sprites/Icons/star", 64, 64));
        stack.Widgets.Add(stars);
        var header = ui.Label(Title, FontFace.Display, 60, UiPalette.Gold);
        header.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(header);
        var info = ui.Label(Message, FontFace.Text, 30);
        info.Wrap = true;
        // Wrapping needs a set width. The box is 1000 wide with 48 of padding on each side,
        // leaving 904, so 860 fits; a longer message grows downwards and must still fit the box's
        // height.
        info.Width = 860;
        info.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        info.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(info);
        var buttons = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        // The three answers differ only in the RatingAnswer they pass; what follows from each is
        // decided in the manager.
        buttons.Widgets.Add(PrimaryButton(ui, RateCaption, () => _manager.Answer(RatingAnswer.Rate), 280, 96, 44));
        buttons.Widgets.Add(SecondaryButton(ui, LaterCaption, () => _manager.Answer(RatingAnswer.Later), 260, 96, 44));
        buttons.Widgets.Add(SecondaryButton(ui, NeverCaption, () => _manager.Answer(RatingAnswer.Never), 280, 96, 44));
        stack.Widgets.Add(buttons);
        box.Widgets.Add(stack);
        overlay.Widgets.Add(box);
        return overlay;
    }
}
