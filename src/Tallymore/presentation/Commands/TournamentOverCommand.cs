namespace Velmora.Game.Mechanics.Commands;

/// <summary>Shows the refreshed purse and the champion after the final round.</summary>
public sealed class TournamentOverCommand : Command
{
    public override void Execute()
    {
        if (TournamentManager.Instance is { } manager)
            manager.TournamentOver();
        else
            CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
