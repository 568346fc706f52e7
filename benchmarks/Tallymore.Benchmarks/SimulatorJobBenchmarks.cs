using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Test;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>
/// One job of `simulate matches` as a worker thread plays it: seeded per match, the match played,
/// summarised and dropped. With recycling the next match reuses the dropped one's cards, balls and
/// lists; the allocated column is what every collection of a long run on all cores has to sweep.
/// </summary>
[MemoryDiagnoser]
public class SimulatorJobBenchmarks
{
    private SessionSO _format = null!;
    private int _nextSeed;

    [Params(false, true)]
    public bool Recycled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        _format = registry.GetFormat("T3")!;
    }

    [GlobalCleanup]
    public void Cleanup() => GameRandom.ClearThisThread();

    [Benchmark]
    public SimulationMatchData ThreeOverMatchSummarised()
    {
        GameRandom.SeedThisThread(_nextSeed++);
        try
        {
            return Recycled
                ? SimulatorTester.PlayAndSummarise(_format, null, null)
                : SimulatorTester.Summarise(SimulationLogic.Simulate(_format, null, null));
        }
        finally
        {
            GameRandom.ClearThisThread();
        }
    }
}
