/*
 * Passes the Play Games login code to the base class, which links or signs in with it, and turns
 * the provider's log-out into an account sign-out.
 */
namespace Velmora.Authentication;

/// <summary>From the Play Games login to the account.</summary>
public sealed class FirebaseGooglePlay : ProviderBridge
{
    public readonly GooglePlayAuthentication gpAuth;
    public string authCodeString = "";

    public FirebaseGooglePlay(GooglePlayAuthentication gpAuth, FirebaseAuthentication firebaseAuth)
        : base(firebaseAuth, ProviderIDLabels.FirebaseGooglePlayId)
    {
        this.gpAuth = gpAuth;
        // GooglePlayAuthentication.LogIn raises this with an empty code, so LoggedIn reports
        // UnavailableReason and starts no sign-in.
        gpAuth.GooglePlayAuthLogInEvent += (_, code) => { authCodeString = code; LoggedIn(code); };
        gpAuth.GooglePlayAuthLogOutEvent += (_, _) => LoggedOut();
    }

    protected override string FailedLogin => GooglePlayAuthentication.UnavailableReason;

    protected override AuthCredential Credential(string token) => AuthCredential.FromGooglePlay(token);
}
