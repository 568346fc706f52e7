/*
 * Keeps the state of the account panel and rebuilds it from the sign-in whenever Refresh runs.
 * Refresh hides all fields, then one of four layouts (offline, signed out, guest, signed in) shows
 * its own and sets the status, detail and buttons. The buttons pass what was typed to
 * FirebaseEmail or FirebaseAuthentication, whose outcomes come back through the handlers that Wire
 * adds; these set a message and refresh again. Changed tells the screen to redraw, and FocusMoved
 * tells it where the keyboard goes. Typed text and the message outlive a refresh, while captions,
 * buttons and Enter actions do not.
 */
using Velmora.Authentication;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Services.Online;
using Velmora.Services.Mobile;

namespace Velmora.Game.UI;

/// <summary>
/// The account panel without its widgets: for the account's state, the fields and buttons that
/// show, what each button does, what Enter presses and where Tab goes. The screen draws it; the
/// keys and the tests drive it directly.
/// </summary>
public sealed class AccountForm
{
    public const string OfflineStatus = "OFFLINE";
    public const string SignedOutStatus = "SIGNED OUT";
    /// <summary>
    /// A function rather than an instance: it is asked at each Refresh, so a sign-in that is
    /// created or replaced later is picked up.
    /// </summary>
    private readonly Func<FirebaseAuthentication?> _auth;
    /// <summary>
    /// The sign-in whose events are already handled. Without this memory each Refresh would add the
    /// handlers again and every outcome would be reported several times.
    /// </summary>
    private FirebaseAuthentication? _wired;
    private FirebaseEmail? _email;
    /// <summary>
    /// The layout last shown, 0 to 3 as numbered in Refresh; -1 equals none of them, so the first
    /// Refresh counts as a change.
    /// </summary>
    private int _state = -1;

    public AccountForm()
        : this(() => GameManager.Existing?.FirebaseAuth)
    {
    }

    public AccountForm(Func<FirebaseAuthentication?> auth)
    {
        _auth = auth;
        // Tab follows this order, skipping hidden fields. A field left out here would also miss
        // the reset at the start of each Refresh.
        Fields = [Name, Email, Password, Current, Server];
    }

    public AccountField Name { get; } = new("NAME", "Your name on the leaderboards (letters and digits)", false);

    public AccountField Email { get; } = new("E-MAIL", "E-mail address", false);

    public AccountField Password { get; } = new("PASSWORD", "Password (8 characters or more)", true);

    public AccountField Current { get; } = new("CURRENT", "Your current password (for either change)", true);

    public AccountField Server { get; } = new("SERVER", "Server address, e.g. http://127.0.0.1:5000", false);

    /// <summary>Every field in screen order, shown or not.</summary>
    public IReadOnlyList<AccountField> Fields { get; }

    public string Status { get; private set; } = OfflineStatus;

    public string Detail { get; private set; } = "";

    /// <summary>
    /// Set by Say and emptied by Open; Refresh leaves it alone, so an outcome stays readable when
    /// the layout changes under it.
    /// </summary>
    public string Message { get; private set; } = "";

    public bool MessageIsProblem { get; private set; }

    /// <summary>The row of buttons under the fields, the main one first.</summary>
    public IReadOnlyList<AccountAction> Actions { get; private set; } = [];

    /// <summary>A request is on its way: the buttons wait.</summary>
    public bool Busy { get; private set; }

    /// <summary>The field that has the keyboard, or null.</summary>
    public AccountField? Focused { get; private set; }

    /// <summary>The layout or a text changed: the screen redraws from the form.</summary>
    public event Action? Changed;

    /// <summary>The focus moved by Tab: the screen hands the keyboard to that field's box.</summary>
    public event Action<AccountField?>? FocusMoved;

    /// <summary>
    /// The panel opens: old messages go and the state is read afresh. No field takes the keyboard
    /// yet (a focused box hides its hint); a click or Tab gives it.
    /// </summary>
    public void Open()
    {
        // Cleared directly rather than through Say, since the Refresh below raises Changed once
        // everything is up to date.
        Message = "";
        Focus(null);
        Refresh();
    }

    /// <summary>Enter: the focused field's own action, else the panel's main one.</summary>
    public void Submit()
    {
        if (Busy)
            return;
        // In the guest layout Enter in the name box finds no Enter action and runs its Side, SAVE
        // NAME. In a field with neither, the first primary button runs. The signed-in layout has
        // no primary button, so with no field focused Enter does nothing there.
        var action = Focused is { Visible: true } field ? field.Enter ?? field.Side : null;
        (action ?? Actions.FirstOrDefault(a => a.Primary))?.Run();
    }

