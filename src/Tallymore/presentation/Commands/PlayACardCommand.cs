/*
 * Finds a hand card by its guid on construction, then on execution takes it out of the hand and
 * gives it to the table, which is left to report completion.
 */
using Velmora.Game.Cards;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform.Input;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Moves the player's card of the last ball from the hand into the table slot.</summary>
public sealed class PlayACardCommand : Command
{
    public readonly Card? cardObj;

    public PlayACardCommand(string cardGuid)
    {
        cardObj = SessionManager.Instance?.Board?.Hand?.GetCardWithGuid(cardGuid);
    }

    public override void Execute()
    {
        var board = SessionManager.Instance?.Board;
        // The card was looked up earlier and may have been destroyed while the command waited.
        if (cardObj is null || cardObj.IsDestroyed || board?.Hand is not { } hand || board.Table is not { } table)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        hand.RemoveCard(cardObj, 1);
        if (cardObj.Owner.GetComponent<BoxCollider>() is { } collider)
            collider.Enabled = false;
        // Keeps the enlarged preview from rising over a card that has been played.
        if (cardObj.Owner.GetComponent<HoverPreview>() is { } preview)
            preview.PreviewEnabled = false;
        table.AddCardAtPlayerSlot(cardObj);
    }

    public override void OnAdded()
    {
    }
}
