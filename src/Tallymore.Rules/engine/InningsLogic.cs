using Velmora.Game.Data;
using Velmora.Platform.Core;

namespace Velmora.Game.GameLogic;

/// <summary>A new innings, one played ball, the draw after a ball, and the computer's card choice.</summary>
public static class InningsLogic
{
    private const int ValueSlots = 6;

    /// <summary>
    /// Opening hands are the first <paramref name="startHandSize"/> cards of each deck. Draws and the
    /// exhausted-deck test count from index 0 too, so no card sits in a hand twice whatever the
    /// format's minimum hand size.
    /// </summary>
    public static InningsData GenerateInnings(List<CardData>? battingDeck, List<CardData>? bowlingDeck, PlayerData? batsman, PlayerData? bowler, int minHandSize, int startHandSize)
    {
        _ = minHandSize;
        return new InningsData
        {
            batsman = batsman,
            bowler = bowler,
            battingHand = HandLogic.GenerateHandFromDeck(battingDeck, 0, startHandSize),
            bowlingHand = HandLogic.GenerateHandFromDeck(bowlingDeck, 0, startHandSize),
            deliveries = MatchRecycling.DeliveryList(),
        };
    }

    /// <summary>
    /// Plays one ball: the first player's card leaves the hand, the computer answers from the other
    /// hand, the ball is scored and the totals updated. Returns nothing, with the innings unchanged,
    /// when the card is not in the first player's hand or the other hand has no card to answer with.
    /// </summary>
    public static DeliveryData? GenerateOutcome(InningsData? currentInningData, PlayerData? playerOne, CardData? playerOneCard, SessionSO? sessionSO)
    {
        if (currentInningData is null || playerOne is null)
        {
            Log.Error("Innings or player missing for the delivery!");
            return null;
        }
        var hand = currentInningData.GetPlayerHand(playerOne);
        if (playerOneCard is null || hand is null || !ContainsCard(hand, playerOneCard))
        {
            HandLogic.RemoveCardFromHand(hand, playerOneCard);
            return null;
        }
        var opponentHand = currentInningData.GetOpponentHand(playerOne);
        var opponentCard = GenerateAICard(currentInningData, sessionSO, opponentHand, currentInningData.GetOpponentStatus(playerOne));
        if (opponentCard is null)
            return null;
        HandLogic.RemoveCardFromHand(hand, playerOneCard);
        HandLogic.RemoveCardFromHand(opponentHand, opponentCard);
        var delivery = CreateDelivery(currentInningData, playerOne, playerOneCard, opponentCard);
        UpdateInningsData(currentInningData, delivery);
        return delivery;
    }

    public static DeliveryData CreateDelivery(InningsData currentInningData, PlayerData playerOne, CardData? playerOneCard, CardData? opponentCard)
    {
        if (currentInningData.GetPlayerStatus(playerOne) == GameData.PlayerType.Batsman)
            return DeliveryLogic.GenerateDelivery(playerOneCard, opponentCard, GameData.PlayerType.Batsman);
        return DeliveryLogic.GenerateDelivery(opponentCard, playerOneCard, GameData.PlayerType.Bowler);
    }

    public static void UpdateInningsData(InningsData currentInningData, DeliveryData newDelivery)
    {
        currentInningData.ballsBowled += 1;
        currentInningData.runsScored += newDelivery.runsScored;
        if (newDelivery.wasWicketTaken)
            currentInningData.wicketsTaken += 1;
        var balls = currentInningData.ballsBowled;
        currentInningData.overs = (balls % 6) / 10f + (balls / 6);
        currentInningData.runRate = RoundTwoDecimals(currentInningData.runsScored / (balls / 6f));
        if (currentInningData.deliveries is null)
        {
            Log.Error("Deliveries list in innings of " + (currentInningData.batsman?.username ?? "unknown batsman") + " is Null!");
            return;
        }
        currentInningData.deliveries.Add(newDelivery);
    }

    /// <summary>Both hands receive the next card of their deck; a deck without one gives nothing.</summary>
    public static void DrawNewCardForBothPlayers(InningsData? currentInningData, PlayerData? playerOne, List<CardData>? battingDeck, List<CardData>? bowlingDeck, int startHandSize)
    {
        _ = playerOne;
        if (currentInningData is null)
            return;
        var index = startHandSize - 1 + currentInningData.ballsBowled;
        var battingCard = HandLogic.GenerateCardFromDeck(battingDeck, index);
        if (battingCard is not null)
            currentInningData.battingHand?.Add(battingCard);
        var bowlingCard = HandLogic.GenerateCardFromDeck(bowlingDeck, index);
        if (bowlingCard is not null)
            currentInningData.bowlingHand?.Add(bowlingCard);
    }

