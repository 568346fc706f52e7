namespace Tallymore.Server.Data;

/// <summary>An account an operator keeps off the boards.</summary>
public sealed class AccountBan
{
    public string AccountId { get; set; } = "";

    public string Reason { get; set; } = "";

    public long BannedAt { get; set; }
}
