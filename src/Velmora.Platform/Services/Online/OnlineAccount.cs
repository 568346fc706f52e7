using Tallymore.Contracts;
namespace Velmora.Platform.Services.Online;

/// <summary>
/// The current session, shared by sign-in and the uploads. Any thread may read it; it changes
/// through <see cref="Set"/> and <see cref="Clear"/>, which also write or remove the stored copy.
/// </summary>
public sealed class OnlineAccount
{
    private readonly object _gate = new();
    private readonly AccountStore _store;
    private SessionResponse? _session;

    public OnlineAccount(AccountStore store)
    {
        _store = store;
        _session = store.Load();
    }

    public SessionResponse? Session
    {
        get { lock (_gate) { return _session; } }
    }

    public string? Token => Session?.Token;

    public string? AccountId => Session?.AccountId;

    /// <summary>Why the last session ended without the player asking (an expired token), or null.</summary>
    public string? EndedReason { get; private set; }

    /// <summary>Raised on the thread that changed the session.</summary>
    public event Action? Changed;

    public void Set(SessionResponse session)
    {
        lock (_gate)
        {
            _session = session;
            EndedReason = null;
            _store.Save(session);
        }
        Changed?.Invoke();
    }

    /// <summary>Updates name and e-mail after a change on the server, keeping the token.</summary>
    public void Update(ProfileResponse profile)
    {
        lock (_gate)
        {
            if (_session is null || _session.AccountId != profile.AccountId)
                return;
            _session = _session with { DisplayName = profile.DisplayName, Email = profile.Email };
            _store.Save(_session);
        }
        Changed?.Invoke();
    }

    public void Clear(string? reason = null)
    {
        lock (_gate)
        {
            if (_session is null)
                return;
            _session = null;
            EndedReason = reason;
            _store.Delete();
        }
        Changed?.Invoke();
    }

    /// <summary>The server refused this token: the session is over unless another one replaced it meanwhile.</summary>
    public void Expire(string token)
    {
        lock (_gate)
        {
            if (_session is null || _session.Token != token)
                return;
        }
        Clear("Your session has ended. Sign in again.");
    }
}
