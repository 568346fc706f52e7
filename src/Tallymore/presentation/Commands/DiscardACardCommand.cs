/*
 * Finds a hand card by its guid on construction and discards it when the queue gets there,
 * completing at once if card or hand is gone.
 */
using Velmora.Game.Cards;
using Velmora.Platform.Input;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Sends a card of the hand to the graveyard (the old hand at the innings change).</summary>
public sealed class DiscardACardCommand : Command
{
    public readonly Card? cardObj;

    public DiscardACardCommand(string cardGuid)
    {
        // The card must already be in the hand when the command is created.
        cardObj = SessionManager.Instance?.Board?.Hand?.GetCardWithGuid(cardGuid);
    }

    public override void Execute()
    {
        var hand = SessionManager.Instance?.Board?.Hand;
        if (cardObj is null || cardObj.IsDestroyed || hand is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        // Stops pointer input from reaching the card while it leaves.
        if (cardObj.Owner.GetComponent<BoxCollider>() is { } collider)
            collider.Enabled = false;
        hand.DiscardCard(cardObj, 1);
    }

    public override void OnAdded()
    {
    }
}
