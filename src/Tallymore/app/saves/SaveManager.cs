using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game;

/// <summary>
/// The only code that talks to the save-file store. Values are stored whole under a key of a file;
/// a missing file or key, or a value that no longer reads (damaged, wrong type, unknown asset id),
/// loads as the type's default. Designer assets inside records are stored by id and load back to
/// the registry's own objects; objects shared inside one record (a hand's cards and its deck's)
/// stay shared after loading. Saves are encoded on the caller's thread and written to disk durably
/// by the store's writer thread, in order; a Load sees what was saved before it at once. The game
/// flushes the writer on scene changes and on quit.
/// </summary>
public sealed class SaveManager
{
    private static readonly object Gate = new();
    private static SaveManager? _instance;

    private readonly SaveFileStore _store;
    private readonly JsonSerializerOptions _options;

    static SaveManager()
    {
        // Whatever is still queued reaches the disk before the process ends normally.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Volatile.Read(ref _instance)?.Flush();
    }

    /// <param name="writeBehind">False writes each save to disk before returning (tools, tests of the files).</param>
    public SaveManager(string dataFolder, AssetRegistry registry, bool writeBehind = true)
    {
        _store = new SaveFileStore(dataFolder, writeBehind);
        Registry = registry;
        _options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReferenceHandler = ReferenceHandler.Preserve,
            TypeInfoResolver = SaveJsonContext.Default,
            Converters =
            {
                new AssetReferenceConverter<CardSO>(registry),
                new AssetReferenceConverter<CountrySO>(registry),
                new AssetReferenceConverter<SessionSO>(registry),
            },
        };
        _options.MakeReadOnly();
        if (writeBehind)
            _ = Task.Run(WarmUp);
    }

    /// <summary>
    /// Builds the match record's save format off the main thread at start-up, so the first save of a
    /// match does not pay for it in a frame.
    /// </summary>
    private void WarmUp()
    {
        try
        {
            if (TypeInfo<SessionData>() is not { } session || TypeInfo<GameData.GameStates>() is not { } state)
                return;
            var player = new PlayerData();
            var card = new CardData();
            var innings = new InningsData { batsman = player, bowler = player, battingHand = [card], bowlingHand = [card] };
            innings.deliveries?.Add(new DeliveryData(card, card));
            var sample = new SessionData
            {
                firstPlayer = player, secondPlayer = player, firstInnings = innings, secondInnings = innings,
                lastDeliveryPlayed = new DeliveryData(card, card), firstPlayerCommands = ["StartTurnCommand"],
                battingDeck = [card], bowlingDeck = [card], winner = player,
            };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sample, session);
            _ = JsonSerializer.Deserialize(bytes, session);
            _ = JsonSerializer.SerializeToUtf8Bytes(GameData.GameStates.NormalDelivery, state);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("SAVE_STORE", "warm-up skipped: " + e.Message);
        }
    }

    /// <summary>
    /// The game's save manager; the first access creates one on the default data folder with the
    /// current asset registry.
    /// </summary>
    public static SaveManager Instance
    {
        get
        {
            lock (Gate)
            {
                return _instance ??= new SaveManager(DataFolder.Resolve(null), AssetRegistry.Current);
            }
        }
    }

    /// <summary>Sets the instance to use a given data folder and registry (start-up, tools, tests).</summary>
    public static SaveManager Configure(string dataFolder, AssetRegistry registry, bool writeBehind = true)
    {
        var manager = new SaveManager(dataFolder, registry, writeBehind);
        SaveManager? old;
        lock (Gate) { (old, _instance) = (_instance, manager); }
        old?.Flush();
        return manager;
    }

    /// <summary>Forgets the instance (after writing what it still holds); the next access creates a fresh one.</summary>
    public static void ResetInstance()
    {
        SaveManager? old;
        lock (Gate) { (old, _instance) = (_instance, null); }
        old?.Flush();
    }

    /// <summary>Waits until every save made so far is on disk.</summary>
    public void Flush() => _store.Flush();

    public string DataFolderPath => _store.RootFolder;

    /// <summary>Why saves cannot be written (the last failure), or null while they can.</summary>
    public string? WriteProblem => _store.WriteProblem;

    /// <summary>Checks at once that the data folder can be written; false (and <see cref="WriteProblem"/> set) when not.</summary>
    public bool CheckWritable() => _store.ProbeWritable();

    public AssetRegistry Registry { get; }

    /// <summary>Stores the value under the key, replacing any old value and keeping the file's other keys.</summary>
    public void Save<T>(T saveObject, string saveObjectName, string savePath)
    {
        var typeInfo = TypeInfo<T>();
        if (typeInfo is null)
            return;
        var file = _store.Open(savePath);
        file.Save(saveObjectName, saveObject, typeInfo);
        file.Sync();
    }

    /// <summary>
    /// Stores two values of one file in a single atomic, durable write (a match's state and record),
    /// keeping the file's other keys. Cheaper than two <see cref="Save{T}"/> calls, and a crash
    /// leaves both old values or both new ones.
    /// </summary>
    public void SaveMany<T1, T2>(T1 firstObject, string firstObjectName, T2 secondObject, string secondObjectName, string savePath) =>
        BeginSave(savePath).Save(firstObject, firstObjectName).Save(secondObject, secondObjectName).Commit();

    /// <summary>
    /// Starts a batch of changes to one file; its <see cref="SaveBatch.Commit"/> writes them all at once.
    /// </summary>
    public SaveBatch BeginSave(string savePath) => new(this, _store.Open(savePath));

    /// <summary>The value under the key, or the type's default when it is missing or unreadable.</summary>
    public T? Load<T>(string loadObjectName, string loadPath)
    {
        var file = _store.Open(loadPath);
        if (!file.KeyExists(loadObjectName))
            return default;
        var typeInfo = TypeInfo<T>();
        if (typeInfo is null)
            return default;
        if (file.TryLoad(loadObjectName, typeInfo, out var value, out var error))
            return value;
        _store.MoveAside(loadPath, "the value under '" + loadObjectName + "' does not read as " + typeof(T).Name + " (" + error + ")");
        return default;
    }

    /// <summary>
    /// Moves a whole save file aside as NAME.corrupt-&lt;timestamp&gt; with a warning, so it reads as
    /// missing and is kept for inspection (a stored match that cannot be resumed).
    /// </summary>
    public string? MoveAside(string path, string reason) => _store.MoveAside(path, reason);

    public bool KeyExists(string keyName, string path) => _store.Open(path).KeyExists(keyName);

    public void DeleteKey(string deleteObjectName, string deletePath)
    {
        if (!_store.FileExists(deletePath))
        {
            Log.Info("File Not Found!");
            return;
        }
        _store.DeleteKey(deleteObjectName, deletePath);
    }

    public void DeleteFile(string deletePath)
    {
        if (!_store.FileExists(deletePath))
        {
            Log.Info("File Not Found!");
            return;
        }
        _store.DeleteFile(deletePath);
    }

    internal JsonTypeInfo<T>? TypeInfo<T>()
    {
        if (_options.TryGetTypeInfo(typeof(T), out var info) && info is JsonTypeInfo<T> typed)
            return typed;
        Log.Error("No save format for " + typeof(T).FullName + "; add it to SaveJsonContext.");
        return null;
    }
}
