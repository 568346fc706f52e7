using Velmora.Game;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// The advertising package (house ads): an interstitial and a rewarded video. While either shows
/// the game clock stands still and every sound pauses (music, crowd, effects); afterwards the clock runs again at the speed
/// it ran before, not at 1.
/// </summary>
public sealed class AdsService
{
    private readonly HouseAds _ads;

    private static EventHandler? _consentNotGiven;

    /// <summary>Kept for the consent dialog of the package; the game itself never raises it.</summary>
    public static event EventHandler? ConsentNotGivenEvent
    {
        add => _consentNotGiven += value;
        remove => _consentNotGiven -= value;
    }

    public static event EventHandler? RewardedVideoCompletedEvent;
    public static event EventHandler? RewardedVideoSkippedEvent;
    public static event EventHandler? InterstitialAdClosed;

    public AdsService(HouseAds ads)
    {
        _ads = ads;
        Log.Info("User Consent Status: " + (ads.ConsentWasSet ? "True" : "False"));
        ads.Initialize();
    }

    public HouseAds Package => _ads;

    public bool ShowInterstitialAd()
    {
        // An ad already on screen keeps its pause; pausing and resuming here would end it.
        if (!_ads.IsInterstitialReady || _ads.IsShowing)
            return false;
        Pause();
        if (_ads.ShowInterstitial(InterstitialClosed))
            return true;
        UnPause();
        return false;
    }

    public bool ShowRewardedVideoAd()
    {
        if (!_ads.IsRewardedVideoReady || _ads.IsShowing)
            return false;
        Pause();
        if (_ads.ShowRewardedVideo(RewardedVideoCompleted))
            return true;
        UnPause();
        return false;
    }

    public void InterstitialClosed(string advertiser)
    {
        if (_ads.IsDebug)
            Log.Info("Interstitial closed from: " + advertiser + " -> Resume Game ");
        UnPause();
        InterstitialAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public void RewardedVideoCompleted(bool completed, string advertiser)
    {
        if (_ads.IsDebug)
            Log.Info("Closed rewarded from: " + advertiser + " -> Completed " + (completed ? "True" : "False"));
        if (completed)
            RewardedVideoCompletedEvent?.Invoke(this, EventArgs.Empty);
        else
            RewardedVideoSkippedEvent?.Invoke(this, EventArgs.Empty);
        UnPause();
    }

    public void ShowBannerAd(BannerPosition position) => _ads.ShowBanner(position);

    public void HideBannerAd() => _ads.HideBanner();

    public void SetUserConsent(bool consent) => _ads.SetConsent(consent);

    public static void Pause()
    {
        CommonFunctions.TogglePause(true);
        GameAudioManager.Existing?.PauseAllSounds();
    }

    public static void UnPause()
    {
        CommonFunctions.TogglePause(false);
        GameAudioManager.Existing?.UnpauseAllSounds();
    }

    /// <summary>Test and shutdown aid: drops every listener of the class-wide events.</summary>
    public static void ResetEvents()
    {
        _consentNotGiven = null;
        RewardedVideoCompletedEvent = null;
        RewardedVideoSkippedEvent = null;
        InterstitialAdClosed = null;
    }
}
