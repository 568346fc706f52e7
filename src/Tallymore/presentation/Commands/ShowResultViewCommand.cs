/*
 * Asks the current session for the result view, and completes the step itself only when no session
 * exists.
 */
namespace Velmora.Game.Mechanics.Commands;

/// <summary>Hides the board and shows the result screen.</summary>
public sealed class ShowResultViewCommand : Command
{
    public override void Execute()
    {
        var session = SessionManager.Instance;
        if (session is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        session.ShowResultView();
    }

    public override void OnAdded()
    {
    }
}
