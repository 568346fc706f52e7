using Tallymore.Contracts;
using System.Text.Json.Serialization;

namespace Velmora.Platform.Services.Online;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = false,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SessionResponse))]
[JsonSerializable(typeof(ProfileResponse))]
[JsonSerializable(typeof(List<Tallymore.Contracts.LeaderboardEntry>))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(CredentialsRequest))]
[JsonSerializable(typeof(AnonymousRequest))]
[JsonSerializable(typeof(ChangeEmailRequest))]
[JsonSerializable(typeof(ChangeNameRequest))]
[JsonSerializable(typeof(ChangePasswordRequest))]
[JsonSerializable(typeof(SeedsRequest))]
[JsonSerializable(typeof(SeedsResponse))]
[JsonSerializable(typeof(MatchUploadRequest))]
[JsonSerializable(typeof(MatchUploadResponse))]
[JsonSerializable(typeof(MatchHistoryResponse))]
[JsonSerializable(typeof(TournamentUploadRequest))]
[JsonSerializable(typeof(TournamentUploadResponse))]
[JsonSerializable(typeof(OutboxFile))]
[JsonSerializable(typeof(DailyInfo))]
[JsonSerializable(typeof(DailyAttempt))]
[JsonSerializable(typeof(DailyBoard))]
[JsonSerializable(typeof(DailyFile))]
internal sealed partial class OnlineJsonContext : JsonSerializerContext;
