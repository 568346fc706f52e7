/*
 * Tests when a hand card's preview rises and falls as the pointer moves, presses or leaves the
 * window. Most tests deal cards, let them settle, place the pointer and step one frame for the
 * hover to register, then step about a second more for the movement to end. HoverPreview keeps the
 * active preview and the permission to show one in static members, so hovering one card affects
 * the others.
 */
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Hover;

namespace Tallymore.Tests.Board;

public sealed class PreviewTests : BoardTest
{
    [Fact]
    public void Moving_straight_onto_a_neighbour_raises_its_preview_and_lowers_the_first()
    {
        var cards = Deal(1, 2, 3);
        Host.StepSeconds(1.1f);
        var left = cards[0];
        var right = cards[1];

        // The left half of the left card is not covered by its neighbour.
        PointAt(left.Owner.Position - new Vector3(60f, 0f, 0f));
        Host.Step();
        Assert.Same(Hover(left), HoverPreview.ActivePreview);
        Host.StepSeconds(1.05f);
        Assert.True(Preview(left).ActiveSelf);
        Assert.False(Hover(left).actualCardPanel!.ActiveSelf);
        Assert.Equal(CardFactory.PreviewOffset, Preview(left).LocalPosition);

        // The pointer goes from card to card with no frame over empty space, so the leave and the
        // enter fall in the same step.
        PointAt(right.Owner.Position + new Vector3(40f, 0f, 0f));
        Host.Step();
        Assert.Same(Hover(right), HoverPreview.ActivePreview);
        Host.StepSeconds(1.05f);
        Assert.False(Preview(left).ActiveSelf);
        Assert.True(Hover(left).actualCardPanel!.ActiveSelf);
        Assert.True(Preview(right).ActiveSelf);
    }

    [Fact]
    public void Starting_a_drag_lowers_the_preview_and_it_rises_again_only_on_a_new_enter()
    {
        var cards = Deal(1, 2);
        Host.StepSeconds(1.1f);
        var card = cards[1];
        PointAt(card.Owner.Position);
        Host.Step();
        Assert.NotNull(HoverPreview.ActivePreview);

        Host.PointerDown = true;
        Host.Step();
        Assert.Null(HoverPreview.ActivePreview);
        Assert.False(HoverPreview.PreviewsAllowed);

        // Releasing allows previews again, but the pointer has not left the card, so there is no
        // new enter and the preview stays down.
        Host.PointerDown = false;
        Host.Step();
        Assert.True(HoverPreview.PreviewsAllowed);
        Assert.Null(HoverPreview.ActivePreview);
        Host.StepSeconds(1.1f);
        Assert.False(Preview(card).ActiveSelf);
    }

    [Fact]
    public void A_card_in_flight_offers_no_preview()
    {
        // No time is stepped after the card is given, so it is still on its way when the pointer
        // meets it.
        Hand.GivePlayerACard(TestCards.Card(1), 1);
        var card = Hand.CardsInHand[0];
        PointAt(card.Owner.Position);
        Host.Step();
        Assert.Null(HoverPreview.ActivePreview);
    }

    /// <summary>
    /// The fall starts at 0.5 seconds, the second rise at 0.7, and the check comes at 1.6, which is
    /// 1.1 seconds after the fall began. Other tests here count a fall as over after 1.05 seconds,
    /// so its end has passed and must not have hidden the risen preview.
    /// </summary>
    [Fact]
    public void A_fall_that_ends_after_a_new_rise_keeps_the_preview_up()
    {
        var card = Deal(5)[0];
        var hover = Hover(card);
        hover.Preview();
        Host.StepSeconds(0.5f);
        hover.StopPreview();
        Host.StepSeconds(0.2f);
        hover.Preview();
        Host.StepSeconds(0.9f);

        Assert.True(Preview(card).ActiveSelf);
    }

    [Theory]
    [InlineData(6, 0f)]
    [InlineData(1, 0f)]
    // A card held higher than its slot (gliding back from a drop beside the table).
    [InlineData(3, 180f)]
    public void A_risen_preview_stays_below_the_table_and_on_the_canvas(int cardCount, float raisedBy)
    {
        var cards = Deal(Enumerable.Range(1, cardCount).ToArray());
        Host.StepSeconds(1.1f);
        var (tableMin, _) = Table.boxCollArea!.WorldBounds();
        var canvasBottom = -Host.World.Camera.CanvasHeight / 2f;
        foreach (var card in cards)
        {
            card.Owner.Position += new Vector3(0f, raisedBy, 0f);
            Hover(card).Preview();
            Host.StepSeconds(1.05f);

            var preview = Preview(card);
            // Half the scaled height, added to and taken from the centre, gives the preview's top
            // and bottom edges.
            var half = CardFactory.CardSize.Y * preview.LocalScale.Y / 2f;
            Assert.Equal(CardFactory.PreviewScale, preview.LocalScale.Y, 0.001f);
            Assert.True(preview.Position.Y + half < tableMin.Y, $"preview top {preview.Position.Y + half} reaches the table at {tableMin.Y}");
            if (raisedBy == 0f)
                Assert.True(preview.Position.Y - half >= canvasBottom, $"preview bottom {preview.Position.Y - half} below the canvas");
        }
    }

    [Fact]
    public void The_preview_falls_when_the_pointer_leaves_the_window_and_rises_when_it_comes_back()
    {
        var card = Deal(1, 2)[1];
        Host.StepSeconds(1.1f);
        PointAt(card.Owner.Position);
        Host.Step();
        Host.StepSeconds(1.05f);
        Assert.True(Preview(card).ActiveSelf);

        // The pointer's position stays unchanged, so leaving the window must by itself count as
        // leaving the card, and coming back as a new enter.
        Host.PointerInWindow = false;
        Host.Step();
        Assert.Null(HoverPreview.ActivePreview);
        Assert.False(Hover(card).OverCollider);
        Host.StepSeconds(1.05f);
        Assert.False(Preview(card).ActiveSelf);
        Assert.True(Hover(card).actualCardPanel!.ActiveSelf);

        Host.PointerInWindow = true;
        Host.Step();
        Assert.Same(Hover(card), HoverPreview.ActivePreview);
    }

    private static HoverPreview Hover(Card card) => card.Owner.GetComponent<HoverPreview>()!;

    private static Velmora.Platform.Scenes.SceneObject Preview(Card card) => Hover(card).previewObject!;
}
