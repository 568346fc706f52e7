using Velmora.Game.GameElements;
using Velmora.Game.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The centre-screen message overlay of the match. One message at a time: the command that shows
/// it completes only when it has been hidden again, so messages never overlap.
/// </summary>
public sealed class MessageManager : Component
{
    private static MessageManager? _instance;
    private View? _view;

    public TextRenderer? outcomeMessageText;

    public SceneObject? outcomeMessageView;

    /// <summary>The scene's message overlay, while it lives.</summary>
    public static MessageManager? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The overlay as a view, for its pop in and out.</summary>
    public View? View => _view;

    protected override void OnEnable()
    {
        _instance = this;
        if (outcomeMessageView is not null && _view is null)
        {
            _view = new View("OutcomeMessage", new ObjectViewSurface(outcomeMessageView))
            {
                Animation = ViewAnimation.Pop,
                Duration = 0.15f,
            };
            _view.Hide(animate: false);
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    public void ShowMessage(string message, float duration) => Owner.StartRoutine(Showing(message, duration));

    private IEnumerator<object?> Showing(string message, float duration)
    {
        if (outcomeMessageText is not null)
            outcomeMessageText.Text = message;
        _view?.Show();
        yield return Wait.Seconds(duration);
        _view?.Hide();
        BoardLink.CompleteCommand();
    }

    internal static void ResetStatics() => _instance = null;
}
