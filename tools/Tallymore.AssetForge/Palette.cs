/*
 * Holds the colours shared by the drawing code, parsed once when the class initialises, and two
 * helpers. Hex also serves callers that need a one-off shade, and Mix derives lighter or darker
 * tones from a base colour.
 */
using SkiaSharp;

namespace Velmora.Tools.AssetForge;

/// <summary>The game's small palette; every sprite picks from here so the look stays one piece.</summary>
internal static class Palette
{
    public static readonly SKColor FieldDark = Hex("0E3B1F");
    public static readonly SKColor FieldLight = Hex("145A2E");
    public static readonly SKColor Clay = Hex("C9A66B");
    public static readonly SKColor Navy = Hex("0B1A33");
    public static readonly SKColor NavyPanel = Hex("0B1A33").WithAlpha(230);
    public static readonly SKColor NavyLight = Hex("1C3560");
    public static readonly SKColor Gold = Hex("F2B705");
    public static readonly SKColor GoldLight = Hex("FFE27A");
    public static readonly SKColor GoldDark = Hex("A67A00");
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Win = Hex("2FB344");
    public static readonly SKColor Loss = Hex("D93A2B");
    public static readonly SKColor Tie = Hex("F5D328");
    public static readonly SKColor Ink = Hex("06101F");
    public static readonly SKColor BallRed = Hex("B3141B");

    public static SKColor Hex(string rgb) => SKColor.Parse(rgb);

    /// <summary>
    /// t = 0 gives a and t = 1 gives b; alpha is blended as well. The byte cast drops fractions:
    /// Gold's red 242 mixed with white's 255 at 0.5 is 248.5, stored as 248.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));
}
