using Velmora.Platform.Core;

namespace Velmora.Game.UI;

/// <summary>The result screen's SCORECARD button: the match just finished, read back from the history.</summary>
public static class ResultScorecard
{
    public static void Open()
    {
        var id = SessionManager.Instance?.SessionData?.sessionID;
        if (!ScorecardScreen.OpenMatch(id))
            Log.Warning("The scorecard of match " + (id ?? "(none)") + " is not in the history.");
    }
}
