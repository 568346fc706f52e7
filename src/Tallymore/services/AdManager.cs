using Velmora.Game;
using Velmora.Game.GameLogic;
using Velmora.Game.Mechanics.Commands;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Scenes;

namespace Velmora.Services.Mobile;

/// <summary>
/// Connects the ads to the match: the interstitial is one step of the presentation queue, and a
/// rewarded video watched to the end pays the match reward again. It also puts the ad panels on
/// screen once the services and the widget desktop exist.
/// </summary>
public sealed class AdManager : Singleton<AdManager>, IMatchAds, IUpdatable
{
    private bool _subscribed;
    // Only the ads asked for here may finish a queue step or pay a reward; an ad opened elsewhere
    // (a preview, another caller) must not complete some unrelated command.
    private bool _interstitialPending;
    private bool _rewardedPending;
    private AdPanels? _panels;
    private long _closedFrame = -1;

    public AdManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>
    /// True from a successful show until that ad closes, and for the rest of the frame it closed
    /// in: the Esc or Enter that closed it must not also pause, confirm or leave underneath.
    /// </summary>
    public bool IsShowingAd => _interstitialPending || _rewardedPending || ClosedThisFrame;

    private bool ClosedThisFrame => _closedFrame >= 0 && GameWorld.Current?.Clock.FrameCount == _closedFrame;

    public void ShowInterstitialAd()
    {
        var ads = AvailableAds();
        if (ads is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        AttachPanels();
        _interstitialPending = true;
        if (!ads.ShowInterstitialAd())
            CompletePendingInterstitial();
    }

    public void ShowRewardedAd()
    {
        var ads = AvailableAds();
        if (ads is null || IsShowingAd)
            return;
        AttachPanels();
        _rewardedPending = true;
        if (!ads.ShowRewardedVideoAd())
            _rewardedPending = false;
    }

    public void Update()
    {
        if (_panels is null)
            AttachPanels();
        if (GameWorld.Current is { } world)
        {
            CloseOnKeys(world);
            _panels?.Update(world.Clock.UnscaledDeltaTime);
        }
    }

    /// <summary>
    /// Esc or Enter closes the interstitial, as its close button does; Esc skips a video. Every
    /// other key is the ad's while it shows and reaches nothing under it, then or later.
    /// </summary>
    private void CloseOnKeys(GameWorld world)
    {
        if (Hub?.HouseAds is not { Showing: { } kind } ads)
            return;
        var keys = world.Keyboard;
        var escape = keys.WasPressed(Microsoft.Xna.Framework.Input.Keys.Escape);
        var enter = keys.WasPressed(Microsoft.Xna.Framework.Input.Keys.Enter);
        if (kind == Velmora.Platform.Services.HouseAdKind.Interstitial && (escape || enter))
            ads.Close();
        else if (kind == Velmora.Platform.Services.HouseAdKind.RewardedVideo && escape)
            ads.Skip();
        else
            return;
        _closedFrame = world.Clock.FrameCount;
    }

    // The events are class-wide and the wrapper is made on the hub's first frame, possibly after
    // this manager; subscribing whenever active means a shown ad is never left without a listener.
    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        _panels?.Detach();
        _panels = null;
    }

    private static ServicesManager? Hub => GameServicesLink.Services as ServicesManager;

    private static AdsService? AvailableAds() => Hub is { } hub && hub.CheckAdsAvailability() ? hub.Ads : null;

    private void AttachPanels()
    {
        if (_panels is not null || IsDestroyed || UiHost.Desktop is not { } desktop || UiHost.Kit is not { } kit)
            return;
        if (Hub is not { } hub || !hub.EnableAds)
            return;
        _panels = new AdPanels(hub.HouseAds, desktop, kit);
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        AdsService.InterstitialAdClosed += OnInterstitialAdClosed;
        AdsService.RewardedVideoCompletedEvent += OnRewardedVideoCompleted;
        AdsService.RewardedVideoSkippedEvent += OnRewardedVideoSkipped;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        AdsService.InterstitialAdClosed -= OnInterstitialAdClosed;
        AdsService.RewardedVideoCompletedEvent -= OnRewardedVideoCompleted;
        AdsService.RewardedVideoSkippedEvent -= OnRewardedVideoSkipped;
    }

    private void OnInterstitialAdClosed(object? sender, EventArgs e) => CompletePendingInterstitial();

    private void CompletePendingInterstitial()
    {
        if (!_interstitialPending)
            return;
        _interstitialPending = false;
        MarkClosed();
        CommandManager.CommandExecutionComplete();
    }

    private void OnRewardedVideoCompleted(object? sender, EventArgs e)
    {
        if (!_rewardedPending)
            return;
        _rewardedPending = false;
        MarkClosed();
        SessionManager.Instance?.DoubleCoinReward();
    }

    private void OnRewardedVideoSkipped(object? sender, EventArgs e)
    {
        if (_rewardedPending)
            MarkClosed();
        _rewardedPending = false;
    }

    private void MarkClosed() => _closedFrame = GameWorld.Current?.Clock.FrameCount ?? -1;
}
