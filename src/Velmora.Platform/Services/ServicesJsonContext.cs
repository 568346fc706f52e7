using System.Text.Json.Serialization;

namespace Velmora.Platform.Services;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true)]
[JsonSerializable(typeof(GameServiceFile))]
[JsonSerializable(typeof(HouseAdsFile))]
[JsonSerializable(typeof(ReminderFile))]
[JsonSerializable(typeof(RatingFile))]
internal sealed partial class ServicesJsonContext : JsonSerializerContext;
