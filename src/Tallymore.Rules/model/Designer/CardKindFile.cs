/*
 * Wraps the card list, which LoadCards rejects when missing or empty.
 */
namespace Velmora.Game.Data;

/// <summary>Content/Data/cards.json.</summary>
public sealed class CardKindFile
{
    public List<CardKindDefinition?>? Cards { get; set; }
}
