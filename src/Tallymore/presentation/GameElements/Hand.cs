/*
 * Keeps the list of held cards and the slot row in step: a card's index in the list is its slot.
 * Adding or removing a card first moves the cards to their new slots, then slides the whole row to
 * centre it. Dealing and discarding start tweens and return at once; the command queue is told of
 * completion only when the animation ends, or immediately if no card could be created. AddCard and
 * RemoveCard alone never report completion.
 */
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Dragging;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;
using Velmora.Utility;

namespace Velmora.Game.GameElements;

/// <summary>
/// The player's hand: card objects in slot order (the newest in slot 0), dealt in from the deck
/// point and discarded to the graveyard, the occupied slots kept centred.
/// </summary>
public sealed class Hand : Component
{
    public ChildrenManager? slots;
    public Ease moveXEase = Ease.Linear;
    /// <summary>
    /// Used as a duration, like transitionSpeed, and multiplied by the caller's animationSpeed: a
    /// factor of 2 gives 0.6 and so a slower move.
    /// </summary>
    public float moveXEaseSpeed = 0.3f;
    public Ease transitionEase = Ease.Linear;
    public float transitionSpeed = 0.3f;
    public List<Card> cardsInHand = new();

    public ChildrenManager? Slots => slots;

    public IReadOnlyList<Card> CardsInHand => cardsInHand;

    public void AddCard(Card card, float animationSpeed)
    {
        // Inserting at the front shifts every other card one slot to the right.
        cardsInHand.Insert(0, card);
        if (slots is not null)
            card.Owner.SetParent(slots.Owner, keepWorld: true);
        // A hand card's preview never covers the table the cards are played onto.
        if (card.Owner.GetComponent<HoverPreview>() is { } preview)
            preview.keepBelow = Board.Find(Owner)?.table?.boxCollArea;
        PlaceCardsOnNewSlots(animationSpeed);
        UpdatePlacementOfSlots(animationSpeed);
    }

    public void RemoveCard(Card card, float animationSpeed)
    {
        if (cardsInHand.Count == 0)
            return;
        cardsInHand.Remove(card);
        // A card that already has another parent keeps it; only one still under the slot row is
        // moved out, so the sliding row no longer carries it.
        if (card.Owner.Parent == slots?.Owner)
            Board.Detach(card.Owner, Owner);
        PlaceCardsOnNewSlots(animationSpeed);
        UpdatePlacementOfSlots(animationSpeed);
    }

    /// <summary>
    /// Gives −1 for a card not held, which the drag code uses to refuse played and opponent cards.
    /// </summary>
    public int GetCardPositionInHand(Card card) => cardsInHand.Count == 0 ? -1 : cardsInHand.IndexOf(card);

    /// <summary>
    /// An empty hand returns null silently; a miss among held cards also logs an error.
    /// </summary>
    public Card? GetCardWithGuid(string guid)
    {
        if (cardsInHand.Count == 0)
            return null;
        foreach (var card in cardsInHand)
            if (card.CardData?.cardID == guid)
                return card;
        Log.Error("Card with the id : " + guid + " Not Found in Hand.");
        return null;
    }

    public void PlaceCardsOnNewSlots(float animationSpeed)
    {
        if (slots is null)
            return;
        for (var i = 0; i < cardsInHand.Count; i++)
        {
            var slot = slots.GetChildSlot(i);
            if (slot is null)
                break;
            var card = cardsInHand[i].Owner;
            // A card held by the pointer follows the pointer; it returns to its slot when let go.
            if (card.GetComponent<Drag>() is { isDragging: true })
                continue;
            // Depth changes at once while x glides, so the overlap order is already right during
            // the move.
            card.LocalPosition = new Vector3(card.LocalPosition.X, card.LocalPosition.Y, slot.LocalPosition.Z);
            card.MoveLocalXTo(slot.LocalPosition.X, moveXEaseSpeed * animationSpeed, moveXEase);
        }
    }

