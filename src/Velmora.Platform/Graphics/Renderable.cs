using Microsoft.Xna.Framework;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Graphics;

/// <summary>Something the scene renderer draws in the object's local x/y plane, ordered by world z.</summary>
public abstract class Renderable : Component
{
    private Color _color = Color.White;

    public bool Visible { get; set; } = true;

    /// <summary>Tie-breaker between renderables at the same z: higher draws later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>Tint (straight alpha); the renderer premultiplies.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A / 255f;
        set => _color = new Color(_color.R, _color.G, _color.B, (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f));
    }
}
