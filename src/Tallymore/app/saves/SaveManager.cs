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
                new AssetReferenceConverter<TournamentSO>(registry),
            },
        };
        _options.MakeReadOnly();
        if (writeBehind)
        {
            // Its own thread: the warm-up pauses between rounds and must not hold a pool thread.
            new Thread(WarmUp) { IsBackground = true, Name = "Save warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        }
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
            var sample = Sample();
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sample, session);
            _ = JsonSerializer.Deserialize(bytes, session);
            _ = JsonSerializer.SerializeToUtf8Bytes(GameData.GameStates.NormalDelivery, state);
            Rehearse(sample, WarmUpRounds, readFiles: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("SAVE_STORE", "warm-up skipped: " + e.Message);
        }
    }

    /// <summary>
    /// Runs the per-ball save path without writing anything: the save files are read and cached,
    /// a sample match is encoded as a real save would, and the writer thread is started. Called off
    /// the main thread when a match is about to begin (start-up has already prepared the encoding),
    /// so the first saves of the match, its creation and its first ball, cost what later ones do.
    /// </summary>
    public void WarmUpMatchSaves() => Rehearse(Sample(), 4, readFiles: true);

    private void Rehearse(SessionData sample, int rounds, bool readFiles)
    {
        try
        {
            // The read every save starts with, on files that exist: read whole, then found
            // unchanged against the cached copy (the steady case of every later save).
            if (readFiles)
            {
                foreach (var path in new[] { GameData.GameSaveDataFilePath, GameData.GameDataFilePath, GameData.GameSaveDataFilePath, GameData.GameDataFilePath })
                    _ = _store.Open(path);
            }
            // Rounds spread out in time: the runtime optimises a method only once it has run a
            // few dozen times while no other code was being compiled for a moment, so rounds
            // packed into the busy start-up would leave the first saves on slow first-compiled code.
            for (var round = 0; round < rounds; round++)
            {
                if (round > 0 && round % 4 == 0)
                    Thread.Sleep(WarmUpPause);
                var file = readFiles ? _store.Open(GameData.GameDataFilePath) : _store.Blank(GameData.GameDataFilePath);
                _ = new SaveBatch(this, file)
                    .Save(GameData.GameStates.NormalDelivery, GameData.GameStateKey + sample.sessionID)
                    .Save(sample, GameData.GameDataKey + sample.sessionID);
                _store.Rehearse(file);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("SAVE_STORE", "warm-up skipped: " + e.Message);
        }
    }

    private const int WarmUpRounds = 24;

    private static readonly TimeSpan WarmUpPause = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// A match record shaped as a real one after its first ball (two decks, hands dealt from them,
    /// a played ball whose cards left the hands), its assets taken from the registry.
    /// </summary>
    private SessionData Sample()
    {
        var format = Registry.Formats.Count > 0 ? Registry.Formats[0] : null;
        // Fixed ids: a seeded run's id generator must not be drawn from by the warm-up.
        CountryData Country(int i) => new() { countryID = "warm-up-" + i, countrySO = Registry.Countries.Count > i ? Registry.Countries[i] : null };
        var player = new PlayerData("warm-up", "warm-up") { playerCountry = Country(0) };
        var other = new PlayerData("warm-up-2", "warm-up-2") { playerCountry = Country(1) };
        var kinds = Registry.Cards;
        List<CardData> Deck(string name) => Enumerable.Range(0, kinds.Count > 0 ? 40 : 0)
            .Select(i => new CardData { cardID = name + i, cardSO = kinds[i % kinds.Count] }).ToList();
        var batting = Deck("warm-up-bat-");
        var bowling = Deck("warm-up-bowl-");
        if (batting.Count == 0)
            return new SessionData();
        // Every part a real ball has, its sound cue included, and fractional rates: a part never
        // encoded before costs a first-use step in the save that first meets it.
        var ball = new DeliveryData(batting[0], bowling[0]) { runsScored = 2, deliveryAudio = new AudioData(GameData.CrowdEvents.None, "2") };
        var innings = new InningsData
        {
            batsman = player, bowler = other, battingHand = batting.GetRange(1, 6), bowlingHand = bowling.GetRange(1, 6),
            ballsBowled = 1, runsScored = 2, overs = 0.1f, runRate = 12f,
        };
        innings.deliveries?.Add(ball);
        return new SessionData("00000000-0000-0000-0000-000000000000", format, GameData.SessionType.PvE)
        {
            firstPlayer = player, secondPlayer = other, currentInning = GameData.InningsType.FIRST,
            firstInnings = innings, lastDeliveryPlayed = ball, firstPlayerCommands = ["StartTurnCommand"],
            battingDeck = batting, bowlingDeck = bowling, target = -1, requiredRunRate = -1, dynamicText = "warm-up",
        };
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

    /// <summary>The store behind the saves; files written through it reach the disk in the order asked.</summary>
    internal SaveFileStore Files => _store;

    /// <summary>Why saves cannot be written (the last failure), or null while they can.</summary>
    public string? WriteProblem => _store.WriteProblem;

    /// <summary>The system's reason for the last failed write, without paths; null until one fails.</summary>
    public string? LastWriteError => _store.LastWriteError;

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
