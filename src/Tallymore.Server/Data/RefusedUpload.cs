namespace Tallymore.Server.Data;

/// <summary>A match upload that did not replay, kept so operators can find suspicious accounts.</summary>
public sealed class RefusedUpload
{
    public string Id { get; set; } = "";

    public string AccountId { get; set; } = "";

    public string? SeedId { get; set; }

    public string Reason { get; set; } = "";

    public long RefusedAt { get; set; }
}
