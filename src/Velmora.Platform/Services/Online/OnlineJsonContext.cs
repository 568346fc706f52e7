using System.Text.Json.Serialization;

namespace Velmora.Platform.Services.Online;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = false,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(OnlineSession))]
[JsonSerializable(typeof(OnlineProfile))]
[JsonSerializable(typeof(OnlineScoreAnswer))]
[JsonSerializable(typeof(List<OnlineBoardEntry>))]
[JsonSerializable(typeof(OnlineErrorBody))]
[JsonSerializable(typeof(CredentialsBody))]
[JsonSerializable(typeof(AnonymousBody))]
[JsonSerializable(typeof(ChangeEmailBody))]
[JsonSerializable(typeof(ChangePasswordBody))]
[JsonSerializable(typeof(ScoreBody))]
[JsonSerializable(typeof(OutboxFile))]
internal sealed partial class OnlineJsonContext : JsonSerializerContext;
