using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Data;

/// <summary>Reads tournaments.json: modes as text, comments allowed, unknown fields are errors.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TournamentFile))]
internal sealed partial class TournamentJsonContext : JsonSerializerContext
{
}
