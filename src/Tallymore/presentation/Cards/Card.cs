using Microsoft.Xna.Framework;
using Velmora.Game.Data;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Game.Cards;

/// <summary>A card object on the board: shows one model card on a base tinted with its colour.</summary>
public sealed class Card : Component
{
    private CardData? _cardData;

    /// <summary>The enlarged preview card that mirrors this one.</summary>
    public Card? preview;

    public SpriteRenderer? colorbgImage;

    public SpriteRenderer? numberImage;

    public CardData? CardData
    {
        get => _cardData;
        set => _cardData = value;
    }

    /// <summary>Where a card kind's face picture lives.</summary>
    public static string FaceSpritePath(string key) => "Sprites/transparent/" + key + "_nobg";

    protected override void OnCreated()
    {
        if (_cardData?.cardSO is not null)
            ReadCardFromAsset();
    }

    public void ReadCardFromAsset()
    {
        var card = this;
        var data = _cardData;
        // The preview chain is short, but guard against a designer linking a card to itself.
        for (var hops = 0; card is not null && hops < 8; hops++)
        {
            card._cardData = data;
            if (data is not null)
            {
                if (card.colorbgImage is not null)
                    card.colorbgImage.Color = ToColor(data.cardColor);
                if (card.numberImage is not null && data.cardSO is not null)
                    card.numberImage.Sprite = new Sprite(FaceSpritePath(data.cardSO.Key));
            }
            card = card.preview == card ? null : card.preview;
        }
    }

    public static Color ToColor(ColorRGBA c) => new(c.r, c.g, c.b, c.a);
}