    /// <summary>A card of the hand chosen uniformly at random; nothing when the hand is empty.</summary>
    public static CardData? GenerateAICard(InningsData? currentInningData, SessionSO? sessionSO, List<CardData>? AIhand, GameData.PlayerType AIStatus)
    {
        _ = currentInningData;
        _ = sessionSO;
        _ = AIStatus;
        if (AIhand is null || AIhand.Count == 0)
        {
            Log.Error("AI hand is empty, no card to play!");
            return null;
        }
        return AIhand[RuleRandom.Range(0, AIhand.Count)];
    }

    /// <summary>The bowler plays a value the batsman is most likely to play.</summary>
    public static int AIBowlingLogic(List<CardData>? AIhand, float[]? playerCardProb) =>
        PickByExtreme(AIhand, playerCardProb, most: true);

    /// <summary>The batsman plays a value the bowler is least likely to play.</summary>
    public static int AIBattingLogic(List<CardData>? AIhand, float[]? playerCardProb) =>
        PickByExtreme(AIhand, playerCardProb, most: false);

    public static int AIBowlingLogicWeighted(List<CardData>? AIhand, float[]? playerCardProb) =>
        PickWeighted(AIhand, playerCardProb, invert: false);

    public static int AIBattingLogicWeighted(List<CardData>? AIhand, float[]? playerCardProb) =>
        PickWeighted(AIhand, playerCardProb, invert: true);

    /// <summary>Slot of a card value in the probability array: 0..4 as themselves, 6 in slot 5.</summary>
    public static int ValueToSlot(int value) => value switch
    {
        >= 0 and <= 4 => value,
        6 => 5,
        _ => -1,
    };

    private static int SlotToValue(int slot) => slot == 5 ? 6 : slot;

    private static bool ContainsCard(List<CardData> hand, CardData card)
    {
        foreach (var held in hand)
        {
            if (ReferenceEquals(held, card))
                return true;
        }
        return false;
    }

    private static int PickByExtreme(List<CardData>? hand, float[]? prob, bool most)
    {
        if (!ValidStrategyInput(hand, prob))
            return -1;
        var m = most ? 0f : 1f;
        foreach (var card in hand!)
        {
            var slot = SlotOf(card);
            if (slot < 0)
                continue;
            m = most ? Math.Max(m, prob![slot]) : Math.Min(m, prob![slot]);
        }
        var candidates = new List<int>(hand.Count);
        for (var i = 0; i < hand.Count; i++)
        {
            var slot = SlotOf(hand[i]);
            if (slot >= 0 && Math.Abs(prob![slot] - m) <= float.Epsilon)
                candidates.Add(i);
        }
        return candidates.Count == 0 ? -1 : candidates[RuleRandom.Range(0, candidates.Count)];
    }

    private static int PickWeighted(List<CardData>? hand, float[]? prob, bool invert)
    {
        if (!ValidStrategyInput(hand, prob))
            return -1;
        var marked = new bool[ValueSlots];
        foreach (var card in hand!)
        {
            var slot = SlotOf(card);
            if (slot >= 0)
                marked[slot] = true;
        }
        var sum = 0f;
        for (var slot = 0; slot < ValueSlots; slot++)
        {
            if (marked[slot])
                sum += Weight(prob!, slot, invert);
        }
        var r = RuleRandom.Range(0f, sum);
        var value = -1;
        for (var slot = 0; slot < ValueSlots; slot++)
        {
            if (!marked[slot])
                continue;
            var p = Weight(prob!, slot, invert);
            if (r <= p)
            {
                value = SlotToValue(slot);
                break;
            }
            r -= p;
        }
        if (value < 0)
            return -1;
        for (var i = hand.Count - 1; i >= 0; i--)
        {
            if (hand[i].cardSO?.Value == value)
                return i;
        }
        return -1;
    }

    private static float Weight(float[] prob, int slot, bool invert) => invert ? 1f - prob[slot] : prob[slot];

    private static int SlotOf(CardData? card) => card?.cardSO is null ? -1 : ValueToSlot(card.cardSO.Value);

    private static bool ValidStrategyInput(List<CardData>? hand, float[]? prob)
    {
        if (prob is null || prob.Length < ValueSlots)
        {
            Log.Error("Card probabilities must hold one entry for each of the values 0, 1, 2, 3, 4 and 6!");
            return false;
        }
        return hand is { Count: > 0 };
    }

    internal static float RoundTwoDecimals(float value) =>
        MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;
}
