namespace Velmora.Game.Data;

/// <summary>Content/Data/formats.json: every format, the ones the menu offers and the tutorial's.</summary>
public sealed class FormatFile
{
    public List<string?>? Offered { get; set; }
    public string? Tutorial { get; set; }
    public List<FormatDefinition?>? Formats { get; set; }
}
