/*
 * Gives the rest of the game one set of names and numbers, plus two fixed lists of texts.
 * Everything here is static and holds no changing state, so callers need no set-up and no order of
 * calls. SessionData picks an innings by InningsType, InningsData answers role queries with
 * PlayerType, and MatchTypeData carries a MatchType. The two methods at the end draw an index
 * through GameRandom and return that entry of their list.
 */
using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>
/// The game's shared vocabulary: enumerations stored in save files, fixed limits, save file and key
/// names, scene names, placeholder identities and the loading and share texts.
/// Enumeration values are written into save files, so they are never renumbered.
/// </summary>
public static class GameData
{
    public enum GameStates
    {
        None = 0,
        MatchStarted = 1,
        NormalDelivery = 2,
        InningsEnded = 3,
        MatchEnded = 4,
    }

    /// <summary>
    /// SessionData.GetInnings gives null for None, so a new SessionData has no current innings
    /// until currentInning is set.
    /// </summary>
    public enum InningsType
    {
        None = 0,
        FIRST = 1,
        SECOND = 2,
    }

    /// <summary>
    /// InningsData returns None for a player who is null or whose id matches neither side.
    /// </summary>
    public enum PlayerType
    {
        None = 0,
        Batsman = 1,
        Bowler = 2,
    }

    public enum SessionType
    {
        None = 0,
        PvP = 1,
        PvE = 2,
        EvE = 3,
    }

    public enum GameModeType
    {
        Q = 0,
        T = 1,
    }

    public enum MatchStatus
    {
        None = 0,
        Won = 1,
        Lost = 2,
        Tied = 3,
    }

    public enum TournamentType
    {
        None = 0,
        League = 1,
        Knockout = 2,
        LeagueKnockout = 3,
    }

    /// <summary>
    /// Zero is RUNS, not NONE, so an unset value reads as a runs category. PLAY, WIN, TIE and NONE
    /// have other numbers in SubCategory, so convert by name: casting SubCategory.WIN (1) to this
    /// type gives WICKETS.
    /// </summary>
    public enum Category
    {
        RUNS = 0,
        WICKETS = 1,
        BOUNDARIES = 2,
        HATTRICK = 3,
        MATCHES = 4,
        TOURNAMENT_ANY = 5,
        TOURNAMENT_LEAGUE = 6,
        TOURNAMENT_KNOCKOUT = 7,
        TOURNAMENT_LEAGUE_KNOCKOUT = 8,
        PLAY = 9,
        WIN = 10,
        TIE = 11,
        NONE = 12,
        TOURNAMENT = 13,
    }

    public enum SubCategory
    {
        PLAY = 0,
        WIN = 1,
        TIE = 2,
        NONE = 3,
    }

    /// <summary>
    /// No member means "none": a MatchTypeData built without arguments starts as PER_MATCH.
    /// </summary>
    public enum MatchType
    {
        PER_MATCH = 0,
        ACROSS_MATCHES = 1,
        CONSECUTIVE = 2,
    }

    public enum CrowdEvents
    {
        None = 0,
        Applause = 1,
        Boos = 2,
        Drums = 3,
    }

    public const string CARD_ASSET_PATH = "Assets/_Main/GameData/Cards/New Card";
    public const string SESSION_ASSET_PATH = "Assets/_Main/GameData/Sessions/New Session";
    public const string COUNTRY_ASSET_PATH = "Assets/_Main/GameData/Countries/New Country";
    public const string AUDIO_ASSET_PATH = "Assets/_Main/GameData/AudioProfiles/New Audio Profile";
    public const string TOURNAMENT_ASSET_PATH = "Assets/_Main/GameData/Tournaments/New Tournament";
    public const string QUEST_REWARD_ASSET_PATH = "Assets/_Main/GameData/QuestReward/New Reward";
    public const string SPRITE_PATH = "Sprites/";

    public const int Max_Hand_Size = 6;
    public const int Min_Hand_Size = 0;

    /// <summary>
    /// These strings locate data already saved by players; after a change, existing saves would be
    /// looked for under a different name and not be found.
    /// </summary>
    public const string GameIDKey = "GameID";
    public const string GameDataFilePath = "GameData.es3";
    public const string GameDataKey = "SessionData_";
    public const string GameStateKey = "State_";
    public const string GameTutorialKey = "GameID_Tutorial";
    public const string GameTutorialFilePath = "Tutorial.es3";
    public const string GameTournamentKey = "TournamentID";
    public const string GameTournamentFilePath = "TournamentData.es3";
    public const string GameTournamentDataKey = "TournamentData_";
    public const string GameSaveDataKey = "Save_";
    public const string GameSaveDataFilePath = "SaveData.es3";
    public const string GameSettingsDataKey = "Settings_";
    public const string GameSettingsDataFilePath = "SettingsData.es3";
    public const string GameQuestsDataKey = "Quests_";
    public const string GameQuestsDataKeyFilePath = "QuestsData.es3";

    public const string MainSceneName = "Main";
    public const string SessionSceneName = "Session";

    public const string TEST_PLAYER_USERNAME = "Player";
    public const string TEST_PLAYER_ID = "12345";
    public const string TEST_BOT_USERNAME = "AI";

    /// <summary>Address of the game's store page, appended to every share text.</summary>
    public const string STORE_LINK = "https://velmora.games/tallymore";

    /// <summary>
    /// The read-only wrapper keeps callers from replacing entries in a list that the whole game
    /// shares.
    /// </summary>
    public static readonly IReadOnlyList<string> LOADING_MENU_TEXT = Array.AsReadOnly(new[]
    {
        "Polishing the trophy..",
        "Gathering the crowds..",
        "Watering the grass..",
        "Forming a huddle..",
        "Shuffling the deck..",
    });

    public static readonly IReadOnlyList<string> SHARE_TEXT = Array.AsReadOnly(new[]
    {
        "Came across an awesome tallymore! It's fun, fast and challenging. Join me and let's play cricket! " + STORE_LINK,
        "Can you play cricket with cards? The answer is yes! Join me and play this awesome Tallymore by Velmora. Its new, challenging and pure fun! " + STORE_LINK,
    });

    /// <summary>
    /// Count is the excluded upper bound, so five texts give indexes 0 to 4 and a text added to the
    /// list is picked up without a change here.
    /// </summary>
    public static string GetRandomLoadingText() =>
        LOADING_MENU_TEXT[GameRandom.Range(0, LOADING_MENU_TEXT.Count)];

    public static string GetRandomShareText() =>
        SHARE_TEXT[GameRandom.Range(0, SHARE_TEXT.Count)];
}
