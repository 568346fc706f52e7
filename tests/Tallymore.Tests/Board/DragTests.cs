using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Dragging;

namespace Tallymore.Tests.Board;

public sealed class DragTests : BoardTest
{
    private static readonly Vector3 OverPitch = BoardFactory.TablePosition + new Vector3(-300f, 40f, 0f);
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
            Assert.Equal(target.X, card.Owner.Position.X, 1);
        }
        else
        {
            Assert.Empty(Played);
            Assert.True(BoardLink.DragEnabled);
            Host.StepSeconds(1.05f);
            Assert.Equal(slot, card.Owner.LocalPosition);
            Assert.Equal(0, Hand.GetCardPositionInHand(card));
        }
    }

    [Fact]
    public void After_a_drop_no_card_moves_until_the_turn_is_given_again()
    {
        var cards = Deal(1, 2);
        DragTo(cards[0], OverPitch);
        var other = cards[1];
        var rest = other.Owner.Position;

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
        Hand.GivePlayerACard(TestCards.Card(2), 1);
        DragTo(first, OverPitch);
        Assert.Equal(new[] { first }, Played);
    }

    [Fact]
    public void A_card_that_left_the_hand_cannot_be_dragged()
    {
        var card = Deal(3)[0];
        Hand.RemoveCard(card, 1);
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

        Press(Keys.D2);
        Assert.Single(Played);
    }

    [Fact]
    public void A_number_key_for_an_empty_slot_plays_nothing()
    {
        Deal(1, 2);
        Press(Keys.D6);
        Assert.Empty(Played);
        Assert.True(BoardLink.DragEnabled);
    }

    private void Press(Keys key)
    {
        Host.HoldKey(key);
        Host.Step();
        Host.ReleaseKey(key);
        Host.Step();
    }
}
