using Microsoft.Xna.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// How the centre-screen overlay dresses a message: the text's colour and size, an optional short
/// word on a tag above the plate, a coloured glow behind it and whether it pops in with a punch.
/// </summary>
public sealed record MessageStyle(Color TextColor, float Scale, string Word, Color WordColor, Color? Glow, bool Punch)
{
    /// <summary>Every message that is not a ball's result.</summary>
    public static readonly MessageStyle Plain = new(Color.White, 1f, "", Color.White, null, false);

    public static readonly Color WicketRed = new(0xFF, 0x4A, 0x3D);
    public static readonly Color BoundaryGreen = new(0x3D, 0xDC, 0x6B);
    public static readonly Color DotGrey = new(0x9A, 0xA6, 0xB8);

    public static readonly MessageStyle Six = new(UiPalette.Gold, 1.6f, "SIX!", UiPalette.Gold, UiPalette.Gold, true);
    public static readonly MessageStyle Four = new(BoundaryGreen, 1.4f, "FOUR!", BoundaryGreen, BoundaryGreen, true);
    public static readonly MessageStyle Wicket = new(WicketRed, 1.45f, "", WicketRed, WicketRed, true);
    public static readonly MessageStyle Dot = new(DotGrey, 0.85f, "DOT BALL", DotGrey, null, false);

    private static readonly MessageStyle Single = Runs("SINGLE");
    private static readonly MessageStyle Two = Runs("TWO RUNS");
    private static readonly MessageStyle Three = Runs("THREE RUNS");

    /// <summary>
    /// The treatment of a ball's result text as the command adapter writes it: "OUT!" for a wicket,
    /// otherwise the runs. A text that is neither keeps the plain look.
    /// </summary>
    public static MessageStyle ForResult(string? resultText) => resultText switch
    {
        "OUT!" => Wicket,
        "0" => Dot,
        "1" => Single,
        "2" => Two,
        "3" => Three,
        "4" => Four,
        "6" => Six,
        _ => Plain,
    };

    private static MessageStyle Runs(string word) => new(Color.White, 1f, word, UiPalette.TextDim, null, false);
}
