using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Plays the first player's cards the way the computer chooses its own: a random card of the hand,
/// put on the table through the scene's card-played event exactly as a drop does. With
/// <see cref="autoPlay"/> it takes every turn by itself once the presentation is idle.
/// </summary>
public sealed class AIController : Component, IUpdatable
{
    public bool autoPlay = true;

    public void Update()
    {
        if (!autoPlay || !SessionManager.DragEnabled || SessionManager.IsPaused || CommandManager.PlayingQueue)
            return;
        if (SessionManager.Instance?.SessionData is { } model)
            PlayACard(model);
    }

    /// <summary>Plays a random card of the first player's hand; false when there is nothing to play.</summary>
    public static bool PlayACard(SessionData model)
    {
        var innings = model.GetCurrentInning();
        if (innings is null)
            return false;
        var hand = innings.GetPlayerHand(model.firstPlayer);
        if (hand is not { Count: > 0 })
            return false;
        var cardData = InningsLogic.GenerateAICard(innings, model.sessionSO, hand, innings.GetPlayerStatus(model.firstPlayer));
        var card = cardData is null ? null : SessionManager.Instance?.Board?.Hand?.GetCardWithGuid(cardData.cardID);
        if (card is null)
            return false;
        if (card.Owner.GetComponent<Mechanics.Hover.HoverPreview>() is { } preview)
            preview.PreviewEnabled = false;
        SessionManager.DragEnabled = false;
        
        SessionManager.CardPlayedOnTableEvent?.Invoke(card, card);
        return true;
    }
}
