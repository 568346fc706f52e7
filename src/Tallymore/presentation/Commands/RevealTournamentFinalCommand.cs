namespace Velmora.Game.Mechanics.Commands;

/// <summary>The tournament's end on the loading screen: the final's score, or the champion.</summary>
public sealed class RevealTournamentFinalCommand : Command
{
    public readonly bool champion;

    public RevealTournamentFinalCommand(bool champion)
    {
        this.champion = champion;
    }

    public override void Execute()
    {
        TournamentManager.Existing?.RevealFinal(champion);
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
