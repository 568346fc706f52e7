using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Services.Online;

namespace Velmora.Authentication;

/// <summary>
/// The server this run talks to, if any: the client, the stored session and the uploads. Chosen
/// once at start-up from --server, else TALLYMORE_SERVER, else the settings; none means offline.
/// </summary>
public sealed class OnlineSetup : IDisposable
{
    public const string EnvironmentVariable = "TALLYMORE_SERVER";

    public OnlineSetup(string serverUrl, string dataFolder)
    {
        Client = new OnlineClient(serverUrl);
        Account = new OnlineAccount(new AccountStore(dataFolder));
        Games = new OnlineGameService(dataFolder, Client, Account);
        Daily = new DailyChallenge(dataFolder, Client, Account);
    }

    /// <summary>This run's server, or null when offline.</summary>
    public static OnlineSetup? Current { get; set; }

    public OnlineClient Client { get; }

    public OnlineAccount Account { get; }

    public OnlineGameService Games { get; }

    public DailyChallenge Daily { get; }

    /// <summary>
    /// The first address given, in the order option, environment, settings; null for none. Plain
    /// http:// to another computer is refused unless the player allowed it in the account panel.
    /// </summary>
    public static string? ChooseServer(string? option, string? environment, string? settings, bool allowPlainHttp)
    {
        foreach (var (text, source) in new[] { (option, "--server"), (environment, EnvironmentVariable), (settings, "the settings") })
        {
            if (string.IsNullOrWhiteSpace(text))
                continue;
            if (OnlineClient.IsPlainHttpToAnotherHost(text) && !allowPlainHttp)
            {
                Log.Warning("The server address from " + source + " is plain http:// to another computer; playing offline (use https://, or allow plain http in the account panel)");
                return null;
            }
            if (OnlineClient.IsServerUrl(text))
                return text.Trim();
            Log.Warning("The server address from " + source + " is not an http(s) address; playing offline");
            return null;
        }
        return null;
    }

    /// <summary>Start-up: picks the server and makes this run's online pieces, or leaves the game offline.</summary>
    public static OnlineSetup? Connect(string? option, string dataFolder)
    {
        Disconnect();
        var settings = SaveManager.Instance.Load<SettingsData>(GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        var url = ChooseServer(option, Environment.GetEnvironmentVariable(EnvironmentVariable), settings?.serverUrl, settings?.allowPlainHttp ?? false);
        if (url is null)
            return null;
        Log.Info("Online: " + url);
        return Current = new OnlineSetup(url, dataFolder);
    }

    /// <summary>Delivers what can go in a moment, keeps the rest queued, and closes the connection.</summary>
    public static void Disconnect()
    {
        var current = Current;
        Current = null;
        if (current is null)
            return;
        // With the server away the outbox simply waits for the next start.
        if (current.Games.LastProblem is null)
            current.Games.FlushAsync(TimeSpan.FromSeconds(2)).Wait();
        current.Dispose();
    }

    public void Dispose()
    {
        Games.Dispose();
        Client.Dispose();
    }
}
