using Velmora.Platform.Scenes;

namespace Velmora.Game.Cards;

/// <summary>Marks the enlarged preview card inside a card object.</summary>
public sealed class CardPreview : Component
{
}
