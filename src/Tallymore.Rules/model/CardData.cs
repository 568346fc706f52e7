using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>One physical card in a match. Two cards of one kind are different cards.</summary>
public sealed class CardData
{
    private DeferredId _cardID = DeferredId.Of("");

    public string cardID
    {
        get => _cardID.Text;
        set => _cardID = DeferredId.Of(value);
    }

    public CardSO? cardSO;
    public ColorRGBA cardColor = ColorRGBA.White;

    public CardData()
    {
    }

    public CardData(CardSO cardSO)
    {
        _cardID = DeferredId.New();
        this.cardSO = cardSO;
        cardColor = ColorRGBA.White;
    }

    /// <summary>The card as new for another match: a fresh id, this kind, the plain colour.</summary>
    internal void Reset(CardSO kind)
    {
        _cardID = DeferredId.New();
        cardSO = kind;
        cardColor = ColorRGBA.White;
    }

    public override string ToString() => "GUID: " + cardID + "\n" + cardSO;
}
