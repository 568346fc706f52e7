/*
 * Switches the running game to full screen and back, and judges the result from screenshots. One
 * windowed picture of the menu serves as the reference: enlarged, it is compared with the canvas
 * area of the full-screen picture, and unscaled with the window after the second F11. Log lines
 * tell when a switch happened, FrameLog tells when a frame was drawn in the new geometry, and
 * Screenshot.Settled guards against comparing a picture still in motion. The order matters, since
 * each picture depends on the mode and pointer position set just before it.
 */
using System.Globalization;

namespace Tallymore.EndToEnd;

/// <summary>F11 on a screen of another shape than the canvas, with and without a window manager.</summary>
[Collection("Window")]
public sealed class FullscreenTests
{
    // 16:10, so the 16:9 canvas fills the width and leaves a bar of 60 pixels above and below.
    private const string Screen = "1920x1200x24";
    /// <summary>
    /// 1920 × 9 / 16 = 1080 rows of canvas leave 120 of the 1200, half on each side. The crops and
    /// the pointer position below depend on this value.
    /// </summary>
    private const int Bar = 60;
    /// <summary>
    /// FRAMES has to stay in the list: FrameLog reads only those lines, and without them the wait
    /// for a full-screen frame would run out.
    /// </summary>
    private static readonly Dictionary<string, string> Debug = new() { ["TALLYMORE_DEBUG"] = "SCENES,VIEWS,FRAMES" };
    // Off every button, so no hover differs between the pictures.
    private static readonly (int X, int Y) Parked = WindowDriver.FromCanvas(1700f, 700f);

    /// <summary>
    /// Runs once without and once with a window manager on the display, with the same expectations
    /// for both.
    /// </summary>
    [XvfbTheory("Xvfb", "xdotool", "import", "compare", "convert", "openbox", "xprop", "xwininfo")]
    [InlineData(false)]
    [InlineData(true)]
    public void Full_screen_shows_the_whole_menu_letterboxed_and_F11_again_brings_the_window_back(bool windowManager)
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        Directory.CreateDirectory(folder.ShotsDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        using var x = new XServer(Screen, windowManager);
        using var game = new GameProcess(x, Debug, "--data-dir", folder.DataDir);
        var window = new WindowDriver(x);
        Assert.True(game.WaitUntil(() => game.Output.Contains("scene Main loaded", StringComparison.Ordinal), TimeSpan.FromSeconds(60)),
            "the menu never showed\n" + game.Output);
        window.MoveTo(Parked);
        var windowed = Path.Combine(folder.ShotsDir, "windowed.png");
        Assert.True(Screenshot.Settled(() => window.CaptureWindow(windowed), windowed), "the windowed menu never held still\n" + game.Output);

        // F11 struck with no hold; the full-screen picture is read once a frame has been drawn with
        // the pointer at a screen point, in the window's own coordinates: the window covers the screen.
        window.Strike("F11");
        Assert.True(game.WaitUntil(() => game.Output.Contains("Full screen on", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
            "F11 did not switch to full screen\n" + game.Output);
        var corner = (X: 1880, Y: 1180);
        // Taken before the pointer moves, so that only frames numbered after this one can satisfy
        // the wait.
        var named = FrameLog.Last(game.Output);
        window.MoveToScreen(corner);
        Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, corner, after: named) is not null, TimeSpan.FromSeconds(30)),
            "no frame was drawn with the window over the whole screen\n" + game.Output);
        // Puts the pointer over the same spot of the menu as in the windowed picture: 1280 to 1920
        // is a factor of 3/2, and the upper bar shifts everything down by 60. Window point (1000,
        // 400) would become (1500, 660).
        window.MoveToScreen((Parked.X * 3 / 2, Parked.Y * 3 / 2 + Bar));
        var full = Path.Combine(folder.ShotsDir, "full.png");
        Assert.True(Screenshot.Settled(() => window.Capture(full), full), "the full-screen menu never held still\n" + game.Output);

        var size = GameRun.Tool("identify", "-format", "%w %h", full).Trim();
        Assert.Equal("1920 1200", size);
        // The areas are width x height + left + top, so the bars are rows 0 to 59 and, from 1200 -
        // 60 = 1140, rows 1140 to 1199. Taking the brightest value means that a stray lit spot
        // fails the check, where an average could hide it.
        var above = Screenshot.Brightest(full, $"1920x{Bar}+0+0");
        var below = Screenshot.Brightest(full, $"1920x{Bar}+0+{1200 - Bar}");
        // Cuts off both bars, so this picture and the enlarged windowed one are both 1920×1080 and
        // line up.
        var canvas = Screenshot.Crop(full, $"1920x1080+0+{Bar}", Path.Combine(folder.ShotsDir, "full-canvas.png"));
        var scaled = Screenshot.Resize(windowed, 1920, 1080, Path.Combine(folder.ShotsDir, "windowed-scaled.png"));
        var apart = Screenshot.Difference(canvas, scaled);
        var seen = string.Create(CultureInfo.InvariantCulture,
            $"bars {above:F3} / {below:F3}, canvas vs windowed {apart:F3} ({full}, {windowed})");
        Assert.True(above < 0.05 && below < 0.05, "the bars above and below the canvas are not black: " + seen);
        // This limit is looser than the 0.04 used after the return to the window, since an
        // enlarged screenshot does not match a larger drawing pixel for pixel.
        Assert.True(apart < 0.06, "the full-screen canvas is not the windowed menu scaled up: " + seen);

        window.Strike("F11");
        Assert.True(game.WaitUntil(() => game.Output.Contains("Full screen off", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
            "F11 again did not leave full screen\n" + game.Output);
        // The pointer returns to the reference position before the capture, so that it causes no
        // difference by itself.
        window.MoveTo(Parked);
        var back = Path.Combine(folder.ShotsDir, "back.png");
        Assert.True(Screenshot.Settled(() => window.CaptureWindow(back), back), "the window never held still after leaving full screen\n" + game.Output);
        // The original size must be back before the comparison, which is made here without any
        // scaling.
        Assert.Equal("1280 720", GameRun.Tool("identify", "-format", "%w %h", back).Trim());
        var backApart = Screenshot.Difference(back, windowed);
        Assert.True(backApart < 0.04, string.Create(CultureInfo.InvariantCulture,
            $"the window after full screen differs from before: {backApart:F3} ({back})"));
        Assert.False(game.HasExited, game.Output);
    }
}
