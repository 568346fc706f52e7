namespace Velmora.Platform.Core;

/// <summary>
/// One thread's seeded source: the draws and the ids a seeded <see cref="GameRandom"/> would give
/// for the same seed, kept apart from the engine-wide source and without its lock.
/// </summary>
internal sealed class RandomStream
{
    private readonly int[] _draws = new int[SubtractiveGenerator.StateLength];
    private readonly int[] _ids = new int[SubtractiveGenerator.StateLength];
    private int _next;
    private int _nextP;
    private int _idNext;
    private int _idNextP;

    public void Seed(int seed)
    {
        SubtractiveGenerator.Initialise(seed, _draws);
        SubtractiveGenerator.Initialise(Ids.StreamSeed(seed), _ids);
        _next = 0;
        _nextP = 21;
        _idNext = 0;
        _idNextP = 21;
    }

    public int Next(int minInclusive, int maxExclusive) => GameRandom.Scale(_draws, ref _next, ref _nextP, minInclusive, maxExclusive);

    public void NextIdBytes(Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)SubtractiveGenerator.Next(_ids, ref _idNext, ref _idNextP);
    }
}
