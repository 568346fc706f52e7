using Velmora.Analytics;
using Velmora.Authentication;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;

namespace Velmora.Game;

/// <summary>
/// The one application-wide object: owns the career record, the player, the settings and the
/// menu's match choice, decides at start-up between tutorial, resume and menu, and starts quick
/// matches when the match scene has loaded.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IPlayerCareer, IMatchHost
{
    public Template? sessionManagerTemplate;
    public MainMenuUI? mainMenuUI;
    public SessionSO? tutorialSessionSO;
    public SessionSO[]? gameOptionsSO;
    public CountrySO[]? countriesSO;

    private SettingsData? _settings;
    private bool _firstFrameDone;
    private bool _resumeStarted;
    private string? _pendingScene;

    public GameManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>The live match controller, or none.</summary>
    public GameplayController? GameplayController { get; set; }

    public SaveData? SaveData { get; set; }

    public PlayerData? Player { get; set; }

    public string? LoadedGameID { get; set; }

    public bool LoadedTutorialStatus { get; set; }

    public int ActiveGameOptionIndex { get; set; }

    public SessionSO? ActiveGameOptionSO { get; set; }

    public int ActiveTeamIndex { get; set; }

    public CountrySO? ActiveTeamSO { get; set; }

    public SessionSO[]? GameOptionsSO => gameOptionsSO;

    public CountrySO[]? CountriesSO => countriesSO;

    public MainMenuUI? MainMenuUI => mainMenuUI;

    public Template? SessionManagerTemplate => sessionManagerTemplate;

    public bool HasGameplayController => GameplayController is not null;

    /// <summary>The account sign-in on this object; its current user's id is the player's id.</summary>
    public FirebaseAuthentication? FirebaseAuth { get; private set; }

    /// <summary>The audio switches and match speed; written back only when they changed.</summary>
    public SettingsData LoadedSettingsData
    {
        get
        {
            if (_settings is not null)
                return _settings;
            var loaded = SaveManager.Instance.Load<SettingsData>(GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
            LoadedSettingsData = loaded ?? new SettingsData();
            return _settings!;
        }
        set
        {
            if (_settings is not null && !value.IsChanged(_settings))
                return;
            _settings = value;
            SaveManager.Instance.Save(value, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        }
    }

    protected override void Awake()
    {
        GameServicesLink.Career = this;
        MatchServices.Host = this;
        SaveData = LoadSaveData();
        var quests = QuestManager.Instance;
        if (quests is not null)
        {
            quests.Career = this;
            quests.MainMenuUI = mainMenuUI;
            quests.GenerateDailyQuests();
        }
        mainMenuUI?.Initialize(LoadedSettingsData, SaveData, quests?.DailyQuests);
        FirebaseAuth = Owner.GetComponent<FirebaseAuthentication>();
        if (FirebaseAuth is not null)
            FirebaseAuth.UserChanged += (_, _) => TakeAccountId();
    }

    /// <summary>The signed-in account's id, or the fallback id without one.</summary>
    public string SignedInPlayerId() =>
        FirebaseAuth?.CurrentUser?.UserId is { Length: > 0 } id ? id : GameData.TEST_PLAYER_ID;

    /// <summary>The profile follows the account, but never under a live match, whose roles hold the id it began with.</summary>
    private void TakeAccountId()
    {
        if (Player is not null && GameplayController is null)
            Player.playerID = SignedInPlayerId();
    }

    protected override void Start()
    {
        base.Start();
        if (_firstFrameDone)
            return;
        _firstFrameDone = true;
        Player = PlayerLogic.GeneratePlayer(SignedInPlayerId(), GameData.TEST_PLAYER_USERNAME);
        Player.money = SaveData?.coins ?? 0;
        CheckPlayerTutorialStatus();
        CheckPlayerLastGameStatus();
        // Unattended runs never wait on the menu: the tutorial on a new install, else the menu's selected match.
        if (RunOptions.Autoplay && !_resumeStarted)
            Owner.StartRoutine(StartTutorialAfterAMoment());
    }

    /// <summary>An autoplayed run shows the tutorial screen (or the menu) for a moment, then plays its match.</summary>
    private IEnumerator<object?> StartTutorialAfterAMoment()
    {
        yield return Wait.RealSeconds(AutoplayTutorialSeconds);
        StartSelectedMatch();
    }

    public const float AutoplayTutorialSeconds = 1f;

    protected override void OnEnable()
    {
        if (GameWorld.Current is { } world)
            world.Scenes.SceneLoaded += SceneArrived;
    }

    protected override void OnDisable()
    {
        if (GameWorld.Current is { } world)
            world.Scenes.SceneLoaded -= SceneArrived;
    }

    private void SceneArrived(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == _pendingScene)
            _pendingScene = null;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(GameServicesLink.Career, this))
            GameServicesLink.Career = null;
        if (ReferenceEquals(MatchServices.Host, this))
            MatchServices.Host = null;
    }

    public SaveData LoadSaveData()
    {
        var saves = SaveManager.Instance;
        var saved = saves.Load<SaveData>(GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        if (saved is not null)
            return saved;
        var fresh = new SaveData { coins = 50 };
        saves.Save(fresh, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        return fresh;
    }

    public void SaveCareer()
    {
        if (SaveData is not null)
            SaveManager.Instance.Save(SaveData, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
    }

    public void CheckPlayerTutorialStatus()
    {
        LoadedTutorialStatus = SaveManager.Instance.Load<bool>(GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        if (LoadedTutorialStatus)
            return;
        FirebaseAnalyticsManager.Instance?.LogEventSelected("TutorialStarted");
        mainMenuUI?.UITransitionFromMainToTutorial();
        if (tutorialSessionSO is not null)
        {
            ActiveGameOptionSO = tutorialSessionSO;
            if (countriesSO is { Length: > 0 })
                ActiveTeamSO = countriesSO[GameRandom.Range(0, countriesSO.Length)];
        }
    }

    public void CheckPlayerLastGameStatus()
    {
        if (!LoadedTutorialStatus)
            return;
        LoadedGameID = SaveManager.Instance.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath);
        if (string.IsNullOrWhiteSpace(LoadedGameID))
            return;
        var mode = LoadedGameID[0].ToString();
        if (mode == nameof(GameData.GameModeType.Q))
        {
            if (!StoredMatchIsPlayable(LoadedGameID, out var format))
            {
                DropStoredMatch(LoadedGameID);
                LoadedGameID = null;
                return;
            }
            // The match scene is set up for the stored match's own format, not the menu's choice.
            ActiveGameOptionSO = format;
            _resumeStarted = true;
            GameAudioManager.Instance?.StopMusic();
            mainMenuUI?.UITransitionFromMainToLoadSession();
            ChangeScene(GameData.SessionSceneName);
        }
        else if (mode == nameof(GameData.GameModeType.T))
        {
            // Tournament matches are resumed by the tournament flow, which this build does not have yet.
            Log.Info("A tournament match is stored; tournaments are not available in this version");
            LoadedGameID = null;
        }
    }

    /// <summary>
    /// A stored match resumes only when its record still reads and names a format and countries this
    /// build ships; otherwise the resume would start a broken match.
    /// </summary>
    private static bool StoredMatchIsPlayable(string gameID, out SessionSO? format)
    {
        var sessionID = gameID.Length > 2 ? gameID[2..] : "";
        var record = SaveManager.Instance.Load<SessionData>(GameData.GameDataKey + sessionID, GameData.GameDataFilePath);
        string? problem = null;
        if (record is null)
            problem = "its record is missing or unreadable";
        else if (record.sessionSO is null)
            problem = "its match format no longer exists";
        else if (record.firstPlayer?.playerCountry?.countrySO is null || record.secondPlayer?.playerCountry?.countrySO is null)
            problem = "a country of it no longer exists";
        format = record?.sessionSO;
        if (problem is null)
            return true;
        Log.Warning("The unfinished match " + gameID + " cannot be resumed (" + problem + "); it was dropped");
        return false;
    }

    private static void DropStoredMatch(string gameID)
    {
        var saves = SaveManager.Instance;
        var sessionID = gameID.Length > 2 ? gameID[2..] : "";
        if (!saves.KeyExists(GameData.GameIDKey, GameData.GameDataFilePath))
            return;
        saves.DeleteKey(GameData.GameIDKey, GameData.GameDataFilePath);
        if (saves.KeyExists(GameData.GameDataKey + sessionID, GameData.GameDataFilePath))
            saves.DeleteKey(GameData.GameDataKey + sessionID, GameData.GameDataFilePath);
        if (saves.KeyExists(GameData.GameStateKey + sessionID, GameData.GameDataFilePath))
            saves.DeleteKey(GameData.GameStateKey + sessionID, GameData.GameDataFilePath);
    }

    /// <summary>The play buttons of the tutorial and quick-match screens.</summary>
    public void StartSelectedMatch()
    {
        if (ActiveGameOptionSO is null)
        {
            Log.Warning("No match format chosen");
            return;
        }
        // The match scene plays the loading sound as it starts, once per match.
        ChangeScene(GameData.SessionSceneName);
    }

    public void ChangeScene(string sceneName) => ChangeScene(sceneName, DefaultSceneLoadedHandler);

    public void ChangeScene(string sceneName, Action<Scene, LoadSceneMode>? handler)
    {
        // A second click on a play or leave button while the first change waits in the queue
        // would load the scene twice and set up two matches.
        if (_pendingScene == sceneName)
        {
            Log.Info("'" + sceneName + "' is already being loaded");
            return;
        }
        _pendingScene = sceneName;
        if (MatchLink.QueueSceneChange is { } queue)
            queue(sceneName, handler);
        else
            SceneManager.Instance?.ChangeScene(sceneName, handler);
    }

    public void ResetActiveGameOptionData()
    {
        ActiveGameOptionIndex = 0;
        ActiveGameOptionSO = null;
        ActiveTeamIndex = 0;
        ActiveTeamSO = null;
    }

    public void DefaultSceneLoadedHandler(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == GameData.SessionSceneName)
        {
            if (LoadedTutorialStatus)
                mainMenuUI?.UITransitionFromMainToSession();
            else
                mainMenuUI?.UITransitionFromTutorialToSession();
            GameAudioManager.Instance?.StopMusic();
            GameSpeed.EnterMatch(true);
            DefaultSetupSession();
        }
        else if (scene.Name == GameData.MainSceneName)
        {
            GameplayController?.UnregisterEvents();
            GameplayController = null;
            TakeAccountId();
            ResetActiveGameOptionData();
            GameSpeed.EnterMatch(false);
            mainMenuUI?.UITransitionToMain();
            mainMenuUI?.SetActiveTeamInfoUI();
            mainMenuUI?.SetActiveSessionUI(0);
            GameAudioManager.Instance?.KillAllSounds();
            GameAudioManager.Instance?.PlayMusic("");
            // After the tutorial match the tutorial status is settled for this run.
            LoadedTutorialStatus = SaveManager.Instance.Load<bool>(GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        }
        if (GameWorld.Current is { } world)
            world.Scenes.SceneLoaded -= DefaultSceneLoadedHandler;
    }

    public void DefaultSetupSession()
    {
        if (sessionManagerTemplate is null || ActiveGameOptionSO is null)
        {
            Log.Warning("The match driver template of the game manager or the match format to load is missing");
            return;
        }
        if (MatchLink.CreateQuickMatch is not { } create)
        {
            Log.Warning("No match can be set up in this build");
            return;
        }
        GameplayController = create(ActiveGameOptionSO, sessionManagerTemplate, ActiveTeamSO);
    }

    public void UpdateStatsData() => mainMenuUI?.UpdateStatUI(SaveData);

    public void UpdateCoinsUI()
    {
        if (SaveData is not null)
            mainMenuUI?.UpdateCoinsUI(SaveData.coins);
    }

    public void UpdatePlayerCoins(long changeAmount)
    {
        if (SaveData is null || Player is null)
        {
            Log.Error("Save Data File Couldn't be open!");
            return;
        }
        Player.UpdatePlayerMoney(changeAmount);
        SaveData.coins = Player.money;
        SaveData.earnedCoins += changeAmount;
        SaveCareer();
    }

    public void AddTestMoney(int addAmount)
    {
        UpdatePlayerCoins(addAmount);
        UpdateCoinsUI();
    }
}
