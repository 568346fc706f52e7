namespace Velmora.Platform.Services;

/// <summary>What the house ads keep on disk: the player's answer on ad personalisation.</summary>
internal sealed class HouseAdsFile
{
    public bool? Consent { get; set; }
}
