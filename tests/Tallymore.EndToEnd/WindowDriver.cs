namespace Tallymore.EndToEnd;

/// <summary>
/// Real pointer and keys on the game window through xdotool: moves are window-relative, presses and
/// keys go through XTEST (SDL ignores synthetic events sent to a window), held across frames.
/// Points are in window pixels of the 1280×720 window, which shows the 1920×1080 canvas at 2/3.
/// </summary>
public sealed class WindowDriver
{
    private readonly XServer _x;

    public WindowDriver(XServer x)
    {
        _x = x;
        // Only a mapped window: while starting, the game can briefly own another window of the
        // same name that it destroys again (a driver probe), and moves sent to it go nowhere.
        var found = x.Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tallymore").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Window = found.Last().Trim();
        x.Tool("xdotool", "windowfocus", "--sync", Window);
    }

    public string Window { get; }

    /// <summary>A canvas point (1920×1080, y down) as a window point.</summary>
    public static (int X, int Y) FromCanvas(float x, float y) => ((int)MathF.Round(x * 2f / 3f), (int)MathF.Round(y * 2f / 3f));

    public void MoveTo((int X, int Y) p) => _x.Tool("xdotool", "mousemove", "--window", Window, p.X.ToString(), p.Y.ToString());

    public void Click((int X, int Y) p)
    {
        MoveTo(p);
        Thread.Sleep(150);
        _x.Tool("xdotool", "mousedown", "1");
        Thread.Sleep(250);
        _x.Tool("xdotool", "mouseup", "1");
    }

    /// <summary>
    /// Press, move in steps, release: the game sees a drag over several frames. Half-way the pointer
    /// holds still while <paramref name="halfway"/> runs with the point it rests on.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps = 10, Action<(int X, int Y)>? halfway = null)
    {
        MoveTo(from);
        Thread.Sleep(200);
        _x.Tool("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        for (var i = 1; i <= steps; i++)
        {
            var p = (from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps);
            MoveTo(p);
            Thread.Sleep(40);
            if (i == steps / 2 && halfway is not null)
                halfway(p);
        }
        Thread.Sleep(200);
        _x.Tool("xdotool", "mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Moves the pointer to a point of the screen (not of the window).</summary>
    public void MoveToScreen((int X, int Y) p) => _x.Tool("xdotool", "mousemove", p.X.ToString(), p.Y.ToString());

    /// <summary>
    /// What the game window shows now (its client area only), as a PNG: the screen cut to the
    /// window's place (import of one window id can hold a grab of the server and never return).
    /// </summary>
    public void CaptureWindow(string png)
    {
        // xwininfo's absolute corner: xdotool's geometry counts a window manager's frame offset twice.
        var info = _x.Tool("xwininfo", "-id", Window).Split('\n')
            .Select(l => l.Split(':', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0].Trim(), kv => kv[1].Trim());
        _x.Tool("import", "-window", "root", "-crop",
            info["Width"] + "x" + info["Height"] + "+" + info["Absolute upper-left X"] + "+" + info["Absolute upper-left Y"], "+repage", png);
    }

    /// <summary>What the display shows now (the window fills it), as a PNG.</summary>
    public void Capture(string png) => _x.Tool("import", "-window", "root", png);

    /// <summary>
    /// A click with no hold: xdotool sends the press and the release back to back, so both reach
    /// the game between two of its frames, as a touchpad's tap does.
    /// </summary>
    public void Tap((int X, int Y) p)
    {
        MoveTo(p);
        _x.Tool("xdotool", "click", "1");
    }

    /// <summary>A key struck with no hold (press and release back to back).</summary>
    public void Strike(string key) => _x.Tool("xdotool", "key", "--delay", "0", key);

    public void Key(string key)
    {
        _x.Tool("xdotool", "keydown", key);
        Thread.Sleep(250);
        _x.Tool("xdotool", "keyup", key);
    }
}
