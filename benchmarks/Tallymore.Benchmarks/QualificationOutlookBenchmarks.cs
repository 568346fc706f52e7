using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>
/// What the league table works out when a row is pointed at: every ending of a group's open
/// fixtures. The heaviest case is a six-team group with nine fixtures open (3^9 endings).
/// </summary>
[MemoryDiagnoser]
public class QualificationOutlookBenchmarks
{
    private TournamentData _model = null!;
    private StandingTable _group = null!;
    private TeamData _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        GameRandom.Seed(7);
        var so = registry.GetTournament("t3_world_cup")!;
        _model = TournamentLogic.GenerateTournament(so);
        TournamentLogic.CreatePlayer(_model, PlayerLogic.GeneratePlayer(GameData.TEST_PLAYER_ID, GameData.TEST_PLAYER_USERNAME), so.SessionSO!.CountrySet![0]);
        TournamentLogic.CreateAllTeams(_model);
        TournamentLogic.CreateStandingTable(_model);
        TournamentLogic.CreateFixtures(_model);
        // Two of five rounds played: nine fixtures of each group of six still open.
        for (var r = 0; r < 2; r++)
        {
            TournamentLogic.SimulateRound(_model, true, null);
            TournamentLogic.UpdateTable(_model);
        }
        _group = _model.groups!.First(g => g.teams!.Exists(t => t.teamData!.isPlayerTeam));
        _player = _group.teams!.First(t => t.teamData!.isPlayerTeam).teamData!;
    }

    [GlobalCleanup]
    public void Cleanup() => GameRandom.Reset();

    [Benchmark]
    public QualificationOutlook.Outlook NineOpenFixtures() => QualificationOutlook.Assess(_model, _group, _player);
}