    public void UpdatePlacementOfSlots(float animationSpeed)
    {
        if (slots is null)
            return;
        var n = cardsInHand.Count;
        var first = slots.GetChildSlot(0);
        // Clamped to the last slot when there are more cards than slots. An empty hand asks for
        // index −1, gets null and sends the row back to 0.
        var last = slots.GetChildSlot(Math.Min(n, slots.slots.Count) - 1);
        // With three cards and slots 150 apart, (0 − 300) × 0.5 = −150, which puts the middle card
        // on the hand's centre.
        var target = n > 0 && first is not null && last is not null
            ? (first.LocalPosition.X - last.LocalPosition.X) * 0.5f
            : 0f;
        slots.Owner.MoveLocalXTo(target, moveXEaseSpeed * animationSpeed, moveXEase);
    }

    public Card? CreateACardAtPosition(CardData cardData, Vector3 position, Vector3 eulerAngles) =>
        CardFactory.CreateACardAtPosition(cardData, position, eulerAngles, BoardLink.FirstPlayerColor());

    public void GivePlayerACard(CardData cardData, float animationSpeed)
    {
        var deckPoint = Board.Find(Owner)?.playerDeckPoint;
        var start = deckPoint?.Position ?? Owner.Position;
        var card = CreateACardAtPosition(cardData, start, new Vector3(0f, -179f, 0f));
        if (card is null)
        {
            // Nothing to fly in: the deal is over at once rather than stalling the queue.
            BoardLink.CompleteCommand();
            return;
        }
        AddCard(card, animationSpeed);
        // The preview stays off during the flight and is enabled again on landing.
        SetPreview(card, false);
        BoardLink.PlayCardDrawAudio("");
        var slot0 = slots?.GetChildSlot(0);
        var duration = transitionSpeed * animationSpeed;
        var turn = FlipTo(card, Vector3.Zero, duration, null);
        // The target is local to the slot row, so the card still lands in slot 0 while the row
        // itself is sliding.
        Tween.Sequence()
            .Append(card.Owner.MoveLocalTo(slot0?.LocalPosition ?? Vector3.Zero, duration, transitionEase))
            .Join(turn)
            .OnComplete(() => ChangeLastCardStatusToInHand(card));
    }

    public void ChangeLastCardStatusToInHand(Card card)
    {
        SetPreview(card, true);
        BoardLink.CompleteCommand();
    }

    public void DiscardCard(Card card, float animationSpeed)
    {
        // Removal comes first: it takes the card out of the row and closes the gap, so the flight
        // to the graveyard can run in world space.
        RemoveCard(card, animationSpeed);
        SetPreview(card, false);
        var graveyard = Board.Find(Owner)?.playerGraveyardPoint;
        var duration = transitionSpeed * animationSpeed;
        var turn = FlipTo(card, new Vector3(0f, 180f, 0f), duration, null);
        Tween.Sequence()
            .Append(card.Owner.MoveTo(graveyard?.Position ?? card.Owner.Position, duration, transitionEase))
            .Join(turn)
            .OnComplete(() => ChangeCardStatusToInGraveyard(card));
    }

    public void ChangeCardStatusToInGraveyard(Card card)
    {
        // Destroyed only after the flight, just before the queue is released.
        card.Owner.Destroy();
        BoardLink.CompleteCommand();
    }

    internal static void SetPreview(Card card, bool enabled)
    {
        if (card.Owner.GetComponent<HoverPreview>() is { } preview)
            preview.PreviewEnabled = enabled;
    }

    /// <summary>Turns a card to a world rotation, keeping the shown face in step with the turn.</summary>
    internal static Tween FlipTo(Card card, Vector3 worldEuler, float duration, Ease? ease)
    {
        var turn = card.Owner.RotateTo(worldEuler, duration, ease);
        if (card.Owner.GetComponent<CardRotation>() is { } rotation)
            turn.OnUpdate(rotation.ApplyFacing);
        return turn;
    }
}
