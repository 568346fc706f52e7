namespace Velmora.Authentication;

/// <summary>The provider ids an account can carry.</summary>
public static class ProviderIDLabels
{
    public const string FirebaseAnonymousId = "firebase";
    public const string FirebaseFacebookId = "facebook.com";
    public const string FirebaseGooglePlayId = "playgames.google.com";
    public const string FirebaseEmailId = "password";
}
