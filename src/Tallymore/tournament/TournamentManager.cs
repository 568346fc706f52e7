using Velmora.Analytics;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;

namespace Velmora.Game;

/// <summary>
/// Drives a tournament from the player's side: choice and fee, building or resuming it, the
/// screens, the player's matches in the match scene, the results and the prize.
/// </summary>
public sealed class TournamentManager : Singleton<TournamentManager>, ITournamentHost
{
    public const string GettingResultsText = "Getting Results of Other Matches..";
    public const float LoadTournamentGameDelay = 0.1f;
    public const float LoadTournamentDelay = 3f;
    public const float ResultsDelay = 2f;
    public const float FinalScoreDelay = 2.2f;
    public const float ChampionDelay = 3f;

    /// <summary>
    /// The finished player's match of the open tournament, kept in "TournamentData.es3" from the
    /// match's end until the tournament has recorded it: the match's own keys are gone by then, and
    /// a game closed on the result screen must neither lose the result nor replay the fixture.
    /// </summary>
    public const string PendingResultKey = "TournamentMatchResult";

    /// <summary>The round the kept result belongs to; a round already past means it was recorded.</summary>
    public const string PendingResultRoundKey = "TournamentMatchResultRound";

    public const string PendingResultTournamentKey = "TournamentMatchResultTournament";

    /// <summary>
    /// Key in "SaveData.es3" naming the tournament whose entry fee is in the purse's last write. The
    /// tournament is saved before the fee is taken; one stored without this mark was never paid for
    /// (the game stopped in between) and is dropped rather than played for free.
    /// </summary>
    public const string FeePaidKey = "TournamentFeePaid";

    public TextScroller? tournamentResultScroller;
    public FixtureTable fixturetable = new();
    public LeagueTable leagueTable = new();
    public KnockoutTable knockoutTable = new();
    public TournamentSO[] tournamentsSO = [];

    private readonly List<string> _roundResults = new();
    private EventHandler<string>? _ticker;
    private bool _purchasing;
    private bool _resuming;
    private bool _direct;
    private bool _constructing;
    private bool _matchEventsAttached;
    private bool _popupsAttached;
    private int _setupCalls;
    private int _roundBefore;

    static TournamentManager()
    {
        SingletonStatics.Register(() =>
        {
            ResultRevealedEvent = null;
            HomeShownEvent = null;
        }, () => { });
    }

    public TournamentManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>Each of the round's other results as it is shown during the results wait (sender: the manager).</summary>
    public static event EventHandler<string>? ResultRevealedEvent;

    /// <summary>The home screen of the open tournament is showing (the round is settled, or the tournament was opened).</summary>
    public static event EventHandler<TournamentData>? HomeShownEvent;

    public TournamentController? TournamentController { get; private set; }
    public GameplayController? GameplayController { get; private set; }
    public string? LoadedTournamentID { get; set; }
    public TextScroller? TournamentResultScroller => tournamentResultScroller;
    public TournamentData? TournamentData { get; private set; }
    public TournamentSO? ActiveTournamentSO { get; set; }
    public int ActiveTournamentIndex { get; set; }
    public int ActiveTeamIndex { get; set; }
    public CountrySO? ActiveTeamSO { get; set; }
    public bool Initialized { get; private set; }
    public MainMenuUI? MainMenuUI => GameManager.Existing?.mainMenuUI;
    public TournamentSO[] TournamentsSO { get => tournamentsSO; set => tournamentsSO = value; }

    /// <summary>The results ticker's listener: keeps the latest line and passes it on to the scroller.</summary>
    public EventHandler<string>? ResultTicker => _ticker ??= OnResultText;

    public Tallymore.Contracts.IssuedSeed? TakeTournamentSeed() => Velmora.Authentication.OnlineSetup.Current?.Games.TakeTournamentSeed();

    public void UploadTournament(Tallymore.Contracts.TournamentUploadRequest upload) => Velmora.Authentication.OnlineSetup.Current?.Games.SubmitTournament(upload);

    /// <summary>The latest results line of the open tournament (also after a restart: it is read from the record).</summary>
    public string? LatestResultText { get; private set; }

    /// <summary>The other fixtures' results of the rounds the last recorded match completed, in playing order.</summary>
    public IReadOnlyList<string> RoundResults => _roundResults;

    /// <summary>How many of <see cref="RoundResults"/> have been shown so far during the results wait.</summary>
    public int RevealedResults { get; private set; }

    /// <summary>True when a tournament was found at start-up, or one is open.</summary>
    public bool HasTournament => TournamentController is not null || !string.IsNullOrWhiteSpace(LoadedTournamentID);

    // ---- lifetime ---------------------------------------------------------------------------

