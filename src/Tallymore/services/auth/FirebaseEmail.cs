using Velmora.Platform.Core;

namespace Velmora.Authentication;

/// <summary>
/// E-mail accounts: the account panel's sign-up, sign-in, sign-out and changes. The password
/// inputs live only in memory while the panel uses them and are cleared after each request.
/// </summary>
public sealed class FirebaseEmail
{
    private readonly FirebaseAuthentication _firebaseAuth;

    public string email = "";
    public string password = "";

    /// <summary>The name a new account starts with; empty leaves the server's default.</summary>
    public string displayName = "";

    public FirebaseEmail(FirebaseAuthentication firebaseAuth)
    {
        _firebaseAuth = firebaseAuth;
    }

    public FirebaseAuthentication firebaseAuth => _firebaseAuth;

    public event EventHandler<string>? FirebaseEmailUpdateSuccessEvent;
    public event EventHandler<string>? FirebaseEmailUpdateFailEvent;
    // Never raised: the server offers no such operation.
    public event EventHandler<AuthUser> FirebaseEmailVerificationSuccessEvent { add { } remove { } }
    public event EventHandler<string>? FirebaseEmailVerificationFailEvent;
    public event EventHandler? FirebaseUpdatePasswordSuccessEvent;
    public event EventHandler<string>? FirebaseUpdatePasswordFailEvent;
    // Never raised: the server offers no such operation.
    public event EventHandler<AuthUser> FirebasePasswordResetSuccessEvent { add { } remove { } }
    public event EventHandler<string>? FirebasePasswordResetFailEvent;
    public event EventHandler<AuthUser>? FirebaseEmailSignUpSuccessEvent;
    public event EventHandler<string>? FirebaseEmailSignUpFailEvent;

    /// <summary>
    /// Links the e-mail to the current (anonymous) account when linking is allowed, otherwise makes
    /// a new account. The verification mail goes only once that succeeded.
    /// </summary>
    public void SignUp()
    {
        var (address, secret) = TakeInputs();
        var user = _firebaseAuth.CurrentUser;
        if (_firebaseAuth.IsLinkingAllowed && user is { IsAnonymous: true })
        {
            _firebaseAuth.LinkWithFirebase(AuthCredential.FromEmail(address, secret), linked =>
            {
                FirebaseEmailSignUpSuccessEvent?.Invoke(this, linked);
                VerifyIfEnabled();
            });
            return;
        }
        EmailSignUp(address, secret);
    }

    public void EmailSignUp(string address, string secret)
    {
        var name = displayName.Trim();
        _firebaseAuth.CreateEmailAccount(address, secret, name.Length > 0 ? name : null, created =>
        {
            FirebaseEmailSignUpSuccessEvent?.Invoke(this, created);
            VerifyIfEnabled();
        }, FirebaseEmailSignUpFailEvent);
    }

    public void LogIn()
    {
        var (address, secret) = TakeInputs();
        _firebaseAuth.SignIntoFirebase(AuthCredential.FromEmail(address, secret));
    }

    /// <summary>Signs out; the e-mail stays on the account, so signing in again gets the same account.</summary>
    public void LogOut() => _firebaseAuth.LogOut();

    /// <summary>This server sends no mail, so the request is reported as failed with that reason.</summary>
    public void EmailVerification()
    {
        if (_firebaseAuth.CurrentUser is null)
            return;
        Log.Info("E-mail verification asked for; the server sends no mail");
        FirebaseEmailVerificationFailEvent?.Invoke(this, "This server sends no verification mail.");
    }

    /// <summary>Changes the e-mail address; the current password is asked for.</summary>
    public void SetEmail(string currentPassword)
    {
        var address = email.Trim();
        if (_firebaseAuth.CurrentUser is null)
            return;
        _firebaseAuth.ChangeEmail(currentPassword, address, changed => FirebaseEmailUpdateSuccessEvent?.Invoke(this, changed), FirebaseEmailUpdateFailEvent);
    }

    /// <summary>Changes the password to the <see cref="password"/> input; the current password is asked for.</summary>
    public void SetPassword(string currentPassword)
    {
        var (_, secret) = TakeInputs();
        if (_firebaseAuth.CurrentUser is null)
            return;
        _firebaseAuth.ChangePassword(currentPassword, secret, () => FirebaseUpdatePasswordSuccessEvent?.Invoke(this, EventArgs.Empty), FirebaseUpdatePasswordFailEvent);
    }

    /// <summary>This server sends no mail, so a reset cannot be offered; reported as failed.</summary>
    public void ResetPassword()
    {
        if (_firebaseAuth.CurrentUser is null)
            return;
        FirebasePasswordResetFailEvent?.Invoke(this, "This server sends no mail, so passwords cannot be reset by mail.");
    }

    public void EmailReauthentication(string address, string secret) =>
        _firebaseAuth.ReauthenticateFirebase(AuthCredential.FromEmail(address, secret));

    private void VerifyIfEnabled()
    {
        if (_firebaseAuth.IsVerificationEnabled)
            EmailVerification();
    }

    private (string Email, string Password) TakeInputs()
    {
        var taken = (email.Trim(), password);
        password = "";
        return taken;
    }
}
