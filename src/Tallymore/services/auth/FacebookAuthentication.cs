namespace Velmora.Authentication;

/// <summary>
/// Facebook's login needs its phone app, which a desktop does not have. The provider is shown as
/// unavailable with this reason; a log-in attempt reports a failed login (no token).
/// </summary>
public sealed class FacebookAuthentication
{
    public const string UnavailableReason = "Facebook sign-in needs the phone app; it is not available on the desktop.";

    public bool IsAvailable => false;

    public string? AccessToken { get; private set; }

    public string debugText = "";

    public event EventHandler<string?>? FacebookAuthLogInEvent;
    public event EventHandler? FacebookAuthLogOutEvent;

    public void LogIn()
    {
        debugText = UnavailableReason;
        AccessToken = null;
        FacebookAuthLogInEvent?.Invoke(this, null);
    }

    public void LogOut()
    {
        AccessToken = null;
        FacebookAuthLogOutEvent?.Invoke(this, EventArgs.Empty);
    }
}
