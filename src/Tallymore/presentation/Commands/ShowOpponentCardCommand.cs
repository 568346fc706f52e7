/*
 * Passes the stored card data to the table reached through the current session and turns the card
 * face up. The step completes itself only when no session, board or table is there to do so.
 */
using Velmora.Game.Data;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Gives the opponent's card the ball's data and turns it face up.</summary>
public sealed class ShowOpponentCardCommand : Command
{
    public readonly CardData? cardData;

    public ShowOpponentCardCommand(CardData? cardData)
    {
        this.cardData = cardData;
    }

    public override void Execute()
    {
        var table = SessionManager.Instance?.Board?.Table;
        if (table is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        table.ShowOppenentCard(cardData, Hide: false);
    }

    public override void OnAdded()
    {
    }
}
