using BenchmarkDotNet.Attributes;
using Velmora.Game.Data;
using Velmora.Game.History;

namespace Tallymore.Benchmarks;

/// <summary>
/// Keeping a finished match in a full history (500 matches, so each new one also drops the oldest):
/// durable on the calling thread, or as the game does it, encoded on the match's thread and written
/// by the store's writer (the figure is the match thread's share). Also the first read of the list.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class HistoryBenchmarks
{
    private string _folder = "";
    private MatchHistoryStore _store = null!;
    private MatchRecord _match = null!;
    private int _next;

    [Params(false, true)]
    public bool WriteBehind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tallymore-history-bench-").FullName;
        var registry = AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false);
        HistorySampler.Fill(new MatchHistoryStore(_folder, writeBehind: false), registry, MatchHistoryStore.DefaultCapacity, 7, DateTimeOffset.UtcNow);
        _store = new MatchHistoryStore(_folder, WriteBehind);
        _match = _store.Load(_store.Summaries()[^1].id)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool RecordMatch()
    {
        _match.summary.id = "bench-" + _next++;
        return _store.Record(_match);
    }

    [Benchmark]
    public int ReadSummaries() => new MatchHistoryStore(_folder, writeBehind: false).Summaries().Count;
}
