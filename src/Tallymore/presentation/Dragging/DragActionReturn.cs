using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Tweens;

namespace Velmora.Game.Mechanics.Dragging;

/// <summary>
/// A hand card's drag: let go over the table it is played; anywhere else it glides back to the
/// slot it came from.
/// </summary>
public sealed class DragActionReturn : DragAction
{
    /// <summary>
    /// How far a dragged card is lifted towards the viewer: above its neighbours and above the
    /// table's slots and cards (at depth 1.2), which it is carried over.
    /// </summary>
    public const float LiftTowardsViewer = 1.5f;

    public Ease returnEaseMotion = Ease.Linear;
    public float returnSpeed = 1f;
    public int savedHandSlot;

    /// <summary>Only cards held in the hand can be dragged; the played and the opponent's cards cannot.</summary>
    public override bool CanDrag => base.CanDrag && HandOfCard() is { } hand && Owner.GetComponent<Card>() is { } card && hand.GetCardPositionInHand(card) >= 0;

    public override void OnStartDrag()
    {
        savedHandSlot = Owner.GetComponent<Card>() is { } card ? HandOfCard()?.GetCardPositionInHand(card) ?? 0 : 0;
        Owner.KillTweens();
        Owner.Position += new Vector3(0f, 0f, LiftTowardsViewer);
    }

    public override void OnUpdateDrag()
    {
    }

    public override void OnEndDrag()
    {
        if (DragSuccesful())
        {
            PlayOnTable();
            return;
        }
        ReturnToHand();
    }

    /// <summary>Plays this card exactly as a drop on the table does (also used by the number keys).</summary>
    public void PlayOnTable()
    {
        var preview = Owner.GetComponent<HoverPreview>();
        if (preview is not null)
            preview.PreviewEnabled = false;
        BoardLink.DragEnabled = false;
        Log.Debug(Drag.LogFilter, Drag.PlayedLine);
        var card = Owner.GetComponent<Card>();
        if (card is not null)
            BoardLink.CardPlayedOnTable(this, card);
    }

    protected override bool DragSuccesful()
    {
        var table = Board.Find(Owner)?.table;
        return table is not null && table.UpdateCursorOverTheTable();
    }

    private void ReturnToHand()
    {
        var hand = HandOfCard();
        var slots = hand?.Slots;
        if (hand is null || slots is null)
            return;
        // Cards dealt during the drag shift the hand; go back to where this card now belongs.
        var index = Owner.GetComponent<Card>() is { } card ? hand.GetCardPositionInHand(card) : -1;
        var slot = slots.GetChildSlot(index >= 0 ? index : savedHandSlot);
        if (slot is null)
            return;
        Owner.MoveLocalTo(slot.LocalPosition, returnSpeed, returnEaseMotion);
    }

    private Hand? HandOfCard() => Owner.GetComponentInParent<Hand>() ?? Board.Find(Owner)?.hand;
}
