using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmora.Game.Data;

namespace Velmora.Game.Test;

/// <summary>
/// Streams the final tables of simulated tournaments into "TournamentSimulationData_" + name + ".es3"
/// under "TournamentData_", one table at a time, so memory stays flat whatever the count. The file
/// is the save store's shape (one JSON object of keys) and is written to a temporary name first.
/// </summary>
public sealed class TournamentSimulationWriter : IDisposable
{
    private readonly FileStream _stream;
    private readonly Utf8JsonWriter _writer;
    private readonly JsonTypeInfo<StandingTable> _tableInfo;
    private readonly string _temporary;
    private bool _completed;

    private TournamentSimulationWriter(string path, AssetRegistry registry)
    {
        Path = path;
        _temporary = path + ".tmp";
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = SaveJsonContext.Default,
            Converters =
            {
                new AssetReferenceConverter<CountrySO>(registry),
                new AssetReferenceConverter<SessionSO>(registry),
                new AssetReferenceConverter<TournamentSO>(registry),
            },
        };
        _tableInfo = (JsonTypeInfo<StandingTable>)options.GetTypeInfo(typeof(StandingTable));
        _stream = new FileStream(_temporary, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024);
        _writer = new Utf8JsonWriter(_stream);
        _writer.WriteStartObject();
        _writer.WritePropertyName(TournamentSimulator.SimulationKey);
        _writer.WriteStartArray();
    }

    public string Path { get; }

    /// <summary>The file name for a tournament; null when the name would leave the data folder.</summary>
    public static string? FileNameFor(string tournamentName)
    {
        var name = TournamentSimulator.SimulationFilePrefix + tournamentName + ".es3";
        return name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal) ? null : name;
    }

    public static TournamentSimulationWriter Open(string dataFolder, string fileName, AssetRegistry registry)
    {
        Directory.CreateDirectory(dataFolder);
        return new TournamentSimulationWriter(System.IO.Path.Combine(dataFolder, fileName), registry);
    }

    public void Add(TournamentData model)
    {
        foreach (var table in model.groups ?? [])
            JsonSerializer.Serialize(_writer, table, _tableInfo);
        if (_writer.BytesPending > 32 * 1024)
            _writer.Flush();
    }

    /// <summary>Finishes the file and puts it in place of any older one.</summary>
    public void Complete()
    {
        _writer.WriteEndArray();
        _writer.WriteEndObject();
        _writer.Flush();
        _stream.Flush(flushToDisk: true);
        _writer.Dispose();
        _stream.Dispose();
        File.Move(_temporary, Path, overwrite: true);
        _completed = true;
    }

    private static void Quietly(Action close)
    {
        try
        {
            close();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Platform.Core.Log.Debug("SIMULATOR", "closing after a failed write: " + e.Message);
        }
    }

    public void Dispose()
    {
        if (_completed)
            return;
        // Both flush what is still pending, which fails again on a disk that refused it.
        Quietly(_writer.Dispose);
        Quietly(_stream.Dispose);
        try
        {
            File.Delete(_temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Platform.Core.Log.Debug("SIMULATOR", "temporary file left behind: " + e.Message);
        }
    }
}
