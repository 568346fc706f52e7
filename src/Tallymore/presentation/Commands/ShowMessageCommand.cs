using Velmora.Game.UI;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>A centre-screen message for a while; completes when the message hides again.</summary>
public sealed class ShowMessageCommand : Command
{
    public readonly string messageText;
    public readonly float duration;

    /// <summary>How the overlay dresses the text; plain unless the message is a ball's result.</summary>
    public readonly MessageStyle style;

    public ShowMessageCommand(string messageTex, float duration)
        : this(messageTex, duration, MessageStyle.Plain)
    {
    }

    public ShowMessageCommand(string messageTex, float duration, MessageStyle style)
    {
        messageText = messageTex;
        this.duration = duration;
        this.style = style;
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
        messages.ShowMessage(messageText, duration, style);
    }

    public override void OnAdded()
    {
    }
}
