using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Authentication;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The account panel: who is signed in, e-mail sign-up (linked to the guest account), sign-in,
/// sign-out, e-mail and password changes, the server address, and the two phone providers, shown
/// as unavailable with their reason.
/// </summary>
public static class AccountScreen
{
    public const string ViewName = "Account";
    private static readonly Color Problem = new(0xFF, 0x8A, 0x7A);

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "ACCOUNT", 1400, 800);
        body.Spacing = 16;
        var status = ui.Label("", FontFace.Display, 44, UiPalette.Gold);
        status.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(status);
        var detail = ui.Label("", FontFace.Text, 28, UiPalette.TextDim);
        detail.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(detail);

        var emailBox = Field(ui, "E-mail address", false);
        var passwordBox = Field(ui, "Password (8 characters or more)", true);
        var currentBox = Field(ui, "Current password", true);
        var serverBox = Field(ui, "Server address, e.g. http://127.0.0.1:5000", false);
        var fields = new VerticalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        fields.Widgets.Add(emailBox);
        fields.Widgets.Add(passwordBox);
        fields.Widgets.Add(currentBox);
        fields.Widgets.Add(serverBox);
        body.Widgets.Add(fields);

        var buttons = new HorizontalStackPanel { Spacing = 20, HorizontalAlignment = HorizontalAlignment.Center };
        body.Widgets.Add(buttons);
        var message = ui.Label("", FontFace.Text, 28, UiPalette.Text);
        message.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(message);

        var providers = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center };
        providers.Widgets.Add(Unavailable(ui, "FACEBOOK", FacebookAuthentication.UnavailableReason));
        providers.Widgets.Add(Unavailable(ui, "GOOGLE PLAY GAMES", GooglePlayAuthentication.UnavailableReason));
        body.Widgets.Add(providers);

        FirebaseAuthentication? wired = null;
        FirebaseEmail? email = null;

        void Say(string text, bool bad)
        {
            message.Text = RichText.ToFontStash(text);
            message.TextColor = bad ? Problem : UiPalette.Gold;
        }

        void Refresh()
        {
            var auth = GameManager.Existing?.FirebaseAuth;
            if (auth is not null && !ReferenceEquals(auth, wired))
            {
                wired = auth;
                email = Wire(auth, Say, Refresh);
            }
            buttons.Widgets.Clear();
            emailBox.Visible = passwordBox.Visible = currentBox.Visible = false;
            serverBox.Visible = false;
            emailBox.HintText = "E-mail address";
            passwordBox.HintText = "Password (8 characters or more)";
            if (auth is null || !auth.IsOnline || email is null)
            {
                status.Text = "OFFLINE";
                detail.Text = RichText.ToFontStash("No server is set, so the game plays offline. Start it with --server URL, set TALLYMORE_SERVER, or enter the address here.");
                serverBox.Visible = true;
                serverBox.Text = GameManager.Existing?.LoadedSettingsData.serverUrl ?? "";
                buttons.Widgets.Add(PrimaryButton(ui, "SAVE ADDRESS", () => SaveServer(serverBox.Text ?? "", Say), 420, 90, 44));
                var plain = GameManager.Existing?.LoadedSettingsData.allowPlainHttp == true;
                buttons.Widgets.Add(SecondaryButton(ui, plain ? "PLAIN HTTP: ALLOWED" : "PLAIN HTTP: REFUSED", () =>
                {
                    // The panel is rebuilt with the new label; an address being typed stays.
                    var typed = serverBox.Text;
                    TogglePlainHttp(Say);
                    Refresh();
                    serverBox.Text = typed;
                }, 520, 90, 44));
                return;
            }
            var user = auth.CurrentUser;
            var busy = auth.IsBusy;
            if (user is null)
            {
                status.Text = "SIGNED OUT";
                detail.Text = RichText.ToFontStash(auth.Auth?.EndedReason
                    ?? (ServicesManager.Existing?.ServerUp == false
                        ? "The server is not answering. The game plays on; your results wait and go up later."
                        : "Sign in to your account, or make one with your e-mail address."));
                emailBox.Visible = passwordBox.Visible = true;
                buttons.Widgets.Add(PrimaryButton(ui, "SIGN IN", () => Submit(emailBox, passwordBox, email, e => e.LogIn(), Say), 320, 90, 44));
                buttons.Widgets.Add(SecondaryButton(ui, "SIGN UP", () => Submit(emailBox, passwordBox, email, e => e.SignUp(), Say), 320, 90, 44));
                buttons.Widgets.Add(SecondaryButton(ui, "PLAY AS GUEST", () => { auth.AnonymousSignIn(); Say("Making a guest account…", false); }, 380, 90, 44));
            }
            else if (user.IsAnonymous)
            {
                status.Text = RichText.ToFontStash("GUEST ACCOUNT · " + user.DisplayName.ToUpperInvariant());
                detail.Text = RichText.ToFontStash("Add an e-mail and password to keep this account, with its scores, on other computers.");
                emailBox.Visible = passwordBox.Visible = true;
                buttons.Widgets.Add(PrimaryButton(ui, "ADD E-MAIL", () => Submit(emailBox, passwordBox, email, e => e.SignUp(), Say), 360, 90, 44));
                buttons.Widgets.Add(SecondaryButton(ui, "SIGN IN INSTEAD", () => Submit(emailBox, passwordBox, email, e => e.LogIn(), Say), 420, 90, 44));
            }
            else
            {
                status.Text = RichText.ToFontStash("SIGNED IN · " + user.DisplayName.ToUpperInvariant());
                detail.Text = RichText.ToFontStash(user.Email + "  ·  player id " + user.UserId[..8]);
                emailBox.Visible = passwordBox.Visible = currentBox.Visible = true;
                emailBox.HintText = "New e-mail address";
                passwordBox.HintText = "New password (8 characters or more)";
                buttons.Widgets.Add(SecondaryButton(ui, "CHANGE E-MAIL", () =>
                {
                    email.email = emailBox.Text ?? "";
                    email.SetEmail(TakeText(currentBox));
                }, 380, 90, 40));
                buttons.Widgets.Add(SecondaryButton(ui, "CHANGE PASSWORD", () =>
                {
                    email.password = TakeText(passwordBox);
                    email.SetPassword(TakeText(currentBox));
                }, 420, 90, 40));
                buttons.Widgets.Add(PrimaryButton(ui, "SIGN OUT", () => email.LogOut(), 300, 90, 44));
            }
            foreach (var b in buttons.Widgets)
                b.Enabled = !busy;
            if (ServicesManager.Existing?.Online is { Pending: > 0 } online)
                detail.Text += RichText.ToFontStash("  ·  " + online.Pending + " waiting to go up");
        }

        MenuScreens.ScreenOpened += name =>
        {
            if (name != ViewName)
                return;
            message.Text = "";
            Refresh();
        };
        return panel;
    }

    /// <summary>Listens to the sign-in's outcomes; all arrive on the main thread.</summary>
    private static FirebaseEmail Wire(FirebaseAuthentication auth, Action<string, bool> say, Action refresh)
    {
        var email = new FirebaseEmail(auth);
        void Good(string text) { say(text, false); refresh(); }
        void Bad(string text) { say(text, true); refresh(); }
        auth.FirebaseAnonymousSignInSuccessEvent += (_, _) => Good("Playing as a guest.");
        auth.FirebaseAnonymousSignInFailEvent += (_, m) => Bad(m);
        auth.FirebaseSignInSuccessEvent += (_, u) => Good("Signed in as " + u.DisplayName + ".");
        auth.FirebaseSignInFailEvent += (_, m) => Bad(m);
        auth.FirebaseLinkingFailEvent += (_, m) => Bad(m);
        auth.FirebaseLogOutEvent += (_, _) => Good("Signed out. Your account keeps its e-mail; sign in again any time.");
        auth.UserChanged += (_, _) => refresh();
        email.FirebaseEmailSignUpSuccessEvent += (_, u) => Good("Your account now signs in with " + u.Email + ".");
        email.FirebaseEmailSignUpFailEvent += (_, m) => Bad(m);
        email.FirebaseEmailUpdateSuccessEvent += (_, m) => Good("Your e-mail is now " + m + ".");
        email.FirebaseEmailUpdateFailEvent += (_, m) => Bad(m);
        email.FirebaseUpdatePasswordSuccessEvent += (_, _) => Good("Your password was changed.");
        email.FirebaseUpdatePasswordFailEvent += (_, m) => Bad(m);
        return email;
    }

    private static void Submit(TextBox emailBox, TextBox passwordBox, FirebaseEmail email, Action<FirebaseEmail> action, Action<string, bool> say)
    {
        email.email = emailBox.Text ?? "";
        email.password = TakeText(passwordBox);
        say("…", false);
        action(email);
    }

    /// <summary>Reads a password box and empties it, so the password lives no longer than its request.</summary>
    private static string TakeText(TextBox box)
    {
        var text = box.Text ?? "";
        box.Text = "";
        return text;
    }

    private static void SaveServer(string text, Action<string, bool> say)
    {
        var url = text.Trim();
        if (url.Length > 0 && !Velmora.Platform.Services.Online.OnlineClient.IsServerUrl(url))
        {
            say("Enter an address that starts with http:// or https://.", true);
            return;
        }
        if (GameManager.Existing is not { } gm)
            return;
        if (Velmora.Platform.Services.Online.OnlineClient.IsPlainHttpToAnotherHost(url) && !gm.LoadedSettingsData.allowPlainHttp)
        {
            say("Plain http:// would send your password readable to anyone on the way. Use https://, or allow plain http first.", true);
            return;
        }
        // Saved in place: a copy would drop settings this panel does not know.
        var settings = gm.LoadedSettingsData;
        settings.serverUrl = url;
        SaveManager.Instance.Save(settings, Data.GameData.GameSettingsDataKey, Data.GameData.GameSettingsDataFilePath);
        say(url.Length == 0 ? "Saved: the game stays offline." : "Saved. The game goes online with " + url + " when it starts next.", false);
    }

    /// <summary>Plain http:// to another computer is refused until the player allows it here.</summary>
    private static void TogglePlainHttp(Action<string, bool> say)
    {
        if (GameManager.Existing is not { } gm)
            return;
        var settings = gm.LoadedSettingsData;
        settings.allowPlainHttp = !settings.allowPlainHttp;
        SaveManager.Instance.Save(settings, Data.GameData.GameSettingsDataKey, Data.GameData.GameSettingsDataFilePath);
        say(settings.allowPlainHttp
            ? "Plain http:// is allowed: your password and session cross the network unencrypted."
            : "Only https:// is used, except for a server on this computer.", settings.allowPlainHttp);
    }

    private static TextBox Field(UiKit ui, string hint, bool password)
    {
        var box = ui.TextField(hint, password);
        box.Width = 820;
        box.Height = 64;
        box.Font = ui.Fonts.Get(FontFace.Text, 30);
        return box;
    }

    private static Widget Unavailable(UiKit ui, string provider, string reason)
    {
        var row = new Panel { Width = 1240, Height = 70, Background = MenuStyle.Fill(0.035f), Padding = new Thickness(20, 0) };
        var line = new HorizontalStackPanel { Spacing = 18, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image("Sprites/Icons/lock", 40, 40);
        icon.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(icon);
        var name = ui.Label(provider + " · UNAVAILABLE", FontFace.Display, 32, UiPalette.TextDim);
        name.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(name);
        var why = ui.Label(reason, FontFace.Text, 24, UiPalette.TextDim * 0.85f);
        why.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(why);
        row.Widgets.Add(line);
        return row;
    }
}
