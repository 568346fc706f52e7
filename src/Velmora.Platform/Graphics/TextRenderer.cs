using Microsoft.Xna.Framework;

namespace Velmora.Platform.Graphics;

/// <summary>
/// Text in the object's plane, with colour tags <c>&lt;#RRGGBB&gt;</c>…<c>&lt;/color &gt;</c> and
/// "\n" line breaks. The pivot is placed at the object's position.
/// </summary>
public sealed class TextRenderer : Renderable
{
    private string _text = "";
    private int _version;

    public string Text
    {
        get => _text;
        set
        {
            if (_text == value)
                return;
            _text = value ?? "";
            _version++;
        }
    }

    /// <summary>Increases whenever the text (and so its layout) changes.</summary>
    public int LayoutVersion => _version;

    public FontFace Face { get; set; } = FontFace.Text;

    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Pivot in the text box, (0,0) bottom-left to (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Dark outline behind the glyphs, for text over busy art.</summary>
    public bool Shadow { get; set; }

    /// <summary>The rendered size in canvas units.</summary>
    public Vector2 PreferredSize =>
        (GameWorld.Current?.TextMeasurer ?? new EstimatingTextMeasurer()).Measure(_text, Face, FontSize);

    public float PreferredWidth => PreferredSize.X;
}