    /// <summary>Tab (Shift+Tab backwards): the next shown field, round the end.</summary>
    public void FocusNext(bool backwards)
    {
        var shown = Fields.Where(f => f.Visible).ToList();
        if (shown.Count == 0)
            return;
        var at = Focused is null ? -1 : shown.IndexOf(Focused);
        // With three fields shown, Tab from index 2 gives (2 + 1) % 3 = 0, and Shift+Tab from 0
        // gives (0 + 2) % 3 = 2. Adding Count - 1 instead of subtracting 1 keeps the remainder
        // from going negative. With nothing focused, Tab starts at the first field and Shift+Tab
        // at the last.
        var next = at < 0 ? (backwards ? shown.Count - 1 : 0) : (at + (backwards ? shown.Count - 1 : 1)) % shown.Count;
        Focus(shown[next]);
        Log.Info("Account panel: keyboard on " + shown[next].Caption);
    }

    /// <summary>The screen reports a click into a box.</summary>
    public void Focus(AccountField? field)
    {
        // Set before the event, so a handler that reads Focused sees the new field. The event is
        // raised for clicks and for null as well as for Tab, even when the field is unchanged.
        Focused = field;
        FocusMoved?.Invoke(field);
    }

    public void Refresh()
    {
        var auth = _auth();
        // Must come before the layouts, which need the FirebaseEmail that belongs to this sign-in.
        if (auth is not null && !ReferenceEquals(auth, _wired))
        {
            _wired = auth;
            _email = Wire(auth);
        }
        // Everything is hidden first so that a layout names only what it shows. The actions go
        // too, because they hold the user and sign-in of the layout that made them.
        foreach (var field in Fields)
        {
            field.Visible = false;
            field.Enter = field.Side = null;
        }
        // The signed-in layout renames these two boxes, so the usual words are put back for the
        // others.
        Email.Caption = "E-MAIL";
        Email.Hint = "E-mail address";
        Password.Caption = "PASSWORD";
        Password.Hint = "Password (8 characters or more)";
        // Read afresh each time; without a sign-in object the panel is not busy.
        Busy = auth?.IsBusy == true;
        if (auth is null || !auth.IsOnline || _email is null)
            ShowOffline();
        else if (auth.CurrentUser is not { } user)
            ShowSignedOut(auth, _email);
        else if (user.IsAnonymous)
            ShowGuest(auth, _email, user);
        else
            ShowSignedIn(auth, _email, user);
        // Comes after the layout, which assigns Detail anew, so the count is never appended twice.
        if (ServicesManager.Existing?.Online is { Pending: > 0 } online)
            Detail += "  ·  " + online.Pending + " waiting to go up";
        // Another state has other fields: the keyboard leaves the box it was in, whose hint then shows again.
        var state = auth is null || !auth.IsOnline ? 0 : auth.CurrentUser is not { } u ? 1 : u.IsAnonymous ? 2 : 3;
        // A refresh within the same state, such as after saving a name, leaves the keyboard where
        // it is. Going from guest (2) to signed in (3) releases it, although the e-mail box shows
        // in both.
        if (state != _state || Focused is { Visible: false })
        {
            _state = state;
            Focus(null);
        }
        Changed?.Invoke();
    }

    private void ShowOffline()
    {
        Status = OfflineStatus;
        Detail = "No server is set, so the game plays offline. Start it with --server URL, set TALLYMORE_SERVER, or enter the address here.";
        Server.Visible = true;
        // Only an empty box is filled with the saved address, so a refresh does not overwrite one
        // being typed.
        if (Server.Text.Length == 0)
            Server.Text = GameManager.Existing?.LoadedSettingsData.serverUrl ?? "";
        var plain = GameManager.Existing?.LoadedSettingsData.allowPlainHttp == true;
        Actions =
        [
            new("SAVE ADDRESS", "Keeps the address: the game goes online with it when it starts next.", true, SaveServer),
            new(plain ? "PLAIN HTTP: ALLOWED" : "PLAIN HTTP: REFUSED",
                plain ? "Another computer's http:// address is used, unencrypted." : "Only https:// to another computer; http:// to this one.", false, TogglePlainHttp),
        ];
    }

