namespace Velmora.Game.Mechanics.Commands;

/// <summary>Fills the tournament screens once and shows the home screen or resumes the stored match.</summary>
public sealed class InitializeTournamentCommand : Command
{
    public override void Execute()
    {
        if (TournamentManager.Instance is { } manager)
            manager.Initialize();
        else
            CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
