using System.Diagnostics;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Utility;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Owns one human match: creates or resumes its record, applies the match rules to what the scene
/// reports (a card played, the innings change reached, a resignation), saves after every step, and
/// tells the presentation what to show through the command-name list of the record.
/// </summary>
public sealed class GameplayController
{
    public const string UpdateSessionUI = "UpdateSessionUICommand";
    public const string InitializeSession = "InitializeSessionCommand";
    public const string DrawHand = "DrawHandCommand";
    public const string DrawACard = "DrawACardCommand";
    public const string StartTurn = "StartTurnCommand";
    public const string PlayACard = "PlayACardCommand";
    public const string ShowOpponentCard = "ShowOpponentCardCommand";
    public const string ShowResult = "ShowResultCommand";
    public const string CleanTable = "CleanTableCommand";
    public const string ChangeInnings = "ChangeInningsCommand";
    public const string InningsEnded = "InningsEndedCommand";
    public const string EmptyHand = "EmptyHandCommand";
    public const string MatchEnded = "MatchEndedCommand";
    public const string EndSession = "EndSessionCommand";
    public const string ShowInterstitialAd = "ShowInterstitialAdCommand";
    public const string CreatePlayerCardAtTable = "CreatePlayerCardAtTableCommand";

    public const string UnableToLoadMessage = "Unable to Load the session data!";
    public const string NoInningsMessage = "Current Innings is null! for session with ID: ";
    public const string NoSaveDataMessage = "Save Data File Couldn't be open!";

    private EventHandler<string>? _scrollerHandler;
    private bool _registered;
    private GameData.GameModeType _mode;

    public static event EventHandler<SessionData>? MatchStartedEvent;
    public static event EventHandler<SessionData>? ResumeGameEvent;
    public static event EventHandler<SessionData>? CardPlayedResultEvent;
    public static event EventHandler<SessionData>? ChangeInningsEvent;
    public static event EventHandler<SessionData>? ResignGameEvent;
    public static event EventHandler<string>? DynamicTextChangedEvent;

    /// <summary>The match scene built from the template handed to the constructor.</summary>
    public SceneObject view;

    public GameData.GameStates currentGameState;

    public GameplayController(SessionSO? sessionSO, Template sessionTemplate, CountrySO? playerOneTeamSO, CountrySO? playerTwoTeamSO, GameData.SessionType sessionType, GameData.GameModeType gameModeType)
    {
        view = sessionTemplate.Instantiate();
        // A scene left before the match ends must not leave this controller listening to the next one.
        view.AddComponent(new SceneLifetime(UnregisterEvents));
        RegisterEvents();
        var host = MatchServices.Host;
        var gameID = host?.LoadedGameID;
        if (host is not null)
            host.LoadedGameID = null;
        // The match history files a resumed match under the mode letter of its stored id.
        _mode = string.IsNullOrWhiteSpace(gameID) ? gameModeType : gameID.StartsWith('T') ? GameData.GameModeType.T : GameData.GameModeType.Q;
        if (string.IsNullOrWhiteSpace(gameID))
            CreateSession(sessionSO, playerOneTeamSO, playerTwoTeamSO, sessionType, gameModeType);
        else
            LoadSession(gameID.Length > 2 ? gameID[2..] : "");
    }

    public SessionData? Model { get; set; }

    /// <summary>True while the controller reacts to the scene's events.</summary>
    public bool IsListening => _registered;

    public void RegisterEvents()
    {
        if (_registered)
            return;
        _registered = true;
        SessionManager.CardPlayedOnTableEvent += CardPlayedOnTableEventHandler;
        SessionManager.ChangeInningsCommandIssusedEvent += ChangeInningsCommandIssuedEventHandler;
        SessionManager.PlayerResignedEvent += ResignEventHandler;
        var scroller = view.GetComponentInChildren<SessionManager>()?.ScorecardScroller;
        if (scroller is not null)
        {
            _scrollerHandler = scroller.ChangeText;
            DynamicTextChangedEvent += _scrollerHandler;
        }
    }

