namespace Velmora.Game.Mechanics.Commands;

/// <summary>Sends the player's card on the table to the graveyard; completes at once when the slot is empty.</summary>
public sealed class RemovePlayerCardCommand : Command
{
    public override void Execute()
    {
        var table = SessionManager.Instance?.Board?.Table;
        var card = table?.GetCardAtPlayerSlot();
        if (table is null || card is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        table.RemoveCardAtPlayerSlot(card);
    }

    public override void OnAdded()
    {
    }
}
