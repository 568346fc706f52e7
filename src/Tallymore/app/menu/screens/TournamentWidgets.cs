using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Game.Data;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>Pieces the tournament screens share: bound images, buttons, colours, flags, coin amounts.</summary>
internal static class TournamentWidgets
{
    internal static readonly Color Line = new(0x3A, 0x4E, 0x74);
    internal static readonly Color RowLight = new Color(0x1C, 0x33, 0x5C) * 0.9f;
    internal static readonly Color PanelFill = new Color(0x0B, 0x1A, 0x33) * 0.94f;
    internal static readonly Color PanelRaised = new(0x12, 0x26, 0x4A);

    /// <summary>An image that shows the model's sprite and follows its visibility.</summary>
    internal static Image Picture(UiKit ui, UiImage model, int width, int height, bool followVisible = true)
    {
        var image = new Image { Width = width, Height = height, ResizeMode = ImageResizeMode.Stretch };
        void Apply()
        {
            image.Renderable = string.IsNullOrEmpty(model.Sprite) ? null : ui.Sprite(model.Sprite);
            if (followVisible)
                image.Visible = model.Visible;
        }
        model.Changed += Apply;
        Apply();
        return image;
    }

    /// <summary>A flag in a thin gold frame.</summary>
    internal static Panel Flag(UiKit ui, UiImage model, int width, int height)
    {
        var frame = new Panel { Width = width + 6, Height = height + 6, Padding = new Thickness(3) };
        var image = Picture(ui, model, width, height, followVisible: false);
        frame.Widgets.Add(image);
        // No flag yet: an empty slot, not a gold block.
        void Apply() => frame.Background = new SolidBrush(string.IsNullOrEmpty(model.Sprite) ? Line * 0.5f : UiPalette.Gold * 0.85f);
        model.Changed += Apply;
        Apply();
        return frame;
    }

    internal static Label Text(UiKit ui, UiText text, FontFace face, int size, Color? color = null)
    {
        var label = MenuWidgets.Bound(ui.Label("", face, size, color), text);
        return label;
    }

    internal static Label Centered(Label label)
    {
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
        return label;
    }

    /// <summary>A Myra button that raises the model's click and follows its enabled and shown state.</summary>
    internal static Button Bind(Button button, UiButton model)
    {
        button.Click += (_, _) => model.Click();
        void Apply()
        {
            button.Enabled = model.Interactable;
            button.Opacity = model.Interactable ? 1f : 0.4f;
            button.Visible = model.Visible;
        }
        model.Changed += Apply;
        Apply();
        return button;
    }

    internal static void Visible(Widget widget, UiImage model) => MenuWidgets.BindVisible(widget, model);

    /// <summary>A panel whose fill follows the model's colour (mixed into the navy, so white reads as slate).</summary>
    internal static void Tint(Panel panel, UiImage model, float strength = 0.45f)
    {
        void Apply() => panel.Background = new SolidBrush(Mix(model.Color, strength));
        model.Changed += Apply;
        Apply();
    }

    internal static Color Mix(ColorRGBA c, float strength)
    {
        // White is the designers' "nothing special": it reads as a raised row, not a grey slab.
        if (c.r > 0.95f && c.g > 0.95f && c.b > 0.95f)
            return RowLight;
        var colour = new Color(c.r, c.g, c.b);
        var mixed = Color.Lerp(PanelRaised, colour, strength * c.a);
        return mixed;
    }

    /// <summary>A framed screen that hides the home screen behind it completely.</summary>
    internal static void Opaque(Panel dim)
    {
        if (dim.Widgets.Count > 0 && dim.Widgets[0] is Panel framed && framed.Background is { } brush)
            framed.Background = new LayeredBrush(new LayeredBrush(brush));
        dim.Background = MenuStyle.Dim(0.7f);
    }

