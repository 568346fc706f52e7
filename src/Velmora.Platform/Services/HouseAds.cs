using Velmora.Platform.Core;
namespace Velmora.Platform.Services;

/// <summary>
/// The game's own advertising: an interstitial that closes after a few seconds or by its button,
/// and a rewarded video whose countdown is either watched to the end or skipped. This class only
/// keeps the state; a panel observes <see cref="AdOpened"/>/<see cref="AdClosed"/>, draws
/// <see cref="CurrentCreative"/> and <see cref="RemainingSeconds"/>, and calls <see cref="Close"/>
/// or <see cref="Skip"/>. <see cref="Update"/> takes real (unscaled) seconds because the game clock
/// is stopped while an ad shows. Main thread only.
/// </summary>
public sealed class HouseAds
{
    public const string FileName = "HouseAds.json";

    private readonly FailureLog _writeFailures = new("SERVICES");

    private readonly HouseAdsSettings _settings;
    private readonly TimeProvider _time;
    private readonly string _path;
    private readonly HouseAdSlot _interstitial = new();
    private readonly HouseAdSlot _rewarded = new();
    private bool? _consent;
    private int _nextCreative;
    private Action<string>? _interstitialClosed;
    private Action<bool, string>? _rewardedClosed;

    public HouseAds(string dataFolder, HouseAdsSettings? settings = null, TimeProvider? time = null)
    {
        _settings = settings ?? new HouseAdsSettings();
        _time = time ?? TimeProvider.System;
        _path = Path.Combine(dataFolder, FileName);
        _consent = ServiceJsonFile.Load(_path, ServicesJsonContext.Default.HouseAdsFile, _time)?.Consent;
    }

    /// <summary>An ad came up; the game pauses and the panel shows itself.</summary>
    public event EventHandler<HouseAdEventArgs>? AdOpened;

    /// <summary>An ad went away, raised after its close callback.</summary>
    public event EventHandler<HouseAdEventArgs>? AdClosed;

    /// <summary>The banner was shown, moved or hidden.</summary>
    public event EventHandler? BannerChanged;

    public bool IsInitialized { get; private set; }

    public bool IsDebug => _settings.Debug;

    public string Advertiser => _settings.Advertiser;

    /// <summary>Whether the player ever answered the personalisation question.</summary>
    public bool ConsentWasSet => _consent.HasValue;

    public bool HasConsent => _consent ?? false;

    public HouseAdState InterstitialState => _interstitial.State;

    public HouseAdState RewardedVideoState => _rewarded.State;

    public bool IsInterstitialReady => _interstitial.State == HouseAdState.Ready;

    public bool IsRewardedVideoReady => _rewarded.State == HouseAdState.Ready;

    /// <summary>The ad on screen, or null.</summary>
    public HouseAdKind? Showing { get; private set; }

    public bool IsShowing => Showing.HasValue;

    public HouseAdCreative? CurrentCreative { get; private set; }

    public float DurationSeconds { get; private set; }

    public float RemainingSeconds { get; private set; }

