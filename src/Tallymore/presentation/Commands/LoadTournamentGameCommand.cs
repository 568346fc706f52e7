namespace Velmora.Game.Mechanics.Commands;

/// <summary>Opens the stored tournament from the main menu (the app was closed during one of its matches).</summary>
public sealed class LoadTournamentGameCommand : Command
{
    public override void Execute()
    {
        if (TournamentManager.Instance is { } manager)
            manager.LoadTournamentGameStep();
        else
            CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
