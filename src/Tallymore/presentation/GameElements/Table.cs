/*
 * Shows the cards in play and the player's role, and tests whether the pointer is over the drop
 * area. The card methods serve a command queue: adding, removing, recreating or flipping a card
 * ends in BoardLink.CompleteCommand, either at once or when a tween finishes, and the failure
 * branches call it too so that the queue does not stall. Slots hold their card as first child,
 * which is how the card is found again. The role is kept in playerCurrentStatus, so a repeated
 * role changes nothing.
 */
using Microsoft.Xna.Framework;
using Velmora.Game.Cards;
using Velmora.Game.Data;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Graphics;
using Velmora.Platform.Input;
using Velmora.Platform.Scenes;
using Velmora.Platform.Tweens;
using Velmora.Utility;

namespace Velmora.Game.GameElements;

/// <summary>
/// The pitch: the player's slot and the opponent's slot, the drop area cards are played onto,
/// and the marker that says whether the player bats or bowls.
/// </summary>
public sealed class Table : Component, IUpdatable
{
    public const string ShowHideOpponentCardSequenceId = "ShowHideOpponentCardSequence";

    /// <summary>How far from the camera the drop test reaches.</summary>
    public const float RaycastDistance = 30f;

    public ChildrenManager? slots;
    /// <summary>
    /// Every bit is set, so as a layer mask this excludes no layer from the drop test.
    /// </summary>
    public int raycastLayers = ~0;
    public Sprite? battingStatusSprite;
    public Sprite? bowlingStatusSprite;
    public Sprite? battingStatusTextSprite;
    public Sprite? bowlingStatusTextSprite;
    public SpriteRenderer? playerStatusSpriteRenderer;
    public SpriteRenderer? playerStatusTextSpriteRenderer;
    public Ease cardEnterEaseMotion = Ease.Linear;
    public float cardEnterSpeed = 1f;
    public Ease cardExitEaseMotion = Ease.Linear;
    public float cardExitSpeed = 1f;
    public Ease rotateEase = Ease.Linear;
    public float rotateEaseSpeed = 0.3f;
    /// <summary>
    /// Starting at None lets the first Batsman or Bowler update through, since it differs from
    /// both.
    /// </summary>
    public GameData.PlayerType playerCurrentStatus = GameData.PlayerType.None;
    public SceneObject? playerSlot;
    public SceneObject? enemySlot;
    public BoxCollider? boxCollArea;

    public bool CursorOverTheTable { get; private set; }

    protected override void OnEnable()
    {
        // A slot already assigned is kept; otherwise child 0 is the player's and child 1 the
        // opponent's, so the order of the children matters.
        playerSlot ??= slots?.GetChildSlot(0);
        enemySlot ??= slots?.GetChildSlot(1);
        boxCollArea ??= Owner.GetComponent<BoxCollider>();
    }

    public void Update() => UpdateCursorOverTheTable();

    /// <summary>Recomputes whether the pointer is over the drop area (a release asks it afresh).</summary>
    public bool UpdateCursorOverTheTable()
    {
        var pointer = GameWorld.Current?.Pointer;
        // All hits along the ray are searched, not just the nearest, so a card held over the area
        // does not hide it. Without a pointer or a collider the answer is false.
        CursorOverTheTable = pointer is not null && boxCollArea is not null
            && pointer.RaycastAll(pointer.Position, RaycastDistance, raycastLayers).Any(h => h.Collider == boxCollArea);
        return CursorOverTheTable;
    }

    public void UpdatePlayerStatus(GameData.PlayerType playerStatus, float duration)
    {
        switch (playerStatus)
        {
            case GameData.PlayerType.Batsman when playerCurrentStatus != GameData.PlayerType.Batsman:
                ShowStatus(GameData.PlayerType.Batsman, battingStatusSprite, battingStatusTextSprite);
                BoardLink.QueueMessage("You're\nBatting Now!", duration);
                break;
            case GameData.PlayerType.Bowler when playerCurrentStatus != GameData.PlayerType.Bowler:
                ShowStatus(GameData.PlayerType.Bowler, bowlingStatusSprite, bowlingStatusTextSprite);
                BoardLink.QueueMessage("You're\nBowling Now!", duration);
                break;
            // Reached when the guards above fail, that is, when the role is unchanged: no new
            // message and no warning. None falls through to the default.
            case GameData.PlayerType.Batsman:
            case GameData.PlayerType.Bowler:
                break;
            default:
                Log.Warning("Player Status is neither Batsman or Bowler. Something went wrong.");
                break;
        }
    }

