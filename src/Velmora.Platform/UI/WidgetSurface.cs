/*
 * Passes a view's animated values on to a Myra widget, treating the widget's position at
 * construction as its resting place.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Velmora.Platform.UI;

/// <summary>A Myra widget as a view's surface: visibility, opacity (kept in 0..1), offset and scale.</summary>
public sealed class WidgetSurface : IViewSurface
{
    private readonly int _baseLeft;
    private readonly int _baseTop;
    private Vector2 _offset;

    public WidgetSurface(Widget widget)
    {
        Widget = widget;
        _baseLeft = widget.Left;
        _baseTop = widget.Top;
    }

    public Widget Widget { get; }

    public bool Visible
    {
        get => Widget.Visible;
        set => Widget.Visible = value;
    }

    public float Opacity
    {
        get => Widget.Opacity;
        set => Widget.Opacity = Math.Clamp(value, 0f, 1f);
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            // Keeps the exact offset for reading back while the widget moves by whole pixels: a
            // base of 100 with offset -450.4 puts Left at -350.
            _offset = value;
            Widget.Left = _baseLeft + (int)MathF.Round(value.X);
            Widget.Top = _baseTop + (int)MathF.Round(value.Y);
        }
    }

    public float Scale
    {
        get => Widget.Scale.X;
        // Both axes get the same factor, held at 0.01 or more so the scale never reaches zero.
        set => Widget.Scale = new Vector2(Math.Max(0.01f, value));
    }
}
