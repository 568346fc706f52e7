using Velmora.Platform.Core;

namespace Velmora.Utility;

/// <summary>
/// The draws of <c>new Random(seed).Next(0, n)</c> (the framework's seeded, subtractive generator)
/// for the shuffle's own generators, without building a generator per shuffle: the starting state
/// of each of the shuffle's seeds is made once and copied onto the stack.
/// </summary>
internal ref struct ShuffleRandom
{
    public const int StateLength = SubtractiveGenerator.StateLength;
    private const int CachedSeeds = 100;

    private static readonly int[][] StartStates = MakeStartStates();

    private readonly Span<int> _state;
    private int _next;
    private int _nextP;

    /// <param name="state">scratch space of <see cref="StateLength"/> entries</param>
    public ShuffleRandom(int seed, Span<int> state)
    {
        _state = state;
        if (seed is >= 0 and < CachedSeeds)
        {
            StartStates[seed].CopyTo(state);
        }
        else
        {
            SubtractiveGenerator.Initialise(seed, state);
        }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>Uniform integer in [min, max), max − min at most <see cref="int.MaxValue"/>.</summary>
    public int Next(int minValue, int maxValue) =>
        (int)(Sample() * ((long)maxValue - minValue)) + minValue;

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample() => SubtractiveGenerator.Next(_state, ref _next, ref _nextP);

    private static int[][] MakeStartStates()
    {
        var states = new int[CachedSeeds][];
        for (var seed = 0; seed < CachedSeeds; seed++)
        {
            states[seed] = new int[StateLength];
            SubtractiveGenerator.Initialise(seed, states[seed]);
        }
        return states;
    }
}
