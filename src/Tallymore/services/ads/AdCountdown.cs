using System.Globalization;
using Velmora.Platform.Services;

namespace Velmora.Game.UI;

/// <summary>What the ad panels say about the time left, and how far their bar is filled.</summary>
public static class AdCountdown
{
    public const string SponsoredTag = "SPONSORED";
    public const string RewardedTag = "REWARDED VIDEO";
    public const string CloseText = "CLOSE";
    public const string SkipText = "SKIP";
    public const string RewardOffer = "Watch to the end to double your match coins";

    /// <summary>Whole seconds left, rounded up so the last second shows "1", never "0", while the ad is up.</summary>
    public static int SecondsLeft(float remaining) =>
        remaining > 0f && float.IsFinite(remaining) ? (int)MathF.Ceiling(remaining - 1e-4f) : 0;

    /// <summary>Part of the ad already shown, 0..1; an ad without a duration counts as done.</summary>
    public static float Progress(float remaining, float duration)
    {
        if (!(duration > 0f) || !float.IsFinite(duration))
            return 1f;
        return Math.Clamp(1f - remaining / duration, 0f, 1f);
    }

    public static string Text(HouseAdKind kind, float remaining)
    {
        var seconds = SecondsLeft(remaining);
        return kind == HouseAdKind.Interstitial
            ? "Closes in " + seconds.ToString(CultureInfo.InvariantCulture)
            : "Reward in " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
