namespace Velmora.Platform.Services.Online;

/// <summary>A signed-in session as the server hands it out.</summary>
public sealed class OnlineSession
{
    public string AccountId { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public string? Email { get; set; }

    public string Token { get; set; } = "";

    public string ExpiresAt { get; set; } = "";
}

/// <summary>The account as the server describes it (no token).</summary>
public sealed class OnlineProfile
{
    public string AccountId { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public string? Email { get; set; }

    public string[] Providers { get; set; } = [];
}

/// <summary>One row of a global board.</summary>
public sealed class OnlineBoardEntry
{
    public int Rank { get; set; }

    public string PlayerId { get; set; } = "";

    public string PlayerName { get; set; } = "";

    public long Score { get; set; }
}

/// <summary>The server's answer to a score: the player's best and its rank.</summary>
public sealed class OnlineScoreAnswer
{
    public string Board { get; set; } = "";

    public long Score { get; set; }

    public long Best { get; set; }

    public int Rank { get; set; }
}

internal sealed class OnlineErrorBody
{
    public string? Message { get; set; }

    public string? Error { get; set; }
}

internal sealed class CredentialsBody
{
    public string? Email { get; set; }

    public string? Password { get; set; }

    public string? DisplayName { get; set; }
}

internal sealed class AnonymousBody
{
    public string? DisplayName { get; set; }
}

internal sealed class ChangeEmailBody
{
    public string? CurrentPassword { get; set; }

    public string? Email { get; set; }
}

internal sealed class ChangePasswordBody
{
    public string? CurrentPassword { get; set; }

    public string? NewPassword { get; set; }
}

internal sealed class ScoreBody
{
    public long Score { get; set; }

    public int Matches { get; set; }
}
