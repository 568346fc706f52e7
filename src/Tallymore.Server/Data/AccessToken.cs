namespace Tallymore.Server.Data;

/// <summary>An issued access token, kept only as the SHA-256 of its bytes.</summary>
public sealed class AccessToken
{
    public long Id { get; set; }

    public string AccountId { get; set; } = "";

    public byte[] Hash { get; set; } = [];

    public long CreatedAt { get; set; }

    public long ExpiresAt { get; set; }
}
