/*
 * Asks the table to hide the opponent's card, passing no card data, and completes at once when
 * there is no table.
 */
namespace Velmora.Game.Mechanics.Commands;

/// <summary>Turns the opponent's card face down.</summary>
public sealed class HideOpponentCardCommand : Command
{
    public override void Execute()
    {
        var table = SessionManager.Instance?.Board?.Table;
        if (table is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        table.ShowOppenentCard(null, Hide: true);
    }

    public override void OnAdded()
    {
    }
}
