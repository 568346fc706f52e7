using Velmora.Platform.UI;

namespace Velmora.Game.UI;

// The account panel of the menu.
public sealed partial class MainMenuUI
{
    public View? accountMenuView;

    /// <summary>What the account panel shows and does; its keys come here too.</summary>
    public readonly AccountForm accountForm = new();

    /// <summary>The account panel is the screen on top (it opens over any other).</summary>
    public bool IsAccountOnTop => !popUI.IsOpen && accountMenuView is { IsVisible: true };
}
