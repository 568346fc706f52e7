/*
 * Hands each Facebook login token to the base class, which links or signs in with the credential
 * built here, or reports the failure text when the token is empty.
 */
namespace Velmora.Authentication;

/// <summary>From Facebook's login to the account.</summary>
public sealed class FirebaseFacebook : ProviderBridge
{
    public readonly FacebookAuthentication fbAuth;
    public string? accessTokenString;

    public FirebaseFacebook(FacebookAuthentication fbAuth, FirebaseAuthentication firebaseAuth)
        : base(firebaseAuth, ProviderIDLabels.FirebaseFacebookId)
    {
        this.fbAuth = fbAuth;
        // The token is stored before LoggedIn runs, so handlers reached through it already read
        // the new value.
        fbAuth.FacebookAuthLogInEvent += (_, token) => { accessTokenString = token; LoggedIn(token); };
        fbAuth.FacebookAuthLogOutEvent += (_, _) => LoggedOut();
    }

    protected override string FailedLogin => FacebookAuthentication.UnavailableReason;

    protected override AuthCredential Credential(string token) => AuthCredential.FromFacebook(token);
}
