namespace Velmora.Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: <see cref="OnCreated"/> when added;
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever the object becomes active or inactive in a
/// loaded scene; <see cref="Start"/> once at the start of the first frame it is active; per-frame
/// updates only for components that implement <see cref="IUpdatable"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("component is not attached");

    public bool IsAttached => _owner is not null;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool EnabledNotified { get; set; }

    /// <summary>True while the owning object is active in a loaded scene.</summary>
    public bool IsActive => _owner is { ActiveInScene: true } && !IsDestroyed;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void Start() { }

    protected internal virtual void OnDestroyed() { }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void MarkDestroyed() => IsDestroyed = true;
}
