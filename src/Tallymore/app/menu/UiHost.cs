using Myra.Graphics2D.UI;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>The window's widget desktop and theme; both absent when the game runs headless.</summary>
public static class UiHost
{
    public static Desktop? Desktop { get; set; }

    public static UiKit? Kit { get; set; }

    public static bool HasWidgets => Desktop is not null && Kit is not null;

    public static void Reset()
    {
        Desktop = null;
        Kit = null;
    }
}
