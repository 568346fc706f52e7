/*
 * Translates lists of command names into objects on the CommandManager queue. SessionManager
 * raises SessionDataUpdatedEvent with a match record; the handler stores the record and its
 * firstPlayerCommands, and CreateCommands looks each name up in a table and calls the matching
 * builder. The builders take no arguments: they read the stored record, so sessionData must be set
 * before they run. Queue order follows the order of names in the record.
 */
using System.Globalization;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Multiplayer;

/// <summary>
/// Turns the controller's command names into queued presentation commands, reading every argument
/// from the match record at the moment the name is processed.
/// </summary>
public sealed class CommandAdapter : Component
{
    public const string ServerFilter = "COMMAND_SERVER_BUFFER";

    /// <summary>
    /// Cached for the static Instance getter; set on enable and cleared on disable only if it still
    /// points to this component.
    /// </summary>
    private static CommandAdapter? _instance;

    /// <summary>The name list of the last update: the record's own list, not a copy.</summary>
    public List<string>? commands;

    public SessionData? sessionData;

    /// <summary>
    /// Maps each recognised name to its builder. A new command needs an entry here as well as a
    /// Create method, since a name without an entry is logged and otherwise ignored.
    /// </summary>
    private readonly (string Name, Action Build)[] _builders;

    public CommandAdapter()
    {
        _builders = new (string, Action)[]
        {
            ("UpdateSessionUICommand", CreateUpdateSessionUICommand),
            ("InitializeSessionCommand", CreateInitializeSessionCommand),
            ("DrawHandCommand", CreateDrawHandCommand),
            ("PlayACardCommand", CreatePlayACardCommand),
            ("ShowOpponentCardCommand", CreateShowOpponentCardCommnad),
            ("ShowResultCommand", CreateShowResultCommand),
            ("StartTurnCommand", CreateStartTurnCommand),
            ("CleanTableCommand", CreateCleanTableCommand),
            ("ChangeInningsCommand", CreateChangeInningsCommand),
            ("InningsEndedCommand", CreateInningsEndedCommand),
            ("MatchEndedCommand", CreateMatchEndedCommand),
            ("EmptyHandCommand", CreateEmptyHandCommand),
            ("EndSessionCommand", CreateEndSessionCommand),
            ("CreatePlayerCardAtTableCommand", CreateCreatePlayerCardAtTableCommand),
            ("DrawACardCommand", CreateDrawACardCommand),
            ("ShowInterstitialAdCommand", CreateShowInterstitialAdCommand),
        };
    }

    public static CommandAdapter? Instance
    {
        get
        {
            // The pattern fails for null and for a destroyed adapter alike, so both lead to a
            // fresh search, which gives null when there is no current world.
            if (_instance is { IsDestroyed: false })
                return _instance;
            _instance = GameWorld.Current?.Scenes.FindObjectOfType<CommandAdapter>();
            return _instance;
        }
    }

    protected override void OnEnable()
    {
        _instance = this;
        // The event is static and would keep this adapter alive and reacting after its scene, so
        // OnDisable has to remove the same handler.
        SessionManager.SessionDataUpdatedEvent += SessiondDataUpdatedEventHandler;
    }

    protected override void OnDisable()
    {
        SessionManager.SessionDataUpdatedEvent -= SessiondDataUpdatedEventHandler;
        if (_instance == this)
            _instance = null;
    }

    public void SessiondDataUpdatedEventHandler(object? sender, SessionData _sessionData)
    {
        // The record is stored before CreateCommands runs because the builders read it from this
        // field.
        sessionData = _sessionData;
        commands = _sessionData.firstPlayerCommands;
        CreateCommands();
    }

    public void CreateCommands()
    {
        if (commands is null)
            return;
        // The list is the record's own; copy the names so a publication made while these
        // commands are queued cannot change the walk.
        foreach (var name in commands.ToArray())
        {
            Log.Debug(ServerFilter, "COMMAND FROM SERVER : " + name);
            // Names are compared exactly, including case. The loop does not stop at a match, so a
            // name entered twice in the table would queue two commands.
            foreach (var (recognised, build) in _builders)
                if (string.Equals(name, recognised, StringComparison.Ordinal))
                    build();
        }
    }

    private InningsData? CurrentInnings => sessionData?.GetCurrentInning();

    private PlayerData? Player => sessionData?.firstPlayer;

