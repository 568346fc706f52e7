namespace Velmora.Platform.Hosting;

/// <summary>How the game window starts.</summary>
public sealed class HostOptions
{
    public string Title { get; set; } = "Tallymore";

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public int CanvasWidth { get; set; } = 1920;

    public int CanvasHeight { get; set; } = 1080;

    public bool VSync { get; set; } = true;

    /// <summary>
    /// Wait for the driver to finish each frame right after presenting it, so at most one frame is
    /// in flight (see <see cref="GpuSync"/>).
    /// </summary>
    public bool FinishAfterPresent { get; set; } = true;

    public float MaxFrameTime { get; set; } = 0.1f;

    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Quit cleanly after this much real time (a screenshot is saved first when a folder is set).</summary>
    public double? ExitAfterSeconds { get; set; }

    /// <summary>While this answers true the exit-after time does not start (a screen asked for has not opened yet).</summary>
    public Func<bool>? ExitClockHeld { get; set; }

    /// <summary>Where F12 (and the exit-after run) saves PNGs of the canvas.</summary>
    public string? ScreenshotDir { get; set; }

    /// <summary>Record frame times (update + draw) and print start-up and frame statistics on exit.</summary>
    public bool Measure { get; set; }
}