    protected override void OnEnable()
    {
        TournamentController.TournamentCreatedEvent += TournamentCreatedEventHandler;
        TournamentController.TournamentLoadedEvent += TournamentLoadedEventHandler;
        TournamentController.TournamentRoundOverEvent += TournamentRoundOverEventHandler;
        TournamentController.TournamentOverEvent += TournamentOverEventHandler;
        AttachPopups();
    }

    protected override void OnDisable()
    {
        TournamentController.TournamentCreatedEvent -= TournamentCreatedEventHandler;
        TournamentController.TournamentLoadedEvent -= TournamentLoadedEventHandler;
        TournamentController.TournamentRoundOverEvent -= TournamentRoundOverEventHandler;
        TournamentController.TournamentOverEvent -= TournamentOverEventHandler;
        DetachPopups();
        DetachMatchEvents();
    }

    protected override void OnDestroyed() => ReleaseListeners();

    private void AttachPopups()
    {
        // The menu may be built after this manager; attached again whenever the menu is first needed.
        if (_popupsAttached || MainMenuUI is not { } menu)
            return;
        menu.PopUI.OnCancelEvent += OnCancel;
        menu.RewardUI.OnCancelEvent += OnCancelReward;
        _popupsAttached = true;
    }

    private void DetachPopups()
    {
        if (!_popupsAttached || MainMenuUI is not { } menu)
            return;
        menu.PopUI.OnCancelEvent -= OnCancel;
        menu.RewardUI.OnCancelEvent -= OnCancelReward;
        _popupsAttached = false;
    }

    // ---- start-up ---------------------------------------------------------------------------

    /// <summary>
    /// Finds the stored tournament. A record that no longer reads, names a tournament this build
    /// does not ship, or was never paid for is dropped with a warning, and the menu offers a new one.
    /// </summary>
    public void CheckPlayerTournamentStatus(bool LoadedTutorialStatus)
    {
        AttachPopups();
        var inProgress = false;
        if (LoadedTutorialStatus)
        {
            var saves = SaveManager.Instance;
            var id = saves.Load<string>(GameData.GameTournamentKey, GameData.GameTournamentFilePath);
            if (!string.IsNullOrWhiteSpace(id))
            {
                var problem = StoredTournamentProblem(id, out var stored);
                if (problem is null)
                {
                    inProgress = true;
                    MainMenuUI?.SetTournamentBadge(stored);
                }
                else
                {
                    Log.Warning("The stored tournament " + SaveFileStore.Clip(id) + " cannot be loaded (" + problem + "); it was dropped");
                    // Kept for inspection, like any save file that does not read.
                    saves.MoveAside(GameData.GameTournamentFilePath, "its tournament cannot be loaded");
                    DeleteStoredTournament(id);
                    id = null;
                }
            }
            LoadedTournamentID = inProgress ? id : null;
            DropStalePendingResult(LoadedTournamentID);
        }
        MainMenuUI?.SetTournamentButton(false, inProgress);
    }

    private static string? StoredTournamentProblem(string id, out TournamentData? record)
    {
        var saves = SaveManager.Instance;
        record = saves.Load<TournamentData>(TournamentController.DataKey(id), GameData.GameTournamentFilePath);
        if (record is null)
            return "its record is missing, unreadable or names a tournament that is no longer offered";
        if (record.tournamentSO is null || record.rounds is not { Count: > 0 } || record.player is null)
            return "its record is incomplete";
        if (record.currentActiveRoundIndex < 0 || record.currentActiveRoundIndex > record.RoundCount)
            return "its round index " + record.currentActiveRoundIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is out of range";
        if (!string.Equals(saves.Load<string>(FeePaidKey, GameData.GameSaveDataFilePath), id, StringComparison.Ordinal))
            return "its entry fee was never taken";
        return null;
    }

    /// <summary>
    /// After a restart: a tournament whose last match ended but was not yet recorded, or which ended
    /// before its prize was settled, is opened at once so the round or the prize is completed.
    /// True when it was opened.
    /// </summary>
    public bool ResumeUnsettledTournament()
    {
        var id = LoadedTournamentID;
        if (TournamentController is not null || string.IsNullOrWhiteSpace(id))
            return false;
        var saves = SaveManager.Instance;
        var pending = string.Equals(saves.Load<string>(PendingResultTournamentKey, GameData.GameTournamentFilePath), id, StringComparison.Ordinal);
        var record = pending ? null : saves.Load<TournamentData>(TournamentController.DataKey(id), GameData.GameTournamentFilePath);
        if (!pending && record is not { isTournamentOver: true, prizePaid: false })
            return false;
        Log.Info("The stored tournament has " + (pending ? "a finished match to record" : "a prize to settle") + "; opening it");
        LoadTournamentGame();
        return true;
    }

