using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Data;

/// <summary>Reads quest_rewards.json: enumeration names as text, comments allowed, unknown fields are errors.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(QuestRewardFile))]
internal sealed partial class QuestRewardJsonContext : JsonSerializerContext
{
}
