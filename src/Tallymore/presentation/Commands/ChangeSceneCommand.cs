using Velmora.Platform.Scenes;

namespace Velmora.Game.Mechanics.Commands;

/// <summary>Requests a scene load; completes right after the request, the scene arrives at the end of the frame.</summary>
public sealed class ChangeSceneCommand : Command
{
    public readonly string sceneName;
    public readonly Action<Scene, LoadSceneMode>? sceneLoadedHandler;

    public ChangeSceneCommand(string sceneName, Action<Scene, LoadSceneMode>? sceneLoadedHandler)
    {
        this.sceneName = sceneName;
        this.sceneLoadedHandler = sceneLoadedHandler;
    }

    public override void Execute() => MatchServices.ChangeScene(sceneName, sceneLoadedHandler);

    public override void OnAdded()
    {
    }
}
