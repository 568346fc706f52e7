using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>The pieces the match scene is assembled from.</summary>
public sealed class SessionSceneParts
{
    public Template? BoardTemplate { get; init; }

    public Template? MessageManagerTemplate { get; init; }

    public Template? CardObjectTemplate { get; init; }

    /// <summary>At least three particle effects for a win.</summary>
    public Template[]? VictoryEffectTemplates { get; init; }

    /// <summary>Builds the HUD tree; its first SessionMenuUI and TextScroller are used.</summary>
    public Func<SceneObject>? BuildHud { get; init; }
}
