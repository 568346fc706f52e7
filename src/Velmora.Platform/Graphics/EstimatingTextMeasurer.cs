using Microsoft.Xna.Framework;

namespace Velmora.Platform.Graphics;

/// <summary>Headless width estimate: half an em per visible character, one line height per line.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string richText, FontFace face, float size)
    {
        var lines = RichText.StripTags(richText).Split('\n');
        var widest = lines.Max(l => l.Length);
        return new Vector2(widest * size * 0.5f, lines.Length * size * 1.2f);
    }
}
