/*
 * Pins the rules of a single ball and of the innings around it: the result of two cards, the
 * running totals, the sound cue, and the dealing, removing and drawing of cards. GenerateInnings
 * deals both hands from the decks, GenerateOutcome plays one card from each hand and updates the
 * totals, and DrawNewCardForBothPlayers then fetches the next deck cards. Invalid input gives null
 * or an unchanged hand, and several of these cases also check the logged error.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Engine;

public sealed class InningsLogicTests : GameStateTest
{
    [Theory]
    [InlineData(6, 6, true, 0)]
    [InlineData(6, 4, false, 6)]
    [InlineData(0, 3, false, 0)]
    [InlineData(4, 0, false, 4)]
    public void A_ball_is_out_on_equal_values_otherwise_the_batting_card_scores(int bat, int bowl, bool wicket, int runs) =>
        Assert.Equal((wicket, runs), DeliveryLogic.CalculateDeliveryResult(TestCards.Card(bat), TestCards.Card(bowl)));

    /// <summary>
    /// Overs are written the cricket way, so the digit after the point counts balls: 14 balls are 2
    /// overs and 2 balls, 2.2. The run rate is runs times six over balls, rounded to two places: 10
    /// * 6 / 7 = 8.57.
    /// </summary>
    [Theory]
    [InlineData(14, 0, 2.2f, 0f)]
    [InlineData(6, 6, 1.0f, 6f)]
    [InlineData(3, 1, 0.3f, 2.0f)]
    [InlineData(7, 10, 1.1f, 8.57f)]
    [InlineData(4, 7, 0.4f, 10.5f)]
    public void Totals_give_cricket_overs_and_a_rounded_run_rate(int balls, int runs, float overs, float runRate)
    {
        var innings = new InningsData();
        // The first ball brings all the runs and the others none, so the totals depend only on the
        // two counts.
        for (var i = 0; i < balls; i++)
            InningsLogic.UpdateInningsData(innings, new DeliveryData { runsScored = i == 0 ? runs : 0 });
        Assert.Equal((balls, runs, overs, runRate), (innings.ballsBowled, innings.runsScored, innings.overs, innings.runRate));
        Assert.Equal(balls, innings.deliveries!.Count);
    }

    [Fact]
    public void Missing_deliveries_list_is_logged_and_totals_still_count()
    {
        var innings = new InningsData { deliveries = null };
        InningsLogic.UpdateInningsData(innings, new DeliveryData { runsScored = 4, wasWicketTaken = false });
        Assert.Equal(4, innings.runsScored);
        // Only the beginning and end of the message are compared, which leaves the name in between
        // open.
        Assert.Contains(Errors, e => e.StartsWith("Deliveries list in ", StringComparison.Ordinal) && e.EndsWith(" is Null!", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first player's role decides the mood: a boundary pleases a batsman and a wicket pleases
    /// a bowler. Without a role the crowd stays silent, but the outcome sound is still named.
    /// </summary>
    [Theory]
    [InlineData(4, false, GameData.PlayerType.Bowler, GameData.CrowdEvents.Boos, "4")]
    [InlineData(6, false, GameData.PlayerType.Batsman, GameData.CrowdEvents.Applause, "6")]
    [InlineData(0, true, GameData.PlayerType.Batsman, GameData.CrowdEvents.Boos, "wicket")]
    [InlineData(0, true, GameData.PlayerType.Bowler, GameData.CrowdEvents.Applause, "wicket")]
    [InlineData(6, false, GameData.PlayerType.None, GameData.CrowdEvents.None, "6")]
    public void Sound_cue_is_seen_from_the_first_players_side(int runs, bool wicket, GameData.PlayerType role, GameData.CrowdEvents crowd, string outcome) =>
        Assert.Equal((crowd, outcome), AudioLogic.DetermineDeliveryAudio(runs, wicket, role));

    [Fact]
    public void An_ordinary_ball_draws_drums_or_silence_about_equally()
    {
        var drums = Enumerable.Range(0, 2000).Count(_ => AudioLogic.DetermineDeliveryAudio(2, false, GameData.PlayerType.Batsman).crowdEvent == GameData.CrowdEvents.Drums);
        Assert.InRange(drums, 850, 1150);
    }

    [Fact]
    public void Removing_a_card_not_in_the_hand_logs_its_id_and_changes_nothing()
    {
        var hand = TestCards.Cards(1, 2);
        // Has the same value as a card in the hand but its own ID, which shows that cards are
        // matched by identity and not by value.
        var stranger = TestCards.Card(1);
        HandLogic.RemoveCardFromHand(hand, stranger);
        HandLogic.RemoveCardFromHand(hand, null);
        HandLogic.RemoveCardFromHand([], hand[0]);
        Assert.Equal(2, hand.Count);
        Assert.Equal(["Hand doesn't have the card " + stranger.cardID, "Card to be removed from hand is null!", "Hand provided is null or empty!"], Errors);
    }

    [Fact]
    public void Hands_are_the_decks_own_cards_and_refuse_out_of_range_slices()
    {
        var deck = TestCards.Cards(0, 1, 2, 3, 4, 6);
        // Six cards from index 1 would need index 6, one past the end; five cards from index 1, as
        // taken below, just fit.
        Assert.Null(HandLogic.GenerateHandFromDeck(deck, 1, 6));
        Assert.Null(HandLogic.GenerateHandFromDeck(deck, -1, 2));
        Assert.Same(deck[2], HandLogic.GenerateHandFromDeck(deck, 1, 5)![1]);
        Assert.Null(HandLogic.GenerateCardFromDeck(deck, 6));
        Assert.NotEqual(PlayerLogic.GeneratePlayer("AI").playerID, PlayerLogic.GeneratePlayer("AI").playerID);
    }

    [Fact]
    public void A_ball_takes_one_card_from_each_hand_and_draws_the_next_deck_cards()
    {
        var human = new PlayerData("h", "Player");
        var ai = new PlayerData("c", "AI_P2");
        var battingDeck = TestCards.Cards(1, 1, 1, 1, 1, 1, 2, 2);
        var bowlingDeck = TestCards.Cards(3, 3, 3, 3, 3, 3, 4, 4);
        var innings = InningsLogic.GenerateInnings(battingDeck, bowlingDeck, human, ai, 1, 6);
        Assert.Same(battingDeck[0], innings.battingHand![0]);

        var played = innings.battingHand[2];
        // With null for the opponent's card, the logic chooses one itself. The bowling hand holds
        // only 3s, so the random choice is still known, and 1 against 3 scores 1 run.
        var delivery = InningsLogic.GenerateOutcome(innings, human, played, null)!;
        Assert.Same(played, delivery.battingCardPlayed);
        Assert.Equal(3, delivery.bowlingCardPlayed!.cardSO!.value);
        Assert.Equal((1, 1, false), (delivery.runsScored, innings.runsScored, delivery.wasWicketTaken));
        Assert.Equal((5, 5), (innings.battingHand.Count, innings.bowlingHand!.Count));

        // The hands of six used deck indexes 0 to 5, so after one ball the next card is at index
        // 6.
        InningsLogic.DrawNewCardForBothPlayers(innings, human, battingDeck, bowlingDeck, 6);
        Assert.Same(battingDeck[6], innings.GetNewCard(human));
        Assert.Same(bowlingDeck[6], innings.GetNewCard(ai));
    }

    [Fact]
    public void A_card_the_player_does_not_hold_plays_no_ball()
    {
        var human = new PlayerData("h", "Player");
        var innings = InningsLogic.GenerateInnings(TestCards.Cards(1, 2), TestCards.Cards(3, 4), human, new PlayerData("c", "AI"), 0, 2);
        var stranger = TestCards.Card(1);
        Assert.Null(InningsLogic.GenerateOutcome(innings, human, stranger, null));
        // The refused card must leave both sides untouched: no ball counted and no card taken from
        // the opponent's hand either.
        Assert.Equal((0, 2, 2), (innings.ballsBowled, innings.battingHand!.Count, innings.bowlingHand!.Count));
        Assert.Contains("Hand doesn't have the card " + stranger.cardID, Errors);
    }
}
