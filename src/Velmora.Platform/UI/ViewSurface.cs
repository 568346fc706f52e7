using Microsoft.Xna.Framework;

namespace Velmora.Platform.UI;

/// <summary>A plain surface holding the values (tests, and views with nothing drawn).</summary>
public sealed class ViewSurface : IViewSurface
{
    public bool Visible { get; set; }

    public float Opacity { get; set; } = 1f;

    public Vector2 Offset { get; set; }

    public float Scale { get; set; } = 1f;
}
