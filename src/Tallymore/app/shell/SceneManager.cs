using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>Loads scenes for the scene-change step of the presentation queue.</summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    public SceneManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>Reports the running queue step complete; the queue sets it when it starts the step.</summary>
    public static Action? CommandComplete { get; set; }

    public void ChangeScene(string sceneName, Action<Scene, LoadSceneMode>? handler)
    {
        var scenes = GameWorld.Current?.Scenes;
        if (scenes is null)
            Log.Error("No scenes to load '" + sceneName + "' into");
        else
        {
            if (handler is not null)
                scenes.SceneLoaded += handler;
            scenes.Load(sceneName);
        }
        CommandComplete?.Invoke();
    }

    public void ChangeScene(int sceneBuildIndex, Action<Scene, LoadSceneMode>? handler)
    {
        var name = GameWorld.Current?.Scenes.NameAt(sceneBuildIndex);
        if (name is null)
        {
            Log.Error("No scene at build index " + sceneBuildIndex);
            CommandComplete?.Invoke();
            return;
        }
        ChangeScene(name, handler);
    }
}