    /// <summary>The app was closed during a tournament match: open the tournament, which resumes it.</summary>
    public void LoadTournamentGame()
    {
        CommandManager.AddCommandToQueue(new DelayCommand(LoadTournamentGameDelay));
        CommandManager.AddCommandToQueue(new LoadTournamentGameCommand());
    }

    /// <summary>Run by <see cref="LoadTournamentGameCommand"/>: the menu opens the tournament's loading screen and sets it up.</summary>
    public void LoadTournamentGameStep()
    {
        var calls = _setupCalls;
        // A match or result to settle: the loading flow, never the direct way home.
        _resuming = true;
        try
        {
            MainMenuUI?.LoadTournamentUI();
        }
        finally
        {
            _resuming = false;
        }
        // The screens normally set it up; without them the flow still has to go on.
        if (_setupCalls == calls)
            SetupTournament();
        CommandManager.CommandExecutionComplete();
    }

    /// <summary>The main menu's tournament button while a tournament is stored: its loading screen, then the tournament.</summary>
    public void OpenStoredTournament()
    {
        var calls = _setupCalls;
        MainMenuUI?.ResumeTournamentUI();
        if (_setupCalls == calls)
            SetupTournament();
    }

    // ---- choosing and paying ----------------------------------------------------------------

    public bool IsTournamentAffordable()
    {
        var player = GameManager.Existing?.Player;
        if (player is null || ActiveTournamentSO is null)
            return false;
        return player.money >= ActiveTournamentSO.PlayingCost;
    }

    /// <summary>
    /// The purchase: affordability is checked again, the tournament is created and saved, and only
    /// then is the fee taken. Any failure takes nothing and leaves the player on the choice screen.
    /// </summary>
    public void OnTournamentPurchase()
    {
        if (ClosedPurchaseProblem())
            return;
        var tournament = ActiveTournamentSO;
        var team = ActiveTeamSO;
        if (tournament is null || team is null)
        {
            Log.Warning("No tournament or team chosen; nothing was bought");
            MainMenuUI?.HideConfirmationMenu();
            return;
        }
        if (TournamentController is not null || !string.IsNullOrWhiteSpace(LoadedTournamentID))
        {
            Log.Warning("A tournament is already open; nothing was bought");
            MainMenuUI?.HideConfirmationMenu();
            return;
        }
        if (!IsTournamentAffordable())
        {
            Log.Warning("Not enough coins for " + tournament.TournamentName + "; nothing was bought");
            MainMenuUI?.HideConfirmationMenu();
            return;
        }
        _purchasing = true;
        try
        {
            SetupTournament();
        }
        finally
        {
            _purchasing = false;
        }
        var model = TournamentController?.Model;
        if (model is null)
        {
            Log.Warning("The tournament " + tournament.TournamentName + " could not be created; no coins were taken");
            DiscardTournament();
            ShowPurchaseProblem(tournament);
            return;
        }
        if (!TakeFee(model.tournamentID, tournament.PlayingCost))
        {
            Log.Warning("The entry fee of " + tournament.TournamentName + " could not be taken; the tournament was dropped");
            DiscardTournament();
            ShowPurchaseProblem(tournament);
            return;
        }
        FirebaseAnalyticsManager.Instance?.LogVirtualCurrencySpending(tournament.TournamentName, tournament.PlayingCost, team.FlagName);
        Log.Info("Tournament bought: " + tournament.TournamentName + " with " + team.FlagName + " for " + tournament.PlayingCost + " coins");
        GameManager.Existing?.UpdateCoinsUI();
        MainMenuUI?.UITransitionFromTeamSelectionToLoadingTournament();
        // The menu's InitializeTournamentUI would only set up the tournament again: it is set up above.
        ClearConfirmListeners();
    }

    /// <summary>Takes the fee and marks it paid in one write of the career file; never below zero.</summary>
    private static bool TakeFee(string tournamentID, long cost)
    {
        var gm = GameManager.Existing;
        var player = gm?.Player;
        var saveData = gm?.SaveData;
        if (player is null || saveData is null)
        {
            Log.Error("Save Data File Couldn't be open!");
            return false;
        }
        if (cost < 0 || player.money < cost)
            return false;
        player.UpdatePlayerMoney(-cost);
        saveData.coins = player.money;
        saveData.earnedCoins -= cost;
        var written = SaveManager.Instance.BeginSave(GameData.GameSaveDataFilePath)
            .Save(saveData, GameData.GameSaveDataKey)
            .Save(tournamentID, FeePaidKey)
            .CommitNow();
        if (written)
            return true;
        player.UpdatePlayerMoney(cost);
        saveData.coins = player.money;
        saveData.earnedCoins += cost;
        return false;
    }

    /// <summary>The purchase pop-up's words when a purchase could not be stored.</summary>
    public static string PurchaseProblemText(string? reason) =>
        "The tournament could not be saved" + (string.IsNullOrWhiteSpace(reason) ? "" : " (" + reason.TrimEnd('.') + ")")
        + ", so no coins were taken. Free some disk space or check the save folder, then try again.";

