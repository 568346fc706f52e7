/*
 * Builds a button that opens the account view and whose label tells the sign-in state. Refresh
 * works out the text, runs once while building and then on each frame update if a game world
 * exists. It remembers the last text in shown, so an unchanged frame leaves the label alone.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The top bar's account button: who is playing (or offline), opening the account panel.</summary>
public static class AccountPill
{
    public static Button Build(MainMenuUI menu, UiKit ui)
    {
        var button = new Button { Width = 300, Height = 84, Padding = new Thickness(14, 0) };
        MenuStyle.SetSprite(button, ui, "Sprites/UI/panel");
        var row = new HorizontalStackPanel { Spacing = 12, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image("Sprites/Icons/badge", 52, 52);
        icon.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(icon);
        var label = ui.Label("", FontFace.Display, 36, UiPalette.Text);
        label.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(label);
        button.Content = row;
        button.Click += (_, _) => menu.OpenView(menu.accountMenuView);

        string? shown = null;
        void Refresh()
        {
            var auth = GameManager.Existing?.FirebaseAuth;
            // The order matters: a missing or offline service wins over any user, and a guest is
            // told apart before a display name is read.
            var text = auth is null || !auth.IsOnline ? "OFFLINE"
                : auth.CurrentUser is not { } user ? "SIGN IN"
                : user.IsAnonymous ? "GUEST"
                : user.DisplayName.ToUpperInvariant();
            // Thirteen characters or more become the first eleven plus the ellipsis, twelve in
            // all.
            if (text.Length > 12)
                text = text[..11] + "…";
            if (text == shown)
                return;
            shown = text;
            label.Text = RichText.ToFontStash(text);
        }
        Refresh();
        // The account may change on any frame (a sign-in completing), so the label follows it.
        if (Velmora.Platform.GameWorld.Current is { } world)
            world.FrameUpdated += Refresh;
        return button;
    }
}
