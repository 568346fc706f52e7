using Velmora.Game.Data;
using Velmora.Platform.Core;
using Velmora.Utility;

namespace Velmora.Game.GameLogic;

/// <summary>Builds decks of fresh cards from a format's recipe.</summary>
public static class DeckLogic
{
    /// <summary>Every minimum first, the rest filled by weight. The generator a match uses.</summary>
    public static List<CardData>? GenerateDeckWithWeightsAndMinAmount(List<CardTemplate>? cardSet, int numberOfCardsInDeck, bool shuffle)
    {
        if (cardSet is null || numberOfCardsInDeck < 1)
            return null;
        var totalWeight = CalculateDeckWeight(cardSet);
        var minimums = CalculateMinDeckAmount(cardSet);
        // Sized for the whole deck at once, so filling it never regrows the list.
        var deck = MatchRecycling.CardList(Math.Max(minimums, numberOfCardsInDeck));
        AddMinimums(cardSet, deck);
        // A recipe whose minimums reach the deck size gives the minimums only, even beyond the size.
        if (minimums < numberOfCardsInDeck)
        {
            for (var i = minimums; i < numberOfCardsInDeck; i++)
                AddWeightedPick(cardSet, totalWeight, deck);
        }
        return Finish(deck, shuffle);
    }

    /// <summary>Exactly the minimums of every line; the count only decides whether anything is built.</summary>
    public static List<CardData>? GenerateDeckWithMinAmount(List<CardTemplate>? cardSet, int numberOfCardsInDeck, bool shuffle)
    {
        if (cardSet is null || numberOfCardsInDeck < 1)
            return null;
        var deck = new List<CardData>(Math.Max(numberOfCardsInDeck, CalculateMinDeckAmount(cardSet)));
        AddMinimums(cardSet, deck);
        return Finish(deck, shuffle);
    }

    private static void AddMinimums(List<CardTemplate> cardSet, List<CardData> deck)
    {
        foreach (var line in cardSet)
        {
            if (line?.cardSO is null)
                continue;
            for (var i = 0; i < line.minAmount; i++)
                deck.Add(MatchRecycling.Card(line.cardSO));
        }
    }

    public static List<CardData>? GenerateDeckWithWeights(List<CardTemplate>? cardSet, int numberOfCardsInDeck, bool shuffle)
    {
        if (cardSet is null || numberOfCardsInDeck < 1)
            return null;
        var totalWeight = CalculateDeckWeight(cardSet);
        var deck = new List<CardData>(numberOfCardsInDeck);
        for (var i = 0; i < numberOfCardsInDeck; i++)
            AddWeightedPick(cardSet, totalWeight, deck);
        return Finish(deck, shuffle);
    }

    /// <summary>The recipe's kinds in turn, from the first line.</summary>
    public static List<CardData>? GenerateDeckWithEqualWeights(List<CardTemplate>? cardSet, int numberOfCardsInDeck, bool shuffle)
    {
        if (cardSet is null || numberOfCardsInDeck < 1)
            return null;
        var deck = new List<CardData>(numberOfCardsInDeck);
        if (cardSet.Count == 0)
            return Finish(deck, shuffle);
        for (var i = 0; i < numberOfCardsInDeck; i++)
        {
            var kind = cardSet[i % cardSet.Count]?.cardSO;
            if (kind is not null)
                deck.Add(MatchRecycling.Card(kind));
        }
        return Finish(deck, shuffle);
    }

    public static float CalculateDeckWeight(List<CardTemplate>? cardSet)
    {
        var sum = 0f;
        if (cardSet is null)
            return sum;
        foreach (var line in cardSet)
            sum += line?.weight ?? 0f;
        return sum;
    }

    public static int CalculateMinDeckAmount(List<CardTemplate>? cardSet)
    {
        var sum = 0;
        if (cardSet is null)
            return sum;
        foreach (var line in cardSet)
            sum += line is null ? 0 : Math.Max(0, line.minAmount);
        return sum;
    }

    /// <summary>
    /// One weighted pick: r in [1, W], lines walked in order. The lower end is 1, so the first line
    /// loses one unit of its weight; an r past the sum makes no card.
    /// </summary>
    private static void AddWeightedPick(List<CardTemplate> cardSet, float totalWeight, List<CardData> deck)
    {
        var r = RuleRandom.Range(1f, totalWeight);
        foreach (var line in cardSet)
        {
            if (line is null)
                continue;
            if (r <= line.weight)
            {
                if (line.cardSO is not null)
                    deck.Add(MatchRecycling.Card(line.cardSO));
                return;
            }
            r -= line.weight;
        }
    }

    private static List<CardData> Finish(List<CardData> deck, bool shuffle)
    {
        if (shuffle)
            deck.Shuffle();
        return deck;
    }
}
