namespace Velmora.Game.Data;

/// <summary>A card kind as written in Content/Data/cards.json.</summary>
public sealed class CardKindDefinition
{
    public string? Id { get; set; }
    public int? Value { get; set; }
    public string? Key { get; set; }
}
