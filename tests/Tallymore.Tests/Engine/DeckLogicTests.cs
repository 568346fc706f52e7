/*
 * Pins how DeckLogic turns a recipe of card kinds into a deck, by minimum amounts, by weights, by
 * both or in turn. A CardTemplate is built here either from a kind, a minimum and a weight, or
 * from a kind and a weight alone. The kinds are shared static objects, so cards are counted by the
 * kind they point to, while each generated card has its own cardID.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Engine;

public sealed class DeckLogicTests : GameStateTest
{
    private static readonly CardSO A = TestCards.Kind(1);
    private static readonly CardSO B = TestCards.Kind(2);
    private static readonly CardSO C = TestCards.Kind(3);

    private static List<CardTemplate> Recipe() => [new(A, 2, 0f), new(B, 3, 5f)];

    /// <summary>
    /// The minimums of 2 and 3 win over the size: asking for 4 still gives 5 cards. Asking for 10
    /// leaves 5 places, all of which go to B because A has weight 0.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 3)]
    [InlineData(10, 2, 8)]
    public void Minimums_come_first_and_weights_fill_the_rest(int size, int expectedA, int expectedB)
    {
        var deck = DeckLogic.GenerateDeckWithWeightsAndMinAmount(Recipe(), size, true)!;
        Assert.Equal(expectedA, deck.Count(c => c.cardSO == A));
        Assert.Equal(expectedB, deck.Count(c => c.cardSO == B));
    }

    [Fact]
    public void With_weights_one_and_one_the_first_kind_is_practically_never_picked()
    {
        var deck = DeckLogic.GenerateDeckWithWeights([new(A, 1f), new(B, 1f)], 500, false)!;
        // Equal weights do not bring an even split in this generator: A may turn up at most twice,
        // so B fills at least 498 places.
        Assert.InRange(deck.Count(c => c.cardSO == A), 0, 2);
        Assert.Equal(500, deck.Count);
    }

    [Fact]
    public void Weights_below_one_make_no_weighted_cards()
    {
        var deck = DeckLogic.GenerateDeckWithWeightsAndMinAmount([new(A, 1, 0.3f), new(B, 0, 0.4f)], 10, false)!;
        // The weights add up to only 0.7, so the one card is A's minimum and the deck stays far
        // below the 10 asked for.
        Assert.Single(deck);
    }

    [Fact]
    public void A_size_of_zero_gives_nothing_from_every_generator()
    {
        var recipe = Recipe();
        Assert.Null(DeckLogic.GenerateDeckWithWeightsAndMinAmount(recipe, 0, true));
        Assert.Null(DeckLogic.GenerateDeckWithMinAmount(recipe, 0, true));
        Assert.Null(DeckLogic.GenerateDeckWithWeights(recipe, 0, true));
        Assert.Null(DeckLogic.GenerateDeckWithEqualWeights(recipe, 0, true));
        Assert.Null(DeckLogic.GenerateDeckWithWeightsAndMinAmount(null, 10, true));
    }

    [Fact]
    public void Equal_weights_take_the_kinds_in_turn()
    {
        var deck = DeckLogic.GenerateDeckWithEqualWeights([new(A, 1f), new(B, 1f), new(C, 1f)], 7, false)!;
        // Seven cards are two full rounds of the three kinds and then the first kind again.
        Assert.Equal([1, 2, 3, 1, 2, 3, 1], deck.Select(c => c.cardSO!.value));
    }

    [Fact]
    public void Two_decks_from_one_recipe_hold_different_cards()
    {
        var first = DeckLogic.GenerateDeckWithWeightsAndMinAmount(Recipe(), 10, true)!;
        var second = DeckLogic.GenerateDeckWithWeightsAndMinAmount(Recipe(), 10, true)!;
        Assert.Empty(first.Select(c => c.cardID).Intersect(second.Select(c => c.cardID)));
        Assert.Equal(10, first.Select(c => c.cardID).Distinct().Count());
        // The weight is 0 + 5 and the minimum amount is 2 + 3, so the equal results come from
        // different fields.
        Assert.Equal(5f, DeckLogic.CalculateDeckWeight(Recipe()));
        Assert.Equal(5, DeckLogic.CalculateMinDeckAmount(Recipe()));
    }
}
