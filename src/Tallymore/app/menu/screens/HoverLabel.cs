using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// The top bar's hover look: the button under the pointer lights up with a gold rim, and one label
/// under the bar names it, kept on the canvas even for the last button.
/// </summary>
public sealed class HoverLabel
{
    private const int Width = 300;
    private const int Gap = 14;
    private readonly Label _text;

    public HoverLabel(UiKit ui)
    {
        Widget = new Panel
        {
            Width = Width, Height = 58,
            HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top,
            Background = new SolidBrush(new Color(UiPalette.Navy, 0.96f)),
            Border = new SolidBrush(UiPalette.Gold), BorderThickness = new Thickness(2),
            Visible = false,
        };
        _text = ui.Label("", FontFace.Display, 34, UiPalette.Gold);
        _text.HorizontalAlignment = HorizontalAlignment.Center;
        _text.VerticalAlignment = VerticalAlignment.Center;
        Widget.Widgets.Add(_text);
    }

    /// <summary>The label itself, to be added last to the view so it lies over everything there.</summary>
    public Panel Widget { get; }

    /// <summary>The caption shown now, or null.</summary>
    public string? Shown { get; private set; }

    public Button Attach(Button button, string caption)
    {
        button.OverBackground = button.Background is { } rest ? new GlowBrush(rest, 0.4f) : button.OverBackground;
        button.OverBorder = new SolidBrush(UiPalette.Gold);
        button.BorderThickness = new Thickness(3);
        button.MouseEntered += (_, _) => Show(button, caption);
        button.MouseLeft += (_, _) => Hide(caption);
        // The screen it opens covers the bar: the label goes with the press.
        button.Click += (_, _) => Hide(caption);
        return button;
    }

    private void Show(Widget over, string caption)
    {
        Shown = caption;
        _text.Text = RichText.ToFontStash(caption);
        var at = over.ToGlobal(new Point(over.Bounds.Width / 2, over.Bounds.Height));
        Widget.Left = Math.Clamp(at.X - Width / 2, Gap, MenuWidgets.Canvas - Width - Gap);
        Widget.Top = at.Y + Gap;
        Widget.Visible = true;
    }

    private void Hide(string caption)
    {
        // Moving straight onto the next button may enter it before leaving this one.
        if (Shown != caption)
            return;
        Shown = null;
        Widget.Visible = false;
    }
}