    /// <summary>Plain http:// to another computer is refused until the player allows it here.</summary>
    private void TogglePlainHttp()
    {
        // Without a game manager there are no settings to change, so the button does nothing.
        if (GameManager.Existing is not { } gm)
            return;
        var settings = gm.LoadedSettingsData;
        // Flips the live settings object before saving it, so the Refresh below and SaveServer
        // read the new choice at once.
        settings.allowPlainHttp = !settings.allowPlainHttp;
        SaveManager.Instance.Save(settings, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        // The button's label follows; an address being typed stays.
        Refresh();
        Say(settings.allowPlainHttp
            ? "Plain http:// is allowed: your password and session cross the network unencrypted."
            : "Only https:// is used, except for a server on this computer.", settings.allowPlainHttp);
    }

    private void ShowSignedOut(FirebaseAuthentication auth, FirebaseEmail email)
    {
        Status = SignedOutStatus;
        // The reason the last session ended comes first. The unreachable-server text needs
        // ServerUp to be exactly false; with no services manager the comparison is with null, and
        // the ordinary invitation shows.
        Detail = auth.Auth?.EndedReason
            ?? (ServicesManager.Existing?.ServerUp == false
                ? "The server is not answering. The game plays on; your results wait and go up later."
                : "Sign in to your account, or make one with your e-mail address.");
        Email.Visible = Password.Visible = Name.Visible = true;
        Name.Hint = "Name for a new account (only for SIGN UP)";
        Actions =
        [
            new("SIGN IN", "Back into an account made before, here or elsewhere.", true, () => Send(email, e => e.LogIn())),
            new("SIGN UP", "A new account with this e-mail, password and name.", false, () => Send(email, e => e.SignUp())),
            new("PLAY AS GUEST", "A new guest account on this computer; add an e-mail later.", false, () =>
            {
                // Does not go through Send, as a guest needs nothing typed; the outcome arrives
                // through the anonymous sign-in events.
                auth.AnonymousSignIn();
                Say("Making a guest account…", false);
            }),
        ];
    }

    private void ShowGuest(FirebaseAuthentication auth, FirebaseEmail email, AuthUser user)
    {
        Status = "GUEST ACCOUNT · " + user.DisplayName.ToUpperInvariant();
        Detail = "Add an e-mail and password to keep this account, with its scores, on other computers.";
        ShowName(auth, user);
        Email.Visible = Password.Visible = true;
        // ADD E-MAIL makes the same SignUp call as the signed-out layout, only with a guest signed
        // in. A name typed in the name box is put on the account by the success handler in Wire.
        Actions =
        [
            new("ADD E-MAIL", "Keeps this account and its scores: sign in with the e-mail anywhere.", true, () => Send(email, e => e.SignUp())),
            new("SIGN IN INSTEAD", "Leaves this guest for an account you made before.", false, () => Send(email, e => e.LogIn())),
        ];
    }

    private void ShowSignedIn(FirebaseAuthentication auth, FirebaseEmail email, AuthUser user)
    {
        Status = "SIGNED IN · " + user.DisplayName.ToUpperInvariant();
        // Shows at most eight characters of the id; Min keeps the range from throwing on a shorter
        // one.
        Detail = user.Email + "  ·  player id " + user.UserId[..Math.Min(8, user.UserId.Length)];
        ShowName(auth, user);
        Email.Visible = Password.Visible = Current.Visible = true;
        Email.Caption = "NEW E-MAIL";
        Email.Hint = "New e-mail address";
        Password.Caption = "NEW PASSWORD";
        Password.Hint = "New password (8 characters or more)";
        // Sets its fields itself instead of using Send, which would empty the new-password box and
        // pass on the name.
        var changeEmail = new AccountAction("CHANGE E-MAIL", "To the new e-mail; asks for the current password.", false, () =>
        {
            email.email = Email.Text;
            Say("…", false);
            email.SetEmail(Current.Take());
            // Take raises no event, and the redraw from Say came before it, so this one is what
            // shows the emptied password box.
            Changed?.Invoke();
        });
        var changePassword = new AccountAction("CHANGE PASSWORD", "To the new password; asks for the current one.", false, () =>
        {
            email.password = Password.Take();
            Say("…", false);
            email.SetPassword(Current.Take());
            Changed?.Invoke();
        });
        // Stands in for a main button here: Enter in a box runs the change that box belongs to.
        Email.Enter = changeEmail;
        Password.Enter = changePassword;
        // The current password serves whichever change was filled in.
        Current.Enter = new AccountAction("", "", false, () =>
        {
            // With both boxes filled, only the password changes, and the new e-mail stays in its
            // box for another go. Spaces count as a password but not as an e-mail.
            if (Password.Text.Length > 0)
                changePassword.Run();
            else if (Email.Text.Trim().Length > 0)
                changeEmail.Run();
            else
                Say("Enter a new e-mail or a new password first.", true);
        });
        Actions =
        [
            changeEmail,
            changePassword,
            new("SIGN OUT", "Ends the session on this computer; the account keeps its e-mail.", false, email.LogOut),
        ];
    }

    /// <summary>
    /// Shared by the guest and signed-in layouts. The button sits beside the field and is not in
    /// Actions, so Enter reaches it through Side.
    /// </summary>
    private void ShowName(FirebaseAuthentication auth, AuthUser user)
    {
        Name.Visible = true;
        Name.Hint = "Your name on the leaderboards (now " + user.DisplayName + ")";
        Name.Side = new AccountAction("SAVE NAME", "", false, () =>
        {
            var name = Name.Text.Trim();
            if (name.Length == 0)
            {
                Say("Type the name the leaderboards should show.", true);
                return;
            }
            Say("…", false);
            // The box is emptied only on success; after a failure the typed name stays to be
            // corrected.
            auth.ChangeDisplayName(name, renamed =>
            {
                Name.Text = "";
                Say("The leaderboards now show you as " + renamed.DisplayName + ".", false);
                Refresh();
            }, (_, m) => { Say(m, true); Refresh(); });
        });
    }

    /// <summary>
    /// Shared path for signing in, signing up and linking. The password box is emptied whatever the
    /// outcome, so a retry needs it typed again, while e-mail and name stay.
    /// </summary>
    private void Send(FirebaseEmail email, Action<FirebaseEmail> action)
    {
        email.email = Email.Text;
        email.password = Password.Take();
        email.displayName = Name.Text;
        // Said before the request, so an outcome reported during the call replaces the dots and
        // not the other way round.
        Say("…", false);
        action(email);
        // Picks up IsBusy, which makes the buttons and Enter wait while the request runs.
        Refresh();
    }

    private void Say(string text, bool problem)
    {
        Message = text;
        MessageIsProblem = problem;
        Changed?.Invoke();
    }

    private void SaveServer()
    {
        var url = Server.Text.Trim();
        // An empty address is let through: saving it is how the player goes back to playing
        // offline.
        if (url.Length > 0 && !OnlineClient.IsServerUrl(url))
        {
            Say("Enter an address that starts with http:// or https://.", true);
            return;
        }
        if (GameManager.Existing is not { } gm)
            return;
        // Plain http to this computer passes; to another one it needs the player's permission from
        // the button beside this one. Nothing is saved when it is refused.
        if (OnlineClient.IsPlainHttpToAnotherHost(url) && !gm.LoadedSettingsData.allowPlainHttp)
        {
            Say("Plain http:// would send your password readable to anyone on the way. Use https://, or allow plain http first.", true);
            return;
        }
        // Saved in place: a copy would drop settings this panel does not know.
        var settings = gm.LoadedSettingsData;
        settings.serverUrl = url;
        SaveManager.Instance.Save(settings, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        Say(url.Length == 0 ? "Saved: the game stays offline." : "Saved. The game goes online with " + url + " when it starts next.", false);
    }

    /// <summary>Listens to the sign-in's outcomes; all arrive on the main thread.</summary>
    private FirebaseEmail Wire(FirebaseAuthentication auth)
    {
        // Each call adds a full set of handlers, so Refresh calls this once for a given sign-in
        // object.
        var email = new FirebaseEmail(auth);
        void Good(string text) { Say(text, false); Refresh(); }
        void Bad(string text) { Say(text, true); Refresh(); }
        auth.FirebaseAnonymousSignInSuccessEvent += (_, _) => Good("Playing as a guest.");
        auth.FirebaseAnonymousSignInFailEvent += (_, m) => Bad(m);
        auth.FirebaseSignInSuccessEvent += (_, u) =>
        {
            // The signed-in layout uses this same box for NEW E-MAIL, where the address just used
            // would look like a change waiting to be sent.
            Email.Text = "";
            Good("Signed in as " + u.DisplayName + ".");
        };
        auth.FirebaseSignInFailEvent += (_, m) => Bad(m);
        auth.FirebaseLinkingFailEvent += (_, m) => Bad(m);
        auth.FirebaseLogOutEvent += (_, _) => Good("Signed out. Your account keeps its e-mail; sign in again any time.");
        auth.UserChanged += (_, _) => Refresh();
        email.FirebaseEmailSignUpSuccessEvent += (_, u) =>
        {
            // A name typed beside the e-mail goes on the account too (linking takes none of its own).
            var name = Name.Text.Trim();
            // The name is copied above because this empties its box.
            Email.Text = Name.Text = "";
            Good("Your account now signs in with " + u.Email + ".");
            // A second request, made only when the typed name differs from the account's. If it
            // fails, its error replaces the success message, though the e-mail is already on the
            // account.
            if (name.Length > 0 && name != u.DisplayName)
                auth.ChangeDisplayName(name, renamed => Good("Your account now signs in with " + u.Email + " and shows as " + renamed.DisplayName + "."), (_, m) => Bad(m));
        };
        email.FirebaseEmailSignUpFailEvent += (_, m) => Bad(m);
        email.FirebaseEmailUpdateSuccessEvent += (_, m) =>
        {
            Email.Text = "";
            Good("Your e-mail is now " + m + ".");
        };
        email.FirebaseEmailUpdateFailEvent += (_, m) => Bad(m);
        // Nothing to empty here: both password boxes were taken when the request was sent.
        email.FirebaseUpdatePasswordSuccessEvent += (_, _) => Good("Your password was changed.");
        email.FirebaseUpdatePasswordFailEvent += (_, m) => Bad(m);
        return email;
    }
}
