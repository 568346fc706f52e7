using Microsoft.Xna.Framework.Input;
using KeyboardInput = Velmora.Platform.Input.KeyboardInput;

namespace Velmora.Game.UI;

/// <summary>The keys the menu answers: Enter presses the screen's obvious button, Esc goes back or asks to quit.</summary>
public static class MenuKeys
{
    /// <summary>
    /// One frame's keys. In a match only an open popup answers Enter, and Esc is left to the match
    /// (it pauses); returns true when the menu took Esc.
    /// </summary>
    public static bool Handle(KeyboardInput keys, MainMenuUI menu, bool inMatch)
    {
        if (keys.WasPressed(Keys.Enter))
        {
            if (inMatch)
            {
                if (menu.PopUI.IsOpen)
                    menu.PopUI.Confirm();
            }
            else
            {
                menu.PressDefaultButton();
            }
        }
        // The scorecard opened from the result screen closes with Esc like any menu screen.
        if (inMatch && keys.WasPressed(Keys.Escape) && menu.scorecardMenuView is { IsVisible: true } scorecard)
        {
            scorecard.Hide();
            return true;
        }
        if (inMatch || !keys.WasPressed(Keys.Escape))
            return false;
        menu.BackOrAskToQuit();
        return true;
    }
}
