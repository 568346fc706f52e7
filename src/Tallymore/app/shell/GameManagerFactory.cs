using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>Sits in the menu scene and creates the one game manager on its first entry.</summary>
public sealed class GameManagerFactory : Component
{
    public Template? gameManagerTemplate;

    protected override void Start() => CreateGameManager();

    public void CreateGameManager()
    {
        if (gameManagerTemplate is null)
        {
            Log.Error("The game manager template is missing");
            return;
        }
        // Built during the splash, it only needs letting in.
        if (MainScene.TakeHeldGameManager() is not null)
            return;
        if (GameWorld.Current?.Scenes.FindObjectOfType<GameManager>() is null)
            gameManagerTemplate.Instantiate().Name = "GAME MANAGER";
        else
            Log.Info("GameManager Already in the Scene");
    }
}
