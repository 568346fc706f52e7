using BenchmarkDotNet.Attributes;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Benchmarks;

/// <summary>
/// Save of a mid-match record into the match file, and loading it back: durable on the calling
/// thread (WriteBehind false), or as the game does it, encoded on the main thread and written by the
/// save writer (WriteBehind true, where the figure is the main thread's share). (Runs of one
/// operation per iteration measured mostly the harness's own per-iteration cost here, about 0.8 ms.)
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class SaveBenchmarks
{
    private string _folder = "";
    private SaveManager _saves = null!;
    private SessionData _match = null!;

    [Params(false, true)]
    public bool WriteBehind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tallymore-bench-").FullName;
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        _saves = new SaveManager(_folder, registry, WriteBehind);
        GameRandom.Seed(1);
        _match = SimulationLogic.CreateSession(registry.GetFormat("T3")!, null, null, GameData.SessionType.PvE);
        while (_match.currentInning != GameData.InningsType.SECOND || _match.secondInnings!.ballsBowled < 6)
            SimulationLogic.PlayACard();
        _saves.Save("Q_" + _match.sessionID, GameData.GameIDKey, GameData.GameDataFilePath);
        SaveMidMatch();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _saves.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The state and the record as two saves, each its own durable write.</summary>
    [Benchmark]
    public void SaveMidMatch()
    {
        _saves.Save(GameData.GameStates.NormalDelivery, GameData.GameStateKey + _match.sessionID, GameData.GameDataFilePath);
        _saves.Save(_match, GameData.GameDataKey + _match.sessionID, GameData.GameDataFilePath);
    }

    /// <summary>The state and the record in one durable write.</summary>
    [Benchmark]
    public void SaveMidMatchBatched() =>
        _saves.SaveMany(
            GameData.GameStates.NormalDelivery, GameData.GameStateKey + _match.sessionID,
            _match, GameData.GameDataKey + _match.sessionID,
            GameData.GameDataFilePath);

    [Benchmark]
    public SessionData? LoadMidMatch() =>
        _saves.Load<SessionData>(GameData.GameDataKey + _match.sessionID, GameData.GameDataFilePath);
}
