namespace Velmora.Authentication;

/// <summary>
/// Google Play Games exists only on Android phones. The provider is shown as unavailable with this
/// reason; a log-in attempt reports a failed login (an empty code).
/// </summary>
public sealed class GooglePlayAuthentication
{
    public const string UnavailableReason = "Google Play Games exists only on Android phones; it is not available on the desktop.";

    public bool IsAvailable => false;

    public string AuthCode { get; private set; } = "";

    public string debugText = "";

    public event EventHandler<string>? GooglePlayAuthLogInEvent;
    public event EventHandler? GooglePlayAuthLogOutEvent;

    public void LogIn()
    {
        debugText = "SignIn Failed! " + UnavailableReason;
        AuthCode = "";
        GooglePlayAuthLogInEvent?.Invoke(this, AuthCode);
    }

    public void LogOut()
    {
        AuthCode = "";
        GooglePlayAuthLogOutEvent?.Invoke(this, EventArgs.Empty);
    }
}
