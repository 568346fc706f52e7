/*
 * Holds a colour as four float channels, compared by value, and reads it from hex text.
 * TryParseHex brings both accepted lengths to one 32-bit RGBA layout before splitting it into
 * channels.
 */
using System.Globalization;

namespace Velmora.Game.Data;

/// <summary>A colour as four floats in [0, 1]; kept free of any drawing library so rules and saves can use it.</summary>
public struct ColorRGBA : IEquatable<ColorRGBA>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ColorRGBA(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static ColorRGBA White => new(1f, 1f, 1f, 1f);
    public static ColorRGBA Green => new(0f, 1f, 0f, 1f);
    public static ColorRGBA Red => new(1f, 0f, 0f, 1f);
    public static ColorRGBA Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out ColorRGBA color)
    {
        // A failed parse leaves the caller with all channels at 0, alpha included.
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
            return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return false;
        // Six digits carry no alpha, so they move up one byte and get full opacity: "#FF0000"
        // becomes FF0000FF.
        if (text.Length == 7)
            bits = (bits << 8) | 0xFF;
        // Each byte is scaled to [0, 1], so hex 80 is 128 / 255, about 0.502.
        color = new ColorRGBA(
            ((bits >> 24) & 0xFF) / 255f,
            ((bits >> 16) & 0xFF) / 255f,
            ((bits >> 8) & 0xFF) / 255f,
            (bits & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Uses float.Equals instead of ==, so a NaN channel equals itself, as hashed lookups need.
    /// </summary>
    public readonly bool Equals(ColorRGBA other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is ColorRGBA other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(ColorRGBA left, ColorRGBA right) => left.Equals(right);

    public static bool operator !=(ColorRGBA left, ColorRGBA right) => !left.Equals(right);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r}, {g}, {b}, {a})");
}
