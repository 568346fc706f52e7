namespace Velmora.Game.Mechanics.Commands;

/// <summary>A centre-screen message for a while; completes when the message hides again.</summary>
public sealed class ShowMessageCommand : Command
{
    public readonly string messageText;
    public readonly float duration;

    public ShowMessageCommand(string messageTex, float duration)
    {
        messageText = messageTex;
        this.duration = duration;
    }

    public override void Execute()
    {
        var messages = MessageManager.Instance;
        if (messages is null)
        {
            // Without an overlay the message cannot show; the match goes on.
            CommandManager.CommandExecutionComplete();
            return;
        }
        messages.ShowMessage(messageText, duration);
    }

    public override void OnAdded()
    {
    }
}
