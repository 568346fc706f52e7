using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Hosting;

/// <summary>
/// Tells whether a frame would draw the same picture as the last one drawn, so the host can leave
/// the screen as it is: an idle menu then costs an update, not a full software-GL frame. It
/// fingerprints what the picture is made of (every visible renderable with its placement, every
/// visible widget with what it shows) and treats input, running tweens, live particles and a
/// focused text box (its cursor blinks) as change. A picture is redrawn at least every
/// <see cref="MaxHeldSeconds"/>, which repairs a window the system uncovered.
/// </summary>
public sealed class FrameChangeDetector
{
    /// <summary>Longest time one drawn picture is kept on screen.</summary>
    public const double MaxHeldSeconds = 1.0;

    private readonly List<SceneObject> _walk = new();
    private int? _last;
    private int _sameFrames;
    private double _heldSeconds;

    /// <summary>
    /// Decides for this frame: true when it can be skipped. <paramref name="inputChanged"/> covers
    /// whatever the host saw this frame (pointer, buttons, keys, text, window size).
    /// </summary>
    public bool CanSkip(GameWorld world, Desktop? desktop, bool inputChanged, double realSeconds)
    {
        var signature = inputChanged || world.Tweens.ActiveCount > 0 ? null : Signature(world, desktop);
        _sameFrames = signature is not null && signature == _last ? _sameFrames + 1 : 0;
        _last = signature;
        _heldSeconds += realSeconds;
        // A new picture is drawn twice before it is held (lazy work such as layout settles in between).
        if (_sameFrames >= 2 && _heldSeconds < MaxHeldSeconds)
            return true;
        _heldSeconds = 0;
        return false;
    }

    /// <summary>Forgets the last picture (the next frame is drawn).</summary>
    public void Invalidate()
    {
        _last = null;
        _sameFrames = 0;
    }

    /// <summary>A fingerprint of the scenes and the desktop, or null when something animates on its own.</summary>
    private int? Signature(GameWorld world, Desktop? desktop)
    {
        var h = new HashCode();
        if (!AddScenes(ref h, world))
            return null;
        if (desktop is not null)
        {
            h.Add(desktop.Widgets.Count);
            foreach (var w in desktop.Widgets)
                if (!AddWidget(ref h, w))
                    return null;
        }
        return h.ToHashCode();
    }

    private bool AddScenes(ref HashCode h, GameWorld world)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            h.Add(scene);
            _walk.Clear();
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
                _walk.Add(scene.Roots[i]);
            while (_walk.Count > 0)
            {
                var o = _walk[^1];
                _walk.RemoveAt(_walk.Count - 1);
                if (!o.ActiveInScene)
                    continue;
                var children = o.Children;
                for (var i = children.Count - 1; i >= 0; i--)
                    _walk.Add(children[i]);
                var components = o.Components;
                var placed = false;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Renderable { Visible: true } r || r.IsDestroyed)
                        continue;
                    if (!placed)
                    {
                        placed = true;
                        h.Add(o);
                        h.Add(o.WorldMatrix);
                    }
                    h.Add(r);
                    h.Add(r.Color);
                    h.Add(r.SortOrder);
                    switch (r)
                    {
                        case SpriteRenderer s:
                            h.Add(s.Sprite);
                            h.Add(s.Size);
                            h.Add(s.Pivot);
                            h.Add(s.FillAmount);
                            h.Add(s.Additive);
                            break;
                        case TextRenderer t:
                            h.Add(t.LayoutVersion);
                            h.Add(t.Face);
                            h.Add(t.FontSize);
                            h.Add(t.Align);
                            h.Add(t.Pivot);
                            h.Add(t.Shadow);
                            break;
                        case ParticleEmitter p:
                            if (p.IsAlive)
                                return false;
                            break;
                    }
                }
            }
        }
        return true;
    }

    private static bool AddWidget(ref HashCode h, Widget w)
    {
        h.Add(w);
        h.Add(w.Visible);
        if (!w.Visible)
            return true;
        h.Add(w.Enabled);
        h.Add(w.Opacity);
        h.Add(w.Scale);
        h.Add(w.Rotation);
        h.Add(w.Left);
        h.Add(w.Top);
        h.Add(w.Width);
        h.Add(w.Height);
        h.Add(w.Margin);
        h.Add(w.Padding);
        h.Add(w.Background);
        h.Add(w.Border);
        h.Add(w.IsMouseInside);
        switch (w)
        {
            case Label label:
                h.Add(label.Text);
                h.Add(label.TextColor);
                h.Add(label.Font);
                break;
            case Image image:
                h.Add(image.Renderable);
                h.Add(image.Color);
                break;
            case TextBox box:
                if (box.IsKeyboardFocused)
                    return false;
                h.Add(box.Text);
                h.Add(box.TextColor);
                break;
        }
        if (w is ButtonBase2 button)
            h.Add(button.IsPressed);
        if (w is ScrollViewer scroll)
            h.Add(scroll.ScrollPosition);
        if (w is Window window)
            h.Add(window.Title);
        if (w is ContentControl content && content.Content is { } inner)
            return AddWidget(ref h, inner);
        if (w is Container container)
        {
            h.Add(container.Widgets.Count);
            foreach (var child in container.Widgets)
                if (!AddWidget(ref h, child))
                    return false;
        }
        return true;
    }
}
