namespace Velmora.Game.Mechanics.Commands;

/// <summary>Clears the table: queues the player's card leaving and the opponent's card turning down.</summary>
public sealed class CleanTableCommand : Command
{
    public override void Execute() => CommandManager.CommandExecutionComplete();

    public override void OnAdded()
    {
        CommandManager.AddCommandToQueue(new RemovePlayerCardCommand());
        CommandManager.AddCommandToQueue(new HideOpponentCardCommand());
    }
}
