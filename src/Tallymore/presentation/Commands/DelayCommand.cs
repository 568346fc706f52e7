using Velmora.Platform.Tweens;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Holds the queue for a wait on the game clock.</summary>
public sealed class DelayCommand : Command
{
    public readonly float delay;

    public DelayCommand(float timeToWait)
    {
        delay = timeToWait;
    }

    public override void Execute() =>
        Tween.Wait(delay).OnComplete(CommandManager.CommandExecutionComplete);

    public override void OnAdded()
    {
    }
}