    private string? _purchaseProblem;

    /// <summary>The purchase pop-up turns into a notice of why nothing was bought; its OK only closes it.</summary>
    private void ShowPurchaseProblem(TournamentSO tournament)
    {
        if (MainMenuUI is not { } menu)
            return;
        _purchaseProblem = PurchaseProblemText(SaveManager.Instance.LastWriteError);
        menu.PopUI.Open(tournament.TournamentName, _purchaseProblem, confirm: "OK", cancel: null);
    }

    /// <summary>The pop-up's confirm was the OK of a purchase notice, not a purchase.</summary>
    private bool ClosedPurchaseProblem()
    {
        var notice = _purchaseProblem;
        _purchaseProblem = null;
        if (notice is null || MainMenuUI is not { } menu || menu.PopUI.information.Text != notice)
            return false;
        menu.HideConfirmationMenu();
        return true;
    }

    public void OnCancel()
    {
        _purchaseProblem = null;
        MainMenuUI?.HideConfirmationMenu();
    }

    public void OnCancelReward() => MainMenuUI?.HideRewardMenu();

    /// <summary>The prize was paid when the tournament ended; claiming only closes the pop-up.</summary>
    public void OnClaimReward()
    {
    }

    // ---- running ----------------------------------------------------------------------------

    public void SetupTournament()
    {
        _setupCalls++;
        AttachPopups();
        if (TournamentController is not null)
        {
            if (TournamentData is { } open)
                MainMenuUI?.SetTournamentLoadingUI(open, GameData.GetRandomLoadingText());
            LoadTournament();
            return;
        }
        var loading = !string.IsNullOrWhiteSpace(LoadedTournamentID);
        // A new tournament is made only by a purchase: anything else would be a free one.
        if (!loading && (!_purchasing || ActiveTournamentSO is null))
        {
            if (!_purchasing)
                Log.Warning("No stored tournament and none bought; nothing to set up");
            return;
        }
        var storedID = LoadedTournamentID;
        TournamentController controller;
        _constructing = true;
        try
        {
            controller = new TournamentController(ActiveTournamentSO, ActiveTeamSO, this);
        }
        finally
        {
            _constructing = false;
        }
        if (controller.Model is null)
        {
            controller.UnregisterEvents();
            if (loading)
                DropUnloadableTournament(storedID!);
            return;
        }
        TournamentController = controller;
    }

    /// <summary>The stored tournament did not load after all: dropped, and the menu offers a new one.</summary>
    private void DropUnloadableTournament(string id)
    {
        Log.Warning("The stored tournament " + SaveFileStore.Clip(id) + " cannot be loaded; it was dropped");
        SaveManager.Instance.MoveAside(GameData.GameTournamentFilePath, "its tournament cannot be loaded");
        DeleteStoredTournament(id);
        DropStoredTournamentMatch();
        TournamentData = null;
        Initialized = false;
        MainMenuUI?.SetTournamentButton(false, false);
        MainMenuUI?.UITransitionFromTournamentHomeToMainMenu();
    }

    public void TournamentCreatedEventHandler(object? sender, TournamentData tournamentData) => Opened(sender, tournamentData);

    public void TournamentLoadedEventHandler(object? sender, TournamentData tournamentData) => Opened(sender, tournamentData);

    private void Opened(object? sender, TournamentData tournamentData)
    {
        if (!IsOwn(sender))
            return;
        TournamentData = tournamentData;
        LatestResultText = TickerLine(tournamentData);
        if (LatestResultText is { } line)
            tournamentResultScroller?.ChangeText(this, line);
        MainMenuUI?.SetTournamentButton(true, false);
        MainMenuUI?.SetTournamentBadge(tournamentData);
        // Opened by the main menu's button: its home follows at once, without the loading wait.
        if (_direct)
            return;
        MainMenuUI?.SetTournamentLoadingUI(tournamentData, GameData.GetRandomLoadingText());
        LoadTournament();
    }

    /// <summary>
    /// The main menu's button: the open (or stored) tournament's home screen at once, when no match,
    /// result or skipped round waits to be settled. False leaves it to the loading flow.
    /// </summary>
    public bool OpenHomeDirectly()
    {
        if (_resuming || _purchasing || CommandManager.PlayingQueue || GameplayController is not null)
            return false;
        if (!string.IsNullOrWhiteSpace(GameManager.Existing?.LoadedGameID))
            return false;
        var id = TournamentData?.tournamentID ?? LoadedTournamentID;
        if (string.IsNullOrWhiteSpace(id)
            || string.Equals(SaveManager.Instance.Load<string>(PendingResultTournamentKey, GameData.GameTournamentFilePath), id, StringComparison.Ordinal))
            return false;
        if (TournamentController is null)
        {
            _direct = true;
            try
            {
                SetupTournament();
            }
            finally
            {
                _direct = false;
            }
            // Dropped as unloadable: the menu is back on the main view already.
            if (TournamentController is null)
                return true;
        }
        if (TournamentData is not { } data || (!data.isTournamentOver && data.GetPlayerNextMatch() is null))
            return false;
        if (!Initialized)
            InitializeScreens(data);
        else
            MainMenuUI?.SetHomeMenuUI(data, false);
        MainMenuUI?.mainMenuView?.Hide();
        ShowHome(data);
        return true;
    }

