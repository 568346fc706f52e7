using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.History;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// Plays a kept match back on the match scene: the same driver, board, HUD and command names as a
/// live match, fed from the stored balls instead of the rules. It never saves: no match record,
/// no career, no quests, no achievements; the result screen shows the kept result with its reward
/// button switched off, and leaving (or resigning from the pause view) returns to the menu.
/// </summary>
public sealed class ReplayController
{
    public const string ReplayMessage = "Match \nReplay";

    private readonly SessionManager? _session;
    private readonly Action _leave;
    private bool _registered;

    public ReplayController(ReplayScript script, Template sessionTemplate, Action leave)
    {
        Script = script;
        _leave = leave;
        view = sessionTemplate.Instantiate();
        view.AddComponent(new SceneLifetime(UnregisterEvents));
        view.AddComponent(new ReplayPlayer(this));
        _session = view.GetComponentInChildren<SessionManager>();
        RegisterEvents();
        var model = script.Model;
        SessionLogic.CreateDynamicText(model);
        Publish(new List<string> { GameplayController.UpdateSessionUI, GameplayController.InitializeSession, GameplayController.DrawHand, GameplayController.StartTurn });
        _session?.MatchStartedEventHandler(this, model);
        if (_session is not null)
            _session.defaultMessageText = ReplayMessage;
        _session?.sessionMenuUI?.ShowAsReplay();
    }

    public SceneObject view;

    public ReplayScript Script { get; }

    public SessionData Model => Script.Model;

    /// <summary>Whether a ball waits to be played (the player's turn has come).</summary>
    public bool BallWaiting => !Script.Finished && !Script.InningsOver;

    public bool IsListening => _registered;

    public void RegisterEvents()
    {
        if (_registered)
            return;
        _registered = true;
        SessionManager.ChangeInningsCommandIssusedEvent += ChangeInningsCommandIssuedEventHandler;
        SessionManager.PlayerResignedEvent += LeaveEventHandler;
        LinkControls();
    }

    /// <summary>
    /// The scene's own controls would pay a reward or leave through a live match's controller; in a
    /// replay they leave it, and the reward button does nothing.
    /// </summary>
    public void LinkControls()
    {
        BoardLink.LeaveMatch = _leave;
        BoardLink.ResignGame = _leave;
        BoardLink.ShowRewardedVideoAd = () => { };
    }

    public void UnregisterEvents()
    {
        if (!_registered)
            return;
        _registered = false;
        SessionManager.ChangeInningsCommandIssusedEvent -= ChangeInningsCommandIssuedEventHandler;
        SessionManager.PlayerResignedEvent -= LeaveEventHandler;
    }

    /// <summary>Plays the next stored ball, as a card put down by the player would be.</summary>
    public void PlayNext()
    {
        if (!BallWaiting)
            return;
        var drew = Script.PlayNext(out var delivery);
        if (delivery is null)
            return;
        var commands = new List<string> { GameplayController.PlayACard, GameplayController.ShowOpponentCard, GameplayController.ShowResult, GameplayController.UpdateSessionUI };
        if (Script.InningsOver)
            commands.Add(GameplayController.ChangeInnings);
        else
        {
            commands.Add(GameplayController.CleanTable);
            if (drew)
                commands.Add(GameplayController.DrawACard);
            commands.Add(GameplayController.StartTurn);
        }
        SessionLogic.CreateDynamicText(Model);
        _session?.ScorecardScroller?.ChangeText(this, Model.dynamicText ?? "");
        Publish(commands);
        _session?.CardPlayedResultEventHandler(this, Model);
    }

    public void ChangeInningsCommandIssuedEventHandler(object? sender, EventArgs e)
    {
        if (Script.Finished || !Script.InningsOver)
            return;
        if (Script.StartNextInnings())
        {
            SessionLogic.CreateDynamicText(Model);
            _session?.ScorecardScroller?.ChangeText(this, Model.dynamicText ?? "");
            Publish(new List<string>
            {
                GameplayController.InningsEnded, GameplayController.CleanTable, GameplayController.UpdateSessionUI,
                GameplayController.EmptyHand, GameplayController.DrawHand, GameplayController.StartTurn,
            });
            _session?.ChangeInningsEventHandler(this, Model);
            return;
        }
        Finish();
    }

    /// <summary>
    /// The end: the banner, then the result screen with the kept result. The live match's closing
    /// commands are not used, as they clear the saved match and count the match for the quests.
    /// </summary>
    private void Finish()
    {
        Script.Finish();
        UnregisterEvents();
        // A resigned match ends without a last ball: the ticker still turns to the result.
        var shown = Model.dynamicText;
        SessionLogic.CreateDynamicText(Model);
        if (Model.dynamicText != shown)
            _session?.ScorecardScroller?.ChangeText(this, Model.dynamicText ?? "");
        Publish(new List<string>());
        CommandManager.AddCommandToQueue(new DelayCommand(2));
        CommandManager.AddCommandToQueue(new ShowMessageCommand(MatchEndedCommand.MatchEndedMessage, 1));
        CommandManager.AddCommandToQueue(new DelayCommand(_session?.resultViewLoadDelay ?? 1f));
        CommandManager.AddCommandToQueue(new ShowResultViewCommand());
        CommandManager.AddCommandToQueue(new ReplayResultCommand(_session, Script.Record.summary.reward));
        Finished?.Invoke();
    }

    /// <summary>The replay reached its result (tests).</summary>
    public event Action? Finished;

    private void LeaveEventHandler(object? sender, EventArgs e) => _leave();

    private void Publish(List<string> commands) => Model.firstPlayerCommands = commands;
}
