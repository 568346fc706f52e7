namespace Velmora.Game.Data;

/// <summary>One way a leaf quest category may be counted, with the range its target is drawn from.</summary>
public sealed class MatchTypeData
{
    public GameData.MatchType type;
    /// <summary>Lowest target, included.</summary>
    public int minValue;
    /// <summary>Highest target, excluded.</summary>
    public int maxValue;
    /// <summary>Round the drawn target to a multiple of 5.</summary>
    public bool shouldRoundOff;
    /// <summary>The words after the number in the title, e.g. "runs in a match".</summary>
    public string questText = "";

    public MatchTypeData()
    {
    }

    public MatchTypeData(GameData.MatchType type, int minValue, int maxValue, bool shouldRoundOff, string questText)
    {
        this.type = type;
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.shouldRoundOff = shouldRoundOff;
        this.questText = questText;
    }
}
