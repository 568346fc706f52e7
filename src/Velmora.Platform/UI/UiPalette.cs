/*
 * Names the fixed colours that UI code shares, given as red, green and blue bytes and opaque
 * unless scaled.
 */
using Microsoft.Xna.Framework;

namespace Velmora.Platform.UI;

/// <summary>The game's small palette.</summary>
public static class UiPalette
{
    public static readonly Color FieldDark = new(0x0E, 0x3B, 0x1F);
    public static readonly Color Field = new(0x14, 0x5A, 0x2E);
    public static readonly Color PitchClay = new(0xC9, 0xA6, 0x6B);
    public static readonly Color Navy = new(0x0B, 0x1A, 0x33);
    /// <summary>
    /// Multiplying scales alpha along with the colour, which keeps it premultiplied: alpha 255
    /// becomes 229 and blue 51 becomes 45.
    /// </summary>
    public static readonly Color NavyPanel = new Color(0x0B, 0x1A, 0x33) * 0.9f;
    public static readonly Color Gold = new(0xF2, 0xB7, 0x05);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(0xC8, 0xD0, 0xDC);
    public static readonly Color Win = new(0x00, 0x91, 0x0C);
    public static readonly Color Loss = new(0xAB, 0x0E, 0x00);
}
