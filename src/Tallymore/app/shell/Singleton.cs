using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// Base of the long-lived managers: one instance per type, found in the loaded scenes or made on
/// first use. A duplicate created later destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static bool _shuttingDown;
    private static T? _instance;

    static Singleton()
    {
        SingletonStatics.Register(ResetStatics, () => _shuttingDown = true);
    }

    /// <summary>When set, the object survives scene changes.</summary>
    public bool DontDestroySingletonOnLoad;

    public static T? Instance
    {
        get
        {
            if (_shuttingDown)
                return null;
            if (_instance is { IsDestroyed: true })
                _instance = null;
            var scenes = GameWorld.Current?.Scenes;
            if (_instance is null && scenes is not null)
                _instance = scenes.FindObjectOfType<T>();
            if (_instance is null && scenes is not null)
            {
                var obj = new SceneObject(typeof(T).FullName + "Singleton");
                scenes.KeepAlive(obj);
                _instance = obj.AddComponent(new T());
            }
            return _instance;
        }
    }

    /// <summary>The stored instance without looking up or creating one.</summary>
    public static T? Existing => _instance is { IsDestroyed: false } ? _instance : null;

    public static bool IsShuttingDown => _shuttingDown;

    protected override void OnCreated()
    {
        if (_instance is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            Owner.Destroy();
            return;
        }
        // The first one made is the instance from now on, so Existing finds it before anyone asks for Instance.
        if (_instance is null || _instance.IsDestroyed)
            _instance = (T)this;
        KeepIfAsked();
        Awake();
    }

    protected override void Start()
    {
        // A template adds its tree to the active scene after creation; move it to the persistent one.
        KeepIfAsked();
    }

    /// <summary>The manager's own creation steps, after the singleton step.</summary>
    protected virtual void Awake() { }

    private void KeepIfAsked()
    {
        if (DontDestroySingletonOnLoad && !IsDestroyed && GameWorld.Current is { } world)
            world.Scenes.KeepAlive(Owner);
    }

    private static void ResetStatics()
    {
        _shuttingDown = false;
        _instance = null;
    }
}
