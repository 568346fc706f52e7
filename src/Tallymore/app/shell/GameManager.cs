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
public sealed class GameManager : Singleton<GameManager>, IPlayerCareer, IMatchHost, IUpdatable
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
        SaveManager.Instance.CheckWritable();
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
        if (Velmora.Authentication.OnlineSetup.Current is { } online)
            _historyDownload = new History.HistoryDownload(online, () => SaveData);
        Player = PlayerLogic.GeneratePlayer(SignedInPlayerId(), GameData.TEST_PLAYER_USERNAME);
        // A purse left below zero by an older version starts at zero.
        if (SaveData is { coins: < 0 })
            SaveData.coins = 0;
        Player.money = SaveData?.coins ?? 0;
        CheckPlayerTutorialStatus();
        TournamentManager.Instance?.CheckPlayerTournamentStatus(LoadedTutorialStatus);
        CheckPlayerLastGameStatus();
        if (!_resumeStarted && LoadedTutorialStatus && TournamentManager.Existing?.ResumeUnsettledTournament() == true)
            _resumeStarted = true;
        // Unattended runs never wait on the menu: the tutorial on a new install, else the menu's selected match.
        if (RunOptions.Autoplay && !_resumeStarted && !TournamentAutoplay.TakesOver(this) && !DailyAutoplay.Requested)
            Owner.StartRoutine(StartTutorialAfterAMoment());
    }

    /// <summary>An autoplayed run shows the tutorial screen (or the menu) for a moment, then plays its match.</summary>
    private IEnumerator<object?> StartTutorialAfterAMoment()
    {
        yield return Wait.RealSeconds(AutoplayTutorialSeconds);
        // Online, the match waits a little for a seed from the server so that it counts there too.
        for (var i = 0; i < AutoplaySeedWaits && Velmora.Authentication.OnlineSetup.Current is { Games.PooledSeeds: 0 }; i++)
            yield return Wait.RealSeconds(0.25f);
        StartSelectedMatch();
    }

    private const int AutoplaySeedWaits = 60;

    public const float AutoplayTutorialSeconds = 1f;

    private History.HistoryDownload? _historyDownload;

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

    public void SaveCareer(IReadOnlyList<QuestsData> claimedQuests)
    {
        if (SaveData is not null)
            QuestPayments.SaveWithCareer(SaveManager.Instance, SaveData, claimedQuests);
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
        if (LoadedGameID[0].ToString() == nameof(GameData.GameModeType.T))
        {
            // The tournament flow resumes it; without a tournament to return to it is dropped, and
            // never turned into a free tournament.
            var tournaments = TournamentManager.Existing;
            if (tournaments is not { HasTournament: true })
            {
                Log.Warning("The unfinished tournament match " + LoadedGameID + " has no tournament to return to; it was dropped");
                DropStoredMatch(LoadedGameID);
                LoadedGameID = null;
                return;
            }
            // A record that fails the check is moved aside by it, keys and all.
            if (!StoredMatchIsPlayable(LoadedGameID, humanID: null, out _))
            {
                LoadedGameID = null;
                return;
            }
            _resumeStarted = true;
            tournaments.LoadTournamentGame();
            return;
        }
        // A match keeps the player id it was started with: signing in to an account since then must
        // not strand it, so the record is not matched against the profile's id.
        if (!StoredMatchIsPlayable(LoadedGameID, humanID: null, out var format))
        {
            // Left in place, the id would be resumed by the next match the player starts.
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

    /// <summary>
    /// A stored match resumes only when its record reads and is consistent (see StoredMatch); one
    /// that cannot be resumed would start a match that never takes a ball, so its file is moved
    /// aside with a warning and the menu shows.
    /// </summary>
    private static bool StoredMatchIsPlayable(string gameID, string? humanID, out SessionSO? format)
    {
        var saves = SaveManager.Instance;
        var sessionID = StoredMatch.SessionIdOf(gameID);
        SessionData? record = null;
        var state = GameData.GameStates.None;
        if (sessionID is not null)
        {
            state = saves.Load<GameData.GameStates>(GameData.GameStateKey + sessionID, GameData.GameDataFilePath);
            record = saves.Load<SessionData>(GameData.GameDataKey + sessionID, GameData.GameDataFilePath);
        }
        format = record?.sessionSO;
        var problem = StoredMatch.Problem(gameID, state, record, humanID);
        if (problem is null)
            return true;
        Log.Warning(Velmora.Platform.Storage.SaveFileStore.Clip("The unfinished match " + gameID + " cannot be resumed (" + problem + ")") + "; its file is kept aside");
        saves.MoveAside(GameData.GameDataFilePath, "its unfinished match cannot be resumed");
        // A file already moved aside by the reader leaves nothing to move; the keys must still go.
        if (saves.KeyExists(GameData.GameIDKey, GameData.GameDataFilePath))
            saves.DeleteKey(GameData.GameIDKey, GameData.GameDataFilePath);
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
        // The match saves right after its scene loads and after every ball: have the save path
        // ready (files read, writer running) before the first of them, off the main thread.
        if (sceneName == GameData.SessionSceneName)
        {
            var saves = SaveManager.Instance;
            _ = Task.Run(saves.WarmUpMatchSaves);
        }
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
        // The purse never goes below zero, so what is counted is the change actually made.
        var changed = Player.UpdatePlayerMoney(changeAmount);
        SaveData.coins = Player.money;
        SaveData.earnedCoins = Counters.Add(SaveData.earnedCoins, changed);
        SaveCareer();
    }

    public const string SavingNoticeTitle = "Progress Not Saved";

    /// <summary>Whether the player has been told that saves cannot be written (once a run).</summary>
    public bool SavingNoticeShown { get; private set; }

    public void Update()
    {
        if (!SavingNoticeShown && SaveManager.Instance.WriteProblem is not null)
            ShowSavingNotice();
    }

    /// <summary>
    /// Tells the player, once, that progress cannot be saved and where it should go. Shown on the
    /// menu (a match is not interrupted) and never over another popup.
    /// </summary>
    private void ShowSavingNotice()
    {
        if (mainMenuUI is not { } menu || menu.PopUI.IsOpen
            || GameWorld.Current?.Scenes.ActiveScene?.Name is { } scene && scene != GameData.MainSceneName)
            return;
        SavingNoticeShown = true;
        menu.PopUI.ClearListeners();
        menu.PopUI.Open(SavingNoticeTitle, "Your progress cannot be saved: the folder " + SaveManager.Instance.DataFolderPath
            + " cannot be written. Make it writable, or start the game with --data-dir and a folder that is.",
            cancel: null);
    }

    public void AddTestMoney(int addAmount)
    {
        UpdatePlayerCoins(addAmount);
        UpdateCoinsUI();
    }
}
