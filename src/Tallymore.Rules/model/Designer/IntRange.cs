using System.Globalization;

namespace Velmora.Game.Data;

/// <summary>An allowed range of a designer number, both ends included.</summary>
public readonly record struct IntRange(int Min, int Max)
{
    public bool Contains(long value) => value >= Min && value <= Max;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min}..{Max}");
}

/// <summary>An allowed range of a designer decimal number, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public bool Contains(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Min}..{Max}");
}
