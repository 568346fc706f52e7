using Velmora.Authentication;
using Velmora.Game.Data;

namespace Velmora.Game.History;

/// <summary>
/// Signing in on an install fetches the account's accepted matches from the server and restores
/// the history and career from them (once per account and run; matches kept already stay as they are).
/// </summary>
public sealed class HistoryDownload
{
    private readonly OnlineSetup _online;
    private readonly Func<SaveData?> _career;
    private readonly object _gate = new();
    private string? _fetchedFor;

    public HistoryDownload(OnlineSetup online, Func<SaveData?> career)
    {
        _online = online;
        _career = career;
        _online.Account.Changed += Check;
        Check();
    }

    private void Check()
    {
        var id = _online.Account.AccountId;
        lock (_gate)
        {
            if (id is null || id == _fetchedFor)
                return;
            _fetchedFor = id;
        }
        _online.Games.FetchMatches((accountId, records) =>
        {
            if (records is null)
            {
                // Not had this time: the next sign-in or start tries again.
                lock (_gate)
                {
                    if (_fetchedFor == accountId)
                        _fetchedFor = null;
                }
                return;
            }
            if (_online.Account.AccountId == accountId)
                HistoryRestore.Apply(records, AssetRegistry.Current, _career());
        });
    }
}
