using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>
/// One headless 3-over match, as tournaments simulate every other fixture; seeded as the
/// balancing tools run it, unseeded as the game does.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private SessionSO _format = null!;
    private CountrySO _one = null!;
    private CountrySO _two = null!;

    [Params(false, true)]
    public bool Seeded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        _format = registry.GetFormat("T3")!;
        _one = registry.GetCountry("ind")!;
        _two = registry.GetCountry("aus")!;
        if (Seeded)
            GameRandom.Seed(7);
    }

    [GlobalCleanup]
    public void Cleanup() => GameRandom.Reset();

    [Benchmark]
    public SessionData SimulateThreeOverMatch() => SimulationLogic.Simulate(_format, _one, _two);
}
