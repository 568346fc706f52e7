/*
 * Defines the request and response bodies for accounts, scores, achievements, diagnostics and the
 * heartbeat as records without behaviour. Every request field is nullable, so a value missing from
 * the JSON arrives as null for the receiver to check; in the responses only the email may be null.
 */
namespace Tallymore.Contracts;

public sealed record CredentialsRequest(string? Email, string? Password, string? DisplayName);

public sealed record AnonymousRequest(string? DisplayName);

public sealed record ChangeEmailRequest(string? CurrentPassword, string? Email);

public sealed record ChangePasswordRequest(string? CurrentPassword, string? NewPassword);

public sealed record ChangeNameRequest(string? DisplayName);

public sealed record SessionResponse(string AccountId, string DisplayName, string? Email, string Token, string ExpiresAt);

public sealed record ProfileResponse(string AccountId, string DisplayName, string? Email, string[] Providers);

/// <summary>
/// Nullable numbers keep an absent field apart from a sent 0.
/// </summary>
public sealed record ScoreRequest(long? Score, int? Overs, int? Matches);

public sealed record ScoreResponse(string Board, long Score, long Best, int Rank);

public sealed record LeaderboardEntry(int Rank, string PlayerId, string PlayerName, long Score);

public sealed record AchievementResponse(string Name, string UnlockedAt, bool NewlyUnlocked);

public sealed record AchievementEntry(string Name, string UnlockedAt);

public sealed record DiagnosticRequest(string? Data);

public sealed record HeartbeatResponse(bool Backend);
