using Myra.Graphics2D.UI;

namespace Velmora.Platform.UI;

/// <summary>
/// Draws hidden screens once each, unseen and untouchable, one a frame: the first time a screen
/// is really shown it then finds its layout done and its glyphs rasterised. A screen shown for real
/// meanwhile is left to its view.
/// </summary>
public sealed class UnseenDraws
{
    private const float FaintOpacity = 0.01f;

    private readonly Queue<(View View, Action? Before)> _waiting = new();
    private (View View, Widget Widget, float Opacity)? _current;
    private View? _built;

    public UnseenDraws(GameWorld world) => world.FrameUpdated += Step;

    /// <summary>
    /// Draws the view once unseen on a coming frame, unless it is shown by then; <paramref name="before"/>
    /// (building what it draws) runs on the frame before.
    /// </summary>
    public void Add(View? view, Action? before = null)
    {
        if (view is not null && !_waiting.Any(w => w.View == view) && _current?.View != view && _built != view)
            _waiting.Enqueue((view, before));
    }

    private void Step()
    {
        if (_current is { } done)
        {
            _current = null;
            done.Widget.Enabled = true;
            if (!done.View.IsVisible)
            {
                done.Widget.Visible = false;
                done.Widget.Opacity = done.Opacity;
            }
        }
        if (_built is { } ready)
        {
            // Built on the frame before: building and the first layout and drawing are two frames' work.
            _built = null;
            Faint(ready);
            return;
        }
        while (_waiting.TryDequeue(out var next))
        {
            var (view, before) = next;
            if (view.IsVisible || view.Surface is not WidgetSurface)
                continue;
            if (before is null)
            {
                Faint(view);
                return;
            }
            before();
            _built = view;
            return;
        }
    }

    private void Faint(View view)
    {
        if (view.IsVisible || view.Surface is not WidgetSurface { Widget: var widget })
            return;
        _current = (view, widget, widget.Opacity);
        // Fully transparent widgets are not drawn at all.
        widget.Opacity = FaintOpacity;
        widget.Enabled = false;
        widget.Visible = true;
    }
}
