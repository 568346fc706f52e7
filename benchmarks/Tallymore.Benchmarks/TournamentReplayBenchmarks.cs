using BenchmarkDotNet.Attributes;
using Tallymore.Contracts;
using Tallymore.Server.Tests;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Benchmarks;

/// <summary>
/// The server's check of one uploaded tournament: the whole tournament played again from its seed,
/// the player's matches ball by ball and every computer fixture simulated. The twelve-team world cup
/// (groups, then a bracket) is the largest the game ships; the three-match ashes the smallest.
/// </summary>
[MemoryDiagnoser]
public class TournamentReplayBenchmarks
{
    private const int Seed = 20_270_102;
    private AssetRegistry _assets = null!;
    private TournamentUploadRequest _ashes = null!;
    private TournamentUploadRequest _worldCup = null!;

    [GlobalSetup]
    public void Setup()
    {
        _assets = HonestMatch.Assets;
        _ashes = Honest("t2_ashes", "eng");
        _worldCup = Honest("t3_world_cup", "ind");
    }

    private TournamentUploadRequest Honest(string tournament, string team)
    {
        var upload = HonestTournament.Play(new IssuedSeed("bench", Seed), tournament, team).Upload;
        if (!TournamentUploadReplay.Replay(upload, Seed, _assets).Accepted)
            throw new InvalidOperationException("The benchmark's tournament " + tournament + " does not replay.");
        return upload;
    }

    [Benchmark]
    public TournamentVerdict ReplayAshes() => TournamentUploadReplay.Replay(_ashes, Seed, _assets);

    [Benchmark]
    public TournamentVerdict ReplayWorldCup() => TournamentUploadReplay.Replay(_worldCup, Seed, _assets);
}
