/*
 * Plays the sound and completes immediately; the wait and the message are separate commands queued
 * behind it.
 */
namespace Velmora.Game.Mechanics.Commands;

/// <summary>The innings-ended sound, then a pause and the "Innings Changed" message.</summary>
public sealed class InningsEndedCommand : Command
{
    public const string InningsChangedMessage = "Innings \nChanged";

    public override void Execute()
    {
        MatchServices.Audio.PlayInningsEndedAudio("");
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded()
    {
        // On an idle queue this first addition already starts the sound.
        CommandManager.AddCommandToQueue(new DelayCommand(2));
        CommandManager.AddCommandToQueue(new ShowMessageCommand(InningsChangedMessage, 1));
    }
}
