/*
 * Plays the sounds of a ball's outcome and completes in the same call, without waiting for them to
 * end. The text is a separate message step, queued from OnAdded.
 */
using Velmora.Game.Data;
using Velmora.Game.UI;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>The ball's outcome and crowd sounds; the result text follows as its own message step.</summary>
public sealed class ShowResultCommand : Command
{
    public readonly string resultText;
    public readonly float duration;
    public readonly AudioData? audioData;

    public ShowResultCommand(string resultText, float duration, AudioData? audioData)
    {
        this.resultText = resultText;
        this.duration = duration;
        this.audioData = audioData;
    }

    public override void Execute()
    {
        var audio = MatchServices.Audio;
        // Without audio data an empty cue name is still sent, while the crowd call below is
        // skipped.
        audio.PlayOutcomesAudio(audioData?.outcomeAudio ?? "");
        if (audioData is { crowdEvent: not GameData.CrowdEvents.None })
            audio.PlayCrowdEvents(audioData.crowdEvent.ToString());
        CommandManager.CommandExecutionComplete();
    }

    public override void OnAdded() =>
        CommandManager.AddCommandToQueue(new ShowMessageCommand(resultText, duration, MessageStyle.ForResult(resultText)));
}
