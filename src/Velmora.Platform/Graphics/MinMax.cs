namespace Velmora.Platform.Graphics;

/// <summary>A value drawn uniformly between two bounds.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static MinMax Constant(float value) => new(value, value);

    public float Mean => (Min + Max) / 2f;

    public float Sample(Random random) => Min + (Max - Min) * (float)random.NextDouble();
}
