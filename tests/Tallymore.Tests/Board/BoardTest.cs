using Microsoft.Xna.Framework;
using Velmora.Game;
using Velmora.Game.Cards;
using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Hover;
using Velmora.Platform.Hosting;

namespace Tallymore.Tests.Board;

/// <summary>
/// A headless board scene: the board template alone, with the scene links pointed at counters
/// (completions, queued messages, played cards) instead of a match.
/// </summary>
public abstract class BoardTest : GameStateTest
{
    protected BoardTest()
    {
        BoardLink.Reset();
        HoverPreview.ResetStatics();
        MessageManager.ResetStatics();
        Host = new HeadlessHost();
        _ = Host.Scene;
        BoardLink.CompleteCommand = () => Completions++;
        BoardLink.QueueMessage = (text, duration) => Messages.Add((text, duration));
        BoardLink.CardPlayedOnTable = (sender, card) => Played.Add(card);
        Board = BoardFactory.BoardTemplate.Instantiate().GetComponent<Velmora.Game.GameElements.Board>()!;
    }

    protected HeadlessHost Host { get; }

    protected Velmora.Game.GameElements.Board Board { get; }

    protected Hand Hand => Board.hand!;

    protected Table Table => Board.table!;

    protected int Completions { get; set; }

    protected List<(string Text, float Duration)> Messages { get; } = new();

    protected List<Card> Played { get; } = new();

    /// <summary>Deals cards of these values one after another, each to its arrival.</summary>
    protected List<Card> Deal(params int[] values)
    {
        foreach (var v in values)
        {
            Hand.GivePlayerACard(TestCards.Card(v), 1);
            Host.StepSeconds(0.35f);
        }
        return Hand.CardsInHand.ToList();
    }

    protected void PointAt(Vector3 world) => Host.PointerPosition = Host.World.Camera.WorldToCanvas(world);

    /// <summary>Presses on a card, drags it to a world point over a few frames and lets go.</summary>
    protected void DragTo(Card card, Vector3 target)
    {
        PointAt(card.Owner.Position);
        Host.Step();
        Host.PointerDown = true;
        Host.Step();
        var from = card.Owner.Position;
        for (var i = 1; i <= 5; i++)
        {
            PointAt(Vector3.Lerp(from, target, i / 5f));
            Host.Step();
        }
        Host.PointerDown = false;
        Host.Step();
    }

    public new void Dispose()
    {
        Host.Dispose();
        BoardLink.Reset();
        HoverPreview.ResetStatics();
        base.Dispose();
    }
}
