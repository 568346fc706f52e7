/*
 * Finds a popup by its type name in the current game world, copies the caller's texts and
 * dismissal rules onto it, then shows it. It keeps no record of what it has shown.
 */
using Velmora.Platform;

namespace Velmora.Game.UI;

/// <summary>Shows a registered popup with a title and a message and the ways it may be dismissed.</summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    public PopupManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    public void ShowPopup(string popupType, string title, string message, bool backButtonHide, bool clickAnywhereHide,
        bool clickOverlayHide, bool clickContainerHide, bool destroyAfterHide, float autoHideDelay)
    {
        var popup = GameWorld.Current?.Popups.Get(popupType);
        // With no current world, or no popup found for the type, the call ends quietly and the
        // caller gets no sign of it.
        if (popup is null)
            return;
        popup.Title = title;
        popup.Message = message;
        popup.HideOnBackButton = backButtonHide;
        popup.HideOnClickAnywhere = clickAnywhereHide;
        popup.HideOnOverlayClick = clickOverlayHide;
        popup.HideOnContainerClick = clickContainerHide;
        popup.DestroyAfterHide = destroyAfterHide;
        popup.AutoHideDelay = autoHideDelay;
        // Shown last, once every setting above is in place.
        popup.Show();
    }
}
