using Microsoft.Xna.Framework;

namespace Velmora.Platform.Graphics;

/// <summary>Measures rich text; the host installs the real font measurer, tests a simple estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string richText, FontFace face, float size);
}
