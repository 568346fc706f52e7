namespace Velmora.Game.Mechanics.Commands;

/// <summary>
/// The match is over. The stored unfinished match is removed when this command is queued, not when
/// it runs, so a restart during the closing animations does not resume a finished match.
/// </summary>
public sealed class MatchEndedCommand : Command
{
    public const string MatchEndedMessage = "Match \nEnded";

    public override void Execute() => CommandManager.CommandExecutionComplete();

    public override void OnAdded()
    {
        SessionManager.Instance?.ClearGameData();
        CommandManager.AddCommandToQueue(new DelayCommand(2));
        CommandManager.AddCommandToQueue(new ShowMessageCommand(MatchEndedMessage, 1));
    }
}
