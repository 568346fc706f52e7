namespace Tallymore.Server.Data;

/// <summary>A player's account: anonymous until an e-mail and password are attached.</summary>
public sealed class Account
{
    public string Id { get; set; } = "";

    public string DisplayName { get; set; } = "";

    /// <summary>Lower-cased; null for an anonymous account.</summary>
    public string? Email { get; set; }

    /// <summary>The hasher's own format (salt, iteration count and hash in one string).</summary>
    public string? PasswordHash { get; set; }

    public long CreatedAt { get; set; }
}
