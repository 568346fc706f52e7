using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// Where the shell meets the match: how a scene change is queued behind the presentation steps and
/// how a quick match is set up. The match side sets both when it is composed; until then a scene
/// change runs at once and no match is created.
/// </summary>
public static class MatchLink
{
    public static Action<string, Action<Scene, LoadSceneMode>?>? QueueSceneChange { get; set; }

    /// <summary>Creates the live match controller for a quick match.</summary>
    public static Func<SessionSO, Template, CountrySO?, GameplayController?>? CreateQuickMatch { get; set; }

    public static void Reset()
    {
        QueueSceneChange = null;
        CreateQuickMatch = null;
    }
}
