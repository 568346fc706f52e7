/*
 * Drives the hand of a headless board with a simulated pointer and keyboard, and checks when a
 * card is played, where it comes to rest and when input is ignored. Pointer tests use DragTo for a
 * whole gesture, or step press, move and release themselves where the frames in between matter.
 * Results are read from Played, which the base class fills through BoardLink, and from
 * BoardLink.DragEnabled. A play switches that flag off, and tests set it again to stand for the
 * next turn. Input set on the host is seen on a step, so a step must come between a change and its
 * check.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Game.Cards;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Dragging;
using Velmora.Platform.Graphics;

namespace Tallymore.Tests.Board;

public sealed class DragTests : BoardTest
{
    /// <summary>
    /// Lies on the table but 300 to the side of its centre, so a card that stays where it was
    /// dropped can be told from one pulled to the middle.
    /// </summary>
    private static readonly Vector3 OverPitch = BoardFactory.TablePosition + new Vector3(-300f, 40f, 0f);
    /// <summary>
    /// Far enough above the table's centre that a drop here misses it and the card goes back.
    /// </summary>
    private static readonly Vector3 AbovePitch = BoardFactory.TablePosition + new Vector3(0f, 260f, 0f);

    public static TheoryData<string, bool> Drops => new()
    {
        { "pitch", true },
        { "field", false },
        { "hand", false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_on_the_table_plays_and_anywhere_else_returns_to_the_saved_slot(string where, bool plays)
    {
        var cards = Deal(1, 2, 3, 4);
        var card = cards[0];
        // Read before the drag, as the place the card must return to; the first card dealt sits in
        // slot 0.
        var slot = Hand.Slots!.GetChildSlot(0)!.LocalPosition;
        var target = where switch
        {
            "pitch" => OverPitch,
            "field" => AbovePitch,
            // Let go over the far end of the hand, across the other cards.
            _ => cards[3].Owner.Position,
        };

        DragTo(card, target);

        if (plays)
        {
            Assert.Equal(new[] { card }, Played);
            Assert.False(BoardLink.DragEnabled);
            // The integer third argument means one decimal place, not a tolerance of 1 as a float
            // there would.
            Assert.Equal(target.X, card.Owner.Position.X, 1);
        }
        else
        {
            Assert.Empty(Played);
            Assert.True(BoardLink.DragEnabled);
            // The way back takes time, and the next check compares positions exactly, so the
            // movement must have finished.
            Host.StepSeconds(1.05f);
            Assert.Equal(slot, card.Owner.LocalPosition);
            // Letting go over the far end of the hand must not reorder it: the card keeps index 0.
            Assert.Equal(0, Hand.GetCardPositionInHand(card));
        }
    }

    // Slow frames (a loaded machine) too: the card is placed from the frame's own pointer, never a late one.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void A_held_card_sits_under_the_pointer_every_frame_drawn_above_everything_on_the_board(float frameTime)
    {
        var cards = Deal(1, 2, 3, 4, 5, 6);
        // Set after dealing, so the deal runs at the usual frame time and only the drag sees slow
        // frames.
        Host.FrameTime = frameTime;
        var card = cards[2];
        // The card is grabbed 20 and 30 units off its centre, yet the loop below expects its
        // centre at the pointer, so the grab offset must not be kept.
        PointAt(card.Owner.Position + new Vector3(20f, -30f, 0f));
        Host.Step();
        Host.PointerDown = true;
        Host.Step();
        // Taken once the card is held and without counting it. A larger Z is nearer the viewer, so
        // the held card has to stay above this value on every frame.
        var above = BoardDepths(except: card);

        // Slowly, a few pixels a frame, across the other cards, over the table and its two slots.
        var path = new[] { card.Owner.Position, Table.playerSlot!.Position, Table.enemySlot!.Position, OverPitch };
        // Four points make three legs of 40 steps, 120 frames in all; at i = 10 the pointer is a
        // quarter of the way along its leg.
        for (var leg = 1; leg < path.Length; leg++)
            for (var i = 1; i <= 40; i++)
            {
                var pointer = Vector3.Lerp(path[leg - 1], path[leg], i / 40f);
                PointAt(pointer);
                Host.Step();
                Assert.Equal(pointer.X, card.Owner.Position.X, 0.5f);
                Assert.Equal(pointer.Y, card.Owner.Position.Y, 0.5f);
                Assert.True(card.Owner.Position.Z > above, $"held card at depth {card.Owner.Position.Z}, board reaches {above}");
            }

        Host.PointerDown = false;
        Host.Step();
        Assert.Equal(new[] { card }, Played);
    }

    [Fact]
    public void A_drag_carried_out_of_the_window_keeps_following_and_a_release_there_returns_the_card()
    {
        var card = Deal(1, 2)[0];
        var slot = Hand.Slots!.GetChildSlot(0)!.LocalPosition;
        PointAt(card.Owner.Position);
        Host.Step();
        Host.PointerDown = true;
        Host.Step();

        // The button stays down while the pointer is reported outside the window, so this is a
        // drag still in progress and not a release.
        Host.PointerInWindow = false;
        var outside = new Vector3(1100f, -700f, 0f);
        PointAt(outside);
        Host.Step();
        Assert.Equal(outside.X, card.Owner.Position.X, 0.5f);
        Assert.Equal(outside.Y, card.Owner.Position.Y, 0.5f);

        Host.PointerDown = false;
        Host.Step();
        Host.StepSeconds(1.05f);
        Assert.Empty(Played);
        Assert.Equal(slot, card.Owner.LocalPosition);
    }

    /// <summary>The depth of the nearest drawn thing of the board, leaving one card out.</summary>
    private float BoardDepths(Card except) =>
        Board.Owner.SelfAndDescendants()
            .Where(o => o.ActiveInScene && !o.IsDescendantOf(except.Owner) && o != except.Owner && o.GetComponent<Renderable>() is not null)
            .Max(o => o.Position.Z);

    [Fact]
    public void After_a_drop_no_card_moves_until_the_turn_is_given_again()
    {
        var cards = Deal(1, 2);
        DragTo(cards[0], OverPitch);
        var other = cards[1];
        var rest = other.Owner.Position;

        // DragEnabled is still off after the first drop, so this whole gesture must leave the card
        // exactly where it rested.
        DragTo(other, OverPitch);
        Assert.Equal(rest, other.Owner.Position);
        Assert.Single(Played);

        // What StartTurnCommand does.
        BoardLink.DragEnabled = true;
        DragTo(other, OverPitch);
        Assert.Equal(new[] { cards[0], other }, Played);
    }

    [Fact]
    public void Dragging_already_works_while_the_first_hand_is_dealt()
    {
        var first = Deal(1)[0];
        // Given directly instead of through Deal, which would step the host until the card
        // arrived; the drag therefore starts while this card is still on its way.
        Hand.GivePlayerACard(TestCards.Card(2), 1);
        DragTo(first, OverPitch);
        Assert.Equal(new[] { first }, Played);
    }

    [Fact]
    public void A_card_that_left_the_hand_cannot_be_dragged()
    {
        var card = Deal(3)[0];
        Hand.RemoveCard(card, 1);
        // Lets the removed card finish moving, so that a later change of position could come only
        // from the drag.
        Host.StepSeconds(0.4f);
        var rest = card.Owner.Position;

        DragTo(card, OverPitch);

        Assert.Empty(Played);
        Assert.Equal(rest, card.Owner.Position);
    }

    [Theory]
    [InlineData(Keys.D1, 0)]
    [InlineData(Keys.D3, 2)]
    [InlineData(Keys.NumPad2, 1)]
    public void A_number_key_plays_the_card_in_that_slot_like_a_drop(Keys key, int slot)
    {
        var cards = Deal(1, 2, 3);
        Press(key);
        Assert.Equal(new[] { cards[slot] }, Played);
        Assert.False(BoardLink.DragEnabled);

        // The first play switched DragEnabled off, so a second key adds nothing until the turn is
        // given.
        Press(Keys.D2);
        Assert.Single(Played);
    }

    [Fact]
    public void A_number_key_for_an_empty_slot_plays_nothing()
    {
        Deal(1, 2);
        Press(Keys.D6);
        Assert.Empty(Played);
        // A key without a card must not use up the turn.
        Assert.True(BoardLink.DragEnabled);
    }

    /// <summary>
    /// Holds the keys struck, what happens before the turn is given, and the slot expected to play,
    /// where null means no card.
    /// </summary>
    public static TheoryData<Keys[], string, int?> KeysWhileResolving => new()
    {
        // The last key struck while the ball resolves plays once the turn is given.
        { new[] { Keys.D3 }, "", 2 },
        { new[] { Keys.D3, Keys.D1 }, "", 0 },
        // A pause or an advert in between forgets it.
        { new[] { Keys.D3 }, "pause", null },
        { new[] { Keys.D3 }, "advert", null },
        // A key for a slot the hand does not hold plays nothing.
        { new[] { Keys.D6 }, "", null },
    };

    [Theory]
    [MemberData(nameof(KeysWhileResolving))]
    public void A_key_struck_while_a_ball_resolves_plays_when_the_hand_is_ready(Keys[] struck, string between, int? slot)
    {
        var cards = Deal(1, 2, 3);
        BoardLink.DragEnabled = false;
        foreach (var key in struck)
        {
            // Struck and let go between two frames, as a quick key press reaches the game.
            Host.TapKey(key);
            // Several frames pass after each key, so the key has to be remembered and not merely
            // still be down when the turn comes.
            Host.StepFrames(3);
        }
        Assert.Empty(Played);
        if (between == "pause")
        {
            // One frame with the hand inactive is enough to drop the remembered key.
            Hand.Owner.SetActive(false);
            Host.Step();
            Hand.Owner.SetActive(true);
        }
        else if (between == "advert")
        {
            BoardLink.KeysBlocked = () => true;
            Host.Step();
            BoardLink.KeysBlocked = () => false;
        }

        // No key is down by now, so a card played on this step can come only from the remembered
        // one. After D3 then D1 that is cards[0] alone.
        BoardLink.DragEnabled = true;
        Host.Step();

        Assert.Equal(slot is { } s ? new[] { cards[s] } : Array.Empty<Velmora.Game.Cards.Card>(), Played);
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so the next Press counts as a new stroke
    /// and not as the same key held.
    /// </summary>
    private void Press(Keys key)
    {
        Host.HoldKey(key);
        Host.Step();
        Host.ReleaseKey(key);
        Host.Step();
    }
}
