/*
 * Opens the achievements screen through the services hub, doing nothing when the hub is missing or
 * reports achievements unavailable.
 */
using Velmora.Game;

namespace Velmora.Services.Mobile;

/// <summary>The menu's achievements button.</summary>
public sealed class AchievementsManager : Singleton<AchievementsManager>
{
    public void ShowAchievementsUI()
    {
        var hub = ServicesManager.Instance;
        if (hub is not null && hub.CheckAchievementsAvailability())
            hub.Achievements!.ShowAchievementsUI();
    }
}
