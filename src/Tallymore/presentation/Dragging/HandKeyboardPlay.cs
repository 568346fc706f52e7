using Microsoft.Xna.Framework.Input;
using Velmora.Game.GameElements;
using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Mechanics.Dragging;

/// <summary>
/// Keys 1–6 play the card in that hand slot, exactly as dropping it on the table does. A key struck
/// while the last ball is still resolving is kept (the last one struck) and plays as soon as the
/// hand takes a card again; a pause or an advert forgets it.
/// </summary>
public sealed class HandKeyboardPlay : Component, IUpdatable
{
    private static readonly Keys[] TopRow = { Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5, Keys.D6 };
    private static readonly Keys[] NumPad = { Keys.NumPad1, Keys.NumPad2, Keys.NumPad3, Keys.NumPad4, Keys.NumPad5, Keys.NumPad6 };

    public Hand? hand;

    private int? _waitingSlot;

    /// <summary>The slot of a key struck before the hand was ready, waiting to be played.</summary>
    public int? WaitingSlot => _waitingSlot;

    // The hand is hidden while the match is paused: a key kept from before must not play on resume.
    protected override void OnDisable() => _waitingSlot = null;

    public void Update()
    {
        if (GameWorld.Current is not { } world)
            return;
        if (BoardLink.KeysBlocked())
        {
            _waitingSlot = null;
            return;
        }
        for (var i = 0; i < TopRow.Length; i++)
            if (world.Keyboard.WasPressed(TopRow[i]) || world.Keyboard.WasPressed(NumPad[i]))
                _waitingSlot = i;
        if (_waitingSlot is not { } slot || !Ready())
            return;
        _waitingSlot = null;
        PlaySlot(slot);
    }

    /// <summary>Plays the card in a slot (0 = key 1); false when nothing could be played.</summary>
    public bool PlaySlot(int index)
    {
        hand ??= Owner.GetComponent<Hand>();
        if (hand is null || index < 0 || index >= hand.CardsInHand.Count || !Ready())
            return false;
        var action = hand.CardsInHand[index].Owner.GetComponent<DragActionReturn>();
        if (action is null || !action.CanDrag)
            return false;
        action.PlayOnTable();
        return true;
    }

    /// <summary>The same gate as a press: only while dragging is enabled, and never mid-drag.</summary>
    private bool Ready()
    {
        hand ??= Owner.GetComponent<Hand>();
        return hand is not null && BoardLink.DragEnabled
            && hand.CardsInHand.All(c => c.Owner.GetComponent<Drag>() is not { isDragging: true });
    }
}
