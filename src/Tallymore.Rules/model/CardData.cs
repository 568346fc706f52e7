using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>One physical card in a match. Two cards of one kind are different cards.</summary>
public sealed class CardData
{
    public string cardID = "";
    public CardSO? cardSO;
    public ColorRGBA cardColor = ColorRGBA.White;

    public CardData()
    {
    }

    public CardData(CardSO cardSO)
    {
        cardID = Ids.NewId();
        this.cardSO = cardSO;
        cardColor = ColorRGBA.White;
    }

    public override string ToString() => "GUID: " + cardID + "\n" + cardSO;
}