    /// <summary>A framed screen as tall as its content.</summary>
    internal static void Fit(Panel dim, int minHeight)
    {
        if (dim.Widgets.Count > 0 && dim.Widgets[0] is Panel framed)
        {
            framed.Height = null;
            framed.MinHeight = minHeight;
            // The content column sits lower than the padding says (under the title plate).
            framed.Padding = new Thickness(40, 32, 40, 88);
        }
    }

    internal static Color ToColor(ColorRGBA c) => new Color(c.r, c.g, c.b) * c.a;

    /// <summary>Coin icon and an amount.</summary>
    internal static HorizontalStackPanel Coins(UiKit ui, UiText amount, int size, Color? color = null)
    {
        var row = new HorizontalStackPanel { Spacing = 10, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image("Sprites/Icons/coin", size, size);
        icon.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(icon);
        var label = Text(ui, amount, FontFace.Display, size, color ?? UiPalette.Gold);
        label.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(label);
        return row;
    }

    internal static Panel Box(int width, int height, Color fill, Color? border = null, int thickness = 2)
    {
        var panel = new Panel { Width = width, Height = height, Background = new SolidBrush(fill) };
        if (border is { } b)
        {
            panel.Border = new SolidBrush(b);
            panel.BorderThickness = new Thickness(thickness);
        }
        return panel;
    }

    /// <summary>A gold-on-navy page strip: previous, the page title and number, next.</summary>
    internal static Widget Pager(UiKit ui, SelectionPanel pager, UiText title, int width)
    {
        var bar = new Panel { Width = width, Height = 96, HorizontalAlignment = HorizontalAlignment.Center };
        var prev = Bind(MenuWidgets.SecondaryButton(ui, "<", () => { }, 96, 84, 60), pager.prevBtn);
        prev.HorizontalAlignment = HorizontalAlignment.Left;
        prev.VerticalAlignment = VerticalAlignment.Center;
        var next = Bind(MenuWidgets.SecondaryButton(ui, ">", () => { }, 96, 84, 60), pager.nextBtn);
        next.HorizontalAlignment = HorizontalAlignment.Right;
        next.VerticalAlignment = VerticalAlignment.Center;
        var middle = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 0 };
        middle.Widgets.Add(Centered(Text(ui, title, FontFace.Display, 50, UiPalette.Gold)));
        middle.Widgets.Add(Centered(Text(ui, pager.pageText, FontFace.Text, 24, UiPalette.TextDim)));
        bar.Widgets.Add(prev);
        bar.Widgets.Add(middle);
        bar.Widgets.Add(next);
        return bar;
    }

    /// <summary>A star beside the player's team.</summary>
    internal static Image Star(UiKit ui, UiImage model, int size)
    {
        var star = ui.Image("Sprites/Icons/star", size, size);
        star.VerticalAlignment = VerticalAlignment.Center;
        MenuWidgets.BindVisible(star, model);
        return star;
    }

    /// <summary>
    /// The results ticker's strip: shows the flow manager's scroller, its line where the scroller
    /// has moved it (looked up each frame: the flow manager may come after the menu).
    /// </summary>
    internal static Panel Ticker(MainMenuUI menu, UiKit ui, int height, Func<bool> onScreen)
    {
        var strip = new Panel { Width = MenuWidgets.Canvas, Height = height, ClipToBounds = true, Background = new SolidBrush(UiPalette.Navy * 0.92f) };
        strip.Widgets.Add(new Panel { Height = 2, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiPalette.Gold * 0.6f) });
        var line = ui.Label("", FontFace.Text, (int)TournamentTicker.FontSize, UiPalette.Text);
        line.VerticalAlignment = VerticalAlignment.Center;
        strip.Widgets.Add(line);
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            world.FrameUpdated += () =>
            {
                // Off screen (a match, another menu) the strip is left alone: moving it would lay the menu out every frame.
                if (!onScreen() || menu.TournamentManagerInstance?.TournamentResultScroller?.text is not { } text)
                    return;
                if (line.Text != text.Text)
                    line.Text = text.Text;
                line.Left = (int)MathF.Round(text.Owner.LocalPosition.X);
            };
        }
        return strip;
    }
}
