/*
 * Opens the view of all leaderboards through the services hub, doing nothing when the hub is
 * missing or reports leaderboards unavailable.
 */
using Velmora.Game;

namespace Velmora.Services.Mobile;

/// <summary>The menu's leaderboards button.</summary>
public sealed class LeaderboardManager : Singleton<LeaderboardManager>
{
    public void ShowLeaderboardsUI()
    {
        var hub = ServicesManager.Instance;
        if (hub is not null && hub.CheckLeaderboardsAvailability())
            hub.Leaderboards!.ShowAllLeaderboadsUI();
    }
}
