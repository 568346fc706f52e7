using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Paces interstitials: one at the end of the first innings of every match that starts after an odd
/// number of finished matches; the next innings end clears the flag without one.
/// </summary>
public static class AdLogic
{
    public const string NoSaveDataMessage = "Save Data File Couldn't be open!";

    private static bool showAd;

    /// <summary>Asked at the end of every innings, with the game's career record.</summary>
    public static bool CheckAdTimer() => CheckAdTimer(GameServicesLink.Career?.SaveData);

    public static bool CheckAdTimer(SaveData? saveData)
    {
        if (saveData is null)
        {
            Log.Error(NoSaveDataMessage);
            return false;
        }
        if (showAd)
        {
            showAd = false;
            return false;
        }
        if (saveData.numberOfSessions % 2 != 0)
        {
            showAd = true;
            return true;
        }
        return false;
    }

    /// <summary>Back to the state of a fresh start (tests).</summary>
    public static void Reset() => showAd = false;
}
