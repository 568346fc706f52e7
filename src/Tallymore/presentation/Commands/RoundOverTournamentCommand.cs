namespace Velmora.Game.Mechanics.Commands;

/// <summary>Shows the tournament home screen after a round's results.</summary>
public sealed class RoundOverTournamentCommand : Command
{
    public override void Execute()
    {
        if (TournamentManager.Instance is { } manager)
            manager.RoundOver();
        else
            CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
