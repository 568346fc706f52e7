namespace Velmora.Platform.Core;

/// <summary>
/// One thread's seeded source for seeded jobs (a whole simulated match): draws and ids from two
/// SplitMix64 streams of the job's seed. Unlike the engine-wide seeded source it need not follow
/// the framework's generator, so seeding costs a few steps instead of the framework's set-up, and
/// drawing takes no lock.
/// </summary>
internal sealed class RandomStream
{
    private ulong _draws;
    private ulong _ids;

    public void Seed(int seed)
    {
        _draws = (ulong)(uint)seed;
        _ids = (ulong)(uint)Ids.StreamSeed(seed) << 32 | 0x5EED;
    }

    /// <summary>Uniform in [minInclusive, maxExclusive), which must not be empty.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        var range = (ulong)((long)maxExclusive - minInclusive);
        var high = Step(ref _draws) >> 32;
        return (int)((long)minInclusive + (long)((high * range) >> 32));
    }

    public void NextIdBytes(Span<byte> bytes)
    {
        BitConverter.TryWriteBytes(bytes, Step(ref _ids));
        BitConverter.TryWriteBytes(bytes[8..], Step(ref _ids));
    }

    private static ulong Step(ref ulong state)
    {
        unchecked
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
