/*
 * Tests the table's two card slots and the role marker. Each action is followed by asserts on the
 * slot, on the Completions counter and on what was logged or queued as a message. Stepping the
 * clock to just before and just after the expected end of a movement pins when completion is
 * reported.
 */
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Board;

public sealed class TableTests : BoardTest
{
    [Fact]
    public void A_played_card_completes_at_once_settles_into_the_slot_and_completes_again_when_cleared()
    {
        var card = Deal(4)[0];
        // Drops whatever the deal has counted, so that the asserts below see the table's own
        // completions.
        Completions = 0;
        Hand.RemoveCard(card, 1);
        Table.AddCardAtPlayerSlot(card);
        Assert.Equal(1, Completions);
        Assert.Same(card, Table.GetCardAtPlayerSlot());

        Host.StepSeconds(1.05f);
        Assert.Equal(Vector3.Zero, card.Owner.LocalPosition);

        // The slot reads empty at once, while the card is still on its way out. The second
        // completion must come between 0.9 and 1.05 seconds after the removal, with the card
        // destroyed by then.
        Table.RemoveCardAtPlayerSlot(card);
        Assert.Null(Table.GetCardAtPlayerSlot());
        Host.StepSeconds(0.9f);
        Assert.Equal(1, Completions);
        Host.StepSeconds(0.15f);
        Assert.Equal(2, Completions);
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void A_card_recreated_at_the_table_is_not_draggable()
    {
        Table.CreateANewPlayerCardAtTable(TestCards.Card(6));
        var card = Table.GetCardAtPlayerSlot()!;
        Assert.Equal(1, Completions);
        Assert.False(card.Owner.GetComponent<Velmora.Platform.Input.BoxCollider>()!.Enabled);
        Assert.Equal(-1, Hand.GetCardPositionInHand(card));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_opponent_card_turns_and_completes_when_the_turn_ends(bool hide, bool frontShows)
    {
        var red = new ColorRGBA(0.8f, 0.1f, 0.1f);
        BoardLink.SecondPlayerColor = () => red;
        var data = hide ? null : TestCards.Card(3);
        // Hiding needs a card that is already face up, so one is shown first and the completion of
        // its turn is dropped.
        if (hide)
        {
            Table.ShowOppenentCard(TestCards.Card(2), false);
            Host.StepSeconds(0.35f);
            Completions = 0;
        }
        Logged.Clear();

        // The turn must end between 0.2 and 0.35 seconds. Hiding passes null as the card data, and
        // that must log nothing.
        Table.ShowOppenentCard(data, hide);
        Host.StepSeconds(0.2f);
        Assert.Equal(0, Completions);
        Host.StepSeconds(0.15f);

        Assert.Equal(1, Completions);
        Assert.Empty(Logged);
        var card = Table.enemySlot!.Children[0].GetComponent<Card>()!;
        var rotation = card.Owner.GetComponent<CardRotation>()!;
        Assert.Equal(frontShows, rotation.cardFront!.ActiveSelf);
        Assert.Equal(!frontShows, rotation.cardBack!.ActiveSelf);
        if (data is not null)
        {
            Assert.Equal(red, data.cardColor);
            Assert.Equal("Sprites/transparent/card_3_nobg", card.numberImage!.Sprite!.Path);
        }
    }

    /// <summary>
    /// Four calls give two messages: the repeated Batsman adds none, and None logs a warning and
    /// leaves the role at Bowler.
    /// </summary>
    [Fact]
    public void The_role_marker_queues_a_message_only_when_the_role_changes()
    {
        Table.UpdatePlayerStatus(GameData.PlayerType.Batsman, 1f);
        Table.UpdatePlayerStatus(GameData.PlayerType.Batsman, 1f);
        Assert.Equal("Sprites/Roles/batting", Table.playerStatusSpriteRenderer!.Sprite!.Path);
        Table.UpdatePlayerStatus(GameData.PlayerType.Bowler, 2f);
        Table.UpdatePlayerStatus(GameData.PlayerType.None, 1f);

        Assert.Equal(new[] { ("You're\nBatting Now!", 1f), ("You're\nBowling Now!", 2f) }, Messages);
        Assert.Equal(GameData.PlayerType.Bowler, Table.playerCurrentStatus);
        Assert.Equal("Sprites/Roles/bowling_caption", Table.playerStatusTextSpriteRenderer!.Sprite!.Path);
        Assert.Contains(Logged, e => e.Level == LogLevelKind.Warning
            && e.Message == "Player Status is neither Batsman or Bowler. Something went wrong.");
    }
}
