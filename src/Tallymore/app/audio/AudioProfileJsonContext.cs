using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Data;

/// <summary>Reads audio_profile.json; comments allowed, unknown fields are errors.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AudioProfileFile))]
internal sealed partial class AudioProfileJsonContext : JsonSerializerContext
{
}
