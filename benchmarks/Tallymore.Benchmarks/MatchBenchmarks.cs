using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>
/// One headless 3-over match, as tournaments simulate every other fixture: unseeded as the game
/// does, seeded engine-wide, and seeded per match on the thread's own source as the simulator
/// runs it on every core (the seeding counted in).
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private SessionSO _format = null!;
    private CountrySO _one = null!;
    private CountrySO _two = null!;

    public enum Source { Unseeded, Seeded, SeededPerMatch }

    [Params(Source.Unseeded, Source.Seeded, Source.SeededPerMatch)]
    public Source Random { get; set; }

    private int _nextSeed;

    [GlobalSetup]
    public void Setup()
    {
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        _format = registry.GetFormat("T3")!;
        _one = registry.GetCountry("ind")!;
        _two = registry.GetCountry("aus")!;
        if (Random == Source.Seeded)
            GameRandom.Seed(7);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameRandom.ClearThisThread();
        GameRandom.Reset();
    }

    [Benchmark]
    public SessionData SimulateThreeOverMatch()
    {
        if (Random == Source.SeededPerMatch)
            GameRandom.SeedThisThread(_nextSeed++);
        return SimulationLogic.Simulate(_format, _one, _two);
    }
}
