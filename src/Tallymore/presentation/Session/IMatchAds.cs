namespace Velmora.Game;

/// <summary>The advertisement manager as the match uses it.</summary>
public interface IMatchAds
{
    /// <summary>
    /// Shows an interstitial. It must report the running command complete
    /// (<c>CommandManager.CommandExecutionComplete</c>) when the ad closes, or at once when none is shown.
    /// </summary>
    void ShowInterstitialAd();

    /// <summary>Shows a rewarded video when one is ready; a completed one ends in <c>SessionManager.DoubleCoinReward</c>.</summary>
    void ShowRewardedAd();

    /// <summary>True while an ad this manager opened covers the screen; the match's keys wait for it.</summary>
    bool IsShowingAd { get; }
}
