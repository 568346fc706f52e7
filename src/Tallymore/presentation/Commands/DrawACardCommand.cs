using Velmora.Game.Data;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Deals one card from the deck into the hand; completes when it has arrived.</summary>
public sealed class DrawACardCommand : Command
{
    public readonly CardData? cardData;

    public DrawACardCommand(CardData? cardData)
    {
        this.cardData = cardData;
    }

    public override void Execute()
    {
        var hand = SessionManager.Instance?.Board?.Hand;
        if (hand is null || cardData is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        hand.GivePlayerACard(cardData, 1);
    }

    public override void OnAdded()
    {
    }
}
