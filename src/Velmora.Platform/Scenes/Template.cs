using Microsoft.Xna.Framework;

namespace Velmora.Platform.Scenes;

/// <summary>
/// A factory that builds an object tree. Instantiating builds the tree detached, places it, and only
/// then adds it to its parent or the active scene, so every component sees the whole tree when it
/// becomes active.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(SceneObject? parent = null) => Instantiate(parent, null, null);

    /// <summary>Builds the tree; position and rotation are world values when given.</summary>
    public SceneObject Instantiate(SceneObject? parent, Vector3? worldPosition, Quaternion? worldRotation)
    {
        var obj = _build();
        if (parent is not null)
        {
            // Place relative to the parent before attaching, so enable handlers see the final pose.
            if (worldPosition is { } lp)
                obj.LocalPosition = Vector3.Transform(lp, Matrix.Invert(parent.WorldMatrix));
            if (worldRotation is { } lr)
                obj.LocalRotation = Quaternion.Concatenate(lr, Quaternion.Inverse(parent.Rotation));
            obj.SetParent(parent, keepWorld: false);
        }
        else
        {
            if (worldPosition is { } p)
                obj.Position = p;
            if (worldRotation is { } r)
                obj.Rotation = r;
        }
        if (parent is null)
        {
            var scene = GameWorld.Current?.Scenes.ActiveScene
                ?? throw new InvalidOperationException("no active scene to instantiate into");
            scene.Add(obj);
        }
        return obj;
    }

    public override string ToString() => Name;
}
