/*
 * Passes the final message to the session manager's ClearSession, which then has to see to
 * completion; without a manager the command completes itself, so the queue keeps moving.
 */
namespace Velmora.Game.Mechanics.Commands;

/// <summary>Closes the match: result screen queued, statistics, quests and coins refreshed.</summary>
public sealed class EndSessionCommand : Command
{
    public readonly string? messageText;

    public EndSessionCommand(string? finalMessage)
    {
        messageText = finalMessage;
    }

    public override void Execute()
    {
        var session = SessionManager.Instance;
        if (session is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        session.ClearSession(messageText);
    }

    public override void OnAdded()
    {
    }
}
