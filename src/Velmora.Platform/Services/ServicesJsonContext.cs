using System.Text.Json.Serialization;

namespace Velmora.Platform.Services;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true)]
[JsonSerializable(typeof(GameServiceFile))]
[JsonSerializable(typeof(HouseAdsFile))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext;
