/*
 * Opens dragging, then completes in the same call, so the queue is not held until a card is
 * played.
 */
using Velmora.Game.Mechanics.Dragging;
using Velmora.Platform.Core;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Lets the player put down the next card.</summary>
public sealed class StartTurnCommand : Command
{
    public override void Execute()
    {
        SessionManager.DragEnabled = true;
        Log.Debug(Drag.LogFilter, Drag.TurnOpenLine);
        // With no session this is skipped, yet dragging stays enabled.
        SessionManager.Instance?.TurnStarted();
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
