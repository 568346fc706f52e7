namespace Velmora.Game.Data;

/// <summary>
/// One innings. The hands hold card objects of the match's decks. After a reload the batsman and
/// bowler are copies of the match's players, so every query compares ids.
/// </summary>
public sealed class InningsData
{
    public PlayerData? batsman;
    public PlayerData? bowler;
    public List<CardData>? battingHand;
    public List<CardData>? bowlingHand;
    public List<DeliveryData>? deliveries = new();
    public int ballsBowled;
    public int runsScored;
    public int wicketsTaken;
    public float overs;
    public float runRate;

    public GameData.PlayerType GetPlayerStatus(PlayerData? player)
    {
        if (IsBatsman(player))
            return GameData.PlayerType.Batsman;
        if (IsBowler(player))
            return GameData.PlayerType.Bowler;
        return GameData.PlayerType.None;
    }

    public GameData.PlayerType GetOpponentStatus(PlayerData? player)
    {
        if (IsBatsman(player))
            return GameData.PlayerType.Bowler;
        if (IsBowler(player))
            return GameData.PlayerType.Batsman;
        return GameData.PlayerType.None;
    }

    public List<CardData>? GetPlayerHand(PlayerData? player) => IsBatsman(player) ? battingHand : bowlingHand;

    public List<CardData>? GetOpponentHand(PlayerData? player) => IsBatsman(player) ? bowlingHand : battingHand;

    /// <summary>The most recently drawn card of the player's hand (draws are appended at the end).</summary>
    public CardData? GetNewCard(PlayerData? player)
    {
        var hand = GetPlayerHand(player);
        return hand is { Count: > 0 } ? hand[^1] : null;
    }

    private bool IsBatsman(PlayerData? player) => player is not null && batsman is not null && batsman.IsSamePlayer(player);

    private bool IsBowler(PlayerData? player) => player is not null && bowler is not null && bowler.IsSamePlayer(player);
}
