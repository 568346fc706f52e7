namespace Velmora.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The hidden scene that holds objects kept alive across scene changes.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    public List<SceneObject> Roots => _roots;

    /// <summary>Adds a root object to the scene (detaching it from any parent first).</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Parent is not null)
            obj.SetParent(null, keepWorld: true);
        obj.Scene?.RemoveRoot(obj);
        _roots.Add(obj);
        obj.AttachToScene(this);
        return obj;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Every object of the scene, depth first in tree order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                yield return o;
    }

    public override string ToString() => Name;
}
