/*
 * Holds the settings of a match format as plain mutable fields, each with a property that reads
 * and writes the same storage. Neither route checks a value, so ranges such as those in
 * DesignerLimits must be enforced before assigning. SessionData keeps a reference to this object,
 * so a later change shows in every match that shares it.
 */
namespace Velmora.Game.Data;

/// <summary>One match format: overs, wickets, deck and hand sizes, deck recipe, countries, colours and rewards.</summary>
public sealed class SessionSO : DataAsset
{
    public string sessionName = "";
    public int numberOfOvers = 3;
    public int numberOfWickets = 3;
    public int deckSize = 40;
    /// <summary>
    /// The three hand defaults keep minimum &lt;= start &lt;= maximum (1, 6, 6), and the largest
    /// equals GameData.Max_Hand_Size.
    /// </summary>
    public int startHandSize = 6;
    public int minHandSize = 1;
    public int maxHandSize = 6;
    public float turnTime = 5.0f;
    public List<CardTemplate>? cardSet;
    /// <summary>
    /// Null until assigned, like cardSet, so readers must allow for a format without a list.
    /// </summary>
    public List<CountrySO>? countrySet;
    public ColorRGBA winColor = ColorRGBA.Green;
    public ColorRGBA loseColor = ColorRGBA.Red;
    public ColorRGBA tieColor = ColorRGBA.Yellow;
    public int winReward = 10;
    /// <summary>
    /// Negative takes coins: passed to PlayerData.UpdatePlayerMoney, -10 on a purse of 4 leaves 0
    /// and returns -4.
    /// </summary>
    public int loseReward = -10;
    public int tieReward;

    public string SessionName { get => sessionName; set => sessionName = value; }
    public int NumberOfOvers { get => numberOfOvers; set => numberOfOvers = value; }
    public int NumberOfWickets { get => numberOfWickets; set => numberOfWickets = value; }
    public int DeckSize { get => deckSize; set => deckSize = value; }
    public int StartHandSize { get => startHandSize; set => startHandSize = value; }
    public int MinHandSize { get => minHandSize; set => minHandSize = value; }
    public int MaxHandSize { get => maxHandSize; set => maxHandSize = value; }
    public float TurnTime { get => turnTime; set => turnTime = value; }
    public List<CardTemplate>? CardSet { get => cardSet; set => cardSet = value; }
    public List<CountrySO>? CountrySet { get => countrySet; set => countrySet = value; }
    public ColorRGBA WinColor { get => winColor; set => winColor = value; }
    public ColorRGBA LoseColor { get => loseColor; set => loseColor = value; }
    public ColorRGBA TieColor { get => tieColor; set => tieColor = value; }
    public int WinReward { get => winReward; set => winReward = value; }
    public int LoseReward { get => loseReward; set => loseReward = value; }
    public int TieReward { get => tieReward; set => tieReward = value; }

    public override string ToString() => sessionName;
}
