using System.Text.Json.Serialization;

namespace Velmora.Game.History;

/// <summary>The history file's saved types: plain public fields.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true, IgnoreReadOnlyFields = true)]
[JsonSerializable(typeof(MatchSummary))]
[JsonSerializable(typeof(List<StoredInnings>))]
[JsonSerializable(typeof(List<ExportedMatch>))]
public sealed partial class HistoryJsonContext : JsonSerializerContext
{
}
