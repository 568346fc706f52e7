using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Test;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>
/// A whole 12-team groups-and-knockouts tournament (two groups of six, semi-finals, final: 33
/// three-over matches) simulated headless: creation, every fixture, the tables and the bracket.
/// </summary>
[MemoryDiagnoser]
public class TournamentBenchmarks
{
    private TournamentSO _worldCup = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        _worldCup = registry.GetTournament("t3_world_cup")!;
        GameRandom.Seed(7);
    }

    [GlobalCleanup]
    public void Cleanup() => GameRandom.Reset();

    [Benchmark]
    public TournamentData? WholeTwelveTeamGroupsAndKnockouts() => TournamentSimulator.PlayOne(_worldCup);
}