    private PlayerData? Opponent => sessionData?.secondPlayer;

    private DeliveryData? Delivery => sessionData?.lastDeliveryPlayed;

    public void CreateUpdateSessionUICommand() =>
        CommandManager.AddCommandToQueue(new UpdateSessionUICommand(sessionData?.currentInning ?? GameData.InningsType.None));

    public void CreateInitializeSessionCommand() =>
        CommandManager.AddCommandToQueue(new InitializeSessionCommand());

    public void CreateDrawHandCommand()
    {
        // The hand belongs to the current innings; without a record, innings or hand nothing is
        // queued. Each card becomes its own command, so five cards give five draws in hand order.
        // The array copy keeps the loop valid should the hand change meanwhile.
        var hand = CurrentInnings?.GetPlayerHand(Player);
        if (hand is null)
            return;
        foreach (var card in hand.ToArray())
            CommandManager.AddCommandToQueue(new DrawACardCommand(card));
    }

    public void CreatePlayACardCommand()
    {
        // The last delivery stores its cards by role, so the player's role in the current innings
        // is found first and then used to pick the card. If no card is found the command is still
        // queued, with an empty id.
        var role = CurrentInnings?.GetPlayerStatus(Player) ?? GameData.PlayerType.None;
        var card = Delivery?.GetCardDataByStatus(role);
        CommandManager.AddCommandToQueue(new PlayACardCommand(card?.cardID ?? ""));
    }

    public void CreateShowOpponentCardCommnad()
    {
        // Same lookup as for the player's card, but with the opponent's role, and nothing is
        // queued when the card is missing.
        var role = CurrentInnings?.GetPlayerStatus(Opponent) ?? GameData.PlayerType.None;
        var card = Delivery?.GetCardDataByStatus(role);
        if (card is not null)
            CommandManager.AddCommandToQueue(new ShowOpponentCardCommand(card));
    }

    public void CreateShowResultCommand()
    {
        var delivery = Delivery;
        if (delivery is null)
            return;
        // A wicket wins over the runs: a delivery with wasWicketTaken gives "OUT!" whatever
        // runsScored holds, otherwise 4 runs give "4".
        var text = delivery.wasWicketTaken ? "OUT!" : delivery.runsScored.ToString(CultureInfo.InvariantCulture);
        CommandManager.AddCommandToQueue(new ShowResultCommand(text, 1, delivery.deliveryAudio));
    }

    public void CreateStartTurnCommand() => CommandManager.AddCommandToQueue(new StartTurnCommand());

    public void CreateCleanTableCommand() => CommandManager.AddCommandToQueue(new CleanTableCommand());

    public void CreateChangeInningsCommand() => CommandManager.AddCommandToQueue(new ChangeInningsCommand());

    public void CreateInningsEndedCommand() => CommandManager.AddCommandToQueue(new InningsEndedCommand());

    public void CreateMatchEndedCommand() => CommandManager.AddCommandToQueue(new MatchEndedCommand());

    public void CreateEmptyHandCommand()
    {
        // Reads the hand from firstInnings and not from CurrentInnings, so the cards found do not
        // depend on which innings the record has reached.
        var hand = sessionData?.firstInnings?.GetPlayerHand(Player);
        if (hand is null)
            return;
        foreach (var card in hand.ToArray())
            CommandManager.AddCommandToQueue(new DiscardACardCommand(card.cardID));
    }

    /// <summary>
    /// The final message is worked out for the first player's id when the command is queued, not
    /// when it runs.
    /// </summary>
    public void CreateEndSessionCommand() =>
        CommandManager.AddCommandToQueue(new EndSessionCommand(sessionData?.GetFinalMessage(Player?.playerID)));

    public void CreateCreatePlayerCardAtTableCommand()
    {
        // Role and card are looked up as for PlayACardCommand, but the card itself is passed on,
        // or null when there is none.
        var role = CurrentInnings?.GetPlayerStatus(Player) ?? GameData.PlayerType.None;
        CommandManager.AddCommandToQueue(new CreatePlayerCardAtTableCommand(Delivery?.GetCardDataByStatus(role)));
    }

    public void CreateDrawACardCommand() =>
        CommandManager.AddCommandToQueue(new DrawACardCommand(CurrentInnings?.GetNewCard(Player)));

    public void CreateShowInterstitialAdCommand() =>
        CommandManager.AddCommandToQueue(new ShowInterstitialAdCommand());
}
