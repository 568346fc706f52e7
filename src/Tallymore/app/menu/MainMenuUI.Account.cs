using Velmora.Platform.UI;

namespace Velmora.Game.UI;

// The account panel of the menu.
public sealed partial class MainMenuUI
{
    public View? accountMenuView;
}
