namespace Velmora.Game.Data;

/// <summary>One line of a deck recipe: a card kind, how many every deck holds at least, and its fill weight.</summary>
public sealed class CardTemplate
{
    public CardSO? cardSO;
    public int minAmount;
    public float weight;

    public CardTemplate()
    {
    }

    public CardTemplate(CardSO cardSO, float weight)
    {
        this.cardSO = cardSO;
        this.weight = weight;
    }

    public CardTemplate(CardSO cardSO, int minAmount, float weight)
    {
        this.cardSO = cardSO;
        this.minAmount = minAmount;
        this.weight = weight;
    }
}
