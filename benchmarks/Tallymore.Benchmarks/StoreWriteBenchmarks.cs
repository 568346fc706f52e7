/*
 * Measures repeated saves of one fixed text value to the same key and file, once for each setting
 * of the folder flush.
 */
using System.Text.Json.Serialization.Metadata;
using BenchmarkDotNet.Attributes;
using Velmora.Platform.Storage;

namespace Tallymore.Benchmarks;

/// <summary>
/// What a durable write of a match-sized file costs with and without flushing the folder after the
/// rename.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class StoreWriteBenchmarks
{
    private static readonly JsonTypeInfo<string> TextInfo = Velmora.Game.SaveJsonContext.Default.String;

    private string _folder = "";
    private SaveFileStore _store = null!;
    private string _value = "";

    [Params(false, true)]
    public bool SyncFolderOnReplace { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tallymore-store-bench-").FullName;
        _store = new SaveFileStore(_folder) { SyncFolderOnReplace = SyncFolderOnReplace };
        _value = new string('x', 20_000);
        // The file is written once before measuring, so each timed write replaces an existing
        // file, the case SyncFolderOnReplace applies to, and none pays for creating it.
        _store.SaveOnce("k", _value, "f.es3", TextInfo);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Write() => _store.SaveOnce("k", _value, "f.es3", TextInfo);
}
