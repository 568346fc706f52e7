/*
 * Assembles the object tree of the match board in code. BuildBoard is the entry point, also
 * wrapped by BoardTemplate: it adds the field, table, hand, deck and graveyard under one root,
 * then stores the references on the Board component, through which hand and drag code later find
 * them. Positions are local to the parent object, and a larger z is nearer the viewer. The
 * constants are shared between the builders, so moving the table or resizing the pitch shifts
 * picture and collider together.
 */
using Velmora.Platform.Tweens;
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.Mechanics.Dragging;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;
using Velmora.Utility;

namespace Velmora.Game.GameElements;

/// <summary>
/// Builds the match board on the 1920×1080 canvas (origin at its centre, y up): the pitch as the
/// table with the two card slots and the role marker, the hand fanned along the bottom, the deck
/// at the bottom right and the graveyard off the right edge.
/// </summary>
public static class BoardFactory
{
    /// <summary>
    /// A bit mask, not an index: 1 &lt;&lt; 3 is 8, which lets BuildTable combine it with the card
    /// layer by OR.
    /// </summary>
    public const int TableLayer = 1 << 3;
    /// <summary>
    /// HandKeyboardPlay has six keys per row to match; cards beyond the last slot are not placed by
    /// the hand.
    /// </summary>
    public const int HandSlotCount = 6;
    public const float HandSlotSpacing = 150f;

    /// <summary>Each slot to the right sits a little nearer the viewer, so the fan overlaps left to right.</summary>
    public const float HandSlotDepthStep = 0.05f;

    public static readonly Vector3 TablePosition = new(0f, 5f, 0f);
    public static readonly Vector2 PitchSize = new(1300f, 330f);
    /// <summary>
    /// Hand slots span depths 0.5 to 0.75 (0.5 + 5 × 0.05), below the table slots at 1.2. A dragged
    /// card gains 1.5, so even one from slot 0 reaches 2.0 and passes over them.
    /// </summary>
    public static readonly Vector3 HandPosition = new(0f, -392f, 0.5f);
    public static readonly Vector3 DeckPosition = new(820f, -392f, 0.2f);
    /// <summary>
    /// The canvas ends at x = −960, so this point lies 220 units beyond the left edge and discarded
    /// cards glide out there.
    /// </summary>
    public static readonly Vector3 GraveyardPosition = new(-1180f, 5f, 0.4f);

    public static readonly Template BoardTemplate = new("Board", BuildBoard);

    public static SceneObject BuildBoard()
    {
        var root = new SceneObject("Board");
        var board = root.AddComponent<Board>();
        root.AddChild(BuildField());

        var table = BuildTable();
        root.AddChild(table.Owner);
        var hand = BuildHand();
        root.AddChild(hand.Owner);

        var deck = new SceneObject("DeckPoint") { LocalPosition = DeckPosition };
        var deckBlock = new SceneObject("DeckBlock");
        // Three backs at (0, 0), (−4, 4) and (−8, 8) suggest a pile; they share one depth, so the
        // rising sort order decides which lies on top.
        for (var i = 0; i < 3; i++)
        {
            var layer = new SceneObject("Back" + i) { LocalPosition = new Vector3(-4f * i, 4f * i, 0f) };
            layer.AddComponent(new SpriteRenderer("Sprites/Cards/card_back", CardFactory.CardSize) { SortOrder = i });
            deckBlock.AddChild(layer);
        }
        // About 11% larger than a card, so a rim shows around it, and sorted at −1 to stay under
        // the lowest back.
        deckBlock.AddComponent(new SpriteRenderer("Sprites/Cards/card_shadow", CardFactory.CardSize * (400f / 360f)) { SortOrder = -1 });
        deck.AddChild(deckBlock);
        deck.AddComponent(new Deck { deckBlock = deckBlock });
        root.AddChild(deck);

        var graveyard = new SceneObject("GraveyardPoint") { LocalPosition = GraveyardPosition };
        root.AddChild(graveyard);

        // Hand looks these points up through Board.Find. Without the deck point a dealt card would
        // start at the hand's own position, and without the graveyard a discarded card would turn
        // over where it lies.
        board.table = table;
        board.hand = hand;
        board.playerDeckPoint = deck;
        board.playerGraveyardPoint = graveyard;
        return root;
    }

