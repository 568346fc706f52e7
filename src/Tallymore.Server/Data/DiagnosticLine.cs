namespace Tallymore.Server.Data;

/// <summary>A line the game's diagnostics sink posted.</summary>
public sealed class DiagnosticLine
{
    public long Id { get; set; }

    public long ReceivedAt { get; set; }

    public string Data { get; set; } = "";
}
