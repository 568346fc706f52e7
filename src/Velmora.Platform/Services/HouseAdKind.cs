/*
 * Decides which slot, duration and close callback HouseAds uses for an ad.
 */
namespace Velmora.Platform.Services;

public enum HouseAdKind
{
    Interstitial,
    RewardedVideo,
}
