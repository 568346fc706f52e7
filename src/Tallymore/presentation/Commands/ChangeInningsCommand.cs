namespace Velmora.Game.Mechanics.Commands;

/// <summary>
/// Asks the controller for the innings change; its answer is queued while this command runs, so
/// the new innings' steps follow directly.
/// </summary>
public sealed class ChangeInningsCommand : Command
{
    public override void Execute()
    {
        SessionManager.Instance?.ChangeInnings();
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
