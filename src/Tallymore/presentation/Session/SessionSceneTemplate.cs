using Velmora.Game.Multiplayer;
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
            driver.sessionMenuUI = hud.GetComponentInChildren<ISessionMenu>();
            driver.scorecardScroller = hud.GetComponentInChildren<ITextTicker>();
            driver.effectHolderPanel = hud;
        }
        // The adapter first: the driver's relays must find it listening.
        root.AddComponent(new CommandAdapter());
        root.AddComponent(driver);
        return root;
    }
}
