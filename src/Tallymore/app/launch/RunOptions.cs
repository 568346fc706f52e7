namespace Velmora.Game;

/// <summary>What the command line asked of this run beyond the window: autoplay and leaving after a match.</summary>
public static class RunOptions
{
    /// <summary>The first player's cards are played by the computer.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Quit with exit code 0 once the result screen shows.</summary>
    public static bool ExitAfterMatch { get; set; }

    public static void Reset()
    {
        Autoplay = false;
        ExitAfterMatch = false;
    }
}
