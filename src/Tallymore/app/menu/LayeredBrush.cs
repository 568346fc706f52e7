using Microsoft.Xna.Framework;
using Myra.Graphics2D;

namespace Velmora.Game.UI;

/// <summary>Draws a brush twice, so a see-through panel sprite hides the screen behind it.</summary>
public sealed class LayeredBrush(IBrush inner) : IBrush
{
    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        inner.Draw(context, dest, color);
        inner.Draw(context, dest, color);
    }
}
