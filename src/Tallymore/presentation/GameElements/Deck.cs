using Velmora.Platform.Scenes;

namespace Velmora.Game.GameElements;

/// <summary>The visual of the draw pile.</summary>
public sealed class Deck : Component
{
    public SceneObject? deckBlock;
}
