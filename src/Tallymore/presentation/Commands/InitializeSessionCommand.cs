/*
 * Runs the session manager's Initialize and leaves completion to it, or completes at once when
 * there is no manager.
 */
namespace Velmora.Game.Mechanics.Commands;

/// <summary>Builds the board and queues the opening messages.</summary>
public sealed class InitializeSessionCommand : Command
{
    public override void Execute()
    {
        var session = SessionManager.Instance;
        if (session is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        session.Initialize();
    }

    public override void OnAdded()
    {
    }
}