    private void ShowStatus(GameData.PlayerType status, Sprite? picture, Sprite? caption)
    {
        // Stored before the renderers are checked, so the role is remembered even when there is
        // nothing to draw it on.
        playerCurrentStatus = status;
        if (playerStatusSpriteRenderer is not null)
        {
            playerStatusSpriteRenderer.Sprite = picture;
            playerStatusSpriteRenderer.Visible = picture is not null;
        }
        if (playerStatusTextSpriteRenderer is not null)
        {
            playerStatusTextSpriteRenderer.Sprite = caption;
            playerStatusTextSpriteRenderer.Visible = caption is not null;
        }
    }

    /// <summary>
    /// Looks at the first child alone; a missing or empty slot gives null.
    /// </summary>
    public Card? GetCardAtPlayerSlot() => playerSlot is { Children.Count: > 0 } slot ? slot.Children[0].GetComponent<Card>() : null;

    /// <summary>The played card settles into the player's slot; the queue moves on at once.</summary>
    public void AddCardAtPlayerSlot(Card card)
    {
        if (playerSlot is not null)
        {
            // Keeping the world position leaves the card where it was dropped, so the move to
            // local zero is seen as a glide into the slot.
            card.Owner.SetParent(playerSlot, keepWorld: true);
            card.Owner.MoveLocalTo(Vector3.Zero, cardEnterSpeed, cardEnterEaseMotion);
        }
        // Outside the slot check, so the command completes even when there is no slot.
        BoardLink.CompleteCommand();
    }

    public void RemoveCardAtPlayerSlot(Card card)
    {
        Board.Detach(card.Owner, Owner);
        var graveyard = Board.Find(Owner)?.playerGraveyardPoint;
        // With no graveyard the card moves to where it already is; the tween is still created, so
        // its completion can destroy the card and finish the command.
        card.Owner.MoveTo(graveyard?.Position ?? card.Owner.Position, cardExitSpeed, cardExitEaseMotion)
            .OnComplete(() => PlayerCardIsRemovedFromTable(card));
    }

    public void PlayerCardIsRemovedFromTable(Card card)
    {
        card.Owner.Destroy();
        BoardLink.CompleteCommand();
    }

    public void CreateANewPlayerCardAtTable(CardData cardData)
    {
        var position = playerSlot?.Position ?? Owner.Position;
        var card = CreateACardAtPosition(cardData, position, Vector3.Zero);
        if (card is null)
        {
            // AddCardAtPlayerSlot will not be reached, so the command has to be completed here. On
            // the normal path that method completes it, and a second call here would complete it
            // twice.
            BoardLink.CompleteCommand();
            return;
        }
        // A card recreated on the table (a resumed match) is already played: no drag, no preview.
        if (card.Owner.GetComponent<BoxCollider>() is { } collider)
            collider.Enabled = false;
        Hand.SetPreview(card, false);
        AddCardAtPlayerSlot(card);
    }

    public Card? CreateACardAtPosition(CardData cardData, Vector3 position, Vector3 eulerAngles) =>
        CardFactory.CreateACardAtPosition(cardData, position, eulerAngles, BoardLink.FirstPlayerColor());

    /// <summary>
    /// Turns the opponent's card face up, or face down when Hide is true. Null data is accepted
    /// when hiding, and the card then keeps the data it has.
    /// </summary>
    public void ShowOppenentCard(CardData? cardData, bool Hide)
    {
        var card = enemySlot is { Children.Count: > 0 } slot ? slot.Children[0].GetComponent<Card>() : null;
        if (card is null)
        {
            Log.Error("Updating the opponent card failed: the opponent slot holds no card.");
            BoardLink.CompleteCommand();
            return;
        }
        if (cardData is not null)
        {
            card.CardData = cardData;
            // The colour is written into the CardData object that was passed in, before the card
            // is reread, so the reread comes after both changes.
            cardData.cardColor = BoardLink.SecondPlayerColor();
            card.ReadCardFromAsset();
        }
        else if (cardData is null && !Hide)
        {
            // Logged without returning: the card still turns, showing its earlier data, and the
            // command completes when the turn ends.
            Log.Error("Updating the opponent card failed: no card data to show.");
        }
        Hand.SetPreview(card, false);
        var turn = Hand.FlipTo(card, Hide ? new Vector3(0f, 180f, 0f) : Vector3.Zero, rotateEaseSpeed, rotateEase);
        Tween.Sequence().Append(turn).SetId(ShowHideOpponentCardSequenceId)
            .OnComplete(() => OpponentCardIsNowVisible(card));
    }

    public void OpponentCardIsNowVisible(Card card) => BoardLink.CompleteCommand();
}
