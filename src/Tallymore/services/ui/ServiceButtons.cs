/*
 * Builds a centred row of two buttons that pass a click on to the share and ratings managers.
 */
using Myra.Graphics2D.UI;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The settings screen's row for telling friends about the game and rating it.</summary>
public static class ServiceButtons
{
    public const string ShareCaption = "SHARE GAME";
    public const string RateCaption = "RATE GAME";

    public static Widget Build(UiKit ui)
    {
        var row = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        // Instance is looked up at click time, so the row can be built before the manager exists;
        // a click without one does nothing.
        row.Widgets.Add(SecondaryButton(ui, ShareCaption, () => ShareManager.Instance?.ShareText(), 300, 96, 44));
        row.Widgets.Add(SecondaryButton(ui, RateCaption, () => RatingsManager.Instance?.ForceShowPopup(), 300, 96, 44));
        return row;
    }
}
