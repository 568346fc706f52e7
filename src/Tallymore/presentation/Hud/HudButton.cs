using Microsoft.Xna.Framework;
using Velmora.Platform;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;

namespace Velmora.Game.UI;

/// <summary>
/// An on-screen button of the match HUD: a sprite and a caption with a collider; a click is a
/// press and a release over the same button while it is interactable.
/// </summary>
public sealed class HudButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pressed;

    public SpriteRenderer? image;

    public TextRenderer? caption;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Shade(1f);
            if (GetCollider() is { } collider)
                collider.Enabled = value;
        }
    }

    public void SetInteractable(bool value) => Interactable = value;

    public void OnPointerDown(PointerEventData e)
    {
        if (!_interactable)
            return;
        _pressed = true;
        Shade(0.8f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_pressed)
            return;
        _pressed = false;
        Shade(1f);
        if (_interactable && GameWorld.Current?.Pointer.Hovered == Owner)
            Click();
    }

    /// <summary>Acts as a click (keyboard shortcuts, tests); ignored while not interactable.</summary>
    public void Click()
    {
        if (_interactable && Owner.ActiveInHierarchy)
            Clicked?.Invoke();
    }

    private void Shade(float pressed)
    {
        if (image is null)
            return;
        var level = (_interactable ? 1f : 0.45f) * pressed;
        var v = (byte)(255 * level);
        image.Color = new Color(v, v, v, image.Color.A);
    }

    private BoxCollider? GetCollider() => IsAttached ? Owner.GetComponent<BoxCollider>() : null;
}
