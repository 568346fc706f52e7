/*
 * Plays house ads with hand-fed frames and checks loading, showing, rewards, closing and stored
 * consent. Ready builds an ad service on the test's temporary folder, logs its events into _calls
 * and initializes it. Run then moves time by calling Update in steps of 1/60 s, so no test waits
 * on a real clock. The consent tests build a second service on the same folder to stand for the
 * next run of the game.
 */
using Velmora.Platform.Services;

namespace Velmora.Platform.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps tests that listen to the
/// static Log from hearing each other.
/// </summary>
[Collection(ServicesCollection.Name)]
public sealed class HouseAdsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _folder.Dispose();

    private HouseAds Ready(float loadSeconds = 0f)
    {
        // With zero load seconds the ads must be ready as soon as Initialize returns, because
        // tests show one without running a frame first.
        var ads = new HouseAds(_folder.Path, new HouseAdsSettings { InterstitialSeconds = 5f, RewardedVideoSeconds = 15f, LoadSeconds = loadSeconds });
        ads.AdOpened += (_, e) => _calls.Add("opened " + e.Kind);
        ads.AdClosed += (_, e) => _calls.Add("closed " + e.Kind + " " + e.Completed);
        ads.Initialize();
        return ads;
    }

    private static void Run(HouseAds ads, float seconds)
    {
        // Stopping half a frame early absorbs the rounding error that builds up in t: 1 s gives 60
        // updates, not 61, and 0 s gives none.
        for (var t = 0f; t < seconds - Frame / 2; t += Frame)
            ads.Update(Frame);
    }

    [Fact]
    public void The_house_ads_promote_tournaments_again_first_in_turn()
    {
        var ads = Ready();
        ads.ShowBanner(BannerPosition.Bottom);

        Assert.Equal("Tournaments", ads.BannerCreative?.Headline);
        Assert.Contains(new HouseAdsSettings().Creatives, c => c.Headline == "Tournaments" && c.Body.Contains("knockout", StringComparison.Ordinal));
    }

    /// <summary>
    /// The video lasts 15 s. At 15.1 s it has ended by itself and needs no action; at 14.9 s it is
    /// still up, so Skip succeeds but pays nothing.
    /// </summary>
    [Theory]
    [InlineData(15.1f, null, true)]
    [InlineData(14.9f, "skip", false)]
    [InlineData(3f, "close", false)]
    [InlineData(0f, "skip", false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(float watched, string? action, bool completed)
    {
        var ads = Ready();
        Assert.True(ads.ShowRewardedVideo((done, advertiser) => _calls.Add("callback " + done + " " + advertiser)));
        Assert.Equal((HouseAdKind.RewardedVideo, HouseAdState.Showing), (ads.Showing, ads.RewardedVideoState));

        Run(ads, watched);
        if (action == "skip")
            Assert.True(ads.Skip());
        if (action == "close")
            Assert.True(ads.Close());

        Assert.False(ads.IsShowing);
        // The callback and both events write to one list, so this also fixes their order: the
        // reward callback comes before AdClosed.
        Assert.Equal(
            ["opened RewardedVideo", "callback " + completed + " " + ads.Advertiser, "closed RewardedVideo " + completed],
            _calls);
    }

    /// <summary>
    /// Of 5 s, 4.9 s leaves about 0.1 s to run, while 5.05 s is 303 frames and passes the end.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false, true)]
    [InlineData(5.05f, false, false)]
    [InlineData(1f, true, false)]
    public void An_interstitial_closes_after_its_time_or_by_its_button(float seconds, bool pressClose, bool stillShowing)
    {
        var ads = Ready();
        var closed = 0;
        Assert.True(ads.ShowInterstitial(_ => closed++));

        Run(ads, seconds);
        if (pressClose)
            ads.Close();

        Assert.Equal(stillShowing, ads.IsShowing);
        Assert.Equal(stillShowing ? 0 : 1, closed);
        if (stillShowing)
            Assert.InRange(ads.RemainingSeconds, 0.05f, 0.15f);
        // Closing again, or a late frame, must not report a second close.
        ads.Close();
        Run(ads, 10f);
        // In the case still showing, the Close just above is the first and only one; in the others
        // the ad had already closed and the count must stay at 1.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Only_a_loaded_ad_shows_and_only_one_at_a_time()
    {
        var ads = new HouseAds(_folder.Path, new HouseAdsSettings { LoadSeconds = 2f });
        Assert.False(ads.ShowInterstitial(null));

        ads.Initialize();
        Assert.Equal(HouseAdState.Loading, ads.InterstitialState);
        Run(ads, 1f);
        Assert.False(ads.ShowRewardedVideo(null));
        // Together with the first second this makes 2.1 s, just past the 2 s load time.
        Run(ads, 1.1f);
        Assert.True(ads.ShowInterstitial(null));
        Assert.False(ads.ShowRewardedVideo(null));
        // The video was refused because the interstitial is on screen, not for want of loading,
        // and the refusal must not use it up.
        Assert.Equal(HouseAdState.Ready, ads.RewardedVideoState);

        // Closing uses up the interstitial, so it has to load for another 2 s before it can show
        // again.
        ads.Close();
        Assert.Equal(HouseAdState.Loading, ads.InterstitialState);
        Assert.False(ads.ShowInterstitial(null));
        Run(ads, 2.1f);
        Assert.True(ads.ShowInterstitial(null));
    }

    [Fact]
    public void A_close_callback_may_show_the_next_ad()
    {
        var ads = Ready();
        // The callback runs inside Close, so the closing ad must be cleared before it is called;
        // otherwise the video would be refused as a second ad.
        ads.ShowInterstitial(_ => Assert.True(ads.ShowRewardedVideo(null)));

        ads.Close();

        Assert.Equal(HouseAdKind.RewardedVideo, ads.Showing);
        Assert.Equal(15f, ads.RemainingSeconds);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void Consent_is_remembered_across_runs(bool? answer, bool wasSet, bool consent)
    {
        var first = new HouseAds(_folder.Path);
        if (answer is { } given)
            first.SetConsent(given);

        // Neither service is initialized, so consent has to be saved and read without that call.
        var second = new HouseAds(_folder.Path);

        Assert.Equal((wasSet, consent), (second.ConsentWasSet, second.HasConsent));
    }

    [Fact]
    public void A_corrupt_consent_file_reads_as_unanswered()
    {
        File.WriteAllText(_folder.File(HouseAds.FileName), "{\"consent\":");
        // The capture must listen before the service is built, or the warning about the broken
        // file would be missed.
        using var log = new LogCapture();

        var ads = new HouseAds(_folder.Path);

        Assert.False(ads.ConsentWasSet);
        Assert.Single(log.Warnings, w => w.Message.Contains(HouseAds.FileName));
        Assert.Single(Directory.GetFiles(_folder.Path, HouseAds.FileName + ".corrupt-*"));
    }
}
