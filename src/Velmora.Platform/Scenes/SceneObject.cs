using Microsoft.Xna.Framework;
using Velmora.Platform.Time;

namespace Velmora.Platform.Scenes;

/// <summary>
/// A node of a scene: name, parent and children, local position/rotation/scale (x right, y up,
/// z towards the viewer; rotations in degrees), an active flag and components. An object is "in a
/// scene" once it or an ancestor has been added to one; only then do its components get enable,
/// start and update calls.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private Scene? _scene;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to (through its root), or null while detached.</summary>
    public Scene? Scene => Parent is null ? _scene : Parent.Scene;

    public bool IsDestroyed { get; private set; }

    /// <summary>Layer bits used by pointer queries.</summary>
    public int Layer { get; set; } = 1;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(_localRotation);
        set => _localRotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local-to-world matrix (row vectors, as MonoGame: scale, then rotate, then translate, then parent).</summary>
    public Matrix WorldMatrix
    {
        get
        {
            var local = Matrix.CreateScale(_localScale) * Matrix.CreateFromQuaternion(_localRotation)
                * Matrix.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set => _localPosition = Parent is null ? value : Vector3.Transform(value, Matrix.Invert(Parent.WorldMatrix));
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    /// <summary>The object's forward axis (local +z) in world space: towards the viewer when unrotated.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>
    /// Re-parents the object. With <paramref name="keepWorld"/> the world position, rotation and
    /// (as far as it can be expressed) scale stay where they are.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException("an object cannot become its own descendant");
        var wasActive = ActiveInScene;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
            Parent._children.Remove(this);
        else
            _scene?.RemoveRoot(this);
        _scene = null;
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y),
                Div(worldScale.Z, parentScale.Z));
        }
        NotifyActiveChange(wasActive);
    }

    /// <summary>Product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public SceneObject AddChild(SceneObject child, bool keepWorld = false)
    {
        child.SetParent(this, keepWorld);
        return child;
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? _scene?.Roots.IndexOf(this) ?? 0;

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == other)
                return true;
        return false;
    }

    public SceneObject? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name);

    /// <summary>Depth-first search of the subtree (this object included).</summary>
    public SceneObject? FindInChildren(string name)
    {
        if (Name == name)
            return this;
        foreach (var c in _children)
        {
            var hit = c.FindInChildren(name);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    internal void AttachToScene(Scene scene)
    {
        var wasActive = ActiveInScene;
        _scene = scene;
        NotifyActiveChange(wasActive);
    }

    internal void DetachFromScene()
    {
        var wasActive = ActiveInScene;
        _scene = null;
        NotifyActiveChange(wasActive);
    }

    // ---- active flag -----------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Active in the hierarchy and part of a loaded scene: components run.</summary>
    public bool ActiveInScene => !IsDestroyed && ActiveInHierarchy && Scene is { IsLoaded: true };

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        var wasActive = ActiveInScene;
        _activeSelf = active;
        NotifyActiveChange(wasActive);
    }

    internal void NotifyActiveChange(bool wasActive)
    {
        var now = ActiveInScene;
        if (wasActive == now)
            return;
        // Enable top-down so parents are ready before children; disable bottom-up.
        if (now)
            EnableTree();
        else
            DisableTree();
    }

    private void EnableTree()
    {
        if (!ActiveInScene)
            return;
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed || c.EnabledNotified)
                continue;
            c.EnabledNotified = true;
            c.OnEnable();
        }
        foreach (var child in _children.ToArray())
            child.EnableTree();
    }

    private void DisableTree()
    {
        foreach (var child in _children.ToArray())
            child.DisableTree();
        foreach (var c in _components.ToArray())
        {
            if (!c.EnabledNotified)
                continue;
            c.EnabledNotified = false;
            c.OnDisable();
        }
        RoutineScheduler.Current?.StopAll(this);
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
            throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        component.OnCreated();
        if (ActiveInScene && !component.IsDestroyed && !component.EnabledNotified)
        {
            component.EnabledNotified = true;
            component.OnEnable();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>First component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var c in _children)
        {
            var hit = c.GetComponentInChildren<T>();
            if (hit is not null)
                return hit;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var hit = o.GetComponent<T>();
            if (hit is not null)
                return hit;
        }
        return null;
    }

    public void RemoveComponent(Component component)
    {
        if (!_components.Contains(component))
            return;
        if (component.EnabledNotified)
        {
            component.EnabledNotified = false;
            component.OnDisable();
        }
        component.OnDestroyed();
        component.MarkDestroyed();
        _components.Remove(component);
    }

    // ---- routines --------------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this object; it stops when the object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine)
    {
        var scheduler = RoutineScheduler.Current
            ?? throw new InvalidOperationException("no routine scheduler is running");
        return scheduler.Start(this, routine);
    }

    public void StopAllRoutines() => RoutineScheduler.Current?.StopAll(this);

    // ---- destroy ---------------------------------------------------------------------------

    /// <summary>Destroys the object and its subtree now: disable notifications, destroy notifications, detached.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        var wasActive = ActiveInScene;
        if (wasActive)
            DisableTree();
        DestroyTree();
        if (Parent is not null)
            Parent._children.Remove(this);
        else
            _scene?.RemoveRoot(this);
        Parent = null;
        _scene = null;
    }

    private void DestroyTree()
    {
        foreach (var child in _children.ToArray())
            child.DestroyTree();
        foreach (var c in _components.ToArray())
        {
            c.OnDestroyed();
            c.MarkDestroyed();
        }
        RoutineScheduler.Current?.StopAll(this);
        IsDestroyed = true;
    }

    /// <summary>This object and its descendants, depth first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Name;

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
}
