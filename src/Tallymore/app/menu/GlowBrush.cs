using Microsoft.Xna.Framework;
using Myra.Graphics2D;

namespace Velmora.Game.UI;

/// <summary>
/// A brush drawn brighter (hover) or darker (pressed). Brightening draws the brush a second time
/// with a zero-alpha tint, which adds light under premultiplied blending.
/// </summary>
public sealed class GlowBrush(IBrush inner, float light) : IBrush
{
    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        if (light >= 0f)
        {
            inner.Draw(context, dest, color);
            var v = (int)(255 * light);
            inner.Draw(context, dest, new Color(v, v, v, 0));
            return;
        }
        var shade = 1f + light;
        inner.Draw(context, dest, new Color((int)(color.R * shade), (int)(color.G * shade), (int)(color.B * shade), color.A));
    }
}
