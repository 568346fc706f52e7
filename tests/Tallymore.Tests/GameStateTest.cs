/*
 * Gives tests a fresh static state and a log of their own. Classes deriving from the base join one
 * xUnit collection that does not run in parallel, because they would otherwise overwrite each
 * other's static managers.
 */
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Tallymore.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>
/// Base of tests that touch static state (random source, log listeners, save manager): resets it
/// around every test and records the log.
/// </summary>
[Collection(GameStateCollection.Name)]
public abstract class GameStateTest : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by the tests, without checking sprites.
    /// </summary>
    private static readonly Lazy<AssetRegistry> ShippedRegistry =
        new(() => AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false));

    protected GameStateTest()
    {
        GameRandom.Reset();
        SaveManager.ResetInstance();
        QuestManager.ResetInstance();
        Log.Written += Record;
    }

    protected List<LogEntry> Logged { get; } = new();

    protected static AssetRegistry Shipped => ShippedRegistry.Value;

    protected IEnumerable<string> Errors => Logged.Where(e => e.Level == LogLevelKind.Error).Select(e => e.Message);

    public void Dispose()
    {
        // Log.Written outlives the test; a handler left attached would keep this instance alive
        // and recording.
        Log.Written -= Record;
        GameRandom.Reset();
        SaveManager.ResetInstance();
        QuestManager.ResetInstance();
        GC.SuppressFinalize(this);
    }

    private void Record(LogEntry entry) => Logged.Add(entry);
}
