/*
 * Gives the choices for TextRenderer.Align, which starts at Center, not Left.
 */
namespace Velmora.Platform.Graphics;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
