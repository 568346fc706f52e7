using Velmora.Game;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Scenes;

namespace Tallymore.Tests.Flow;

/// <summary>
/// A headless world, a fresh data folder and a clean queue, clean static events and clean shell
/// links for every test of the match flow.
/// </summary>
[Collection(GameStateCollection.Name)]
public abstract class FlowTest : IDisposable
{
    private static readonly Lazy<AssetRegistry> ShippedRegistry =
        new(() => AssetRegistryLoader.Load(AssetRegistryLoader.DefaultContentRoot, checkSprites: false));

    private static readonly string[] Filters =
    {
        CommandManager.AdditionFilter, CommandManager.ExecutionFilter, CommandManager.CompletionFilter,
        Velmora.Game.Multiplayer.CommandAdapter.ServerFilter,
    };

    private readonly string _folder;

    protected FlowTest()
    {
        GameRandom.Reset();
        Log.Written += Record;
        ResetStatics();
        Host = new HeadlessHost();
        _ = Host.Scene;
        _folder = Path.Combine(Path.GetTempPath(), "tallymore-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Saves = SaveManager.Configure(_folder, Shipped);
        Shell = new FakeMatchHost();
        MatchServices.Host = Shell;
        foreach (var f in Filters)
            Log.EnableFilter(f);
    }

    protected static AssetRegistry Shipped => ShippedRegistry.Value;

    protected List<LogEntry> Logged { get; } = new();

    protected IEnumerable<string> Errors => Logged.Where(e => e.Level == LogLevelKind.Error).Select(e => e.Message);

    protected HeadlessHost Host { get; }

    protected SaveManager Saves { get; }

    protected FakeMatchHost Shell { get; }

    protected static SessionSO ThreeOvers => Shipped.Formats.First(f => f.id == "T3");

    /// <summary>Class names of the commands in the order they were added to the queue.</summary>
    protected List<string> Added => Lines("COMMAND ADDED : ");

    protected List<string> Executed => Lines("COMMAND EXECUTED : ");

    protected List<string> Lines(string prefix) => Logged
        .Where(e => e.Level == LogLevelKind.Debug && e.Message.StartsWith(prefix, StringComparison.Ordinal))
        .Select(e => e.Message[prefix.Length..].Split('.').Last())
        .ToList();

    /// <summary>A match scene with only its driver: the controller's lists are published and not played.</summary>
    protected static Template EmptySessionTemplate() => new("Session", () =>
    {
        var root = new SceneObject("Session");
        root.AddComponent(new SessionManager());
        return root;
    });

    protected GameplayController NewMatch(SessionSO? format = null) =>
        new(format ?? ThreeOvers, EmptySessionTemplate(), Shipped.Countries[0], null, GameData.SessionType.PvE, GameData.GameModeType.Q);

    /// <summary>A card object for a model card, as a drop on the table hands it over.</summary>
    protected static Card CardObject(CardData data)
    {
        var card = new SceneObject("Card").AddComponent(new Card());
        card.CardData = data;
        return card;
    }

    /// <summary>Drops the first card of the human's hand on the table.</summary>
    protected static void PlayFirstCard(GameplayController controller)
    {
        var model = controller.Model!;
        var hand = model.GetCurrentInning()!.GetPlayerHand(model.firstPlayer)!;
        SessionManager.CardPlayedOnTableEvent?.Invoke(null, CardObject(hand[0]));
    }

    /// <summary>Replaces the scene, as leaving the match does.</summary>
    protected void ReloadScene()
    {
        if (!Host.World.Scenes.IsRegistered("Elsewhere"))
            Host.World.Scenes.Register("Elsewhere", _ => { });
        Host.World.Scenes.LoadNow("Elsewhere");
    }

    protected static void RaiseInningsChange() => SessionManager.Instance!.ChangeInnings();

    /// <summary>Makes the human bat in the first innings, whatever the toss said.</summary>
    protected static void MakeHumanBatFirst(SessionData model)
    {
        var innings = model.firstInnings!;
        if (innings.GetPlayerStatus(model.firstPlayer) == GameData.PlayerType.Batsman)
            return;
        (innings.batsman, innings.bowler) = (innings.bowler, innings.batsman);
        (innings.battingHand, innings.bowlingHand) = (innings.bowlingHand, innings.battingHand);
    }

    protected T? Saved<T>(string key, string file = GameData.GameDataFilePath) => Saves.Load<T>(key, file);

    private static void ResetStatics()
    {
        CommandManager.Reset();
        GameplayController.ResetEvents();
        SessionManager.ResetStatics();
        MatchServices.Reset();
        BoardLink.Reset();
        HoverPreview.ResetStatics();
    }

    private void Record(LogEntry entry) => Logged.Add(entry);

    public void Dispose()
    {
        Log.Written -= Record;
        GameRandom.Reset();
        foreach (var f in Filters)
            Log.DisableFilter(f);
        // Scene objects clear their own statics when destroyed (the overlay, the drivers).
        foreach (var scene in Host.World.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                root.Destroy();
        Host.Dispose();
        ResetStatics();
        SaveManager.ResetInstance();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