    public bool IsBannerVisible { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    public HouseAdCreative? BannerCreative { get; private set; }

    /// <summary>Starts loading both ads; calling it again reloads those not on screen.</summary>
    public void Initialize()
    {
        IsInitialized = true;
        StartLoading(_interstitial);
        StartLoading(_rewarded);
    }

    /// <summary>Records the player's answer for good and loads again.</summary>
    public void SetConsent(bool consent)
    {
        _consent = consent;
        ServiceJsonFile.Save(_path, new HouseAdsFile { Consent = consent }, ServicesJsonContext.Default.HouseAdsFile, _writeFailures);
        Initialize();
    }

    /// <summary>False when no interstitial is ready or another ad is on screen.</summary>
    public bool ShowInterstitial(Action<string>? onClosed)
    {
        if (IsShowing || !IsInterstitialReady)
            return false;
        _interstitialClosed = onClosed;
        Open(HouseAdKind.Interstitial, _interstitial, _settings.InterstitialSeconds);
        return true;
    }

    /// <summary>False when no rewarded video is ready or another ad is on screen.</summary>
    public bool ShowRewardedVideo(Action<bool, string>? onClosed)
    {
        if (IsShowing || !IsRewardedVideoReady)
            return false;
        _rewardedClosed = onClosed;
        Open(HouseAdKind.RewardedVideo, _rewarded, _settings.RewardedVideoSeconds);
        return true;
    }

    /// <summary>Advances the countdown and the loading by real seconds.</summary>
    public void Update(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0f) || float.IsInfinity(realDeltaSeconds))
            return;
        AdvanceLoading(_interstitial, realDeltaSeconds);
        AdvanceLoading(_rewarded, realDeltaSeconds);
        if (Showing is not { } kind)
            return;
        RemainingSeconds = Math.Max(0f, RemainingSeconds - realDeltaSeconds);
        if (RemainingSeconds <= 0f)
            Finish(kind, completed: kind == HouseAdKind.RewardedVideo);
    }

    /// <summary>The panel's close button: closes the interstitial; on a video still running it is a skip.</summary>
    public bool Close()
    {
        if (Showing is not { } kind)
            return false;
        Finish(kind, completed: false);
        return true;
    }

    /// <summary>Leaves the rewarded video before its end: no reward.</summary>
    public bool Skip()
    {
        if (Showing != HouseAdKind.RewardedVideo)
            return false;
        Finish(HouseAdKind.RewardedVideo, completed: false);
        return true;
    }

    public void ShowBanner(BannerPosition position)
    {
        BannerCreative = IsBannerVisible && BannerCreative is not null ? BannerCreative : NextCreative();
        BannerPosition = position;
        IsBannerVisible = true;
        BannerChanged?.Invoke(this, EventArgs.Empty);
    }

    public void HideBanner()
    {
        if (!IsBannerVisible)
            return;
        IsBannerVisible = false;
        BannerChanged?.Invoke(this, EventArgs.Empty);
    }

    private void Open(HouseAdKind kind, HouseAdSlot slot, float seconds)
    {
        slot.State = HouseAdState.Showing;
        Showing = kind;
        CurrentCreative = NextCreative();
        DurationSeconds = Math.Max(0f, seconds);
        RemainingSeconds = DurationSeconds;
        AdOpened?.Invoke(this, new HouseAdEventArgs(kind, completed: false, _settings.Advertiser));
    }

    private void Finish(HouseAdKind kind, bool completed)
    {
        // State first, so a callback that shows the next ad finds this one gone.
        Showing = null;
        CurrentCreative = null;
        RemainingSeconds = 0f;
        var advertiser = _settings.Advertiser;
        var slot = kind == HouseAdKind.Interstitial ? _interstitial : _rewarded;
        slot.State = HouseAdState.NotLoaded;
        StartLoading(slot);
        if (kind == HouseAdKind.Interstitial)
        {
            var callback = _interstitialClosed;
            _interstitialClosed = null;
            callback?.Invoke(advertiser);
        }
        else
        {
            var callback = _rewardedClosed;
            _rewardedClosed = null;
            callback?.Invoke(completed, advertiser);
        }
        AdClosed?.Invoke(this, new HouseAdEventArgs(kind, completed, advertiser));
    }

    private void StartLoading(HouseAdSlot slot)
    {
        if (slot.State == HouseAdState.Showing)
            return;
        slot.LoadRemaining = Math.Max(0f, _settings.LoadSeconds);
        slot.State = slot.LoadRemaining > 0f ? HouseAdState.Loading : HouseAdState.Ready;
    }

    private static void AdvanceLoading(HouseAdSlot slot, float seconds)
    {
        if (slot.State != HouseAdState.Loading)
            return;
        slot.LoadRemaining -= seconds;
        if (slot.LoadRemaining <= 0f)
            slot.State = HouseAdState.Ready;
    }

    private HouseAdCreative? NextCreative()
    {
        var creatives = _settings.Creatives;
        if (creatives.Count == 0)
            return null;
        var creative = creatives[_nextCreative % creatives.Count];
        _nextCreative = (_nextCreative + 1) % creatives.Count;
        return creative;
    }
}
