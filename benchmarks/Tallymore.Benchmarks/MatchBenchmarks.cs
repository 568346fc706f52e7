using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Benchmarks;

/// <summary>One headless 3-over match, as tournaments simulate every other fixture.</summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private SessionSO _format = null!;
    private CountrySO _one = null!;
    private CountrySO _two = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        _format = registry.GetFormat("T3")!;
        _one = registry.GetCountry("ind")!;
        _two = registry.GetCountry("aus")!;
    }

    [Benchmark]
    public SessionData SimulateThreeOverMatch() => SimulationLogic.Simulate(_format, _one, _two);
}
