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
        if (!inMatch)
            HandleTournamentKeys(keys, menu);
        if (inMatch || !keys.WasPressed(Keys.Escape))
            return false;
        menu.BackOrAskToQuit();
        return true;
    }

    /// <summary>The tournament screens: arrows change tournament, team, page or table row; Tab moves between fixtures, table, bracket and prizes. On the quick match screen left and right change the team.</summary>
    private static void HandleTournamentKeys(KeyboardInput keys, MainMenuUI menu)
    {
        var horizontal = (keys.WasPressed(Keys.Right) ? 1 : 0) - (keys.WasPressed(Keys.Left) ? 1 : 0);
        var vertical = (keys.WasPressed(Keys.Down) ? 1 : 0) - (keys.WasPressed(Keys.Up) ? 1 : 0);
        if ((horizontal != 0 || vertical != 0) && !menu.TournamentArrow(horizontal, vertical) && horizontal != 0)
            menu.QuickMatchArrow(horizontal);
        if (keys.WasPressed(Keys.Tab))
            menu.TournamentTab(keys.IsDown(Keys.LeftShift) || keys.IsDown(Keys.RightShift));
    }
}
