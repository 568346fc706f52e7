using Microsoft.Xna.Framework;
using Velmora.Game.GameElements;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Time;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The centre-screen message overlay of the match. One message at a time: the command that shows
/// it completes only when it has been hidden again, so messages never overlap. The plate is sized
/// to each text, and a ball's result gets its own colour, size, word and glow.
/// </summary>
public sealed class MessageManager : Component
{
    private static MessageManager? _instance;
    private View? _view;

    public TextRenderer? outcomeMessageText;

    public SceneObject? outcomeMessageView;

    /// <summary>The plate behind the text; resized to every message.</summary>
    public SpriteRenderer? plate;

    /// <summary>The glow behind the plate for boundaries and wickets.</summary>
    public SpriteRenderer? glow;

    /// <summary>The tag on the plate's lower edge with the outcome's word ("SIX!").</summary>
    public SceneObject? wordTag;

    public TextRenderer? wordText;

    /// <summary>Font size of a plain message before it is fitted to the plate.</summary>
    public float fontSize = 76f;

    /// <summary>The scene's message overlay, while it lives.</summary>
    public static MessageManager? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The overlay as a view, for its pop in and out.</summary>
    public View? View => _view;

    /// <summary>The look of the message on screen now (or last shown).</summary>
    public MessageStyle Style { get; private set; } = MessageStyle.Plain;

    public MessageFit.Fit LastFit { get; private set; }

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

    public void ShowMessage(string message, float duration) => ShowMessage(message, duration, MessageStyle.Plain);

    public void ShowMessage(string message, float duration, MessageStyle style) =>
        Owner.StartRoutine(Showing(message, duration, style));

    private IEnumerator<object?> Showing(string message, float duration, MessageStyle style)
    {
        Dress(message, style);
        if (_view is not null)
            _view.ShowEase = style.Punch ? Ease.OutBack : Ease.OutCubic;
        _view?.Show();
        yield return Wait.Seconds(duration);
        _view?.Hide();
        BoardLink.CompleteCommand();
    }

    /// <summary>Writes the text and fits font and plate to it, then applies the style around it.</summary>
    public void Dress(string message, MessageStyle style)
    {
        Style = style;
        var measurer = GameWorld.Current?.TextMeasurer ?? new EstimatingTextMeasurer();
        var face = outcomeMessageText?.Face ?? FontFace.Display;
        var fit = MessageFit.For(message, face, fontSize * style.Scale, measurer, style.Scale);
        LastFit = fit;
        if (outcomeMessageText is not null)
        {
            outcomeMessageText.Text = message;
            outcomeMessageText.FontSize = fit.FontSize;
            outcomeMessageText.Color = style.TextColor;
        }
        if (plate is not null)
            plate.Size = fit.Plate;
        if (glow is not null)
        {
            glow.Visible = style.Glow is not null;
            // Always opaque: the view's fade remembers each renderer's full alpha.
            glow.Color = style.Glow ?? Color.White;
            glow.Size = new Vector2(fit.Plate.X * 1.6f, fit.Plate.Y * 3.4f);
        }
        var hasWord = style.Word.Length > 0;
        if (wordTag is not null)
        {
            wordTag.SetActive(hasWord);
            wordTag.LocalPosition = new Vector3(0f, -fit.Plate.Y * MessageFit.BodyHeightShare / 2f, wordTag.LocalPosition.Z);
        }
        if (wordText is not null)
        {
            wordText.Text = style.Word;
            wordText.Color = style.WordColor;
        }
    }

    internal static void ResetStatics() => _instance = null;
}
