using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// Stand-in for the menu scene "Main" until the main menu is built: the field and the logo, so
/// the splash has a real scene to load. The main menu replaces this class.
/// </summary>
public static class MainSceneStandIn
{
    public static void Build(Scene scene)
    {
        var field = scene.Add(new SceneObject("Background") { LocalPosition = new Vector3(0, 0, -10) });
        field.AddComponent(new SpriteRenderer("Sprites/Field/field", new Vector2(1920, 1080)));
        var logo = scene.Add(new SceneObject("Logo") { LocalPosition = new Vector3(0, 160, 0) });
        logo.AddComponent(new SpriteRenderer("Sprites/Splash/logo", new Vector2(840, 312)));
    }
}
