namespace Velmora.Platform.Input;

/// <summary>A collider under a point, with its distance from the camera.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, float Distance)
{
    public Scenes.SceneObject Object => Collider.Owner;
}
