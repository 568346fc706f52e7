/*
 * Pins how InningsLogic picks a card for the computer: at random, by the opponent's likeliest or
 * least likely value, or by weighted draw. The probability arrays have one slot for each of the
 * values 0, 1, 2, 3, 4 and 6, so slot 5 stands for a 6. The logic methods return an index into the
 * hand, while GenerateAICard returns the card itself.
 */
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Engine;

public sealed class AICardChoiceTests : GameStateTest
{
    [Fact]
    public void Random_choice_is_uniform_over_the_hand()
    {
        var hand = TestCards.Cards(0, 1, 2, 3, 4, 6);
        var counts = new int[6];
        for (var i = 0; i < 6000; i++)
            counts[hand.IndexOf(InningsLogic.GenerateAICard(null, null, hand, default)!)]++;
        // 6000 draws over six cards average 1000 each; the margin of 150 is about five standard
        // deviations, so a chance failure is very rare.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
        var single = TestCards.Cards(4);
        Assert.Same(single[0], InningsLogic.GenerateAICard(null, null, single, default));
    }

    [Fact]
    public void An_empty_hand_gives_no_card()
    {
        Assert.Null(InningsLogic.GenerateAICard(null, null, [], default));
        Assert.Single(Errors);
    }

    [Fact]
    public void Bowling_logic_matches_the_batsmans_likeliest_values()
    {
        // Values 1 and 2 tie at 0.3, and they sit at hand indexes 0 and 1; the tie must be broken
        // evenly.
        float[] prob = [0.1f, 0.3f, 0.3f, 0.1f, 0.1f, 0.1f];
        var hand = TestCards.Cards(1, 2, 4);
        var picks = Enumerable.Range(0, 2000).Select(_ => InningsLogic.AIBowlingLogic(hand, prob)).ToList();
        Assert.All(picks, p => Assert.Contains(p, new[] { 0, 1 }));
        Assert.InRange(picks.Count(p => p == 0), 850, 1150);
    }

    [Fact]
    public void Batting_logic_plays_the_bowlers_least_likely_value()
    {
        // The lowest probability, 0.05, belongs to values 3 and 6, found at hand indexes 1 and 3.
        float[] prob = [0.1f, 0.3f, 0.3f, 0.05f, 0.2f, 0.05f];
        var hand = TestCards.Cards(1, 3, 4, 6);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Contains(InningsLogic.AIBattingLogic(hand, prob), new[] { 1, 3 }));
    }

    [Fact]
    public void Weighted_logic_returns_the_last_card_of_the_picked_value_or_minus_one()
    {
        float[] onlySix = [0f, 0f, 0f, 0f, 0f, 1f];
        var hand = TestCards.Cards(6, 1, 6, 2);
        Assert.Equal(2, InningsLogic.AIBowlingLogicWeighted(hand, onlySix));
        // The bowler always plays 2, so the batsman's inverted weights pick the 6.
        Assert.Equal(1, InningsLogic.AIBattingLogicWeighted(TestCards.Cards(2, 6), [0f, 0f, 1f, 0f, 0f, 0f]));
        // The draw can only give a 6, which this hand lacks.
        Assert.Equal(-1, InningsLogic.AIBowlingLogicWeighted(TestCards.Cards(5), onlySix));
        Assert.Equal(-1, InningsLogic.AIBowlingLogicWeighted(hand, [0.5f]));
    }
}
