namespace Velmora.Platform.Scenes;

/// <summary>Opt-in per-frame update for a component.</summary>
public interface IUpdatable
{
    void Update();
}
