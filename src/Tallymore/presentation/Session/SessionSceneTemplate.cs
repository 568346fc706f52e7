using Velmora.Game.Cards;
using Velmora.Game.GameElements;
using Velmora.Game.Multiplayer;
using Velmora.Game.UI;
using Velmora.Platform.Scenes;

namespace Velmora.Game;

/// <summary>
/// The match scene's template: one root holding the scene driver and the command adapter, with
/// the HUD built beside them, so all of them are active before the first update reaches the
/// adapter. The board, message overlay, card and victory effects are the parts' own templates.
/// </summary>
public static class SessionSceneTemplate
{
    public const string RootName = "Session";

    /// <summary>The game's match scene: the night pitch board, the score band HUD, the message overlay.</summary>
    public static SessionSceneParts GameParts() => new()
    {
        BoardTemplate = BoardFactory.BoardTemplate,
        MessageManagerTemplate = HudFactory.MessageManagerTemplate,
        CardObjectTemplate = CardFactory.HandCardTemplate,
        VictoryEffectTemplates = VictoryEffects.Templates,
        BuildHud = () => HudFactory.BuildHud().Owner,
    };

    /// <summary>The template the game manager hands to every new match controller.</summary>
    public static Template Game { get; } = Create(GameParts());

    public static Template Create(SessionSceneParts parts) => new(RootName, () => Build(parts));

    public static SceneObject Build(SessionSceneParts parts)
    {
        var root = new SceneObject(RootName);
        var driver = new SessionManager
        {
            boardTemplate = parts.BoardTemplate,
            messageManagerTemplate = parts.MessageManagerTemplate,
            cardObjectTemplate = parts.CardObjectTemplate,
            victoryEffectTemplates = parts.VictoryEffectTemplates ?? Array.Empty<Template>(),
        };
        if (parts.BuildHud?.Invoke() is { } hud)
        {
            root.AddChild(hud);
            driver.sessionMenuUI = hud.GetComponentInChildren<SessionMenuUI>();
            driver.scorecardScroller = hud.GetComponentInChildren<TextScroller>();
            driver.effectHolderPanel = hud;
        }
        // The adapter first: the driver's relays must find it listening.
        root.AddComponent(new CommandAdapter());
        root.AddComponent(driver);
        return root;
    }
}
