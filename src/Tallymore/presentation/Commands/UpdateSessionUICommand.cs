using Velmora.Game.Data;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Rewrites the score card for the innings that was current when the step was made.</summary>
public sealed class UpdateSessionUICommand : Command
{
    public readonly GameData.InningsType currentInning;

    public UpdateSessionUICommand(GameData.InningsType currentInning)
    {
        this.currentInning = currentInning;
    }

    public override void Execute()
    {
        var session = SessionManager.Instance;
        if (session is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        session.UpdateSessionUI(currentInning);
    }

    public override void OnAdded()
    {
    }
}
