using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;

namespace Velmora.Game.UI;

/// <summary>
/// Sizes the message plate to its text: the plate grows to hold the text with margins inside its
/// pointed ends, up to the widest and tallest plate the screen takes; past that the font shrinks.
/// </summary>
public static class MessageFit
{
    /// <summary>The plate art's flat body is this share of its width and height (the rest is the points and the glow).</summary>
    public const float BodyWidthShare = 0.84f;
    public const float BodyHeightShare = 0.76f;

    /// <summary>Clear space between the text and the body's edge, canvas units.</summary>
    public const float SideMargin = 48f;
    public const float EdgeMargin = 22f;

    public static readonly Vector2 MinPlate = new(480f, 170f);
    // The overlay sits between the commentary strip and the cards on the pitch; it may not grow past them.
    public static readonly Vector2 MaxPlate = new(1100f, 240f);

    public readonly record struct Fit(float FontSize, Vector2 Plate, Vector2 Text)
    {
        /// <summary>The room the text has: the plate's body less the margins.</summary>
        public Vector2 Room => Inner(Plate);
    }

    public static Vector2 Inner(Vector2 plate) =>
        new(plate.X * BodyWidthShare - 2f * SideMargin, plate.Y * BodyHeightShare - 2f * EdgeMargin);

    /// <summary>The font size and plate size for a message, starting from the wanted font size.</summary>
    public static Fit For(string text, FontFace face, float wantedSize, ITextMeasurer measurer, float plateScale = 1f)
    {
        // A bigger treatment asks for a wider plate, not a taller one: the height is the text's.
        var min = new Vector2(MinPlate.X * MathF.Sqrt(Math.Max(0.5f, plateScale)), MinPlate.Y);
        var max = MaxPlate;
        var size = wantedSize;
        var measured = measurer.Measure(text, face, size);
        var plate = Vector2.Clamp(Outer(measured), min, Vector2.Max(min, max));
        // Shrink the font in steps until the text fits the largest plate allowed; measuring again
        // each time keeps rounding of glyph sizes honest.
        for (var i = 0; i < 12; i++)
        {
            var room = Inner(plate);
            if (measured.X <= room.X && measured.Y <= room.Y)
                break;
            var factor = Math.Min(room.X / Math.Max(1f, measured.X), room.Y / Math.Max(1f, measured.Y));
            size = MathF.Floor(size * Math.Min(0.97f, factor));
            measured = measurer.Measure(text, face, size);
            plate = Vector2.Clamp(Outer(measured), min, Vector2.Max(min, max));
        }
        return new Fit(size, plate, measured);
    }

    private static Vector2 Outer(Vector2 text) =>
        new((text.X + 2f * SideMargin) / BodyWidthShare, (text.Y + 2f * EdgeMargin) / BodyHeightShare);
}
