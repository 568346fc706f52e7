using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>Takes cards out of decks and hands. Hands hold the deck's own card objects.</summary>
public static class HandLogic
{
    public static List<CardData>? GenerateHandFromDeck(List<CardData>? deck, int start, int size)
    {
        if (deck is null || start < 0 || size < 0 || deck.Count < start + size)
            return null;
        var hand = MatchRecycling.CardList(size);
        for (var i = start; i < start + size; i++)
            hand.Add(deck[i]);
        return hand;
    }

    public static CardData? GenerateCardFromDeck(List<CardData>? deck, int index)
    {
        if (deck is null || index < 0 || index >= deck.Count)
            return null;
        return deck[index];
    }

    /// <summary>Removes that very card object; on bad input logs and leaves the hand unchanged.</summary>
    public static void RemoveCardFromHand(List<CardData>? hand, CardData? card)
    {
        if (hand is null || hand.Count == 0)
        {
            Log.Error("Hand provided is null or empty!");
            return;
        }
        if (card is null)
        {
            Log.Error("Card to be removed from hand is null!");
            return;
        }
        for (var i = 0; i < hand.Count; i++)
        {
            if (ReferenceEquals(hand[i], card))
            {
                hand.RemoveAt(i);
                return;
            }
        }
        Log.Error("Hand doesn't have the card " + card.cardID);
    }
}
