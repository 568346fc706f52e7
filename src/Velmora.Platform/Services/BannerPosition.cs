/*
 * Selects the screen edge for the banner; HouseAds starts at Bottom, though the enum's zero
 * default is Top.
 */
namespace Velmora.Platform.Services;

public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