    public void UnregisterEvents()
    {
        if (!_registered)
            return;
        _registered = false;
        SessionManager.CardPlayedOnTableEvent -= CardPlayedOnTableEventHandler;
        SessionManager.ChangeInningsCommandIssusedEvent -= ChangeInningsCommandIssuedEventHandler;
        SessionManager.PlayerResignedEvent -= ResignEventHandler;
        if (_scrollerHandler is not null)
            DynamicTextChangedEvent -= _scrollerHandler;
        _scrollerHandler = null;
    }

    public void CreateSession(SessionSO? sessionSO, CountrySO? playerOneTeamSO, CountrySO? playerTwoTeamSO, GameData.SessionType sessionType, GameData.GameModeType gameModeType)
    {
        var model = SessionLogic.GenerateSession(sessionSO, sessionType);
        Model = model;
        SeedMatch(model, gameModeType);
        using var draws = RuleRandom.Use(model);
        SaveManager.Instance.Save(gameModeType.ToString() + "_" + model.sessionID, GameData.GameIDKey, GameData.GameDataFilePath);
        var commands = new List<string> { UpdateSessionUI, InitializeSession };
        currentGameState = GameData.GameStates.MatchStarted;
        SetUpPlayers(sessionSO, playerOneTeamSO, playerTwoTeamSO, sessionType, out var firstPlayer, out var secondPlayer);
        SessionLogic.CreatePlayers(model, firstPlayer, secondPlayer);
        SessionLogic.CreateDecks(model);
        SessionLogic.CreateInnings(model, GameData.InningsType.FIRST);
        commands.Add(DrawHand);
        commands.Add(StartTurn);
        PublishDynamicText(model);
        model.firstPlayerCommands = commands;
        SaveSessionData();
        SaveTutorialStatus();
        MatchStartedEvent?.Invoke(this, model);
    }

    /// <summary>
    /// Every rule draw of the match comes from its seed: the server's, for a quick match while one
    /// is at hand; its fixture's, in a tournament played from a seed; else one of its own (drawn
    /// from the engine's source, so a seeded run repeats).
    /// </summary>
    private static void SeedMatch(SessionData model, GameData.GameModeType gameModeType)
    {
        var issued = gameModeType == GameData.GameModeType.Q ? MatchServices.TakeSeed?.Invoke() : null;
        var fixture = gameModeType == GameData.GameModeType.T ? MatchServices.TournamentMatchSeed?.Invoke() : null;
        model.matchSeed = issued?.Seed ?? fixture ?? GameRandom.Range(0, int.MaxValue);
        model.matchSeedID = issued?.Id;
        // The server's seed id names the match, so a history restored from the server knows it.
        if (issued is not null && Ids.IsId(issued.Id))
            model.sessionID = issued.Id;
        model.matchDraws = 0;
    }

    public void LoadSession(string sessionID)
    {
        LoadSessionData(sessionID);
        var model = Model;
        if (model is null)
        {
            Log.Error(UnableToLoadMessage);
            return;
        }
        using var draws = RuleRandom.Use(model);
        var commands = new List<string> { UpdateSessionUI, InitializeSession };
        commands.AddRange(ResumeCommands(model));
        model.firstPlayerCommands ??= new List<string>();
        model.firstPlayerCommands.Clear();
        model.firstPlayerCommands.AddRange(commands);
        ResumeGameEvent?.Invoke(this, model);
    }

