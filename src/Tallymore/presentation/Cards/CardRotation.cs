using Microsoft.Xna.Framework;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Cards;

/// <summary>Shows the front while the card faces the viewer and the back once it has turned past edge-on.</summary>
public sealed class CardRotation : Component, IUpdatable
{
    public SceneObject? cardFront;

    public SceneObject? cardBack;

    public void Update() => ApplyFacing();

    /// <summary>Edge-on (a dot product of exactly zero) keeps whichever face showed last.</summary>
    public void ApplyFacing()
    {
        var dot = Vector3.Dot(Vector3.UnitZ, Owner.Forward);
        if (dot > 0f)
            Show(front: true);
        else if (dot < 0f)
            Show(front: false);
    }

    private void Show(bool front)
    {
        cardFront?.SetActive(front);
        cardBack?.SetActive(!front);
    }
}
