using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// The match's links to the application shell (game manager, audio, ads, quests, achievements and
/// leaderboards). The shell sets them at start-up; until then a match runs silent, without ads,
/// quests or a career record, which is what headless tests and tools want.
/// </summary>
public static class MatchServices
{
    public static IMatchHost? Host { get; set; }

    public static IMatchAudio Audio { get; set; } = SilentMatchAudio.Instance;

    public static IMatchAds? Ads { get; set; }

    /// <summary>Hands a finished match to the quests (no tournament).</summary>
    public static Action<SessionData>? ParseQuestData { get; set; }

    /// <summary>Achievement check at the end of a match (no tournament).</summary>
    public static Action<SaveData>? PublishAchievement { get; set; }

    public static Action<SaveData>? UpdateLeaderBoard { get; set; }

    /// <summary>The interstitial pacing rule; without it no interstitial is asked for.</summary>
    public static Func<bool>? CheckAdTimer { get; set; }

    /// <summary>
    /// When the match belongs to a tournament: leaves the match scene with the tournament's own
    /// scene-loaded handler. Returns false when no tournament owns the match.
    /// </summary>
    public static Func<string, bool>? ChangeSceneForTournament { get; set; }

    /// <summary>
    /// Runs a scene change for <see cref="ChangeSceneCommand"/>: registers the handler, requests
    /// the load and reports the command complete. The shell may replace it with its scene manager.
    /// </summary>
    public static Action<string, Action<Scene, LoadSceneMode>?> ChangeScene { get; set; } = LoadScene;

    /// <summary>Whether a format is the tutorial's: its match gets the coach's lines.</summary>
    public static Func<SessionSO?, bool> IsTutorialFormat { get; set; } = IsRegistryTutorial;

    /// <summary>
    /// A seed the server issued, taken for a new quick match so it can count online; null (or no
    /// taker) and the match plays from a seed of its own and counts for the local career only.
    /// </summary>
    public static Func<Tallymore.Contracts.IssuedSeed?>? TakeSeed { get; set; }

    /// <summary>
    /// The seed of the player's fixture in the running tournament, when the tournament plays from a
    /// seed (the server replays the tournament's matches from it); null and the match seeds itself.
    /// </summary>
    public static Func<int?>? TournamentMatchSeed { get; set; }

    /// <summary>A finished match, counted once in the career, handed on to go to the server.</summary>
    public static Action<SessionData, GameData.GameModeType>? UploadMatch { get; set; }

    /// <summary>Measuring runs: told how long each durable save of the match took.</summary>
    public static Action<TimeSpan>? SaveTimed { get; set; }

    public static void Reset()
    {
        SaveTimed = null;
        TakeSeed = null;
        TournamentMatchSeed = null;
        UploadMatch = null;
        Host = null;
        Audio = SilentMatchAudio.Instance;
        Ads = null;
        ParseQuestData = null;
        PublishAchievement = null;
        UpdateLeaderBoard = null;
        CheckAdTimer = null;
        ChangeSceneForTournament = null;
        ChangeScene = LoadScene;
        IsTutorialFormat = IsRegistryTutorial;
    }

    private static bool IsRegistryTutorial(SessionSO? format) =>
        format is not null && format.id.Length > 0 && format.id == AssetRegistry.Current.TutorialFormat.id;

    private static void LoadScene(string sceneName, Action<Scene, LoadSceneMode>? sceneLoadedHandler)
    {
        var scenes = GameWorld.Current?.Scenes;
        if (scenes is null)
            Log.Error("No scenes to load '" + sceneName + "' into");
        else
        {
            if (sceneLoadedHandler is not null)
                scenes.SceneLoaded += sceneLoadedHandler;
            scenes.Load(sceneName);
        }
        CommandManager.CommandExecutionComplete();
    }
}
