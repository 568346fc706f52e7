using Microsoft.Xna.Framework;

namespace Velmora.Platform.Graphics;

/// <summary>
/// Draws a sprite centred on its pivot in the object's local plane. <see cref="Size"/> is in canvas
/// units (the texture's own size when null). <see cref="FillAmount"/> crops from the right, for bars.
/// </summary>
public sealed class SpriteRenderer : Renderable
{
    public SpriteRenderer() { }

    public SpriteRenderer(string spritePath, Vector2? size = null)
    {
        Sprite = new Sprite(spritePath);
        Size = size;
    }

    public Sprite? Sprite { get; set; }

    public Vector2? Size { get; set; }

    /// <summary>Pivot in the sprite, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float FillAmount { get; set; } = 1f;

    /// <summary>Additive blending (glows, sparks).</summary>
    public bool Additive { get; set; }
}
