/*
 * Surrounds each quest test with clean static state, a temporary folder and a record of the log.
 * xUnit creates a new instance for every test, so the constructor and Dispose run around each one.
 * The shared collection keeps derived classes from running in parallel, which would mix up the
 * static state.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Quests;

/// <summary>Resets the static state the quest rules touch and gives each test its own data folder.</summary>
[Collection("Game state")]
public abstract class QuestTestBase : IDisposable
{
    /// <summary>
    /// Loaded on first use and shared by all tests, so a test that changes the registry affects
    /// later ones.
    /// </summary>
    private static readonly Lazy<AssetRegistry> ShippedRegistry =
        new(() => AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false));

    protected QuestTestBase()
    {
        ResetStatics();
        DataFolder = Path.Combine(Path.GetTempPath(), "tallymore-quests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Log.Written += Record;
    }

    protected string DataFolder { get; }

    protected List<LogEntry> Logged { get; } = new();

    protected static AssetRegistry Shipped => ShippedRegistry.Value;

    protected IEnumerable<string> Errors => Logged.Where(e => e.Level == LogLevelKind.Error).Select(e => e.Message);

    protected SaveManager UseSaves() => SaveManager.Configure(DataFolder, Shipped);

    public void Dispose()
    {
        // Log.Written outlives the test, so a handler left attached would keep this instance alive
        // and recording.
        Log.Written -= Record;
        ResetStatics();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        GameRandom.Reset();
        SaveManager.ResetInstance();
        QuestManager.ResetInstance();
        GameServicesLink.Reset();
        AdLogic.Reset();
    }

    private void Record(LogEntry entry) => Logged.Add(entry);
}
