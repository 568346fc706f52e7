using Velmora.Platform.Scenes;
using Velmora.Platform.Time;

namespace Velmora.Platform.UI;

/// <summary>
/// A popup view with a title and a message, and the ways it may be dismissed. With no dismiss
/// option set it hides by itself <see cref="AutoHideDelay"/> seconds after showing.
/// </summary>
public class Popup : View
{
    private Routine? _autoHide;

    public Popup(string name, IViewSurface surface) : base(name, surface)
    {
        Animation = ViewAnimation.Pop;
    }

    public virtual string Title { get; set; } = "";

    public virtual string Message { get; set; } = "";

    public bool HideOnBackButton { get; set; }

    public bool HideOnClickAnywhere { get; set; }

    public bool HideOnOverlayClick { get; set; }

    public bool HideOnContainerClick { get; set; }

    public bool DestroyAfterHide { get; set; }

    public float AutoHideDelay { get; set; } = 3f;

    public bool IsDestroyed { get; private set; }

    /// <summary>Raised when a hidden popup with <see cref="DestroyAfterHide"/> is done with.</summary>
    public event Action<Popup>? Destroyed;

    public bool HidesByItself => !(HideOnBackButton || HideOnClickAnywhere || HideOnOverlayClick || HideOnContainerClick);

    /// <summary>The back key (Esc) was pressed while this popup shows.</summary>
    public void BackPressed()
    {
        if (IsVisible && HideOnBackButton)
            Hide();
    }

    /// <summary>A click landed: on the dimmed overlay, on the popup's container, or (either) anywhere.</summary>
    public void Clicked(bool onContainer)
    {
        if (!IsVisible)
            return;
        if (HideOnClickAnywhere || (onContainer ? HideOnContainerClick : HideOnOverlayClick))
            Hide();
    }

    protected override void OnFinished(bool shown)
    {
        _autoHide?.Stop();
        _autoHide = null;
        if (shown && HidesByItself && GameWorld.Current is { } world)
            _autoHide = world.Routines.Start(null, AutoHide());
        if (!shown && DestroyAfterHide)
        {
            IsDestroyed = true;
            Destroyed?.Invoke(this);
        }
    }

    private IEnumerator<object?> AutoHide()
    {
        yield return Wait.Seconds(AutoHideDelay);
        if (IsVisible)
            Hide();
    }
}