    private void InitializeScreens(TournamentData data)
    {
        MainMenuUI?.InitializeTournamentHomeUI(data);
        fixturetable.Initialize(data);
        leagueTable.Initialize(data);
        knockoutTable.Initialize(data);
        Initialized = true;
    }

    /// <summary>The line the ticker last showed: the champion once it is over, else the latest round's results.</summary>
    public static string? TickerLine(TournamentData data) =>
        data.isTournamentOver && data.winner is { } champion
            ? champion.GetCountryName() + TournamentController.WonTheText + data.tournamentSO?.TournamentName
            : data.roundResultTexts?.LastOrDefault();

    public void LoadTournament()
    {
        CommandManager.AddCommandToQueue(new DelayCommand(LoadTournamentDelay));
        CommandManager.AddCommandToQueue(new InitializeTournamentCommand());
    }

    public void Initialize()
    {
        var data = TournamentData;
        if (data is null || TournamentController is null)
        {
            // Left or dropped while this step waited: nothing to show, and never an empty record.
            CommandManager.CommandExecutionComplete();
            return;
        }
        if (!Initialized)
            InitializeScreens(data);
        var gameID = GameManager.Existing?.LoadedGameID;
        if (PendingResultFor(data) is { } finished)
        {
            // The game was closed after the player's match had ended: record it now.
            if (!string.IsNullOrWhiteSpace(gameID) && gameID[0].ToString() == nameof(GameData.GameModeType.T))
                DropStoredTournamentMatch();
            RecordPlayerMatch(finished);
        }
        else if (string.IsNullOrWhiteSpace(gameID))
        {
            if (!data.isTournamentOver && data.GetPlayerNextMatch() is null)
                PlayRoundWithoutPlayer();
            else
                ShowHome(data);
        }
        else if (gameID[0].ToString() == nameof(GameData.GameModeType.T))
        {
            if (data.isTournamentOver || data.GetPlayerNextMatch() is not { isMatchPlayed: false })
            {
                Log.Warning("The stored tournament match " + gameID + " has no fixture left to resume; it was dropped");
                DropStoredTournamentMatch();
                ShowHome(data);
            }
            else
            {
                ChangeScene(GameData.SessionSceneName);
                MainMenuUI?.UITransitionFromLoadingTournamentToLoadSession();
            }
        }
        CommandManager.CommandExecutionComplete();
    }

    private void ShowHome(TournamentData data)
    {
        MainMenuUI?.UITransitionFromLoadingTournamentToTournamentHome();
        HomeShownEvent?.Invoke(this, data);
    }

    public void StartNextMatch()
    {
        var data = TournamentData;
        if (data is null || data.isTournamentOver || data.GetPlayerNextMatch() is not { isMatchPlayed: false })
        {
            Log.Warning("The tournament has no match for the player to start");
            return;
        }
        if (GameplayController is not null)
            return;
        ChangeScene(GameData.SessionSceneName);
    }

    private void ChangeScene(string sceneName)
    {
        if (GameManager.Existing is { } gm)
            gm.ChangeScene(sceneName, TournamentSceneLoadedHandler);
        else
            Log.Warning("No game manager to change the scene to '" + sceneName + "'");
    }

    /// <summary>The match scene asks to leave while a tournament match runs: back to the menu with this flow's handler.</summary>
    public bool LeaveMatch(string sceneName)
    {
        if (GameplayController is null)
            return false;
        ChangeScene(sceneName);
        return true;
    }

