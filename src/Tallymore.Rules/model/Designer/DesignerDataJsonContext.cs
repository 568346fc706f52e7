using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Data;

/// <summary>Reads the designer data files. Comments and trailing commas are allowed; unknown fields are errors, so typos show.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CardKindFile))]
[JsonSerializable(typeof(CountryFile))]
[JsonSerializable(typeof(FormatFile))]
internal sealed partial class DesignerDataJsonContext : JsonSerializerContext
{
}
