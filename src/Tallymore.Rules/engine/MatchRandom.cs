using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>
/// The rule draws of one match: the framework's seeded generator (the draws of
/// <c>new Random(seed)</c>) with a count of its steps, so a stored match resumes where its
/// draws stopped and a replay from the same seed makes the same toss, decks and computer cards.
/// Integer ranges exclude the upper end, float ranges include both, as the engine's source does.
/// </summary>
public sealed class MatchRandom
{
    private const int ValueSteps = 1 << 24;

    private readonly int[] _state = new int[SubtractiveGenerator.StateLength];
    private int _next;
    private int _nextP = 21;
    private readonly SessionData? _owner;

    /// <param name="owner">the match whose <see cref="SessionData.matchDraws"/> follows every step, so it is saved right</param>
    public MatchRandom(int seed, long steps = 0, SessionData? owner = null)
    {
        Seed = seed;
        SubtractiveGenerator.Initialise(seed, _state);
        for (long i = 0; i < steps; i++)
            Step();
        _owner = owner;
    }

    public int Seed { get; }

    /// <summary>Steps taken so far; a generator made with this count goes on with the same draws.</summary>
    public long Steps { get; private set; }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var range = (long)maxExclusive - minInclusive;
        if (range <= int.MaxValue)
            return (int)(Step() * (1.0 / int.MaxValue) * range) + minInclusive;
        double sample = Step();
        if (Step() % 2 == 0)
            sample = -sample;
        sample = (sample + (int.MaxValue - 1)) / (2 * (uint)int.MaxValue - 1);
        return (int)((long)(sample * range) + minInclusive);
    }

    /// <summary>Uniform float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        var step = Range(0, ValueSteps + 1);
        return min + (max - min) * (step / (float)ValueSteps);
    }

    private int Step()
    {
        Steps++;
        if (_owner is not null)
            _owner.matchDraws = Steps;
        return SubtractiveGenerator.Next(_state, ref _next, ref _nextP);
    }
}
