namespace Tallymore.EndToEnd;

/// <summary>Clicks and keys with no hold, as a touchpad's tap and a quick finger send them.</summary>
[Collection("Window")]
public sealed class QuickInputTests
{
    private static readonly (int X, int Y) MenuPlayButton = WindowDriver.FromCanvas(960f, 365f);
    private static readonly Dictionary<string, string> Debug = new() { ["TALLYMORE_DEBUG"] = "SCENES,VIEWS,FRAMES" };

    [XvfbFact("Xvfb", "xdotool")]
    public void A_tap_on_PLAY_opens_the_team_choice_and_struck_keys_start_the_match_and_play_a_ball()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        using var x = new XServer();
        using var game = new GameProcess(x, Debug, "--seed", "5", "--data-dir", folder.DataDir);
        var window = new WindowDriver(x);
        Assert.True(game.WaitUntil(() => game.Output.Contains("scene Main loaded", StringComparison.Ordinal), TimeSpan.FromSeconds(60)),
            "the menu never showed\n" + game.Output);
        var shown = WaitForFrameAfter(game, window, MenuPlayButton);

        // Once the menu is drawn under the pointer, one tap opens the team choice; the menu may
        // still be fading in on a loaded machine, so a tap that landed too early is tried again.
        var opened = false;
        for (var attempt = 0; attempt < 5 && !opened; attempt++)
        {
            window.Tap(MenuPlayButton);
            opened = game.WaitUntil(() => game.Output.Contains("showing GameOptions", StringComparison.Ordinal), TimeSpan.FromSeconds(3));
        }
        Assert.True(opened, $"no tap on PLAY opened the team choice (menu drawn at frame {shown})\n" + game.Output);

        // Enter struck with no hold starts the match once the team choice is drawn; a number key
        // struck the same way plays a card once the board is up (the match opens with its banners,
        // longer on a loaded machine, so it is struck again until a ball is stored).
        WaitForFrameAfter(game, window, WindowDriver.FromCanvas(1500f, 980f));
        Assert.True(Retry(() => window.Strike("Return"), () => folder.StoredMatch() is not null, game, 2, 10),
            "a struck Enter did not start the match\n" + game.Output);
        Assert.True(Retry(() => window.Strike("1"), () => folder.StoredMatch()?.Deliveries > 0, game, 20, 1.5),
            "a struck 1 played no card\n" + game.Output);
        Assert.False(game.HasExited, game.Output);
    }

    /// <summary>Moves the pointer and waits for the first frame presented with it there; its number.</summary>
    private static int WaitForFrameAfter(GameProcess game, WindowDriver window, (int X, int Y) p)
    {
        var named = FrameLog.Last(game.Output);
        window.MoveTo(p);
        var frame = -1;
        Assert.True(game.WaitUntil(() => FrameLog.Presented(game.Output, p, after: named) is { } f && (frame = f) >= 0, TimeSpan.FromSeconds(30)),
            $"no frame was presented with the pointer at {p}\n" + game.Output);
        return frame;
    }

    private static bool Retry(Action input, Func<bool> landed, GameProcess game, int attempts, double seconds)
    {
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            input();
            if (game.WaitUntil(landed, TimeSpan.FromSeconds(seconds)))
                return true;
        }
        return false;
    }
}
