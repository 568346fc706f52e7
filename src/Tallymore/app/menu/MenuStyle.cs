using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The menu's shared looks: row fills, opaque panels and button states.</summary>
public static class MenuStyle
{
    public const string Primary = "Sprites/UI/button_primary";
    public const string Secondary = "Sprites/UI/button_secondary";

    /// <summary>A faint white fill for list rows (premultiplied, as Myra blends).</summary>
    public static SolidBrush Fill(float opacity) => new(Color.White * opacity);

    /// <summary>Black dimming behind a screen.</summary>
    public static SolidBrush Dim(float opacity) => new(Color.Black * opacity);

    /// <summary>The button's sprite at rest, lit on hover, darker while pressed.</summary>
    public static void SetSprite(Button button, UiKit ui, string sprite)
    {
        var brush = ui.NineSlice(sprite);
        button.Background = brush;
        button.OverBackground = new GlowBrush(brush, 0.18f);
        button.PressedBackground = new GlowBrush(brush, -0.22f);
    }

    /// <summary>A panel of the panel sprite that hides what lies behind it.</summary>
    public static Panel SolidPanel(UiKit ui, int width, int height)
    {
        var panel = ui.Panel(width, height);
        panel.Background = new LayeredBrush(ui.NineSlice("Sprites/UI/panel"));
        return panel;
    }
}
