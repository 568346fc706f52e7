/*
 * Measures one simulated match between two fixed countries on a seeded random source, which the
 * cleanup resets afterwards.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>The same headless match with the random source seeded, as the balancing tools run it.</summary>
[MemoryDiagnoser]
public class SeededMatchBenchmarks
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
        // Global setup runs once, ahead of the measured iterations, so the source is seeded a
        // single time and not again between matches.
        GameRandom.Seed(7);
    }

    [GlobalCleanup]
    public void Cleanup() => GameRandom.Reset();

    [Benchmark]
    public SessionData SimulateThreeOverMatchSeeded() => SimulationLogic.Simulate(_format, _one, _two);
}
