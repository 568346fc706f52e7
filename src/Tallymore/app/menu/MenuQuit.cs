using Velmora.Platform.Core;

namespace Velmora.Game.UI;

/// <summary>Leaving the game from the menu: every save reaches the disk, then the window closes.</summary>
public static class MenuQuit
{
    /// <summary>Closes the window; set by the shell (none headless, where quitting only flushes).</summary>
    public static Action? Exit { get; set; }

    public static void Quit()
    {
        Log.Info("Quit from the menu");
        SaveManager.Instance.Flush();
        Exit?.Invoke();
    }

    public static void Reset() => Exit = null;
}
