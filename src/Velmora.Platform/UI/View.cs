using Microsoft.Xna.Framework;
using Velmora.Platform.Core;
using Velmora.Platform.Tweens;

namespace Velmora.Platform.UI;

/// <summary>
/// A named screen that is shown and hidden, with its animation (on the scaled clock) or at once.
/// Showing during a hide (or the reverse) turns the animation round from where it stands.
/// </summary>
public class View
{
    /// <summary>The debug filter of the lines naming each view as it is shown or hidden.</summary>
    public const string LogFilter = "VIEWS";

    private Tween? _running;

    public View(string name, IViewSurface surface)
    {
        Name = name;
        Surface = surface;
        Surface.Visible = false;
    }

    public string Name { get; }

    public IViewSurface Surface { get; }

    public ViewAnimation Animation { get; set; } = ViewAnimation.Fade;

    /// <summary>
    /// Seconds for a full pass between 0 and 1; zero or less switches at once.
    /// </summary>
    public float Duration { get; set; } = 0.3f;

    public Ease ShowEase { get; set; } = Ease.OutCubic;

    public Ease HideEase { get; set; } = Ease.InCubic;

    /// <summary>How far the slides travel, canvas pixels.</summary>
    public float SlideDistance { get; set; } = 600f;

    /// <summary>Shown, or on its way in.</summary>
    public bool IsVisible { get; private set; }

    public bool IsAnimating => _running is { IsActive: true };

    /// <summary>Progress of the in-animation: 1 fully shown, 0 hidden.</summary>
    public float Presence { get; private set; }

    public event Action<View>? Shown;

    public event Action<View>? Hidden;

    public void Show(bool animate = true) => Go(true, animate);

    public void Hide(bool animate = true) => Go(false, animate);

    private void Go(bool show, bool animate)
    {
        _running?.Kill();
        _running = null;
        IsVisible = show;
        Log.Debug(LogFilter, (show ? "showing " : "hiding ") + Name);
        if (show)
            Surface.Visible = true;
        if (!animate || Duration <= 0f || GameWorld.Current is null)
        {
            Apply(show ? 1f : 0f);
            Finish(show);
            return;
        }
        var from = Presence;
        Apply(from);
        var target = show ? 1f : 0f;
        var duration = Duration * MathF.Abs(target - from);
        _running = Tween.To(() => Presence, Apply, target, duration, show ? ShowEase : HideEase)
            .OnComplete(() => Finish(show));
    }

    private void Finish(bool show)
    {
        // Cleared before the events, so handlers see IsAnimating as false.
        _running = null;
        if (!show)
            Surface.Visible = false;
        if (show)
            Shown?.Invoke(this);
        else
            Hidden?.Invoke(this);
        OnFinished(show);
    }

    /// <summary>Hook for views that act once an animation ends (popups destroy themselves).</summary>
    protected virtual void OnFinished(bool shown) { }

    private void Apply(float presence)
    {
        Presence = presence;
        var p = Math.Clamp(presence, 0f, 1f);
        // Uses the unclamped presence, so an overshooting ease shows in movement but not in
        // opacity. At 1.1, opacity stays 1, a 600 pixel slide passes its place by 60, and Pop
        // reaches scale 1.04.
        var away = 1f - presence;
        switch (Animation)
        {
            case ViewAnimation.Fade:
                Surface.Opacity = p;
                Surface.Offset = Vector2.Zero;
                break;
            case ViewAnimation.SlideFromLeft:
                Surface.Opacity = p;
                Surface.Offset = new Vector2(-SlideDistance * away, 0f);
                break;
            case ViewAnimation.SlideFromRight:
                Surface.Opacity = p;
                Surface.Offset = new Vector2(SlideDistance * away, 0f);
                break;
            case ViewAnimation.SlideFromTop:
                Surface.Opacity = p;
                Surface.Offset = new Vector2(0f, -SlideDistance * away);
                break;
            case ViewAnimation.SlideFromBottom:
                Surface.Opacity = p;
                Surface.Offset = new Vector2(0f, SlideDistance * away);
                break;
            case ViewAnimation.Pop:
                Surface.Opacity = p;
                Surface.Scale = 0.6f + 0.4f * presence;
                break;
        }
    }
}
