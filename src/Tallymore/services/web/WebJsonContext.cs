using System.Text.Json.Serialization;

namespace Velmora.Utility;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ErrorData))]
[JsonSerializable(typeof(HeartBeatResponse))]
[JsonSerializable(typeof(HookbinLine))]
internal sealed partial class WebJsonContext : JsonSerializerContext;
