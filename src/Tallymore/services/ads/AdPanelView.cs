/*
 * Builds the widget tree for a single house ad and keeps its countdown and bar current. The
 * constructor lays everything out once from the ad's kind and creative; after that only the
 * countdown label, the bar fill and the root's opacity are changed from here. AdPanels owns the
 * view: it puts Root on the desktop, calls Refresh each frame with the ad's remaining and total
 * time, and steps Opacity for the fades. The view never closes itself, since its button just calls
 * the delegate it was given, and AdPanels takes the panel away once the ad reports that it closed.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// One house ad on screen: a dimmed full-screen layer that takes every click, and a night-navy
/// card with the sponsored tag, the creative's headline and body, the countdown bar and the
/// close (interstitial) or skip (rewarded video) button.
/// </summary>
public sealed class AdPanelView
{
    private const int CanvasWidth = 1920;
    private const int CanvasHeight = 1080;
    private const int CardWidth = 1180;
    private const int CardHeight = 700;
    /// <summary>
    /// Shared by the track, the footer and the fill calculation in Refresh, so a full bar ends
    /// exactly at the track's right edge.
    /// </summary>
    private const int BarWidth = 980;

    /// <summary>
    /// Fixed for the life of the view, because the tag and buttons are chosen from the kind during
    /// construction; another ad needs a new view.
    /// </summary>
    private readonly HouseAdKind _kind;
    private readonly Label _countdown;
    private readonly Panel _barFill;
    private string _countdownText = "";
    /// <summary>
    /// Starts at -1, which no computed width matches, so the first Refresh writes the fill even
    /// when it is 0 and hides it.
    /// </summary>
    private int _fillWidth = -1;

    /// <summary>
    /// The close delegate must suit the kind: AdPanels passes the ad's Close for an interstitial
    /// and its Skip for a rewarded video. A null creative still gives a usable panel, with a
    /// fallback headline and an empty body.
    /// </summary>
    public AdPanelView(UiKit ui, HouseAdKind kind, HouseAdCreative? creative, string advertiser, Action close)
    {
        _kind = kind;
        Root = new Panel
        {
            Width = CanvasWidth,
            Height = CanvasHeight,
            Background = new SolidBrush(new Color(0, 0, 0, 190)),
        };

        var card = ui.Panel(CardWidth, CardHeight);
        card.HorizontalAlignment = HorizontalAlignment.Center;
        card.VerticalAlignment = VerticalAlignment.Center;
        // Without padding the gold band reaches the card's border, and the offsets of the tag,
        // corner, column and bottom stack count from its inner edge.
        card.Padding = new Thickness(0);
        card.Background = new SolidBrush(UiPalette.Navy);
        card.Border = new SolidBrush(UiPalette.Gold);
        card.BorderThickness = new Thickness(3);
        Root.Widgets.Add(card);

        // A gold band along the top edge, as on the game's framed panels.
        card.Widgets.Add(new Panel { Height = 12, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiPalette.Gold) });
        card.Widgets.Add(Tag(ui, kind == HouseAdKind.Interstitial ? AdCountdown.SponsoredTag : AdCountdown.RewardedTag));

        _countdown = ui.Label("", FontFace.Display, 34, UiPalette.TextDim);
        // Right-aligned, so the negative Left moves the stack inward from the card's edge. The
        // countdown is added before the close button and therefore stays to its left.
        var corner = new HorizontalStackPanel
        {
            Spacing = 24,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            Left = -36,
            Top = 38,
            Height = 60,
        };
        _countdown.VerticalAlignment = VerticalAlignment.Center;
        corner.Widgets.Add(_countdown);
        if (kind == HouseAdKind.Interstitial)
        {
            var button = CloseButton(ui, close);
            button.VerticalAlignment = VerticalAlignment.Center;
            corner.Widgets.Add(button);
        }
        card.Widgets.Add(corner);

        var column = new VerticalStackPanel
        {
            Spacing = 22,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Top = 130,
        };
        column.Widgets.Add(Centered(ui.Image("Sprites/Splash/logo", 320, 120)));
        column.Widgets.Add(Centered(ui.Label((creative?.Headline ?? "Tallymore").ToUpperInvariant(), FontFace.Display, 96, UiPalette.Gold)));
        var body = ui.Label(creative?.Body ?? "", FontFace.Text, 36, UiPalette.Text);
        // Wrapping needs a bounded width; 900 keeps long text inside the 1180 wide card.
        body.Wrap = true;
        body.Width = 900;
        body.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        column.Widgets.Add(Centered(body));
        if (kind == HouseAdKind.RewardedVideo)
            column.Widgets.Add(Centered(RewardOffer(ui)));
        card.Widgets.Add(column);

        var bottom = new VerticalStackPanel
        {
            Spacing = 16,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Top = -36,
        };
        var track = new Panel { Width = BarWidth, Height = 16, Background = new SolidBrush(Color.White * 0.16f) };
        _barFill = new Panel { Width = 0, HorizontalAlignment = HorizontalAlignment.Left, Background = new SolidBrush(UiPalette.Gold) };
        track.Widgets.Add(_barFill);
        bottom.Widgets.Add(Centered(track));
        // As wide as the bar, so the sponsor line and the skip button line up with the bar's two
        // ends.
        var footer = new Panel { Width = BarWidth, Height = 60 };
        var sponsor = ui.Label("Ad · " + advertiser, FontFace.Text, 24, UiPalette.TextDim);
        sponsor.VerticalAlignment = VerticalAlignment.Center;
        footer.Widgets.Add(sponsor);
        if (kind == HouseAdKind.RewardedVideo)
            footer.Widgets.Add(SkipButton(ui, close));
        bottom.Widgets.Add(Centered(footer));
        card.Widgets.Add(bottom);
    }

    public Panel Root { get; }

    public HouseAdKind Kind => _kind;

    /// <summary>Writes the countdown and the bar; texts change only when the shown second does.</summary>
    public void Refresh(float remaining, float duration)
    {
        // The text changes once a second at most: with 14.2 seconds left the rounding up gives 15,
        // so a rewarded video reads "Reward in 0:15" and an interstitial "Closes in 15".
        var text = AdCountdown.Text(_kind, remaining);
        if (text != _countdownText)
        {
            _countdownText = text;
            _countdown.Text = text;
        }
        // With 3 of 15 seconds left the progress is 0.8 and the fill is 784 of 980 wide.
        var width = (int)MathF.Round(BarWidth * AdCountdown.Progress(remaining, duration));
        if (width != _fillWidth)
        {
            _fillWidth = width;
            _barFill.Width = width;
            _barFill.Visible = width > 0;
        }
    }

    public float Opacity
    {
        get => Root.Opacity;
        // The clamp lets AdPanels add or subtract a whole step without overshooting: 0.05 less a
        // step of 0.07 becomes 0, which is the value that ends its fade-out.
        set => Root.Opacity = Math.Clamp(value, 0f, 1f);
    }

    private static Widget Tag(UiKit ui, string text)
    {
        var pill = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Left = 36,
            Top = 44,
            Padding = new Thickness(18, 6),
            Background = new SolidBrush(UiPalette.Gold),
        };
        pill.Widgets.Add(ui.Label(text, FontFace.Display, 28, UiPalette.Navy));
        return pill;
    }

    private static Widget RewardOffer(UiKit ui)
    {
        var row = new HorizontalStackPanel { Spacing = 14 };
        var coin = ui.Image("Sprites/Icons/coin", 44, 44);
        coin.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(coin);
        var text = ui.Label(AdCountdown.RewardOffer, FontFace.Display, 38, UiPalette.Gold);
        text.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(text);
        return row;
    }

    private static Button CloseButton(UiKit ui, Action close)
    {
        // The font is set by casting the button's content to Label, here and in SkipButton, so
        // UiKit.Button must keep supplying a Label or opening the ad throws.
        var button = ui.Button(AdCountdown.CloseText, "Sprites/UI/button_secondary", UiPalette.Text);
        button.Padding = new Thickness(28, 6);
        ((Label)button.Content).Font = ui.Fonts.Get(FontFace.Display, 32);
        button.Click += (_, _) => close();
        return button;
    }

    private static Button SkipButton(UiKit ui, Action skip)
    {
        var button = ui.Button(AdCountdown.SkipText, "Sprites/UI/button_secondary", UiPalette.Text);
        button.Padding = new Thickness(36, 6);
        ((Label)button.Content).Font = ui.Fonts.Get(FontFace.Display, 32);
        button.HorizontalAlignment = HorizontalAlignment.Right;
        button.VerticalAlignment = VerticalAlignment.Center;
        button.Click += (_, _) => skip();
        return button;
    }

    private static Widget Centered(Widget widget)
    {
        // Changes the widget in place and hands the same instance back, so the call can sit inside
        // Widgets.Add.
        widget.HorizontalAlignment = HorizontalAlignment.Center;
        return widget;
    }
}
