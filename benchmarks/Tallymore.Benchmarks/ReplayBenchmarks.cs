using BenchmarkDotNet.Attributes;
using Tallymore.Contracts;
using Tallymore.Server.Tests;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Benchmarks;

/// <summary>
/// The server's check of one uploaded match: a full replay of a five-over match (the longest the
/// game ships) from its seed, every ball's cards compared and the totals added up. Budget: 50 µs.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private MatchUploadRequest _upload = null!;
    private AssetRegistry _assets = null!;
    private const int Seed = 20_270_102;

    [GlobalSetup]
    public void Setup()
    {
        _assets = HonestMatch.Assets;
        _upload = HonestMatch.Play(new IssuedSeed("bench", Seed), format: "T5").Upload;
        if (!MatchUploadReplay.Replay(_upload, Seed, _assets).Accepted)
            throw new InvalidOperationException("The benchmark's match does not replay.");
    }

    [Benchmark]
    public ReplayVerdict ReplayFiveOverMatch() => MatchUploadReplay.Replay(_upload, Seed, _assets);
}
