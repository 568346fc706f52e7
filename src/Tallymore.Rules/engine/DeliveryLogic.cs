using Velmora.Game.Data;

namespace Velmora.Game.GameLogic;

/// <summary>The scoring rule of one ball: equal values take a wicket, otherwise the batting card's runs count.</summary>
public static class DeliveryLogic
{
    /// <summary>A missing card can neither take a wicket nor score.</summary>
    public static (bool wicket, int runs) CalculateDeliveryResult(CardData? battingCard, CardData? bowlingCard)
    {
        var batting = battingCard?.cardSO;
        var bowling = bowlingCard?.cardSO;
        if (batting is null || bowling is null)
            return (false, batting?.Value ?? 0);
        return batting.Value == bowling.Value ? (true, 0) : (false, batting.Value);
    }

    /// <param name="playerStatus">the first player's role in this innings, so the crowd reacts from that side</param>
    public static DeliveryData GenerateDelivery(CardData? battingCard, CardData? bowlingCard, GameData.PlayerType playerStatus)
    {
        var (wicket, runs) = CalculateDeliveryResult(battingCard, bowlingCard);
        var (crowd, outcome) = AudioLogic.DetermineDeliveryAudio(runs, wicket, playerStatus);
        return MatchRecycling.Delivery(battingCard, bowlingCard, runs, wicket, crowd, outcome);
    }
}
