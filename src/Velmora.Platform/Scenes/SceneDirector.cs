using Velmora.Platform.Core;

namespace Velmora.Platform.Scenes;

/// <summary>
/// Scenes registered by name with a builder. One scene is loaded at a time; a load requested during
/// a frame replaces the current scene at the end of that frame, then the scene-loaded handlers run.
/// Objects kept alive (<see cref="KeepAlive"/>) live in a persistent scene that is never unloaded.
/// </summary>
public sealed class SceneDirector
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly List<SceneLoadOperation> _background = new();
    private string? _pending;

    public SceneDirector()
    {
        Persistent = new Scene("KeepAlive", persistent: true) { IsLoaded = true };
    }

    /// <summary>The debug filter of the lines naming each scene as it is loaded.</summary>
    public const string LogFilter = "SCENES";

    /// <summary>Raised after a scene has replaced the previous one. Handlers may add or remove handlers.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene? ActiveScene { get; private set; }

    public Scene Persistent { get; }

    /// <summary>Frames a background load spends building before it reports 0.9.</summary>
    public int BackgroundBuildFrames { get; set; } = 2;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            if (ActiveScene is not null)
                yield return ActiveScene;
            yield return Persistent;
        }
    }

    public void Register(string name, Action<Scene> build)
    {
        if (!_builders.ContainsKey(name))
            _order.Add(name);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _order.Count ? _order[buildIndex] : null;

    /// <summary>Requests a load; the scene replaces the current one at the end of the frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return;
        }
        _pending = name;
    }

    public void Load(int buildIndex)
    {
        var name = NameAt(buildIndex);
        if (name is null)
        {
            Log.Error("No scene at build index " + buildIndex);
            return;
        }
        Load(name);
    }

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation? LoadInBackground(string name, bool allowActivation = true)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered");
            return null;
        }
        var op = new SceneLoadOperation(name, BackgroundBuildFrames) { AllowSceneActivation = allowActivation };
        op.BuildFrames = BackgroundBuildFrames;
        _background.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public Scene LoadNow(string name)
    {
        _pending = name;
        ApplyPending();
        return ActiveScene!;
    }

    /// <summary>Marks a root object to survive scene changes.</summary>
    public void KeepAlive(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
            root = root.Parent;
        if (root.Scene == Persistent)
            return;
        Persistent.Add(root);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in LoadedScenes)
            foreach (var o in scene.AllObjects())
            {
                if (!o.ActiveInHierarchy)
                    continue;
                var c = o.GetComponent<T>();
                if (c is not null)
                    return c;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes)
            foreach (var o in scene.AllObjects())
                if (o.ActiveInHierarchy)
                    list.AddRange(o.GetComponents<T>());
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var scene in LoadedScenes)
            foreach (var o in scene.AllObjects())
                if (o.Name == name)
                    return o;
        return null;
    }

    /// <summary>End of frame: advance background loads, then apply a pending load.</summary>
    internal void EndOfFrame()
    {
        foreach (var op in _background.ToArray())
        {
            if (op.BuildFramesLeft > 0)
            {
                op.BuildFramesLeft--;
                op.Progress = 0.9f * (op.BuildFrames - op.BuildFramesLeft) / Math.Max(1, op.BuildFrames);
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation)
                continue;
            _background.Remove(op);
            _pending = op.SceneName;
            ApplyPending();
            op.Progress = 1f;
            op.IsDone = true;
        }
        if (_pending is not null)
            ApplyPending();
    }

    private void ApplyPending()
    {
        var name = _pending!;
        _pending = null;
        var old = ActiveScene;
        if (old is not null)
        {
            foreach (var root in old.Roots.ToArray())
                root.Destroy();
            old.IsLoaded = false;
        }
        var scene = new Scene(name);
        ActiveScene = scene;
        scene.IsLoaded = true;
        _builders[name](scene);
        Log.Debug(LogFilter, "scene " + name + " loaded");
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }
}
