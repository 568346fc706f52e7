using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>Runs an action once when its object is destroyed (for example when its scene is left).</summary>
public sealed class SceneLifetime : Component
{
    private Action? _onDestroyed;

    public SceneLifetime(Action onDestroyed)
    {
        _onDestroyed = onDestroyed;
    }

    protected override void OnDestroyed()
    {
        var action = _onDestroyed;
        _onDestroyed = null;
        action?.Invoke();
    }
}
