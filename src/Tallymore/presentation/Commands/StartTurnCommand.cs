namespace Velmora.Game.Mechanics.Commands;

/// <summary>Lets the player put down the next card.</summary>
public sealed class StartTurnCommand : Command
{
    public override void Execute()
    {
        SessionManager.DragEnabled = true;
        SessionManager.Instance?.TurnStarted();
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
