/*
 * Gives a test its own temporary folder and answers questions about the save files a running or
 * finished game has put there. The queries go through Read, which opens a file afresh on each
 * call, so they can be polled while the game plays. A match is found in two steps: the stored id
 * is read first, and its tail then forms the names under which the record and state are kept.
 * Disposing deletes the whole folder, so processes using it should be closed first.
 */
using System.Text.Json;
using Velmora.Game.Data;

namespace Tallymore.EndToEnd;

/// <summary>Reads the game's save files the way a player's folder holds them (JSON, one object per file).</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("tallymore-e2e").FullName;
    }

    public string Path { get; }

    /// <summary>
    /// Only a path: the directory is not created here, so a test that writes files before the
    /// game's first start has to create it.
    /// </summary>
    public string DataDir => System.IO.Path.Combine(Path, "data");

    public string ShotsDir => System.IO.Path.Combine(Path, "shots");

    /// <summary>The stored unfinished match: its id and the balls of both innings; null when none is stored.</summary>
    public (string Id, int Deliveries)? StoredMatch()
    {
        using var doc = Read(GameData.GameDataFilePath);
        if (doc is null || !doc.RootElement.TryGetProperty(GameData.GameIDKey, out var idValue) || idValue.ValueKind != JsonValueKind.String)
            return null;
        var id = idValue.GetString()!;
        // The first two characters of the id are not part of the record's key: an id "ab123" leads
        // to the data key followed by "123". An id of two characters or fewer leads to the bare
        // key.
        var sessionId = id.Length > 2 ? id[2..] : "";
        // An id whose record is missing still counts as a stored match, with no balls.
        if (!doc.RootElement.TryGetProperty(GameData.GameDataKey + sessionId, out var record))
            return (id, 0);
        return (id, Count(record, "firstInnings") + Count(record, "secondInnings"));
    }

    /// <summary>The stored match's saved state, innings index and balls of its first innings; null when none is stored.</summary>
    public (int State, int Inning, int FirstBalls)? StoredProgress()
    {
        using var doc = Read(GameData.GameDataFilePath);
        if (doc is null || !doc.RootElement.TryGetProperty(GameData.GameIDKey, out var idValue) || idValue.ValueKind != JsonValueKind.String)
            return null;
        var id = idValue.GetString()!;
        var sessionId = id.Length > 2 ? id[2..] : "";
        // Stricter than StoredMatch: without both the record and the state there is no progress to
        // report, even if an id is stored.
        if (!doc.RootElement.TryGetProperty(GameData.GameDataKey + sessionId, out var record)
            || !doc.RootElement.TryGetProperty(GameData.GameStateKey + sessionId, out var state))
            return null;
        return (state.GetInt32(), record.GetProperty("currentInning").GetInt32(), Count(record, "firstInnings"));
    }

    /// <summary>
    /// Tests only that the key is present, whatever its value, whereas StoredMatch also wants it to
    /// be a string.
    /// </summary>
    public bool HasStoredMatchId()
    {
        using var doc = Read(GameData.GameDataFilePath);
        return doc is not null && doc.RootElement.TryGetProperty(GameData.GameIDKey, out _);
    }

    /// <summary>The career record.</summary>
    public JsonElement Career()
    {
        using var doc = Read(GameData.GameSaveDataFilePath) ?? throw new InvalidOperationException("no career record");
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.GetProperty(GameData.GameSaveDataKey).Clone();
    }

    /// <summary>Rewards of the daily quests the last match completed and paid.</summary>
    public int ClaimedQuestRewards()
    {
        using var doc = Read(GameData.GameQuestsDataKeyFilePath);
        if (doc is null || !doc.RootElement.TryGetProperty(GameData.GameQuestsDataKey, out var quests))
            return 0;
        // Completed but unclaimed quests are left out: a claimed 20 and an unclaimed 30 give 20.
        return Values(quests).Where(q => q.GetProperty("isClaimed").GetBoolean()).Sum(q => q.GetProperty("reward").GetInt32());
    }

    /// <summary>
    /// Returns null both for a missing file and for one that cannot be read at the moment, so
    /// polling callers simply try again. Text that does not parse still throws. The caller owns the
    /// document and must dispose it.
    /// </summary>
    public JsonDocument? Read(string file)
    {
        var path = System.IO.Path.Combine(DataDir, file);
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// An innings that is missing, null or without deliveries counts as zero balls, as the second
    /// one may be early in a match.
    /// </summary>
    private static int Count(JsonElement record, string innings) =>
        record.TryGetProperty(innings, out var i) && i.ValueKind == JsonValueKind.Object && i.TryGetProperty("deliveries", out var d)
            ? Values(d).Count()
            : 0;

    /// <summary>A list as stored with reference handling ({"$values": [...]}) or plain.</summary>
    private static IEnumerable<JsonElement> Values(JsonElement list) =>
        list.ValueKind switch
        {
            JsonValueKind.Array => list.EnumerateArray(),
            JsonValueKind.Object when list.TryGetProperty("$values", out var v) => v.EnumerateArray(),
            _ => Enumerable.Empty<JsonElement>(),
        };

    /// <summary>
    /// A folder that cannot be removed is left behind, so that cleaning up does not hide the test's
    /// own result.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
