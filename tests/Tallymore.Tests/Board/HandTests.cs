/*
 * Checks the hand's layout and the life of a card in it: dealt, coloured, looked up, removed or
 * discarded. Tests call Hand directly and then step the host's clock, since cards travel over
 * time. The Completions counter from the base class shows when an action has finished, so several
 * tests look once in mid-flight and again after arrival.
 */
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Board;

public sealed class HandTests : BoardTest
{
    [Fact]
    public void Dealing_five_cards_leaves_the_last_in_slot_0_and_keeps_the_hand_centred()
    {
        // Ids are kept in deal order so that the hand can be compared with their reverse.
        var dealt = new List<string>();
        for (var v = 0; v < 5; v++)
        {
            var data = TestCards.Card(v);
            dealt.Add(data.cardID);
            Hand.GivePlayerACard(data, 1);
            Host.StepSeconds(0.35f);
        }

        var ids = Hand.CardsInHand.Select(c => c.CardData!.cardID).ToList();
        Assert.Equal(Enumerable.Reverse(dealt), ids);
        var slots = Hand.Slots!;
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(slots.GetChildSlot(i)!.LocalPosition.X, Hand.CardsInHand[i].Owner.LocalPosition.X, 2);
            Assert.Equal(slots.GetChildSlot(i)!.LocalPosition.Z, Hand.CardsInHand[i].Owner.LocalPosition.Z, 3);
        }
        // The container shifts by half the span between the end slots. If slot 0 were at 0 and
        // slot 4 at 400, it would sit at -200, putting the ends at -200 and 200 around zero.
        var expected = (slots.GetChildSlot(0)!.LocalPosition.X - slots.GetChildSlot(4)!.LocalPosition.X) * 0.5f;
        Assert.Equal(expected, slots.Owner.LocalPosition.X, 2);
    }

    [Fact]
    public void A_dealt_card_completes_on_arrival_face_up_with_its_preview_switched_on()
    {
        // Deal is not used here because it steps past the arrival, and the state in mid-flight has
        // to be seen first.
        Hand.GivePlayerACard(TestCards.Card(4), 1);
        var card = Hand.CardsInHand[0];
        var preview = card.Owner.GetComponent<HoverPreview>()!;
        // At 0.15 s the card is still travelling; 0.2 s more brings the total to 0.35 s, the time
        // Deal allows per card.
        Host.StepSeconds(0.15f);

        Assert.Equal(0, Completions);
        Assert.False(preview.PreviewEnabled);

        Host.StepSeconds(0.2f);
        Assert.Equal(1, Completions);
        Assert.True(preview.PreviewEnabled);
        var rotation = card.Owner.GetComponent<CardRotation>()!;
        Assert.True(rotation.cardFront!.ActiveSelf);
        Assert.False(rotation.cardBack!.ActiveSelf);
        Assert.Equal("Sprites/transparent/card_4_nobg", card.numberImage!.Sprite!.Path);
    }

    [Fact]
    public void A_dealt_card_takes_the_first_players_colour_into_the_model_card()
    {
        var blue = new Velmora.Game.Data.ColorRGBA(0.2f, 0.4f, 0.9f);
        // Must be set before the deal, which reads the colour at once: the checks below run
        // without stepping time.
        BoardLink_FirstPlayer(blue);
        var data = TestCards.Card(6);
        Hand.GivePlayerACard(data, 1);

        // The colour is written into the same data object that was passed in, not just onto the
        // visible card.
        Assert.Equal(blue, data.cardColor);
        var tint = Hand.CardsInHand[0].colorbgImage!.Color;
        Assert.Equal(Card.ToColor(blue), tint);
        Assert.Equal(Card.ToColor(blue), Hand.CardsInHand[0].preview!.colorbgImage!.Color);
    }

    [Fact]
    public void Removing_the_only_card_slides_the_container_back_to_zero()
    {
        var card = Deal(2)[0];
        Hand.RemoveCard(card, 1);
        Host.StepSeconds(0.35f);

        Assert.Empty(Hand.CardsInHand);
        Assert.Equal(0f, Hand.Slots!.Owner.LocalPosition.X, 3);
        // RemoveCard takes the card out of the list and leaves the object alive in the scene,
        // unlike DiscardCard.
        Assert.False(card.IsDestroyed);
        Assert.NotNull(card.Owner.Scene);
    }

    [Fact]
    public void A_discarded_card_flies_to_the_graveyard_face_down_and_completes_when_destroyed()
    {
        var cards = Deal(1, 2, 3);
        // Dealing raises the counter as cards arrive, so it is cleared to count the discard alone.
        Completions = 0;
        var middle = cards[1];
        Hand.DiscardCard(middle, 1);
        Host.StepSeconds(0.15f);
        Assert.Equal(0, Completions);

        Host.StepSeconds(0.2f);
        Assert.Equal(1, Completions);
        Assert.True(middle.IsDestroyed);
        // The cards list is a copy made by Deal, so it still has all three after the hand has
        // dropped the middle one.
        Assert.Equal(new[] { cards[0], cards[2] }, Hand.CardsInHand);
    }

    /// <summary>
    /// An index of -1 asks for an id that no card has; the empty hand is a separate case because it
    /// gives no error.
    /// </summary>
    public static TheoryData<int[], int, bool> Lookups => new()
    {
        { new[] { 1, 2, 3 }, 1, true },
        { new[] { 1, 2, 3 }, -1, false },
        { Array.Empty<int>(), -1, false },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookup_by_id_finds_the_card_or_says_which_id_is_missing(int[] values, int index, bool found)
    {
        var cards = Deal(values);
        var id = index >= 0 ? cards[index].CardData!.cardID : "no-such-card";
        // Drops whatever dealing logged, so the errors below come from the lookup.
        Logged.Clear();

        var hit = Hand.GetCardWithGuid(id);

        Assert.Equal(found ? cards[index] : null, hit);
        var errors = Errors.ToList();
        // A miss returns null either way, but an error is logged just when the hand holds cards.
        if (found || values.Length == 0)
            Assert.Empty(errors);
        else
            Assert.Equal(new[] { "Card with the id : no-such-card Not Found in Hand." }, errors);
        Assert.Equal(found ? index : -1, hit is null ? -1 : Hand.GetCardPositionInHand(hit));
    }

    private static void BoardLink_FirstPlayer(Velmora.Game.Data.ColorRGBA color) =>
        Velmora.Game.GameElements.BoardLink.FirstPlayerColor = () => color;
}
