using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>
/// Reuse of a finished simulated match's cards, balls and lists for the next match on the same
/// thread. A simulator playing millions of matches on every core otherwise makes ten kilobytes of
/// garbage a match, and every collection of it stops all the threads. Off unless a thread asks for
/// it with <see cref="Begin"/>; only a caller that drops a match at once gives it back with
/// <see cref="Release"/>, so the game's and the server's matches never share an object.
/// </summary>
public static class MatchRecycling
{
    [ThreadStatic]
    private static Spares? _spares;
    [ThreadStatic]
    private static int _depth;

    /// <summary>Recycling on for the calling thread until the scope is disposed.</summary>
    public static Scope Begin()
    {
        _spares ??= new Spares();
        _depth++;
        return new Scope(true);
    }

    /// <summary>
    /// Takes back the objects of a match nothing will read again; the match is left without its
    /// decks, hands and balls. Does nothing on a thread that did not <see cref="Begin"/>.
    /// </summary>
    public static void Release(SessionData? match)
    {
        if (_depth == 0 || match is null || _spares is not { } spares)
            return;
        spares.TakeDeck(match.battingDeck);
        spares.TakeDeck(match.bowlingDeck);
        match.battingDeck = null;
        match.bowlingDeck = null;
        spares.TakeInnings(match.firstInnings);
        spares.TakeInnings(match.secondInnings);
        match.lastDeliveryPlayed = null;
    }

    internal static CardData Card(CardSO cardSO)
    {
        if (_depth > 0 && _spares is { } spares && spares.Cards.TryPop(out var card))
        {
            card.Reset(cardSO);
            return card;
        }
        return new CardData(cardSO);
    }

    internal static List<CardData> CardList(int capacity)
    {
        if (_depth > 0 && _spares is { } spares && spares.CardLists.TryPop(out var list))
        {
            list.EnsureCapacity(capacity);
            return list;
        }
        return new List<CardData>(capacity);
    }

    internal static List<DeliveryData> DeliveryList()
    {
        if (_depth > 0 && _spares is { } spares && spares.DeliveryLists.TryPop(out var list))
            return list;
        return new List<DeliveryData>();
    }

    internal static DeliveryData Delivery(CardData? battingCard, CardData? bowlingCard, int runs, bool wicket, GameData.CrowdEvents crowd, string outcome)
    {
        if (_depth > 0 && _spares is { } spares && spares.Deliveries.TryPop(out var ball))
        {
            ball.battingCardPlayed = battingCard;
            ball.bowlingCardPlayed = bowlingCard;
            ball.runsScored = runs;
            ball.wasWicketTaken = wicket;
            var audio = ball.deliveryAudio ??= new AudioData();
            audio.crowdEvent = crowd;
            audio.outcomeAudio = outcome;
            return ball;
        }
        return new DeliveryData(battingCard, bowlingCard)
        {
            runsScored = runs,
            wasWicketTaken = wicket,
            deliveryAudio = new AudioData(crowd, outcome),
        };
    }

    public readonly struct Scope : IDisposable
    {
        private readonly bool _open;

        internal Scope(bool open) => _open = open;

        public void Dispose()
        {
            if (_open && _depth > 0)
                _depth--;
        }
    }

    /// <summary>One thread's spare objects: at most those of the largest match it has played.</summary>
    private sealed class Spares
    {
        public readonly Stack<CardData> Cards = new();
        public readonly Stack<List<CardData>> CardLists = new();
        public readonly Stack<List<DeliveryData>> DeliveryLists = new();
        public readonly Stack<DeliveryData> Deliveries = new();

        public void TakeDeck(List<CardData>? deck)
        {
            if (deck is null)
                return;
            foreach (var card in deck)
            {
                if (card is not null)
                    Cards.Push(card);
            }
            TakeList(deck);
        }

        public void TakeInnings(InningsData? innings)
        {
            if (innings is null)
                return;
            // Hands hold the decks' own cards, already taken back with the decks.
            TakeList(innings.battingHand);
            TakeList(innings.bowlingHand);
            innings.battingHand = null;
            innings.bowlingHand = null;
            if (innings.deliveries is { } balls)
            {
                foreach (var ball in balls)
                {
                    if (ball is null)
                        continue;
                    ball.battingCardPlayed = null;
                    ball.bowlingCardPlayed = null;
                    Deliveries.Push(ball);
                }
                balls.Clear();
                DeliveryLists.Push(balls);
                innings.deliveries = null;
            }
        }

        private void TakeList(List<CardData>? list)
        {
            if (list is null)
                return;
            list.Clear();
            CardLists.Push(list);
        }
    }
}
