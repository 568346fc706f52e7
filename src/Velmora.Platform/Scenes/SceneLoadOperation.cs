namespace Velmora.Platform.Scenes;

/// <summary>
/// A background scene load. The scene is built over a few frames; with activation held back the
/// progress stops at 0.9 until <see cref="AllowSceneActivation"/> is set, then the scene replaces
/// the current one at the end of a frame and <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int buildFrames)
    {
        SceneName = sceneName;
        BuildFramesLeft = buildFrames;
    }

    public string SceneName { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int BuildFramesLeft { get; set; }

    internal int BuildFrames { get; set; }
}
