namespace Velmora.Game.Mechanics.Commands;

/// <summary>Shows the next of the round's other results while the results load.</summary>
public sealed class RevealTournamentResultCommand : Command
{
    public readonly int resultIndex;

    public RevealTournamentResultCommand(int resultIndex)
    {
        this.resultIndex = resultIndex;
    }

    public override void Execute()
    {
        TournamentManager.Existing?.RevealResult(resultIndex);
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
    }
}
