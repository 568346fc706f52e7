using System.Runtime.CompilerServices;

namespace Velmora.Platform.Core;

/// <summary>
/// The framework's seeded, subtractive generator (the one behind <c>new Random(seed)</c>) with its
/// state held by the caller, so seeded runs can step it without allocating a generator.
/// </summary>
public static class SubtractiveGenerator
{
    /// <summary>Entries of the generator's state.</summary>
    public const int StateLength = 56;

    /// <summary>The starting state for a seed.</summary>
    public static void Initialise(int seed, Span<int> state)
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
    public static int Next(Span<int> state, ref int next, ref int nextP)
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
