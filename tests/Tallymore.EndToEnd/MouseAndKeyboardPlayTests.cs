using Velmora.Game.GameElements;

namespace Tallymore.EndToEnd;

[Collection("Window")]
public sealed class MouseAndKeyboardPlayTests
{
    // Canvas points of the tutorial screen and the match board (1920×1080, y down).
    private static readonly (int X, int Y) TutorialPlayButton = WindowDriver.FromCanvas(960f, 925f);
    private static readonly (int X, int Y) FirstHandCard = WindowDriver.FromCanvas(597f, 930f);
    private static readonly (int X, int Y) TableCentre = WindowDriver.FromCanvas(960f, 535f);
    private static readonly (int X, int Y) AboveTheTable = WindowDriver.FromCanvas(960f, 275f);
    // Off every card, so no preview is up when the hand is photographed.
    private static readonly (int X, int Y) Parked = WindowDriver.FromCanvas(1500f, 275f);
    // Where the first of the tutorial's six cards lies when the hand is at rest.
    private static readonly (int X, int Y) FirstCardCentre = WindowDriver.FromCanvas(
        960f + BoardFactory.HandPosition.X - (BoardFactory.HandSlotCount - 1) * BoardFactory.HandSlotSpacing / 2f,
        540f - BoardFactory.HandPosition.Y);
    // A patch inside a card, clear of its neighbours (84×144 canvas pixels).
    private static readonly (int W, int H) CardPatch = (56, 96);

    [XvfbFact("Xvfb", "xdotool", "import", "compare")]
    public void A_card_dragged_onto_the_table_plays_one_ball_a_drop_beside_it_none_and_keys_play_like_drops()
    {
        using var folder = new SaveFolder();
        using var x = new XServer();
        using var game = new GameProcess(x, new Dictionary<string, string> { ["TALLYMORE_DEBUG"] = "FRAMES,VIEWS" },
            "--speed", "3", "--seed", "3", "--data-dir", folder.DataDir);
        var window = new WindowDriver(x);
        // The tutorial screen comes up after the splash, later on a loaded machine: click until the match starts.
        var started = false;
        for (var attempt = 0; attempt < 12 && !started; attempt++)
        {
            Thread.Sleep(attempt == 0 ? 2500 : 500);
            window.Click(TutorialPlayButton);
            started = game.WaitUntil(() => folder.StoredMatch() is not null, TimeSpan.FromSeconds(2));
        }
        Assert.True(started, "no match started\n" + game.Output);

        // The first drop that lands while the turn is open plays the ball; earlier ones return to the hand.
        // Each try photographs the hand at rest first, and the held card half-way to the table once
        // the game has presented a frame drawn with the pointer there (however slow its frames are)
        // and the card has come to rest.
        var played = false;
        var before = Path.Combine(folder.Path, "before-drag.png");
        var held = Path.Combine(folder.Path, "mid-drag.png");
        var heldAt = (X: 0, Y: 0);
        var heldFrame = -1;
        for (var attempt = 0; attempt < 10 && !played; attempt++)
        {
            var named = FrameLog.Last(game.Output);
            window.MoveTo(Parked);
            Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, Parked, after: named) is not null, TimeSpan.FromSeconds(30)),
                "no frame was presented with the pointer parked\n" + game.Output);
            Assert.True(Screenshot.Settled(() => window.Capture(before), before,
                    (a, b) => Screenshot.PatchDifference(a, FirstCardCentre, b, FirstCardCentre, CardPatch)),
                "the hand never came to rest\n" + game.Output);
            var pressedAfter = FrameLog.Last(game.Output);
            window.Drag(FirstHandCard, TableCentre, halfway: p =>
            {
                heldAt = p;
                Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, p, true, pressedAfter) is not null, TimeSpan.FromSeconds(30)),
                    $"no frame was presented with the card held at {p}\n" + game.Output);
                heldFrame = FrameLog.Presented(game.Output, p, true, pressedAfter)!.Value;
                // The preview that rose under the press falls back into the card over a few frames.
                Assert.True(Screenshot.Settled(() => window.Capture(held), held,
                        (a, b) => Screenshot.PatchDifference(a, p, b, p, CardPatch)),
                    "the held card never came to rest under the pointer\n" + game.Output);
            });
            played = game.WaitUntil(() => folder.StoredMatch()?.Deliveries > 0, TimeSpan.FromSeconds(1.5));
        }
        Assert.True(played, "no drag onto the table played a ball\n" + game.Output);
        Assert.Equal(1, folder.StoredMatch()!.Value.Deliveries);

        // Mid-drag the card is drawn under the pointer (its centre follows it) and its slot is empty.
        var underPointer = Screenshot.PatchDifference(held, heldAt, before, FirstCardCentre, CardPatch);
        var changedThere = Screenshot.PatchDifference(held, heldAt, before, heldAt, CardPatch);
        var slotLeft = Screenshot.PatchDifference(held, FirstCardCentre, before, FirstCardCentre, CardPatch);
        var seen = $"card vs pointer patch {underPointer:F3}, pointer patch vs before {changedThere:F3}, slot vs before {slotLeft:F3} "
            + $"(frame {heldFrame}, last named {FrameLog.Last(game.Output)}, {held})";
        Assert.True(underPointer < 0.12, "the held card is not under the pointer: " + seen);
        Assert.True(changedThere > 0.15, "nothing new under the pointer: " + seen);
        Assert.True(slotLeft > 0.15, "the held card stayed in its slot: " + seen);

        // Wait for the next turn; a drop beside the table plays nothing, and the card is still
        // there to be played at once, so the turn was open all along.
        Thread.Sleep(4000);
        window.Drag(FirstHandCard, AboveTheTable);
        Thread.Sleep(1500);
        Assert.Equal(1, folder.StoredMatch()!.Value.Deliveries);
        Assert.True(RetryUntil(() => window.Drag(FirstHandCard, TableCentre), () => folder.StoredMatch()?.Deliveries == 2, game),
            "the card dropped beside the table could not be played");

        // Esc pauses: a number key plays nothing until Esc resumes, then it plays like a drop.
        Thread.Sleep(4000);
        var shown = Count(game.Output, "showing PauseView");
        window.Key("Escape");
        Assert.True(game.WaitUntil(() => Count(game.Output, "showing PauseView") > shown, TimeSpan.FromSeconds(20)),
            "Esc did not pause\n" + game.Output);
        window.Key("2");
        Thread.Sleep(1500);
        Assert.Equal(2, folder.StoredMatch()!.Value.Deliveries);
        var hidden = Count(game.Output, "hiding PauseView");
        window.Key("Escape");
        Assert.True(game.WaitUntil(() => Count(game.Output, "hiding PauseView") > hidden, TimeSpan.FromSeconds(20)),
            "Esc did not resume\n" + game.Output);
        Assert.True(RetryUntil(() => window.Key("2"), () => folder.StoredMatch()?.Deliveries == 3, game),
            "key 2 did not play after resuming\n" + game.Output);
        Assert.False(game.HasExited, game.Output);
    }

    private static int Count(string output, string line)
    {
        var n = 0;
        for (var i = output.IndexOf(line, StringComparison.Ordinal); i >= 0; i = output.IndexOf(line, i + line.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    // A loaded machine can still be animating the previous ball: repeat the input until it lands.
    private static bool RetryUntil(Action input, Func<bool> landed, GameProcess game)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            input();
            if (game.WaitUntil(landed, TimeSpan.FromSeconds(1.5)))
                return true;
        }
        return false;
    }
}
