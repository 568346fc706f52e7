/*
 * Builds the settings page: three audio switches, a row of match speed buttons and the service
 * buttons. The widgets hold no settings themselves. A click calls the menu, and the page redraws
 * when the menu's GameSpeedChanged event or a toggle image's Changed event reports the new state.
 * Each part is also drawn once while building, because those events tell only of later changes.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The audio switches and the match speed.</summary>
public static class SettingsScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "SETTINGS", 900, 800);
        body.Widgets.Add(Switch(ui, "Sprites/Icons/music", "MUSIC", menu.musicToggleButtonImage, () => menu.ToggleSettingsUIButton("music")));
        body.Widgets.Add(Switch(ui, "Sprites/Icons/sound", "SOUND EFFECTS", menu.soundToggleButtonImage, () => menu.ToggleSettingsUIButton("sound")));
        body.Widgets.Add(Switch(ui, "Sprites/Icons/sound", "CROWD", menu.crowdToggleButtonImage, () => menu.ToggleSettingsUIButton("crowd")));
        body.Widgets.Add(Caption(ui, "MATCH SPEED"));
        var speeds = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        var buttons = new List<(int Speed, Button Button, Label Label)>();
        foreach (var speed in GameSpeed.Choices)
        {
            var s = speed;
            var button = SecondaryButton(ui, s + "×", () => menu.SetGameSpeed(s), 190, 96, 52);
            // The cast relies on SecondaryButton giving its button a Label as content; any other
            // content would throw here.
            buttons.Add((s, button, (Label)button.Content));
            speeds.Widgets.Add(button);
        }
        // Goes over all the speed buttons, so the one chosen before loses its highlight in the
        // same pass. A speed that is not among the choices leaves none highlighted.
        void Show(int chosen)
        {
            foreach (var (s, b, l) in buttons)
            {
                MenuStyle.SetSprite(b, ui, s == chosen ? MenuStyle.Primary : MenuStyle.Secondary);
                l.TextColor = s == chosen ? UiPalette.Navy : UiPalette.Text;
            }
        }
        menu.GameSpeedChanged += Show;
        Show(GameSpeed.Chosen);
        body.Widgets.Add(speeds);
        body.Widgets.Add(ServiceButtons.Build(ui));
        return panel;
    }

    /// <summary>
    /// Builds one row whose look follows state, the toggle image owned by the menu. icon is the
    /// shared start of two sprite names, so both the "_on" and the "_off" picture must exist.
    /// </summary>
    private static Widget Switch(UiKit ui, string icon, string text, UiImage state, Action onToggle)
    {
        var row = new Panel { Width = 760, Height = 100, Background = MenuStyle.Fill(0.05f), Padding = new Thickness(24, 0) };
        var left = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
        var picture = ui.Image(icon + "_on", 56, 56);
        picture.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(picture);
        var label = ui.Label(text, FontFace.Display, 48);
        label.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(label);
        row.Widgets.Add(left);

        var right = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        var onOff = ui.Label("", FontFace.Display, 36);
        onOff.VerticalAlignment = VerticalAlignment.Center;
        right.Widgets.Add(onOff);
        // The button's own backgrounds are removed so that only the toggle image is seen.
        var toggle = new Button { Width = 150, Height = 76, VerticalAlignment = VerticalAlignment.Center, Background = null, OverBackground = null, PressedBackground = null, Padding = new Thickness(0) };
        var image = new Image { Width = 150, Height = 76, ResizeMode = ImageResizeMode.Stretch };
        toggle.Content = image;
        void Refresh()
        {
            // An empty sprite name counts as on. After that, only ToggleOffSprite means off, and
            // any other sprite reads "ON".
            var sprite = string.IsNullOrEmpty(state.Sprite) ? MainMenuUI.ToggleOnSprite : state.Sprite;
            image.Renderable = ui.Sprite(sprite);
            var on = sprite != MainMenuUI.ToggleOffSprite;
            onOff.Text = on ? "ON" : "OFF";
            onOff.TextColor = on ? UiPalette.Gold : UiPalette.TextDim;
            picture.Renderable = ui.Sprite(icon + (on ? "_on" : "_off"));
        }
        state.Changed += Refresh;
        Refresh();
        // The click changes no widget here; the row is redrawn by Refresh once state reports the
        // change.
        toggle.Click += (_, _) => onToggle();
        right.Widgets.Add(toggle);
        row.Widgets.Add(right);
        return row;
    }
}
