using System.Runtime.CompilerServices;

namespace Velmora.Platform.Core;

/// <summary>
/// The one engine-wide random source. Integer ranges exclude the upper end, float ranges include both.
/// Seeding makes every draw (and every id from <see cref="Ids"/>) reproducible.
/// </summary>
public static class GameRandom
{
    /// <summary>Entries of the state of the seeded generator.</summary>
    internal const int StateLength = 56;

    private const int ValueSteps = 1 << 24;

    private static readonly Lock Gate = new();

    // Null while unseeded: draws then come from the thread-safe shared generator without the gate,
    // which a simulated match would otherwise take a hundred and more times. When seeded, the
    // draws are exactly those of new Random(seed), with its state kept here.
    private static volatile int[]? _seeded;
    private static int _next;
    private static int _nextP;
    private static int? _seed;

    /// <summary>The seed in force, or null when the source was seeded from the clock.</summary>
    public static int? CurrentSeed
    {
        get { lock (Gate) { return _seed; } }
    }

    public static void Seed(int seed)
    {
        var state = new int[StateLength];
        InitialiseSeeded(seed, state);
        lock (Gate)
        {
            _seed = seed;
            _next = 0;
            _nextP = 21;
            _seeded = state;
            Ids.Seed(seed);
        }
    }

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
            var step = _seeded is null
                ? Random.Shared.Next(0, ValueSteps + 1)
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
                return (int)(NextSeeded(state, ref _next, ref _nextP) * (1.0 / int.MaxValue) * range) + minInclusive;
            // Ranges wider than int.MaxValue take two steps, as the framework does.
            double sample = NextSeeded(state, ref _next, ref _nextP);
            if (NextSeeded(state, ref _next, ref _nextP) % 2 == 0)
                sample = -sample;
            sample = (sample + (int.MaxValue - 1)) / (2 * (uint)int.MaxValue - 1);
            return (int)((long)(sample * range) + minInclusive);
        }
    }

    /// <summary>The starting state of the framework's seeded (subtractive) generator for a seed.</summary>
    internal static void InitialiseSeeded(int seed, Span<int> state)
    {
        const int MSeed = 161803398;
        state.Clear();
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = MSeed - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
                ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += int.MaxValue;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55)
                    n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0)
                    state[i] += int.MaxValue;
            }
        }
    }

    /// <summary>One step of the seeded generator: a value in [0, int.MaxValue).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int NextSeeded(Span<int> state, ref int next, ref int nextP)
    {
        if (++next >= StateLength)
            next = 1;
        if (++nextP >= StateLength)
            nextP = 1;
        var value = state[next] - state[nextP];
        if (value == int.MaxValue)
            value--;
        // Without a branch: the sign is a coin toss, so a branch would be mispredicted half the time.
        value += (value >> 31) & int.MaxValue;
        state[next] = value;
        return value;
    }
}