    public void TournamentSceneLoadedHandler(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == GameData.SessionSceneName)
        {
            MainMenuUI?.UITransitionFromTournamentHomeToSession();
            GameAudioManager.Instance?.StopMusic();
            GameSpeed.EnterMatch(true);
            SetupTournamentSession();
        }
        else if (scene.Name == GameData.MainSceneName)
        {
            var match = GameplayController;
            var session = match?.Model;
            var ended = match?.currentGameState == GameData.GameStates.MatchEnded;
            match?.UnregisterEvents();
            GameplayController = null;
            DetachMatchEvents();
            GameSpeed.EnterMatch(false);
            MainMenuUI?.UITransitionFromSessionToTournamentLoading();
            GameAudioManager.Instance?.KillAllSounds();
            GameAudioManager.Instance?.PlayMusic("");
            if (TournamentData is { } data && PendingResultFor(data) is { } kept)
                RecordPlayerMatch(kept);
            else if (ended && session is not null)
                RecordPlayerMatch(session);
            else
            {
                Log.Warning("The tournament match was left before it ended; its fixture waits");
                LoadTournament();
            }
        }
        if (GameWorld.Current is { } world)
            world.Scenes.SceneLoaded -= TournamentSceneLoadedHandler;
    }

    public void SetupTournamentSession()
    {
        var data = TournamentData;
        var match = data?.GetPlayerNextMatch();
        if (data is null || match is null || match.isMatchPlayed)
        {
            Log.Warning("The tournament has no fixture for the player to play");
            return;
        }
        var playerOne = match.GetPlayerSide() ?? match.firstTeam;
        var playerTwo = ReferenceEquals(playerOne, match.firstTeam) ? match.secondTeam : match.firstTeam;
        var template = GameManager.Existing?.SessionManagerTemplate;
        var format = data.tournamentSO?.SessionSO;
        if (template is null || format is null)
        {
            Log.Warning("The match-scene template or the match format of the tournament is missing");
            return;
        }
        // Attached before the match's scene driver, so the finished result is kept before the
        // match's own keys are deleted.
        AttachMatchEvents();
        var controller = new GameplayController(format, template, playerOne?.teamData?.GetCountryData(), playerTwo?.teamData?.GetCountryData(),
            GameData.SessionType.PvE, GameData.GameModeType.T);
        if (RunOptions.Autoplay)
            controller.view.AddComponent(new AIController());
        GameplayController = controller;
    }

    private void AttachMatchEvents()
    {
        if (_matchEventsAttached)
            return;
        GameplayController.ChangeInningsEvent += MatchUpdated;
        GameplayController.ResignGameEvent += MatchUpdated;
        GameplayController.ResumeGameEvent += MatchUpdated;
        _matchEventsAttached = true;
    }

    private void DetachMatchEvents()
    {
        if (!_matchEventsAttached)
            return;
        GameplayController.ChangeInningsEvent -= MatchUpdated;
        GameplayController.ResignGameEvent -= MatchUpdated;
        GameplayController.ResumeGameEvent -= MatchUpdated;
        _matchEventsAttached = false;
    }

    /// <summary>The player's match has ended: its result is kept until the tournament records it.</summary>
    private void MatchUpdated(object? sender, SessionData session)
    {
        if (session.firstPlayerCommands?.Contains(GameplayController.MatchEnded) != true || TournamentData is not { } data)
            return;
        SaveManager.Instance.BeginSave(GameData.GameTournamentFilePath)
            .Save(session, PendingResultKey)
            .Save(data.currentActiveRoundIndex, PendingResultRoundKey)
            .Save(data.tournamentID, PendingResultTournamentKey)
            .Commit();
    }

    /// <summary>The kept result when it belongs to the open tournament's unplayed fixture of the current round.</summary>
    private static SessionData? PendingResultFor(TournamentData data)
    {
        var saves = SaveManager.Instance;
        if (!string.Equals(saves.Load<string>(PendingResultTournamentKey, GameData.GameTournamentFilePath), data.tournamentID, StringComparison.Ordinal))
            return null;
        var round = saves.Load<int>(PendingResultRoundKey, GameData.GameTournamentFilePath);
        if (data.isTournamentOver || round != data.currentActiveRoundIndex || data.GetPlayerNextMatch() is not { isMatchPlayed: false })
        {
            // Recorded before the game stopped: only the copy is left.
            DeletePendingResult();
            return null;
        }
        var session = saves.Load<SessionData>(PendingResultKey, GameData.GameTournamentFilePath);
        if (session is null || session.firstInnings is null)
        {
            Log.Warning("The kept result of the tournament match does not read; the fixture waits");
            DeletePendingResult();
            return null;
        }
        return session;
    }

    private static void DropStalePendingResult(string? tournamentID)
    {
        var stored = SaveManager.Instance.Load<string>(PendingResultTournamentKey, GameData.GameTournamentFilePath);
        if (stored is not null && !string.Equals(stored, tournamentID, StringComparison.Ordinal))
            DeletePendingResult();
    }

    private static void DeletePendingResult()
    {
        var saves = SaveManager.Instance;
        if (!saves.KeyExists(PendingResultTournamentKey, GameData.GameTournamentFilePath)
            && !saves.KeyExists(PendingResultKey, GameData.GameTournamentFilePath))
            return;
        saves.BeginSave(GameData.GameTournamentFilePath)
            .DeleteKey(PendingResultKey)
            .DeleteKey(PendingResultRoundKey)
            .DeleteKey(PendingResultTournamentKey)
            .Commit();
    }

    /// <summary>The player's team sits out the current round (a league with an odd number of teams): it is played without it.</summary>
    private void PlayRoundWithoutPlayer()
    {
        if (TournamentController is not { Model: { } data } controller)
            return;
        _roundBefore = data.currentActiveRoundIndex;
        controller.SimulateRound(null);
    }

    /// <summary>Records the player's finished match and completes the round (once: the kept copy goes after).</summary>
    private void RecordPlayerMatch(SessionData session)
    {
        var controller = TournamentController;
        if (controller?.Model is not { } data)
            return;
        _roundBefore = data.currentActiveRoundIndex;
        controller.SimulateRound(session);
        DeletePendingResult();
    }

    public void TournamentRoundOverEventHandler(object? sender, TournamentData tournamentData) => Results(sender, tournamentData, false);

    public void TournamentOverEventHandler(object? sender, TournamentData tournamentData) => Results(sender, tournamentData, true);

    private void Results(object? sender, TournamentData tournamentData, bool over)
    {
        if (!IsOwn(sender))
            return;
        TournamentData = tournamentData;
        CollectRoundResults(tournamentData);
        MainMenuUI?.SetTournamentLoadingUI(tournamentData, GettingResultsText);
        // The wait shows the other results one by one: the same two seconds, split between them.
        var step = ResultsDelay / (_roundResults.Count + 1);
        for (var i = 0; i < _roundResults.Count; i++)
        {
            CommandManager.AddCommandToQueue(new DelayCommand(step));
            CommandManager.AddCommandToQueue(new RevealTournamentResultCommand(i));
        }
        CommandManager.AddCommandToQueue(new DelayCommand(_roundResults.Count == 0 ? ResultsDelay : step));
        if (over)
        {
            // The end gets its own moment: the final's score, then the champion.
            if (TournamentFinalReveal.Final(tournamentData) is not null)
            {
                CommandManager.AddCommandToQueue(new RevealTournamentFinalCommand(false));
                CommandManager.AddCommandToQueue(new DelayCommand(FinalScoreDelay));
            }
            CommandManager.AddCommandToQueue(new RevealTournamentFinalCommand(true));
            CommandManager.AddCommandToQueue(new DelayCommand(ChampionDelay));
        }
        CommandManager.AddCommandToQueue(over ? new TournamentOverCommand() : new RoundOverTournamentCommand());
    }

    /// <summary>Run by <see cref="RevealTournamentFinalCommand"/>: the final's score, or the champion with the victory cue.</summary>
    public void RevealFinal(bool champion)
    {
        if (TournamentData is not { isTournamentOver: true } data)
            return;
        var shown = MainMenuUI is not { } menu || menu.ShowTournamentFinalReveal(data, champion);
        if (!champion && shown)
            Log.Info("Final revealed: " + TournamentLogic.GenereateMatchResultText(new System.Text.StringBuilder(), TournamentFinalReveal.Final(data)!));
        if (champion && shown)
        {
            Log.Info("Champion revealed: " + data.winner?.GetCountryName());
            GameAudioManager.Instance?.PlayMatchVictoryAudio("");
        }
    }

    /// <summary>The other fixtures of every round completed since the player's match, in playing order.</summary>
    private void CollectRoundResults(TournamentData data)
    {
        _roundResults.Clear();
        RevealedResults = 0;
        var sb = new System.Text.StringBuilder();
        // The final is shown on its own at the end.
        var final = TournamentFinalReveal.Final(data);
        for (var r = Math.Max(0, _roundBefore); r < data.currentActiveRoundIndex && r < data.RoundCount; r++)
        {
            foreach (var match in data.rounds![r].matches ?? [])
            {
                if (match is null || !match.isMatchPlayed || match.IsPlayerMatch() || ReferenceEquals(match, final))
                    continue;
                sb.Clear();
                TournamentLogic.GenereateMatchResultText(sb, match);
                if (sb.Length > 0)
                    _roundResults.Add(sb.ToString());
            }
        }
        _roundBefore = data.currentActiveRoundIndex;
    }

    /// <summary>Run by <see cref="RevealTournamentResultCommand"/>.</summary>
    public void RevealResult(int index)
    {
        if (index < 0 || index >= _roundResults.Count)
            return;
        RevealedResults = Math.Max(RevealedResults, index + 1);
        ResultRevealedEvent?.Invoke(this, _roundResults[index]);
    }

    public void RoundOver()
    {
        var data = TournamentData;
        if (data is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        MainMenuUI?.SetHomeMenuUI(data, true);
        MainMenuUI?.SetTournamentBadge(data);
        var pages = fixturetable.pageSelectionPanel;
        pages.LatestPageNumber = Math.Min(pages.maxNumberOfPages, data.currentActiveRoundIndex + 1);
        if (data.tournamentSO?.TournamentMode is GameData.TournamentType.Knockout or GameData.TournamentType.LeagueKnockout)
        {
            for (var r = data.numberOfKnockoutRounds; r >= data.currentActiveKnockoutRound; r--)
                knockoutTable.UpdateKnockoutTable(r);
        }
        ShowHome(data);
        CommandManager.CommandExecutionComplete();
    }

    public void TournamentOver()
    {
        if (GameManager.Existing?.SaveData is { } saveData)
            MainMenuUI?.UpdateCoinsUI(saveData.coins);
        if (TournamentData is { } data)
            Log.Info("Tournament over: " + (data.winner?.GetCountryName() ?? "no one") + " won the " + data.tournamentSO?.TournamentName
                + (data.winner?.isPlayerTeam == true ? " (the player's team)" : ""));
        RoundOver();
    }

    // ---- leaving ----------------------------------------------------------------------------

    /// <summary>Forfeit: the tournament is dropped, and the fee is not refunded.</summary>
    public void OnTournamentResign() => Leave();

    public void OnTournamentOverAndExit() => Leave();

    private void Leave()
    {
        MainMenuUI?.UITransitionFromTournamentHomeToMainMenu();
        ClearConfirmListeners();
        MainMenuUI?.SetTournamentButton(false, false);
        ClearTournamentData();
    }

    public void ClearTournamentData()
    {
        var id = TournamentData?.tournamentID ?? TournamentController?.Model?.tournamentID;
        var batch = SaveManager.Instance.BeginSave(GameData.GameTournamentFilePath).DeleteKey(GameData.GameTournamentKey);
        if (id is not null)
            batch.DeleteKey(TournamentController.DataKey(id));
        batch.DeleteKey(PendingResultKey).DeleteKey(PendingResultRoundKey).DeleteKey(PendingResultTournamentKey).Commit();
        ReleaseListeners();
        MainMenuUI?.SetTournamentBadge(null);
        TournamentData = null;
        TournamentController = null;
        LoadedTournamentID = null;
        LatestResultText = null;
        _roundResults.Clear();
        RevealedResults = 0;
        Initialized = false;
    }

    /// <summary>The ticker, the match hooks and the screens' listeners of this tournament let go.</summary>
    private void ReleaseListeners()
    {
        TournamentController?.UnregisterEvents();
        GameplayController?.UnregisterEvents();
        GameplayController = null;
        DetachMatchEvents();
        if (MainMenuUI is { } menu)
            menu.RewardUI.OnClaimEvent -= OnClaimReward;
        if (GameWorld.Current is { } world)
            world.Scenes.SceneLoaded -= TournamentSceneLoadedHandler;
    }

    /// <summary>A purchase that failed after the tournament was made: nothing of it is kept.</summary>
    private void DiscardTournament()
    {
        ClearTournamentData();
        MainMenuUI?.SetTournamentButton(false, false);
    }

    private void ClearConfirmListeners()
    {
        if (MainMenuUI is not { } menu)
            return;
        // Only the confirm side changes hands; the cancel listeners of the screens stay.
        menu.PopUI.ClearConfirmListeners();
    }

    private static void DeleteStoredTournament(string id)
    {
        SaveManager.Instance.BeginSave(GameData.GameTournamentFilePath)
            .DeleteKey(GameData.GameTournamentKey)
            .DeleteKey(TournamentController.DataKey(id))
            .DeleteKey(PendingResultKey)
            .DeleteKey(PendingResultRoundKey)
            .DeleteKey(PendingResultTournamentKey)
            .Commit();
    }

    /// <summary>Drops a stored tournament match (its id, record and state) that can no longer be played.</summary>
    private static void DropStoredTournamentMatch()
    {
        if (GameManager.Existing is { } gm && gm.LoadedGameID is { } id && id.StartsWith(nameof(GameData.GameModeType.T), StringComparison.Ordinal))
            gm.LoadedGameID = null;
        var saves = SaveManager.Instance;
        var stored = saves.Load<string>(GameData.GameIDKey, GameData.GameDataFilePath);
        if (stored is null || !stored.StartsWith(nameof(GameData.GameModeType.T), StringComparison.Ordinal))
            return;
        var sessionID = stored.Length > 2 ? stored[2..] : "";
        saves.BeginSave(GameData.GameDataFilePath)
            .DeleteKey(GameData.GameIDKey)
            .DeleteKey(GameData.GameDataKey + sessionID)
            .DeleteKey(GameData.GameStateKey + sessionID)
            .Commit();
    }

    private bool IsOwn(object? sender) => _constructing || (sender is not null && ReferenceEquals(sender, TournamentController));

    private void OnResultText(object? sender, string text)
    {
        LatestResultText = text;
        tournamentResultScroller?.ChangeText(sender, text);
    }
}
