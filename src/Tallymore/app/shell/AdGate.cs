using Velmora.Game.GameLogic;
using Velmora.Services.Mobile;

namespace Velmora.Game;

/// <summary>
/// Whether an advertisement covers the screen. While one does, keys belong to it: nothing under
/// the panel may pause, confirm, leave or play a card.
/// </summary>
public static class AdGate
{
    public static bool AdOnScreen =>
        AdManager.Existing?.IsShowingAd == true
        || (GameServicesLink.Services as ServicesManager)?.Ads?.Package.IsShowing == true;
}
