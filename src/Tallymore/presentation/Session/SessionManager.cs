/*
 * Drives the match scene between the game logic and what is on screen. GameplayController's static
 * events arrive at the handlers, which store the session and pass it on through
 * SessionDataUpdatedEvent; queued commands then call back into the operations here, such as
 * Initialize, UpdateSessionUI and ShowResultView. Those operations may queue follow-up commands,
 * and they report completion as their last step so that the queue can move on. In the other
 * direction, player actions reach this class through the BoardLink delegates set while it is
 * enabled, and leave it as static events. The turn and pause flags are static, so they outlive a
 * scene and are reset when a new driver is created.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;
using Velmora.Platform.Tweens;

namespace Velmora.Game;

/// <summary>
/// The hub of the match scene: relays the controller's events to the command adapter, raises the
/// scene's events back to the controller, builds the board, writes the score card, shows the
/// result screen and serves the pause, resume, resign, double-reward and leave controls.
/// </summary>
public sealed class SessionManager : Component
{
    public const string MatchStartedMessage = "Match \nStarted";
    public const string ResumingMessage = "Resuming \nGame";
    public const string BoardStartSequenceId = "BoardStartSequence";

    /// <summary>
    /// Kept apart from the pause flag so that the two can change in any order; DragEnabled combines
    /// them.
    /// </summary>
    private static bool _turnEnabled = true;
    private static bool _paused;
    private static SessionManager? _instance;

    /// <summary>The human dropped a card on the table (sender: the card's drag action).</summary>
    public static EventHandler<Card>? CardPlayedOnTableEvent;

    /// <summary>
    /// Raised by Relay for a played card, an innings change or a resignation, and by Loading once
    /// its waits are over.
    /// </summary>
    public static event EventHandler<SessionData>? SessionDataUpdatedEvent;

    public static event EventHandler? ChangeInningsCommandIssusedEvent;

    public static event EventHandler? PlayerResignedEvent;

    public Template? messageManagerTemplate;
    public Template? boardTemplate;
    public Template? cardObjectTemplate;
    /// <summary>
    /// Needs at least three entries: 1 and 2 start together, and 0 follows after a wait.
    /// </summary>
    public Template[] victoryEffectTemplates = Array.Empty<Template>();
    public SessionMenuUI? sessionMenuUI;
    public TextScroller? scorecardScroller;
    public SceneObject? effectHolderPanel;

    public float resultViewLoadDelay = 1f;
    public float loadDelayMatchFoundOne = 1f;
    public float loadDelayMatchFoundTwo = 0.5f;
    public string loadMessageMatchFoundText = "Match Found";
    public float loadDelayReconnectedOne = 1f;
    public float loadDelayReconnectedTwo = 0.5f;
    public string loadMessageReconnectedText = "Reconnected";
    public float messageDelay = 0.5f;
    public float messageDuration = 1f;
    /// <summary>
    /// The start and resume handlers overwrite this before Loading runs, so a value set on the
    /// component does not survive either of them.
    /// </summary>
    public string defaultMessageText = MatchStartedMessage;
    public float playerStatusMessageDelay = 1f;
    public float playerStatusMessageDuration = 1f;
    public float finalMessageDelay = 1f;
    public float finalMessageDuration = 2f;

    private Board? _board;
    /// <summary>
    /// Records that this component filled BoardLink, so OnDisable resets the links only after
    /// having set them.
    /// </summary>
    private bool _linkedBoard;

    /// <summary>The scene's driver: the one most recently made active, while it lives.</summary>
    public static SessionManager? Instance
    {
        get
        {
            // The static reference can outlive the scene's object, so a destroyed driver counts as
            // none and the scenes are searched instead. A failed search stores null, which makes
            // the next read search again.
            if (_instance is { IsDestroyed: false })
                return _instance;
            _instance = GameWorld.Current?.Scenes.FindObjectOfType<SessionManager>();
            return _instance;
        }
    }

    /// <summary>
    /// Whether the player may start dragging a card. A pause blocks dragging without forgetting
    /// whether the turn was open, so resuming never opens a turn that was not given.
    /// </summary>
    public static bool DragEnabled
    {
        // With the turn open and the match paused this gives false; after Resume it gives true
        // again. The setter touches only the turn flag, so a turn closed during a pause stays
        // closed afterwards.
        get => _turnEnabled && !_paused;
        set => _turnEnabled = value;
    }

    public static bool IsPaused => _paused;

    /// <summary>
    /// Null until a start, resume or relay handler stores a session, which is why the readers below
    /// carry fallbacks.
    /// </summary>
    public SessionData? SessionData { get; set; }

    public Template? CardObjectTemplate => cardObjectTemplate;

    public TextScroller? ScorecardScroller => scorecardScroller;

    /// <summary>The match board, found on first use and looked up again while none exists.</summary>
    public Board? Board
    {
        get
        {
            if (_board is { IsDestroyed: false })
                return _board;
            _board = GameWorld.Current?.Scenes.FindObjectOfType<Board>();
            return _board;
        }
    }

    protected override void OnCreated()
    {
        // Static flags keep their values between scenes: without this reset, a match left while
        // paused would block dragging in the next one.
        _turnEnabled = true;
        _paused = false;
    }

    protected override void OnEnable()
    {
        // These subscriptions are to static events, so each one needs its counterpart in
        // OnDisable; otherwise a driver whose scene is gone would still be called and kept in
        // memory.
        _instance = this;
        GameplayController.MatchStartedEvent += MatchStartedEventHandler;
        GameplayController.CardPlayedResultEvent += CardPlayedResultEventHandler;
        GameplayController.ChangeInningsEvent += ChangeInningsEventHandler;
        GameplayController.ResumeGameEvent += ResumeGameEventHandler;
        GameplayController.ResignGameEvent += ResignGameEventHandler;
        LinkBoard();
    }

    protected override void OnDisable()
    {
        GameplayController.MatchStartedEvent -= MatchStartedEventHandler;
        GameplayController.CardPlayedResultEvent -= CardPlayedResultEventHandler;
        GameplayController.ChangeInningsEvent -= ChangeInningsEventHandler;
        GameplayController.ResumeGameEvent -= ResumeGameEventHandler;
        GameplayController.ResignGameEvent -= ResignGameEventHandler;
        if (_linkedBoard)
        {
            BoardLink.Reset();
            _linkedBoard = false;
        }
        // Cleared only if it still points here, so a driver enabled in the meantime keeps its
        // place.
        if (_instance == this)
            _instance = null;
    }

    protected override void Start()
    {
        MatchServices.Audio.PlayLoadingAudio("");
        sessionMenuUI?.SetLoadingText(GameData.GetRandomLoadingText());
        sessionMenuUI?.Initialize();
    }

    // ---- controller events -----------------------------------------------------------------

    public void MatchStartedEventHandler(object? sender, SessionData sessionData)
    {
        // Stored before the routine starts, because Loading reads the property rather than taking
        // the session as an argument. With the default delays the update event follows after 1 +
        // 0.5 = 1.5 seconds.
        SessionData = sessionData;
        EnableCoach(sessionData);
        defaultMessageText = MatchStartedMessage;
        Owner.StartRoutine(Loading(loadDelayMatchFoundOne, loadDelayMatchFoundTwo, loadMessageMatchFoundText, true));
    }

    public void ResumeGameEventHandler(object? sender, SessionData sessionData)
    {
        SessionData = sessionData;
        EnableCoach(sessionData);
        defaultMessageText = ResumingMessage;
        Owner.StartRoutine(Loading(loadDelayReconnectedOne, loadDelayReconnectedTwo, loadMessageReconnectedText, true));
    }

    public void CardPlayedResultEventHandler(object? sender, SessionData sessionData)
    {
        sessionMenuUI?.coach?.BallPlayed();
        Relay(sessionData);
    }

    public void ChangeInningsEventHandler(object? sender, SessionData sessionData) => Relay(sessionData);

    public void ResignGameEventHandler(object? sender, SessionData sessionData) => Relay(sessionData);

    private void Relay(SessionData sessionData)
    {
        // Stored first, so a subscriber that reads the property during the event sees the same
        // session it was handed.
        SessionData = sessionData;
        SessionDataUpdatedEvent?.Invoke(this, sessionData);
    }

    public IEnumerator<object?> Loading(float loadDelayOne, float loadDelayTwo, string loadMessage, bool sessionDataUpdated)
    {
        yield return Wait.Seconds(loadDelayOne);
        sessionMenuUI?.SetLoadingText(loadMessage);
        MatchServices.Audio.PlayMatchStartAudio("");
        yield return Wait.Seconds(loadDelayTwo);
        // Read after both waits, so a session stored in the meantime is the one sent out. Without
        // a session no event is raised.
        if (sessionDataUpdated && SessionData is { } data)
            SessionDataUpdatedEvent?.Invoke(this, data);
    }

    // ---- operations run by commands --------------------------------------------------------

    public void Initialize()
    {
        // Created before the start message is queued further down, so the overlay exists by the
        // time that command runs.
        if (messageManagerTemplate is not null)
            messageManagerTemplate.Instantiate(Owner);
        else
            Log.Warning("The message manager template of the match scene is missing.");
        if (boardTemplate is not null)
            boardTemplate.Instantiate(null, Vector3.Zero, Quaternion.Identity);
        else
            Log.Warning("The board template of the match scene is missing.");

        // Looked up only after the template was instantiated. The local keeps the tween's callback
        // on this same board.
        var board = Board;
        if (board is not null)
        {
            board.Owner.SetActive(false);
            Tween.Wait(0.2f).SetId(BoardStartSequenceId).OnComplete(() =>
            {
                // The scene can be left within the 0.2 seconds, and the callback must not touch a
                // destroyed board.
                if (!board.IsDestroyed)
                    board.Owner.SetActive(true);
            });
        }
        sessionMenuUI?.UITransitionFromLoadingToInningsView();
        sessionMenuUI?.SetScoreRow(3, left: SessionData?.dynamicText ?? "", right: null);
        // By default the queue gets a 0.5 second delay, the message for 1 second and, if there is
        // a table, another 1 second delay. Anything the table queues when told the player's role
        // comes after these.
        CommandManager.AddCommandToQueue(new DelayCommand(messageDelay));
        CommandManager.AddCommandToQueue(new ShowMessageCommand(defaultMessageText, messageDuration));
        MatchServices.Audio.PlayCrowdAmbience("");
        if (board?.Table is { } table)
        {
            CommandManager.AddCommandToQueue(new DelayCommand(playerStatusMessageDelay));
            var role = SessionData?.GetCurrentInning()?.GetPlayerStatus(SessionData.firstPlayer) ?? GameData.PlayerType.None;
            table.UpdatePlayerStatus(role, playerStatusMessageDuration);
        }
        // Reported last, so the follow-up commands are already in the queue when the running one
        // ends.
        CommandManager.CommandExecutionComplete();
    }

    /// <summary>
    /// Takes the innings to show as an argument instead of reading the session's current one, so
    /// the card shows the innings the command was made for.
    /// </summary>
    public void UpdateSessionUI(GameData.InningsType currentInning)
    {
        var data = SessionData;
        var innings = data?.GetInnings(currentInning);
        if (data is not null && innings is not null)
        {
            sessionMenuUI?.SetScoreRow(1,
                left: data.firstPlayer?.GetCountryAbbreviation() + " Vs " + data.secondPlayer?.GetCountryAbbreviation(),
                right: innings.batsman?.GetCountryAbbreviation() + " : " + CricketNotation.Score(innings.runsScored, innings.wicketsTaken));
            sessionMenuUI?.SetScoreRow(2,
                left: InningsName(currentInning) + " Innings",
                right: "Overs : " + CricketNotation.Overs(innings.overs));
            // A target of -1 means none is set, so the run rate shows; a target of 151 gives
            // "Target : 151". The null left side keeps the text Initialize wrote there.
            sessionMenuUI?.SetScoreRow(3,
                left: null,
                right: data.target == -1 ? "RR : " + CricketNotation.RunRate(innings.runRate) : "Target : " + Number(data.target));
            sessionMenuUI?.SetThisOver(ThisOver.Balls(innings));
            if (Board?.Table is { } table)
                table.UpdatePlayerStatus(innings.GetPlayerStatus(data.firstPlayer), playerStatusMessageDuration);
        }
        // Outside the check on purpose: with no session or innings nothing is written, but the
        // command must still end or the queue would wait on it.
        CommandManager.CommandExecutionComplete();
    }

    public void ChangeInnings()
    {
        // The value is copied before the event, because subscribers may replace the session or
        // change it in place while the event runs. Comparing before and after lets the coach speak
        // only on a real move from first to second innings.
        var before = SessionData?.currentInning;
        ChangeInningsCommandIssusedEvent?.Invoke(this, EventArgs.Empty);
        if (before == GameData.InningsType.FIRST && SessionData is { currentInning: GameData.InningsType.SECOND } data)
            sessionMenuUI?.coach?.InningsChanged(PlayerRole(data));
    }

    /// <summary>The player may put down a card (run by the turn's command): the coach may have a word.</summary>
    public void TurnStarted()
    {
        if (SessionData is { } data)
            sessionMenuUI?.coach?.TurnStarted(PlayerRole(data));
    }

    private void EnableCoach(SessionData data)
    {
        // Written both ways, so a match in any other format switches the coach off.
        if (sessionMenuUI?.coach is { } coach)
            coach.Enabled = MatchServices.IsTutorialFormat(data.sessionSO);
    }

    private static GameData.PlayerType PlayerRole(SessionData data) =>
        data.GetCurrentInning()?.GetPlayerStatus(data.firstPlayer) ?? GameData.PlayerType.None;

    public void ClearSession(string? finalMessage)
    {
        _ = finalMessage; // the verdict is the result screen's headline
        // Queued before the running command reports complete, so the result view follows after the
        // delay. Statistics, quests and the coin display are updated at once, without waiting for
        // that delay.
        CommandManager.AddCommandToQueue(new DelayCommand(resultViewLoadDelay));
        CommandManager.AddCommandToQueue(new ShowResultViewCommand());
        MatchServices.Host?.UpdateStatsData();
        if (SessionData is { } data)
            MatchServices.ParseQuestData?.Invoke(data);
        MatchServices.Host?.UpdateCoinsUI();
        CommandManager.CommandExecutionComplete();
    }

    /// <summary>Removes the stored unfinished match: it can no longer be resumed.</summary>
    public void ClearGameData()
    {
        // The resume id is deleted even without a session; the match's data and state keys carry
        // its id and are added only when it is known. One Commit covers them all.
        var batch = SaveManager.Instance.BeginSave(GameData.GameDataFilePath).DeleteKey(GameData.GameIDKey);
        if (SessionData?.sessionID is { } id)
            batch.DeleteKey(GameData.GameDataKey + id).DeleteKey(GameData.GameStateKey + id);
        batch.Commit();
    }

    public void ShowResultView()
    {
        sessionMenuUI?.coach?.HideAll();
        sessionMenuUI?.UITransitionFromInningsToResultView();
        // The effects routine is passed as a method and not started here; the menu starts it only
        // when the player has won.
        if (SessionData is { } data)
            sessionMenuUI?.ShowResultViewUI(data, SpawnVictoryEffects);
        var board = Board;
        // Only the hand and the table are hidden; the board object itself stays active.
        board?.Hand?.Owner.SetActive(false);
        board?.Table?.Owner.SetActive(false);
        GameShell.ResultScreenShown();
        CommandManager.CommandExecutionComplete();
    }

    public IEnumerator<object?> SpawnVictoryEffects()
    {
        if (victoryEffectTemplates.Length < 3)
        {
            Log.Warning("The match scene needs three victory effect templates.");
            yield break;
        }
        var parent = effectHolderPanel ?? Owner;
        var one = victoryEffectTemplates[1].Instantiate(parent).GetComponentInChildren<ParticleEmitter>();
        var two = victoryEffectTemplates[2].Instantiate(parent).GetComponentInChildren<ParticleEmitter>();
        // The average of the two mean lifetimes: 1 and 2 seconds give a wait of 1.5. An effect
        // without an emitter counts as 0.
        var wait = ((one?.StartLifetime.Mean ?? 0f) + (two?.StartLifetime.Mean ?? 0f)) / 2f;
        yield return Wait.Seconds(wait);
        victoryEffectTemplates[0].Instantiate(parent);
    }

    // ---- controls --------------------------------------------------------------------------

    public void PauseGame()
    {
        // Leaves the turn flag alone and hides the hand as well. Resume undoes these same steps,
        // so a step added here needs its reverse there.
        _paused = true;
        if (scorecardScroller is not null)
            scorecardScroller.paused = true;
        sessionMenuUI?.PauseUIButtion();
        Board?.Hand?.Owner.SetActive(false);
    }

    public void Resume()
    {
        _paused = false;
        if (scorecardScroller is not null)
            scorecardScroller.paused = false;
        sessionMenuUI?.ResumeUIButton();
        Board?.Hand?.Owner.SetActive(true);
    }

    public void Resign()
    {
        sessionMenuUI?.coach?.HideAll();
        sessionMenuUI?.ResignUIButton();
        // Only announces the resignation; the session's outcome comes back through
        // ResignGameEventHandler. The pause flag is not cleared here, so a resignation from the
        // pause view leaves dragging blocked.
        PlayerResignedEvent?.Invoke(this, EventArgs.Empty);
    }

    public void ShowRewardedVideoAd()
    {
        // Nothing to double: no video.
        if (SessionData is { } data && SessionMenuUI.MatchReward(data) <= 0)
            return;
        MatchServices.Ads?.ShowRewardedAd();
    }

    /// <summary>A rewarded video was watched to the end: the match reward is paid a second time.</summary>
    public void DoubleCoinReward()
    {
        var data = SessionData;
        var format = data?.sessionSO;
        var reward = 0;
        if (data is not null && format is not null)
        {
            if (data.winner is null)
                reward = format.TieReward;
            else if (data.winner.IsSamePlayer(data.firstPlayer))
                reward = format.WinReward;
            else if (data.winner.IsSamePlayer(data.secondPlayer))
                reward = format.LoseReward;
        }
        // The screen shows the doubled total but the purse gets one more reward, since the first
        // was already paid: for a reward of 100 it shows 200 and adds 100.
        sessionMenuUI?.UpdateReward(reward * 2);
        MatchServices.Host?.UpdatePlayerCoins(reward);
        MatchServices.Host?.UpdateCoinsUI();
    }

    /// <summary>Leaves the match scene (queued, so it waits for every running step).</summary>
    public void ChangeScene(string sceneName)
    {
        // The tournament is asked first, and true means it has taken over the change; asking the
        // host too would request a second one.
        if (MatchServices.ChangeSceneForTournament?.Invoke(sceneName) == true)
            return;
        if (MatchServices.Host is { HasGameplayController: true } host)
            host.ChangeScene(sceneName);
    }

    // ---- wiring ----------------------------------------------------------------------------

    private void LinkBoard()
    {
        _linkedBoard = true;
        // Several of these are lambdas so that values are read when used: linking happens in
        // OnEnable, before a session has arrived, and the audio service can be replaced later.
        BoardLink.CompleteCommand = CommandManager.CommandExecutionComplete;
        BoardLink.QueueMessage = (text, duration) => CommandManager.AddCommandToQueue(new ShowMessageCommand(text, duration));
        BoardLink.GetDragEnabled = () => DragEnabled;
        BoardLink.SetDragEnabled = value => DragEnabled = value;
        BoardLink.CardPlayedOnTable = (sender, card) => CardPlayedOnTableEvent?.Invoke(sender, card);
        BoardLink.CardTemplate = () => cardObjectTemplate;
        BoardLink.FirstPlayerColor = () => SessionData?.firstPlayer?.GetCountryColor() ?? ColorRGBA.White;
        BoardLink.SecondPlayerColor = () => SessionData?.secondPlayer?.GetCountryColor() ?? ColorRGBA.White;
        BoardLink.PlayCardDrawAudio = name => MatchServices.Audio.PlayCardDrawAudio(name);
        BoardLink.PlayMatchVictoryAudio = name => MatchServices.Audio.PlayMatchVictoryAudio(name);
        BoardLink.PlayMatchLoseAudio = name => MatchServices.Audio.PlayMatchLoseAudio(name);
        BoardLink.PlayMatchDrawAudio = name => MatchServices.Audio.PlayMatchDrawAudio(name);
        BoardLink.ShowRewardedVideoAd = ShowRewardedVideoAd;
        BoardLink.PauseGame = PauseGame;
        BoardLink.ResumeGame = Resume;
        BoardLink.ResignGame = Resign;
        BoardLink.LeaveMatch = () => ChangeScene(GameData.MainSceneName);
        BoardLink.KeysBlocked = () => MatchServices.Ads?.IsShowingAd == true;
        // Negative when resigning costs coins, which is the sign SessionMenuUI.ResignMessage
        // expects; 0 without a session or format.
        if (sessionMenuUI is not null)
            sessionMenuUI.ResignCost = () => SessionData?.sessionSO?.LoseReward ?? 0;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"First", "Second": the innings' name as a word of the line, not in capitals.</summary>
    public static string InningsName(GameData.InningsType innings)
    {
        var name = innings.ToString();
        // FIRST becomes "F" + "irst". Lowering by invariant rules matters for the I, which a
        // Turkish culture would turn into a dotless letter.
        return name.Length == 0 ? name : name[..1] + name[1..].ToLowerInvariant();
    }

    /// <summary>Drops every subscriber of the static events and restores the defaults (tests).</summary>
    internal static void ResetStatics()
    {
        CardPlayedOnTableEvent = null;
        SessionDataUpdatedEvent = null;
        ChangeInningsCommandIssusedEvent = null;
        PlayerResignedEvent = null;
        _turnEnabled = true;
        _paused = false;
        _instance = null;
    }
}
