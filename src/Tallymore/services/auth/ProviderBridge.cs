namespace Velmora.Authentication;

/// <summary>
/// The shared shape of the Facebook and Play Games bridges: a provider's log-in with a token links
/// or signs in; a log-in without one is a failed login and reported as such; a provider's log-out
/// signs out and never unlinks, so the account keeps its way back in.
/// </summary>
public abstract class ProviderBridge
{
    protected ProviderBridge(FirebaseAuthentication firebaseAuth, string providerId)
    {
        this.firebaseAuth = firebaseAuth;
        ProviderId = providerId;
    }

    public readonly FirebaseAuthentication firebaseAuth;

    public string ProviderId { get; }

    /// <summary>A failed provider login (no token); raised instead of any sign-in.</summary>
    public event EventHandler<string>? ProviderLogInFailEvent;

    protected abstract AuthCredential Credential(string token);

    protected abstract string FailedLogin { get; }

    protected void LoggedIn(string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            ProviderLogInFailEvent?.Invoke(this, FailedLogin);
            return;
        }
        var credential = Credential(token);
        if (firebaseAuth.IsLinkingAllowed && firebaseAuth.CurrentUser is not null)
            firebaseAuth.LinkWithFirebase(credential);
        else
            firebaseAuth.SignIntoFirebase(credential);
    }

    protected void LoggedOut() => firebaseAuth.LogOut();
}
