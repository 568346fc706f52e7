/*
 * Hands a model card to the table, which creates the card object; with no table or no card it
 * completes at once, so the queue is not left waiting.
 */
using Velmora.Game.Data;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Places a new card for the player directly in the table slot.</summary>
public sealed class CreatePlayerCardAtTableCommand : Command
{
    public readonly CardData? cardData;

    public CreatePlayerCardAtTableCommand(CardData? cardData)
    {
        this.cardData = cardData;
    }

    public override void Execute()
    {
        var table = SessionManager.Instance?.Board?.Table;
        if (table is null || cardData is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        // Completion is not reported here, so it depends on this call.
        table.CreateANewPlayerCardAtTable(cardData);
    }

    public override void OnAdded()
    {
    }
}
