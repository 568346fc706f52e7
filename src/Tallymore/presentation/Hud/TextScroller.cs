using Microsoft.Xna.Framework;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Game.UI;

/// <summary>
/// A ticker: the text runs across its window and a new text waits until the old one has left
/// the window completely, then enters from the far edge. While a new text waits, the old one
/// hurries out, so the line never lags the match by more than a moment.
/// </summary>
public sealed class TextScroller : Component
{
    public SceneObject? holder;

    /// <summary>Width of the visible window, canvas units; the text's local x runs from 0 at its left edge.</summary>
    public float holderWidth = 1920f;

    public TextRenderer? text;
    public float scrollSpeed = 10f;
    public bool changeDirection;

    /// <summary>How much faster the shown text moves while a newer one waits for it to leave.</summary>
    public float hurryFactor = 8f;
    public string? updatedText;
    public bool textChanged;

    /// <summary>Held where it stands (the match is paused): nothing moves and no new line enters.</summary>
    public bool paused;

    public int Direction => changeDirection ? 1 : -1;

    protected override void OnEnable()
    {
        if (text is not null)
            Owner.StartRoutine(Scrolling());
    }

    protected override void OnDisable() => Owner.StopAllRoutines();

    /// <summary>Handler for a commentary-changed event: the text shows once the current one has scrolled out.</summary>
    public void ChangeText(object? sender, string newText)
    {
        updatedText = newText;
        textChanged = true;
    }

    public void UpdateText()
    {
        if (!textChanged || text is null)
            return;
        text.Text = updatedText ?? "";
        textChanged = false;
    }

    private IEnumerator<object?> Scrolling()
    {
        var label = text!;
        UpdateText();
        var width = label.PreferredWidth;
        var version = label.LayoutVersion;
        var start = label.Owner.LocalPosition;
        // The first line enters from the far edge like every later one, rather than starting at
        // the near edge and leaving before the window has finished appearing.
        var position = changeDirection ? -width : holderWidth;
        while (true)
        {
            if (paused)
            {
                yield return null;
                continue;
            }
            var x = label.Owner.LocalPosition.X;
            if (textChanged && string.IsNullOrEmpty(label.Text))
            {
                // Nothing on show, so nothing to wait for: the new line enters at once.
                position = changeDirection ? -width : holderWidth;
                UpdateText();
            }
            else if (!changeDirection && x < -width)
            {
                position = holderWidth;
                UpdateText();
            }
            else if (changeDirection && x > holderWidth)
            {
                position = -width;
                UpdateText();
            }
            if (label.LayoutVersion != version)
            {
                version = label.LayoutVersion;
                width = label.PreferredWidth;
            }
            label.Owner.LocalPosition = new Vector3(position, start.Y, start.Z);
            var speed = textChanged ? scrollSpeed * Math.Max(1f, hurryFactor) : scrollSpeed;
            position += speed * (GameWorld.Current?.Clock.DeltaTime ?? 0f) * Direction;
            yield return null;
        }
    }
}
