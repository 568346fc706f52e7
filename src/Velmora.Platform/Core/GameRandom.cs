namespace Velmora.Platform.Core;

/// <summary>
/// The one engine-wide random source. Integer ranges exclude the upper end, float ranges include both.
/// Seeding makes every draw (and every id from <see cref="Ids"/>) reproducible.
/// </summary>
public static class GameRandom
{
    private static readonly object Gate = new();
    private static Random _random = new();
    private static int? _seed;

    /// <summary>The seed in force, or null when the source was seeded from the clock.</summary>
    public static int? CurrentSeed
    {
        get { lock (Gate) { return _seed; } }
    }

    public static void Seed(int seed)
    {
        lock (Gate)
        {
            _seed = seed;
            _random = new Random(seed);
            Ids.Seed(seed);
        }
    }

    /// <summary>Back to an unseeded, clock-based source (tests call this between runs).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _seed = null;
            _random = new Random();
            Ids.Unseed();
        }
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        lock (Gate)
        {
            return _random.Next(minInclusive, maxExclusive);
        }
    }

    /// <summary>Uniform float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min)
            return min;
        return min + (max - min) * Value;
    }

    /// <summary>Uniform float in [0, 1], both ends reachable.</summary>
    public static float Value
    {
        get
        {
            const int Steps = 1 << 24;
            int step;
            lock (Gate)
            {
                step = _random.Next(0, Steps + 1);
            }
            return step / (float)Steps;
        }
    }
}
