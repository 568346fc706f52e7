namespace Velmora.Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>The loaded scene replaced the current one.</summary>
    Single,
}
