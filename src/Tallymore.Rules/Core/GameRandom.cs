namespace Velmora.Platform.Core;

/// <summary>
/// The one engine-wide random source. Integer ranges exclude the upper end, float ranges include both.
/// Seeding makes every draw (and every id from <see cref="Ids"/>) reproducible.
/// </summary>
public static class GameRandom
{
    internal const int StateLength = SubtractiveGenerator.StateLength;

    private const int ValueSteps = 1 << 24;

    private static readonly Lock Gate = new();

    // Null while unseeded: draws then come from the thread-safe shared generator without the gate,
    // which a simulated match would otherwise take a hundred and more times. When seeded, the
    // draws are exactly those of new Random(seed), with its state kept here.
    private static volatile int[]? _seeded;
    private static int _next;
    private static int _nextP;
    private static int? _seed;

    // A worker thread of a parallel run draws from a stream of its own, seeded per job, so the
    // draws of a job are the same whichever thread runs it and whatever runs beside it.
    [ThreadStatic]
    private static RandomStream? _thread;
    // The stream of the thread's last job, seeded again for its next one instead of made anew.
    [ThreadStatic]
    private static RandomStream? _spareThread;

    /// <summary>The seed in force, or null when the source was seeded from the clock.</summary>
    public static int? CurrentSeed
    {
        get { lock (Gate) { return _seed; } }
    }

    public static void Seed(int seed)
    {
        var state = new int[StateLength];
        SubtractiveGenerator.Initialise(seed, state);
        lock (Gate)
        {
            _seed = seed;
            _next = 0;
            _nextP = 21;
            _seeded = state;
            Ids.Seed(seed);
        }
    }

    /// <summary>
    /// Gives the calling thread a seeded source of its own, draws and ids both, until
    /// <see cref="ClearThisThread"/>: what a seeded job draws then depends on its seed alone.
    /// </summary>
    public static void SeedThisThread(int seed) => (_thread ??= _spareThread ?? new RandomStream()).Seed(seed);

    /// <summary>The calling thread draws from the engine-wide source again.</summary>
    public static void ClearThisThread()
    {
        _spareThread = _thread ?? _spareThread;
        _thread = null;
    }

    /// <summary>The calling thread's own source, or null when it draws from the engine-wide one.</summary>
    internal static RandomStream? ThreadStream => _thread;

    /// <summary>Back to an unseeded, clock-based source (tests call this between runs).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _seed = null;
            _seeded = null;
            Ids.Unseed();
        }
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        if (_thread is { } own)
            return own.Next(minInclusive, maxExclusive);
        if (_seeded is null)
            return Random.Shared.Next(minInclusive, maxExclusive);
        return SeededNext(minInclusive, maxExclusive);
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
            var step = _thread is { } own ? own.Next(0, ValueSteps + 1)
                : _seeded is null ? Random.Shared.Next(0, ValueSteps + 1)
                : SeededNext(0, ValueSteps + 1);
            return step / (float)ValueSteps;
        }
    }

    private static int SeededNext(int minInclusive, int maxExclusive)
    {
        lock (Gate)
        {
            // Reset may have run since the caller looked.
            if (_seeded is not { } state)
                return Random.Shared.Next(minInclusive, maxExclusive);
            var range = (long)maxExclusive - minInclusive;
            if (range <= int.MaxValue)
                return (int)(SubtractiveGenerator.Next(state, ref _next, ref _nextP) * (1.0 / int.MaxValue) * range) + minInclusive;
            // Ranges wider than int.MaxValue take two steps, as the framework does.
            double sample = SubtractiveGenerator.Next(state, ref _next, ref _nextP);
            if (SubtractiveGenerator.Next(state, ref _next, ref _nextP) % 2 == 0)
                sample = -sample;
            sample = (sample + (int.MaxValue - 1)) / (2 * (uint)int.MaxValue - 1);
            return (int)((long)(sample * range) + minInclusive);
        }
    }
}
