using Tallymore.Contracts;
using Velmora.Platform.Core;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;
using Velmora.Platform.Services.Online;

namespace Velmora.Authentication;

/// <summary>
/// The player's account on the game's server: anonymous at first start, later signed in or linked
/// with an e-mail and password. Requests run off the main thread; every completion is raised on
/// the main thread, one at a time. Without a server configured there is no account and the game
/// uses its fallback player id.
/// </summary>
public sealed class FirebaseAuthentication : Component
{
    private readonly OnlineClient? _client;
    private readonly OnlineAccount? _account;
    private readonly MainThreadQueue _queue;
    private int _busy;

    public bool isAnonymousEnabled = true;
    public bool isLinkingAllowed = true;
    public bool isVerificationEnabled;

    public FirebaseAuthentication()
        : this(OnlineSetup.Current?.Client, OnlineSetup.Current?.Account, null)
    {
    }

    public FirebaseAuthentication(OnlineClient? client, OnlineAccount? account, MainThreadQueue? queue)
    {
        _client = client;
        _account = account;
        _queue = queue ?? MainThreadQueue.Main;
        if (_account is not null)
            _account.Changed += () => _queue.Post(() => UserChanged?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The current user changed (signed in, out, or the session ended); raised on the main thread.</summary>
    public event EventHandler? UserChanged;

    public event EventHandler<AuthUser>? FirebaseAnonymousSignInSuccessEvent;
    public event EventHandler<string>? FirebaseAnonymousSignInFailEvent;
    public event EventHandler<AuthUser>? FirebaseSignInSuccessEvent;
    public event EventHandler<string>? FirebaseSignInFailEvent;
    public event EventHandler<AuthUser>? FirebaseLinkingSuccessEvent;
    public event EventHandler<string>? FirebaseLinkingFailEvent;
    // Never raised: the server offers no such operation.
    public event EventHandler<AuthUser> FirebaseUnlinkingSuccessEvent { add { } remove { } }
    public event EventHandler<string>? FirebaseUnlinkingFailEvent;
    public event EventHandler? FirebaseLogOutEvent;
    public event EventHandler? FirebaseReauthenticationSuccessEvent;
    public event EventHandler<string>? FirebaseReauthenticationFailEvent;
    // Never raised: the server offers no such operation.
    public event EventHandler FirebaseDeleteUserSuccessEvent { add { } remove { } }
    public event EventHandler<string>? FirebaseDeleteUserFailEvent;

    /// <summary>The session behind the account, or null when no server is configured.</summary>
    public OnlineAccount? Auth => _account;

    public OnlineClient? Client => _client;

    public bool IsOnline => _client is not null && _account is not null;

    public bool IsAnonymousEnabled => isAnonymousEnabled;

    public bool IsLinkingAllowed => isLinkingAllowed;

    public bool IsVerificationEnabled => isVerificationEnabled;

    /// <summary>A request is on its way; the panel disables its buttons meanwhile.</summary>
    public bool IsBusy => Volatile.Read(ref _busy) != 0;

    public AuthUser? CurrentUser => _account?.Session is { } s ? new AuthUser(s.AccountId, s.DisplayName, s.Email) : null;

    protected override void OnCreated() => Begin();

    /// <summary>The creation step: an install without an account gets an anonymous one.</summary>
    public void Begin()
    {
        if (IsOnline && CurrentUser is null && isAnonymousEnabled)
            AnonymousSignIn();
    }

    /// <summary>After a start-up sign-in found the server away, how long until it is tried again.</summary>
    public TimeSpan AnonymousRetry { get; set; } = TimeSpan.FromSeconds(15);

    public void AnonymousSignIn()
    {
        Run(c => c.AnonymousAsync(null), r =>
        {
            if (!r.IsOk)
            {
                Raise(FirebaseAnonymousSignInFailEvent, r.Message);
                if (r.Outcome == OnlineOutcome.Unreachable)
                    RetryAnonymousLater();
                return;
            }
            _account!.Set(r.Value!);
            Raise(FirebaseAnonymousSignInSuccessEvent, CurrentUser!);
        }, FirebaseAnonymousSignInFailEvent);
    }

    /// <summary>A first start while the server is away still gets its account once the server answers.</summary>
    private void RetryAnonymousLater()
    {
        var wait = AnonymousRetry;
        _ = Task.Delay(wait).ContinueWith(_ => _queue.Post(() =>
        {
            if (CurrentUser is null && isAnonymousEnabled && !IsBusy && !IsDestroyed)
                AnonymousSignIn();
        }), TaskScheduler.Default);
    }

    /// <summary>Signs in with the credential, replacing the current session.</summary>
    public void SignIntoFirebase(AuthCredential credential)
    {
        if (Unsupported(credential) is { } reason)
        {
            Raise(FirebaseSignInFailEvent, reason);
            return;
        }
        Run(c => c.SignInAsync(credential.Email!, credential.Secret!), r => SessionArrived(r, FirebaseSignInSuccessEvent, FirebaseSignInFailEvent), FirebaseSignInFailEvent);
    }

    /// <summary>Attaches the credential to the current account; the account id stays the same.</summary>
    public void LinkWithFirebase(AuthCredential credential, Action<AuthUser>? linked = null)
    {
        if (Unsupported(credential) is { } reason)
        {
            Raise(FirebaseLinkingFailEvent, reason);
            return;
        }
        var token = _account?.Token;
        if (token is null)
        {
            Raise(FirebaseLinkingFailEvent, "Sign in first.");
            return;
        }
        Run(c => c.LinkAsync(token, credential.Email!, credential.Secret!), r =>
        {
            if (!r.IsOk)
            {
                Expired(r, token);
                Raise(FirebaseLinkingFailEvent, r.Message);
                return;
            }
            _account!.Update(r.Value!);
            var user = CurrentUser!;
            Raise(FirebaseLinkingSuccessEvent, user);
            linked?.Invoke(user);
        }, FirebaseLinkingFailEvent);
    }

    /// <summary>
    /// Removing the e-mail would leave an account that nobody can sign in to again, so the server
    /// offers no unlinking; the request fails with that reason.
    /// </summary>
    public void UnlinkWithFirebase(string providerId) =>
        Raise(FirebaseUnlinkingFailEvent, "Removing " + providerId + " from the account is not offered: it is the way back into it.");

    /// <summary>Checks the player's e-mail and password again without changing the session.</summary>
    public void ReauthenticateFirebase(AuthCredential credential)
    {
        var user = CurrentUser;
        if (user is null)
            return;
        if (Unsupported(credential) is { } reason)
        {
            Raise(FirebaseReauthenticationFailEvent, reason);
            return;
        }
        Run(c => c.SignInAsync(credential.Email!, credential.Secret!), r =>
        {
            if (r.IsOk && r.Value!.AccountId == user.UserId)
            {
                // The check made a session of its own; it is not needed.
                var extra = r.Value.Token;
                _ = _client!.SignOutAsync(extra);
                Raise(FirebaseReauthenticationSuccessEvent);
            }
            else
            {
                Raise(FirebaseReauthenticationFailEvent, r.IsOk ? "That is another account." : r.Message);
            }
        }, FirebaseReauthenticationFailEvent);
    }

    public void DeleteUser()
    {
        if (CurrentUser is null)
            return;
        Raise(FirebaseDeleteUserFailEvent, "Deleting an account is not offered by this server.");
    }

    /// <summary>
    /// Ends this device's session. The account and its e-mail stay as they are, so the player can
    /// sign in again later; nothing is unlinked.
    /// </summary>
    public void LogOut()
    {
        var token = _account?.Token;
        if (token is null)
            return;
        _account!.Clear();
        // The server forgets the token too; when it is away the token simply expires there.
        _ = Task.Run(() => _client!.SignOutAsync(token));
        Raise(FirebaseLogOutEvent);
    }

    /// <summary>Creates an e-mail account and signs in to it.</summary>
    internal void CreateEmailAccount(string email, string password, string? displayName, Action<AuthUser> created, EventHandler<string>? failed)
    {
        Run(c => c.SignUpAsync(email, password, displayName), r =>
        {
            if (!r.IsOk)
            {
                Raise(failed, r.Message);
                return;
            }
            _account!.Set(r.Value!);
            created(CurrentUser!);
        }, failed);
    }

    /// <summary>Changes the name the boards show for this account; guests may change it too.</summary>
    public void ChangeDisplayName(string displayName, Action<AuthUser> done, EventHandler<string>? failed)
    {
        var token = _account?.Token;
        if (token is null)
        {
            Raise(failed, "Sign in first.");
            return;
        }
        Run(c => c.RenameAsync(token, displayName.Trim()), r =>
        {
            if (!r.IsOk)
            {
                Expired(r, token);
                Raise(failed, r.Message);
                return;
            }
            _account!.Update(r.Value!);
            done(CurrentUser!);
        }, failed);
    }

    internal void ChangeEmail(string currentPassword, string email, Action<string> done, EventHandler<string>? failed)
    {
        var token = _account?.Token;
        if (token is null)
            return;
        Run(c => c.ChangeEmailAsync(token, currentPassword, email), r =>
        {
            if (!r.IsOk)
            {
                Expired(r, token);
                Raise(failed, r.Message);
                return;
            }
            _account!.Update(r.Value!);
            done(r.Value!.Email ?? email);
        }, failed);
    }

    internal void ChangePassword(string currentPassword, string newPassword, Action done, EventHandler<string>? failed)
    {
        var token = _account?.Token;
        if (token is null)
            return;
        Run(c => c.ChangePasswordAsync(token, currentPassword, newPassword), r =>
        {
            if (!r.IsOk)
            {
                Expired(r, token);
                Raise(failed, r.Message);
                return;
            }
            done();
        }, failed);
    }

    private void SessionArrived(OnlineResult<SessionResponse> r, EventHandler<AuthUser>? success, EventHandler<string>? fail)
    {
        if (!r.IsOk)
        {
            Raise(fail, r.Message);
            return;
        }
        _account!.Set(r.Value!);
        Raise(success, CurrentUser!);
    }

    private void Expired<T>(OnlineResult<T> result, string token)
    {
        // A change that needs the current password answers 401 for a wrong one; only the token check ends the session.
        if (result.Outcome == OnlineOutcome.Unauthorized && result.Message == "Sign in again.")
            _account?.Expire(token);
    }

    private static string? Unsupported(AuthCredential credential)
    {
        if (credential.Provider == ProviderIDLabels.FirebaseFacebookId)
            return FacebookAuthentication.UnavailableReason;
        if (credential.Provider == ProviderIDLabels.FirebaseGooglePlayId)
            return GooglePlayAuthentication.UnavailableReason;
        if (credential.Provider != ProviderIDLabels.FirebaseEmailId || string.IsNullOrWhiteSpace(credential.Email) || string.IsNullOrEmpty(credential.Secret))
            return "Enter your e-mail address and password.";
        return null;
    }

    /// <summary>Runs one request on a worker and its completion on the main thread; one request at a time.</summary>
    private void Run<T>(Func<OnlineClient, Task<OnlineResult<T>>> call, Action<OnlineResult<T>> completion, EventHandler<string>? fail)
    {
        if (_client is null || _account is null)
        {
            Raise(fail, "No server is configured; the game plays offline.");
            return;
        }
        if (Interlocked.Exchange(ref _busy, 1) != 0)
        {
            Raise(fail, "Wait for the last request to finish.");
            return;
        }
        var client = _client;
        _ = Task.Run(async () =>
        {
            OnlineResult<T> result;
            try
            {
                result = await call(client).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                result = new OnlineResult<T>(OnlineOutcome.Unreachable, default, 0, "The request failed: " + e.GetType().Name);
            }
            _queue.Post(() =>
            {
                Volatile.Write(ref _busy, 0);
                if (!result.IsOk)
                    Log.Info("Account request failed: " + result.Message);
                completion(result);
            });
        });
    }

    private void Raise<T>(EventHandler<T>? handler, T argument) => handler?.Invoke(this, argument);

    private void Raise(EventHandler? handler) => handler?.Invoke(this, EventArgs.Empty);
}
