using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Game.GameElements;

/// <summary>The match board: the player's hand, the table, and where cards come from and go to.</summary>
public sealed class Board : Component
{
    public Table? table;

    public Hand? hand;

    public SceneObject? playerGraveyardPoint;

    public SceneObject? playerDeckPoint;

    public Table? Table => table;

    public Hand? Hand => hand;

    public SceneObject? PlayerGraveyardPoint => playerGraveyardPoint;

    public SceneObject? PlayerDeckPoint => playerDeckPoint;

    /// <summary>The board an object belongs to, else the first board of the loaded scenes.</summary>
    public static Board? Find(SceneObject? from) =>
        from?.GetComponentInParent<Board>() ?? GameWorld.Current?.Scenes.FindObjectOfType<Board>();

    /// <summary>Where cards leaving the hand or the table are parked so they stay in the scene.</summary>
    internal static void Detach(SceneObject card, SceneObject? keepUnder)
    {
        var root = Find(keepUnder)?.Owner;
        if (root is not null && root != card && !root.IsDescendantOf(card))
            card.SetParent(root, keepWorld: true);
        else if ((keepUnder?.Scene ?? card.Scene) is { } scene)
            scene.Add(card);
    }
}
