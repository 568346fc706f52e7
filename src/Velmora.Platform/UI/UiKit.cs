using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;
using Velmora.Platform.Graphics;

namespace Velmora.Platform.UI;

/// <summary>
/// The one theme and the widgets built with it: labels (with colour tags), buttons, toggles,
/// images, text and password fields, panels. Apply the theme once Myra has its game and device,
/// before creating widgets.
/// </summary>
public sealed class UiKit
{
    private readonly FontLibrary _fonts;
    private readonly TextureStore _textures;

    private bool _themed;

    /// <summary>
    /// The theme goes onto Myra's stylesheet on first use (loading the stylesheet is the costliest
    /// step of Myra's set-up), and at the latest once the host has shown its first frame.
    /// </summary>
    public UiKit(FontLibrary fonts, TextureStore textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Puts the game's fonts and colours onto Myra's stylesheet; widgets created later take them.</summary>
    public void ApplyTheme()
    {
        if (_themed)
            return;
        _themed = true;
        var sheet = Stylesheet.Current;
        var body = _fonts.Get(FontFace.Text, 28);
        sheet.LabelStyle.Font = body;
        sheet.LabelStyle.TextColor = UiPalette.Text;
        sheet.TextBoxStyle.Font = body;
        sheet.TextBoxStyle.TextColor = UiPalette.Text;
        sheet.TextBoxStyle.Background = new SolidBrush(Color.White * (24 / 255f));
        sheet.TextBoxStyle.FocusedBackground = new SolidBrush(Color.White * (40 / 255f));
        sheet.TextBoxStyle.Padding = new Thickness(16, 10);
        sheet.ButtonStyle.Background = NineSlice("Sprites/UI/button_primary");
        sheet.ButtonStyle.OverBackground = NineSlice("Sprites/UI/button_primary");
        sheet.ButtonStyle.PressedBackground = NineSlice("Sprites/UI/button_secondary");
        sheet.ButtonStyle.Padding = new Thickness(36, 14);
    }

    public FontLibrary Fonts => _fonts;

    public TextureStore Textures => _textures;

    public IImage Sprite(string path)
    {
        ApplyTheme();
        return new TextureRegion(_textures.Get(path));
    }

    /// <summary>A 9-slice brush with 24 px corners, as the UI sprites are drawn.</summary>
    public IBrush NineSlice(string path)
    {
        ApplyTheme();
        var t = _textures.Get(path);
        if (_textures.IsMissing(t) || t.Width < 50 || t.Height < 50)
            return new TextureRegion(t);
        return new NinePatchRegion(t, new Rectangle(0, 0, t.Width, t.Height), new Thickness(24));
    }

    public Label Label(string text, FontFace face = FontFace.Text, float size = 28, Color? color = null)
    {
        ApplyTheme();
        return new()
        {
            Text = RichText.ToFontStash(text),
            Font = _fonts.Get(face, size),
            TextColor = color ?? UiPalette.Text,
        };
    }

    public Button Button(string text, string sprite = "Sprites/UI/button_primary", Color? textColor = null)
    {
        ApplyTheme();
        var button = new Button
        {
            Content = Label(text, FontFace.Display, 40, textColor ?? UiPalette.Navy),
            Background = NineSlice(sprite),
            OverBackground = NineSlice(sprite),
            PressedBackground = NineSlice(sprite),
            Padding = new Thickness(40, 12),
        };
        ((Label)button.Content).HorizontalAlignment = HorizontalAlignment.Center;
        return button;
    }

    /// <summary>An on/off switch drawn with the toggle sprites.</summary>
    public ToggleButton Toggle(bool on)
    {
        ApplyTheme();
        var image = new Image { Renderable = Sprite(on ? "Sprites/UI/toggle_on" : "Sprites/UI/toggle_off") };
        var toggle = new ToggleButton { Content = image, IsToggled = on, Background = null };
        toggle.IsToggledChanged += (_, _) =>
            image.Renderable = Sprite(toggle.IsToggled ? "Sprites/UI/toggle_on" : "Sprites/UI/toggle_off");
        return toggle;
    }

    public Image Image(string sprite, int? width = null, int? height = null)
    {
        ApplyTheme();
        return new()
        {
            Renderable = Sprite(sprite),
            Width = width,
            Height = height,
        };
    }

    // Colours are premultiplied, as Myra blends them.
    public TextBox TextField(string hint, bool password = false)
    {
        ApplyTheme();
        return new()
        {
            HintText = hint,
            PasswordField = password,
            Font = _fonts.Get(FontFace.Text, 28),
            TextColor = UiPalette.Text,
            Background = new SolidBrush(Color.White * (28 / 255f)),
            FocusedBackground = new SolidBrush(Color.White * (48 / 255f)),
            Padding = new Thickness(16, 10),
        };
    }

    /// <summary>A night-navy panel with the panel sprite's frame.</summary>
    public Panel Panel(int width, int height)
    {
        ApplyTheme();
        return new()
        {
            Width = width,
            Height = height,
            Background = NineSlice("Sprites/UI/panel"),
            Padding = new Thickness(32),
        };
    }
}
