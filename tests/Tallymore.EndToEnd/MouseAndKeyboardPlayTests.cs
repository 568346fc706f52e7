using Velmora.Game.GameElements;
using Velmora.Game.Mechanics.Dragging;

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
    private static readonly (int X, int Y) ParkedToo = WindowDriver.FromCanvas(1540f, 275f);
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
        using var game = new GameProcess(x, new Dictionary<string, string> { ["TALLYMORE_DEBUG"] = "FRAMES,VIEWS,DRAG" },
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

        // Each try waits for the turn to open (the hand is dealt by then), photographs the hand at
        // rest, and the held card half-way to the table once the game has presented a frame drawn
        // with the pointer there (however slow its frames are) and the card has come to rest.
        var before = Path.Combine(folder.Path, "before-drag.png");
        var held = Path.Combine(folder.Path, "mid-drag.png");
        var heldAt = (X: 0, Y: 0);
        var heldFrame = -1;
        var played = false;
        for (var attempt = 0; attempt < 3 && !played; attempt++)
        {
            Assert.True(game.WaitUntil(() => TurnIsOpen(game.Output), TimeSpan.FromSeconds(30)),
                "the turn never opened\n" + game.Output);
            var named = FrameLog.Last(game.Output);
            window.MoveTo(Parked);
            Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, Parked, after: named) is not null, TimeSpan.FromSeconds(30)),
                "no frame was presented with the pointer parked\n" + game.Output);
            Assert.True(Screenshot.Settled(() => window.Capture(before), before,
                    (a, b) => Screenshot.PatchDifference(a, FirstCardCentre, b, FirstCardCentre, CardPatch)),
                "the hand never came to rest\n" + game.Output);
            var pressedAfter = FrameLog.Last(game.Output);
            var logMark = game.Output.Length;
            window.Drag(FirstHandCard, TableCentre, halfway: p =>
            {
                heldAt = p;
                Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, p, true, pressedAfter) is not null, TimeSpan.FromSeconds(30)),
                    $"no frame was presented with the card held at {p}\n" + game.Output);
                heldFrame = FrameLog.Presented(game.Output, p, true, pressedAfter)!.Value;
                Assert.True(game.Output.IndexOf(DragLine(Drag.PickedUpLine), logMark, StringComparison.Ordinal) >= 0,
                    "the press on the first card did not pick it up while the turn was open\n" + game.Output);
                // The preview that rose under the press falls back into the card over a few frames.
                Assert.True(Screenshot.Settled(() => window.Capture(held), held,
                        (a, b) => Screenshot.PatchDifference(a, p, b, p, CardPatch)),
                    "the held card never came to rest under the pointer\n" + game.Output);
            });
            // A release the window has not yet passed on can still land: wait for the game's word.
            played = game.WaitUntil(() => game.Output.IndexOf(DragLine(Drag.PlayedLine), logMark, StringComparison.Ordinal) >= 0,
                TimeSpan.FromSeconds(5));
        }
        Assert.True(played, "no drag onto the table played a ball\n" + game.Output);
        Assert.True(game.WaitUntil(() => folder.StoredMatch()?.Deliveries > 0, TimeSpan.FromSeconds(30)),
            "the played ball was never stored\n" + game.Output);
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

        // At the next turn a drop beside the table plays nothing, and the card is still there to
        // be played at once, so the turn was open all along.
        Assert.True(game.WaitUntil(() => TurnIsOpen(game.Output), TimeSpan.FromSeconds(30)), "the second turn never opened\n" + game.Output);
        var besideMark = game.Output.Length;
        var besideAfter = FrameLog.Last(game.Output);
        window.Drag(FirstHandCard, AboveTheTable);
        Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, AboveTheTable, false, besideAfter) is not null, TimeSpan.FromSeconds(30)),
            "no frame was presented after the release beside the table\n" + game.Output);
        Assert.True(game.Output.IndexOf(DragLine(Drag.PickedUpLine), besideMark, StringComparison.Ordinal) >= 0,
            "the drag beside the table picked nothing up\n" + game.Output);
        Assert.True(game.Output.IndexOf(DragLine(Drag.PlayedLine), besideMark, StringComparison.Ordinal) < 0,
            "a drop beside the table played the card\n" + game.Output);
        Assert.True(RetryUntil(() => window.Drag(FirstHandCard, TableCentre), () => folder.StoredMatch()?.Deliveries == 2, game),
            "the card dropped beside the table could not be played");

        // Esc pauses: a number key plays nothing until Esc resumes, then it plays like a drop.
        Assert.True(game.WaitUntil(() => TurnIsOpen(game.Output), TimeSpan.FromSeconds(30)), "the third turn never opened\n" + game.Output);
        var shown = Count(game.Output, "showing PauseView");
        window.Key("Escape");
        Assert.True(game.WaitUntil(() => Count(game.Output, "showing PauseView") > shown, TimeSpan.FromSeconds(20)),
            "Esc did not pause\n" + game.Output);
        var pausedMark = game.Output.Length;
        window.Key("2");
        // Queued keys are played one change a frame and the pointer is read at once: four frames
        // drawn for four pointer moves after the key have seen its press and release.
        for (var move = 0; move < 4; move++)
        {
            var spot = move % 2 == 0 ? ParkedToo : Parked;
            var after = FrameLog.Last(game.Output);
            window.MoveTo(spot);
            Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, spot, after: after) is not null, TimeSpan.FromSeconds(30)),
                "no frame was presented while paused\n" + game.Output);
        }
        Assert.True(game.Output.IndexOf(DragLine(Drag.PlayedLine), pausedMark, StringComparison.Ordinal) < 0,
            "key 2 played a card while paused\n" + game.Output);
        Assert.Equal(2, folder.StoredMatch()!.Value.Deliveries);
        var hidden = Count(game.Output, "hiding PauseView");
        window.Key("Escape");
        Assert.True(game.WaitUntil(() => Count(game.Output, "hiding PauseView") > hidden, TimeSpan.FromSeconds(20)),
            "Esc did not resume\n" + game.Output);
        Assert.True(RetryUntil(() => window.Key("2"), () => folder.StoredMatch()?.Deliveries == 3, game),
            "key 2 did not play after resuming\n" + game.Output);
        Assert.False(game.HasExited, game.Output);
    }

    private static string DragLine(string line) => "[" + Drag.LogFilter + "] " + line;

    // Open once a turn has started and no card has been played since.
    private static bool TurnIsOpen(string output) =>
        output.LastIndexOf(DragLine(Drag.TurnOpenLine), StringComparison.Ordinal)
        > output.LastIndexOf(DragLine(Drag.PlayedLine), StringComparison.Ordinal);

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
