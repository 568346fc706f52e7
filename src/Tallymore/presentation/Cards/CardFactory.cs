using Microsoft.Xna.Framework;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Dragging;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;

namespace Velmora.Game.Cards;

/// <summary>
/// Builds card objects: a front (country-tinted base, face picture, frame) and a shared back, an
/// enlarged preview that rises on hover, and for hand cards the drag and preview behaviours.
/// </summary>
public static class CardFactory
{
    /// <summary>A card on the board, in canvas units (the art is 360×500).</summary>
    public static readonly Vector2 CardSize = new(176f, 244f);

    public const int CardLayer = 1 << 2;

    /// <summary>
    /// Where a hovered card's preview rises to, and how much it grows: from a hand card it fills
    /// the room between the table and the bottom edge, clear of the table's slots.
    /// </summary>
    public static readonly Vector3 PreviewOffset = new(0f, 40f, 1f);
    public const float PreviewScale = 1.45f;

    /// <summary>The hand's card: draggable, with a hover preview.</summary>
    public static readonly Template HandCardTemplate = new("Card", () => Build(interactive: true));

    /// <summary>The opponent's permanent table card: no drag, no collider.</summary>
    public static readonly Template TableCardTemplate = new("OpponentCard", () => Build(interactive: false));

    /// <summary>
    /// Instantiates the scene's card template at a world pose, gives it the model card tinted with
    /// <paramref name="color"/> (written into the model card, as the save expects) and shows it.
    /// </summary>
    public static Card? CreateACardAtPosition(CardData cardData, Vector3 position, Vector3 eulerAngles,
        ColorRGBA color)
    {
        SceneObject obj;
        try
        {
            var template = BoardLink.CardTemplate() ?? HandCardTemplate;
            obj = template.Instantiate(null, position, EulerAngles.ToQuaternion(eulerAngles));
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("Instantiating the card failed: " + ex.Message);
            return null;
        }
        var card = obj.GetComponent<Card>();
        if (card is null)
        {
            Log.Error("Instantiating the card failed: the card template has no Card component.");
            obj.Destroy();
            return null;
        }
        card.CardData = cardData;
        cardData.cardColor = color;
        card.ReadCardFromAsset();
        obj.GetComponent<CardRotation>()?.ApplyFacing();
        return card;
    }

    public static SceneObject Build(bool interactive)
    {
        var root = new SceneObject("Card") { Layer = CardLayer };
        var visual = new SceneObject("Visual");
        root.AddChild(visual);
        var (front, tint, number) = BuildFace("Front", glow: false);
        visual.AddChild(front);
        // Turned half-way round itself, so it reads the right way once the card has turned over.
        var back = new SceneObject("Back") { LocalEulerAngles = new Vector3(0f, 180f, 0f) };
        back.AddComponent(Shadow());
        back.AddComponent(new SpriteRenderer("Sprites/Cards/card_back", CardSize) { SortOrder = 1 });
        visual.AddChild(back);

        var card = root.AddComponent(new Card { colorbgImage = tint, numberImage = number });
        var rotation = root.AddComponent(new CardRotation { cardFront = front, cardBack = back });
        rotation.ApplyFacing();
        if (!interactive)
            return root;

        var (preview, previewTint, previewNumber) = BuildFace("Preview", glow: true);
        var previewCard = preview.AddComponent(new Card { colorbgImage = previewTint, numberImage = previewNumber });
        preview.AddComponent<CardPreview>();
        preview.SetActive(false);
        root.AddChild(preview);
        card.preview = previewCard;

        root.AddComponent(new BoxCollider(CardSize));
        var action = root.AddComponent(new DragActionReturn());
        root.AddComponent(new Drag { dragAction = action });
        var hover = root.AddComponent(new HoverPreview
        {
            actualCardPanel = visual,
            previewObject = preview,
            targetPosOffset = PreviewOffset,
            targetScale = PreviewScale,
            previewSize = CardSize,
            upEase = Ease.OutCubic,
            downEase = Ease.OutCubic,
        });
        hover.Initialize();
        return root;
    }

    private static (SceneObject Face, SpriteRenderer Tint, SpriteRenderer Number) BuildFace(string name, bool glow)
    {
        var face = new SceneObject(name);
        if (glow)
            face.AddComponent(new SpriteRenderer("Sprites/Cards/card_glow", CardSize * (440f / 360f)) { SortOrder = -2, Additive = true });
        else
            face.AddComponent(Shadow());
        var tint = face.AddComponent(new SpriteRenderer("Sprites/Cards/card_base", CardSize) { SortOrder = 0 });
        var number = face.AddComponent(new SpriteRenderer { Size = CardSize, SortOrder = 1 });
        face.AddComponent(new SpriteRenderer("Sprites/Cards/card_frame", CardSize) { SortOrder = 2 });
        return (face, tint, number);
    }

    private static SpriteRenderer Shadow() =>
        new("Sprites/Cards/card_shadow", CardSize * (400f / 360f)) { SortOrder = -1 };
}
