using Microsoft.Xna.Framework.Input;
using Velmora.Game.GameElements;
using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Mechanics.Dragging;

/// <summary>Keys 1–6 play the card in that hand slot, exactly as dropping it on the table does.</summary>
public sealed class HandKeyboardPlay : Component, IUpdatable
{
    private static readonly Keys[] TopRow = { Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5, Keys.D6 };
    private static readonly Keys[] NumPad = { Keys.NumPad1, Keys.NumPad2, Keys.NumPad3, Keys.NumPad4, Keys.NumPad5, Keys.NumPad6 };

    public Hand? hand;

    public void Update()
    {
        if (GameWorld.Current is not { } world || BoardLink.KeysBlocked())
            return;
        for (var i = 0; i < TopRow.Length; i++)
            if (world.Keyboard.WasPressed(TopRow[i]) || world.Keyboard.WasPressed(NumPad[i]))
            {
                PlaySlot(i);
                return;
            }
    }

    /// <summary>Plays the card in a slot (0 = key 1); false when nothing could be played.</summary>
    public bool PlaySlot(int index)
    {
        hand ??= Owner.GetComponent<Hand>();
        if (hand is null || index < 0 || index >= hand.CardsInHand.Count)
            return false;
        var action = hand.CardsInHand[index].Owner.GetComponent<DragActionReturn>();
        // The same gate as a press: only while dragging is enabled, and never mid-drag.
        if (action is null || !action.CanDrag || hand.CardsInHand.Any(c => c.Owner.GetComponent<Drag>() is { isDragging: true }))
            return false;
        action.PlayOnTable();
        return true;
    }
}
