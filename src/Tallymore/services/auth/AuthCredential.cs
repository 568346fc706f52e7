namespace Velmora.Authentication;

/// <summary>What a sign-in or link presents: an e-mail and password, or a phone provider's token.</summary>
public sealed record AuthCredential(string Provider, string? Email, string? Secret)
{
    public static AuthCredential FromEmail(string email, string password) => new(ProviderIDLabels.FirebaseEmailId, email, password);

    public static AuthCredential FromFacebook(string accessToken) => new(ProviderIDLabels.FirebaseFacebookId, null, accessToken);

    public static AuthCredential FromGooglePlay(string authCode) => new(ProviderIDLabels.FirebaseGooglePlayId, null, authCode);

    // The secret stays out of logs and traces.
    public override string ToString() => Provider + (Email is null ? "" : " " + Email);
}
