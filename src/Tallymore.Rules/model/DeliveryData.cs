/*
 * Records one ball's two cards, runs, wicket and audio, and looks a card up by the role of the
 * player who put it down.
 */
using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>One ball: the two cards put down and what came of them.</summary>
public sealed class DeliveryData
{
    public CardData? battingCardPlayed;
    public CardData? bowlingCardPlayed;
    public int runsScored;
    public bool wasWicketTaken;
    public AudioData? deliveryAudio;

    public DeliveryData()
    {
    }

    public DeliveryData(CardData? battingCard, CardData? bowlingCard)
    {
        battingCardPlayed = battingCard;
        bowlingCardPlayed = bowlingCard;
    }

    /// <summary>
    /// Null has two meanings here: the role's card was not set, or the role is neither of the two,
    /// which is also logged as an error.
    /// </summary>
    public CardData? GetCardDataByStatus(GameData.PlayerType playerStatus)
    {
        switch (playerStatus)
        {
            case GameData.PlayerType.Bowler:
                return bowlingCardPlayed;
            case GameData.PlayerType.Batsman:
                return battingCardPlayed;
            default:
                Log.Error("Player is neither a Batsman or Bowler");
                return null;
        }
    }
}