    public static Table BuildTable()
    {
        var obj = new SceneObject("Table") { LocalPosition = TablePosition, Layer = TableLayer };
        // Serves twice: as the table's own area, and as the region that Hand keeps card previews
        // below.
        var area = obj.AddComponent(new BoxCollider(PitchSize));

        var slotRow = new SceneObject("TableSlots");
        var slots = slotRow.AddComponent<ChildrenManager>();
        var playerSlot = Slot("PlayerSlot", new Vector3(-150f, 0f, 1.2f));
        var enemySlot = Slot("EnemySlot", new Vector3(150f, 0f, 1.2f));
        obj.AddChild(SlotDecor("PlayerSlot", playerSlot.LocalPosition, "YOUR CARD"));
        obj.AddChild(SlotDecor("EnemySlot", enemySlot.LocalPosition, "OPPONENT"));
        slotRow.AddChild(playerSlot);
        slotRow.AddChild(enemySlot);
        // Slots must be in this list as well as in the scene tree, because GetChildSlot reads the
        // list and not the children. Index 0 is the player and 1 the opponent.
        slots.slots.Add(playerSlot);
        slots.slots.Add(enemySlot);
        obj.AddChild(slotRow);

        // The opponent's card lives on the table for the whole match, face down between balls.
        var opponent = CardFactory.Build(interactive: false);
        opponent.Name = "OpponentCard";
        opponent.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // Setting the angles does not go through a tween here, so the shown face has to be brought
        // in line with the half turn by hand.
        opponent.GetComponent<CardRotation>()?.ApplyFacing();
        opponent.SetParent(enemySlot, keepWorld: false);
        opponent.LocalPosition = Vector3.Zero;

        var marker = new SceneObject("RoleMarker") { LocalPosition = new Vector3(-805f, 20f, 0.1f) };
        var glow = new SceneObject("Glow");
        glow.AddComponent(new SpriteRenderer("Sprites/Particles/glow", new Vector2(300f, 300f))
        {
            Additive = true,
            Color = new Color(UiPalette.Gold, 0.35f),
            SortOrder = -1,
        });
        marker.AddChild(glow);
        var picture = new SceneObject("Picture") { LocalPosition = new Vector3(0f, 30f, 0f) };
        // Starts hidden and without a sprite, as does the caption below; the table receives both
        // renderers together with the batting and bowling sprites for them.
        var pictureRenderer = picture.AddComponent(new SpriteRenderer { Size = new Vector2(200f, 200f), Visible = false });
        marker.AddChild(picture);
        var caption = new SceneObject("Caption") { LocalPosition = new Vector3(0f, -105f, 0f) };
        var captionRenderer = caption.AddComponent(new SpriteRenderer { Size = new Vector2(270f, 72f), Visible = false });
        marker.AddChild(caption);
        obj.AddChild(marker);

        var table = obj.AddComponent(new Table
        {
            slots = slots,
            raycastLayers = TableLayer | CardFactory.CardLayer,
            boxCollArea = area,
            playerSlot = playerSlot,
            enemySlot = enemySlot,
            battingStatusSprite = new Sprite("Sprites/Roles/batting"),
            bowlingStatusSprite = new Sprite("Sprites/Roles/bowling"),
            battingStatusTextSprite = new Sprite("Sprites/Roles/batting_caption"),
            bowlingStatusTextSprite = new Sprite("Sprites/Roles/bowling_caption"),
            playerStatusSpriteRenderer = pictureRenderer,
            playerStatusTextSpriteRenderer = captionRenderer,
            // The played card lands quickly, so both cards lie side by side when the result shows.
            cardEnterSpeed = 0.4f,
            cardEnterEaseMotion = Ease.OutCubic,
        });
        return table;
    }

    public static Hand BuildHand()
    {
        var obj = new SceneObject("Hand") { LocalPosition = HandPosition };
        var row = new SceneObject("HandSlots");
        var slots = row.AddComponent<ChildrenManager>();
        for (var i = 0; i < HandSlotCount; i++)
        {
            // Slot 0 is leftmost and farthest back; slot 5 lands at x = 750, z = 0.25. The row is
            // not centred here, since Hand shifts it by half the occupied width whenever cards
            // come or go.
            var slot = new SceneObject("Slot" + i)
            {
                LocalPosition = new Vector3(i * HandSlotSpacing, 0f, i * HandSlotDepthStep),
            };
            row.AddChild(slot);
            slots.slots.Add(slot);
        }
        obj.AddChild(row);
        var hand = obj.AddComponent(new Hand { slots = slots });
        obj.AddComponent(new HandKeyboardPlay { hand = hand });
        return hand;
    }

    /// <summary>The night field behind everything, the pitch under the table, the floodlights' glow at the top corners.</summary>
    public static SceneObject BuildField()
    {
        // Far behind the board at depth −5. The children add only 0.005 and 0.01, enough to order
        // field, pitch and floodlights while keeping them all behind the table.
        var field = new SceneObject("Field") { LocalPosition = new Vector3(0f, 0f, -5f) };
        field.AddComponent(new SpriteRenderer("Sprites/Field/field", new Vector2(1920f, 1080f)));
        var pitch = new SceneObject("Pitch") { LocalPosition = new Vector3(TablePosition.X, TablePosition.Y, 0.005f) };
        pitch.AddComponent(new SpriteRenderer("Sprites/Field/pitch", PitchSize));
        field.AddChild(pitch);
        foreach (var x in new[] { -900f, 900f })
        {
            var light = new SceneObject("Floodlight") { LocalPosition = new Vector3(x, 520f, 0.01f) };
            light.AddComponent(new SpriteRenderer("Sprites/Field/floodlight_glow", new Vector2(900f, 900f))
            {
                Additive = true,
                Color = new Color(255, 255, 255, 150),
            });
            field.AddChild(light);
        }
        return field;
    }

    private static SceneObject Slot(string name, Vector3 position) => new(name) { LocalPosition = position };

    /// <summary>The faint outline and caption of a table slot; kept out of the slot, whose first child is its card.</summary>
    private static SceneObject SlotDecor(string name, Vector3 position, string label)
    {
        // Placed 0.1 behind the slot, at depth 1.1, so a card lying in the slot covers the
        // outline.
        var decor = new SceneObject(name + "Decor") { LocalPosition = position - new Vector3(0f, 0f, 0.1f) };
        decor.AddComponent(new SpriteRenderer("Sprites/Cards/card_base", CardFactory.CardSize)
        {
            Color = new Color(255, 255, 255, 45),
        });
        // The pitch reaches 165 units below its centre, so a label centred at −150 sits just
        // inside its lower edge.
        var caption = new SceneObject("Label") { LocalPosition = new Vector3(0f, -150f, 0f) };
        caption.AddComponent(new TextRenderer
        {
            Text = label,
            Face = FontFace.Display,
            FontSize = 26f,
            Color = new Color(UiPalette.Navy, 0.75f),
        });
        decor.AddChild(caption);
        return decor;
    }
}