    /// <summary>
    /// Where a stored match goes on. A kill can land after the last ball of an innings (its state
    /// says the innings has ended) or after the career record counted the match and before the
    /// stored match was cleared: such a match never takes another ball. It goes on with the
    /// innings change, or ends with its result, counted once.
    /// </summary>
    private List<string> ResumeCommands(SessionData model)
    {
        var career = MatchServices.Host?.SaveData;
        var counted = career is not null && string.Equals(career.lastCountedSessionID, model.sessionID, StringComparison.Ordinal);
        if (currentGameState == GameData.GameStates.MatchEnded)
            return FinishedOnResume(model);
        if (currentGameState == GameData.GameStates.None)
            return new List<string>();
        if (counted)
        {
            // Paid and counted already; only the result is set again.
            if (model.currentInning == GameData.InningsType.SECOND && SessionLogic.CheckIsInningEnded(model))
                SessionLogic.CreateWinner(model, payRewards: false);
            else
                SessionLogic.Resign(model, payRewards: false);
            currentGameState = GameData.GameStates.MatchEnded;
            SaveSessionData();
            return FinishedOnResume(model);
        }
        if (SessionLogic.CheckIsInningEnded(model))
        {
            if (model.currentInning == GameData.InningsType.SECOND)
            {
                currentGameState = GameData.GameStates.MatchEnded;
                SessionLogic.CreateWinner(model);
                SaveSaveData();
                SaveSessionData();
                return FinishedOnResume(model);
            }
            currentGameState = GameData.GameStates.InningsEnded;
            SessionLogic.CreateInnings(model, model.currentInning.Next());
            PublishDynamicText(model);
            SaveSessionData();
            return new List<string> { InningsEnded, DrawHand, StartTurn };
        }
        if (currentGameState == GameData.GameStates.InningsEnded)
            return new List<string> { InningsEnded, DrawHand, StartTurn };
        return new List<string> { DrawHand, StartTurn };
    }

    private List<string> FinishedOnResume(SessionData model)
    {
        // The career record was settled when the match ended; a resignation or a stray card now
        // would count the match twice.
        UnregisterEvents();
        // A kill can land after the career counted the match and before the history kept it; the
        // stored match is cleared only after this, so the history gets it now (once, by its id).
        History.MatchHistory.Record(model, _mode);
        return new List<string> { MatchEnded, EndSession };
    }

