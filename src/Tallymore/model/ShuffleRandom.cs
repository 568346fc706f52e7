namespace Velmora.Utility;

/// <summary>
/// The draws of <c>new Random(seed).Next(0, n)</c> (the framework's seeded, subtractive generator)
/// for the shuffle's own generators, without building a generator per shuffle: the starting state
/// of each of the shuffle's seeds is made once and copied onto the stack.
/// </summary>
internal ref struct ShuffleRandom
{
    public const int StateLength = 56;
    private const int MSeed = 161803398;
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
            Initialise(seed, state);
        }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>Uniform integer in [min, max), max − min at most <see cref="int.MaxValue"/>.</summary>
    public int Next(int minValue, int maxValue) =>
        (int)(Sample() * ((long)maxValue - minValue)) + minValue;

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        var next = _next + 1;
        if (next >= StateLength)
            next = 1;
        var nextP = _nextP + 1;
        if (nextP >= StateLength)
            nextP = 1;
        var value = _state[next] - _state[nextP];
        if (value == int.MaxValue)
            value--;
        // Without a branch: the sign is a coin toss, so a branch would be mispredicted half the time.
        value += (value >> 31) & int.MaxValue;
        _state[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }

    private static int[][] MakeStartStates()
    {
        var states = new int[CachedSeeds][];
        for (var seed = 0; seed < CachedSeeds; seed++)
        {
            states[seed] = new int[StateLength];
            Initialise(seed, states[seed]);
        }
        return states;
    }

    private static void Initialise(int seed, Span<int> state)
    {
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
}