    /// <summary>The two sides: the application's human player first, then a computer player.</summary>
    public static void SetUpPlayers(SessionSO? sessionSO, CountrySO? playerOneTeamSO, CountrySO? playerTwoTeamSO, GameData.SessionType sessionType, out PlayerData firstPlayer, out PlayerData secondPlayer)
    {
        var human = MatchServices.Host?.Player
            ?? PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME);
        SimulationLogic.SetUpPlayers(sessionSO, playerOneTeamSO, playerTwoTeamSO, sessionType, human, out firstPlayer, out secondPlayer);
    }

    public void SaveSessionData()
    {
        var model = Model;
        if (model is null)
            return;
        var started = MatchServices.SaveTimed is null ? 0 : Stopwatch.GetTimestamp();
        // State and record in one durable write: a kill leaves both old or both new.
        SaveManager.Instance.SaveMany(currentGameState, GameData.GameStateKey + model.sessionID,
            model, GameData.GameDataKey + model.sessionID, GameData.GameDataFilePath);
        MatchServices.SaveTimed?.Invoke(Stopwatch.GetElapsedTime(started));
    }

    public void LoadSessionData(string sessionID)
    {
        var saves = SaveManager.Instance;
        currentGameState = saves.Load<GameData.GameStates>(GameData.GameStateKey + sessionID, GameData.GameDataFilePath);
        Model = saves.Load<SessionData>(GameData.GameDataKey + sessionID, GameData.GameDataFilePath);
        var model = Model;
        if (model is null || model.sessionType == GameData.SessionType.EvE)
            return;
        var human = MatchServices.Host?.Player;
        if (human is null)
            return;
        var stored = model.firstPlayer;
        human.playerCountry = stored?.playerCountry;
        if (stored is not null && !string.IsNullOrEmpty(stored.playerID) && stored.playerID != human.playerID)
        {
            // Begun under another id (signed in or out since): the innings name their batsman and
            // bowler by that id, so the match keeps it; only the purse is the profile's.
            stored.username = human.username;
            stored.money = human.money;
            return;
        }
        model.firstPlayer = human;
    }

    public void SaveTutorialStatus()
    {
        if (MatchServices.Host is { LoadedTutorialStatus: true })
            return;
        SaveManager.Instance.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
    }

    public void CardPlayedOnTableEventHandler(object? sender, Card card)
    {
        var model = Model;
        // A finished match takes no more balls, whatever the scene still sends.
        if (model is null || currentGameState == GameData.GameStates.MatchEnded)
            return;
        using var draws = RuleRandom.Use(model);
        // Between an innings' last ball and the change of innings the hand can still send a card:
        // it is no ball, and counting it would queue a second change that ends the match early.
        if (currentGameState == GameData.GameStates.InningsEnded && SessionLogic.CheckIsInningEnded(model))
            return;
        var previousState = currentGameState;
        currentGameState = GameData.GameStates.NormalDelivery;
        var innings = model.GetCurrentInning();
        if (innings is null)
        {
            Log.Error(NoInningsMessage + model.sessionID);
            return;
        }
        var delivery = InningsLogic.GenerateOutcome(innings, model.firstPlayer, card.CardData, model.sessionSO);
        if (delivery is null)
        {
            // The card was not in the hand (or the opponent had none): nothing was scored, so the
            // player simply takes the turn again.
            currentGameState = previousState;
            Publish(model, new List<string> { StartTurn }, CardPlayedResultEvent);
            return;
        }
        model.lastDeliveryPlayed = delivery;
        SessionLogic.CalculateRequiredRunRate(model);
        var commands = new List<string> { PlayACard, ShowOpponentCard, ShowResult, UpdateSessionUI };
        if (SessionLogic.CheckIsInningEnded(model))
        {
            currentGameState = GameData.GameStates.InningsEnded;
            if (MatchServices.CheckAdTimer?.Invoke() == true)
                commands.Add(ShowInterstitialAd);
            commands.Add(ChangeInnings);
        }
        else
        {
            commands.Add(CleanTable);
            if (!SessionLogic.CheckIsDeckEmpty(model))
            {
                InningsLogic.DrawNewCardForBothPlayers(innings, model.firstPlayer, model.battingDeck, model.bowlingDeck, model.sessionSO?.StartHandSize ?? 0);
                commands.Add(DrawACard);
            }
            commands.Add(StartTurn);
        }
        PublishDynamicText(model);
        model.firstPlayerCommands = commands;
        SaveSessionData();
        CardPlayedResultEvent?.Invoke(this, model);
    }

    public void ChangeInningsCommandIssuedEventHandler(object? sender, EventArgs e)
    {
        var model = Model;
        if (model is null)
            return;
        using var draws = RuleRandom.Use(model);
        var commands = new List<string>();
        if (currentGameState == GameData.GameStates.InningsEnded)
        {
            if (model.currentInning == GameData.InningsType.SECOND)
            {
                currentGameState = GameData.GameStates.MatchEnded;
                SessionLogic.CreateWinner(model);
                UnregisterEvents();
                commands.Add(MatchEnded);
                commands.Add(EndSession);
                SaveSaveData();
                History.MatchHistory.Record(model, _mode);
            }
            else
            {
                SessionLogic.CreateInnings(model, model.currentInning.Next());
                PublishDynamicText(model);
                commands.AddRange(new[] { InningsEnded, CleanTable, UpdateSessionUI, EmptyHand, DrawHand, StartTurn });
            }
        }
        model.firstPlayerCommands = commands;
        SaveSessionData();
        ChangeInningsEvent?.Invoke(this, model);
    }

    public void ResignEventHandler(object? sender, EventArgs e)
    {
        var model = Model;
        if (model is null)
            return;
        currentGameState = GameData.GameStates.MatchEnded;
        SessionLogic.Resign(model);
        PublishDynamicText(model);
        UnregisterEvents();
        model.firstPlayerCommands = new List<string> { MatchEnded, EndSession };
        SaveSaveData();
        // The record says the match is over, so a kill before it is cleared resumes to the result.
        SaveSessionData();
        History.MatchHistory.Record(model, _mode);
        ResignGameEvent?.Invoke(this, model);
    }

    /// <summary>The career record and purse after the match has been decided.</summary>
    public void SaveSaveData()
    {
        var model = Model;
        var saveData = MatchServices.Host?.SaveData;
        if (saveData is null || model is null)
        {
            Log.Error(NoSaveDataMessage);
            return;
        }
        if (string.Equals(saveData.lastCountedSessionID, model.sessionID, StringComparison.Ordinal))
        {
            Log.Info("The match " + model.sessionID + " is already counted in the career record");
            return;
        }
        saveData.lastCountedSessionID = model.sessionID;
        saveData.numberOfSessions = Counters.Add(saveData.numberOfSessions, 1);
        var format = model.sessionSO;
        var first = model.firstPlayer;
        int? reward = null;
        if (model.winner is null)
        {
            model.firstPlayerfinalMessage = "Its a Tie!";
            saveData.ties = Counters.Add(saveData.ties, 1);
            reward = format?.TieReward ?? 0;
        }
        else if (model.winner.IsSamePlayer(first))
        {
            model.firstPlayerfinalMessage = "You Win!";
            saveData.wins = Counters.Add(saveData.wins, 1);
            reward = format?.WinReward ?? 0;
        }
        else if (model.winner.IsSamePlayer(model.secondPlayer))
        {
            model.firstPlayerfinalMessage = "You Lose!";
            saveData.losses = Counters.Add(saveData.losses, 1);
            reward = format?.LoseReward ?? 0;
        }
        // The purse already holds the reward, and a loss takes only what was there: the change
        // since the last saved balance is what the match really moved.
        if (reward is { } earned)
            saveData.earnedCoins = Counters.Add(saveData.earnedCoins, first is null ? earned : first.money - saveData.coins);
        if (first is not null)
        {
            saveData.coins = first.money;
            // A resumed match may play under the id it began with, on a copy of the profile.
            if (MatchServices.Host?.Player is { } profile && !ReferenceEquals(profile, first))
                profile.money = first.money;
        }
        AddCareerRunsAndWickets(model, saveData);
        SaveManager.Instance.Save(saveData, GameData.GameSaveDataKey, GameData.GameSaveDataFilePath);
        MatchServices.PublishAchievement?.Invoke(saveData);
        MatchServices.UpdateLeaderBoard?.Invoke(saveData);
        MatchServices.UploadMatch?.Invoke(model, _mode);
    }

    /// <summary>The human's career counts the runs it scored and the wickets it took.</summary>
    private static void AddCareerRunsAndWickets(SessionData model, SaveData saveData)
    {
        if (model.GetCurrentInning() is null)
            return;
        var (runs, wickets) = MatchFigures.RunsAndWickets(model, model.firstPlayer);
        saveData.totalRuns = Counters.Add(saveData.totalRuns, runs);
        saveData.totalWickets = Counters.Add(saveData.totalWickets, wickets);
    }

    private void PublishDynamicText(SessionData model)
    {
        SessionLogic.CreateDynamicText(model);
        DynamicTextChangedEvent?.Invoke(this, model.dynamicText ?? "");
    }

    private void Publish(SessionData model, List<string> commands, EventHandler<SessionData>? handler)
    {
        model.firstPlayerCommands = commands;
        SaveSessionData();
        handler?.Invoke(this, model);
    }

    /// <summary>Drops every subscriber of the static events (tests start each case clean).</summary>
    internal static void ResetEvents()
    {
        MatchStartedEvent = null;
        ResumeGameEvent = null;
        CardPlayedResultEvent = null;
        ChangeInningsEvent = null;
        ResignGameEvent = null;
        DynamicTextChangedEvent = null;
    }
}
