/*
 * Checks how ads interact with the match's command queue, clock, keys and rewards. StartInMatch
 * brings up the shell at a chosen speed, Queue feeds commands, and ProbeCommand writes its name to
 * the journal when it runs, so the journal shows how far the queue got. A probe that waits never
 * completes by itself, which exposes a step completed twice. While an ad shows, the time scale is
 * 0, and the chosen speed has to come back afterwards.
 */
using Tallymore.Tests.Shell;
using Tallymore.Tests.Flow;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Services;

public sealed class AdManagerTests : ShellTestBase
{
    /// <summary>
    /// Durations come from the default settings, so the steps below follow them if they change.
    /// </summary>
    private static readonly float InterstitialSeconds = new HouseAdsSettings().InterstitialSeconds;
    private static readonly float VideoSeconds = new HouseAdsSettings().RewardedVideoSeconds;

    private readonly List<string> _journal = new();

    public AdManagerTests()
    {
        // The queue and the match services are static, so what an earlier test left there must go
        // before this one queues anything.
        CommandManager.Reset();
        MatchServices.Reset();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_interstitial_holds_the_queue_until_it_closes_then_lets_it_go_once(bool closedByButton)
    {
        var hub = StartInMatch(speed: 2);

        Queue(new ProbeCommand(_journal, "before"), new ShowInterstitialAdCommand(),
            new ProbeCommand(_journal, "after", waits: true), new ProbeCommand(_journal, "later"));
        // Half the ad's length is enough for "before" to finish and the ad to open, but not for it
        // to run out.
        Host.StepSeconds(InterstitialSeconds / 2f);

        Assert.Equal(["before"], _journal);
        Assert.Equal(HouseAdKind.Interstitial, hub.HouseAds.Showing);
        Assert.Equal(0f, Host.World.Clock.TimeScale);

        if (closedByButton)
            hub.HouseAds.Close();
        // In the case without the button this brings the total to one and a half ad lengths. The
        // ad must run out although the time scale is 0, so its timer cannot depend on scaled time.
        Host.StepSeconds(InterstitialSeconds);

        // "after" waits, so a second completion would have started "later".
        Assert.Equal(["before", "after"], _journal);
        Assert.Null(hub.HouseAds.Showing);
        Assert.Equal(2f, Host.World.Clock.TimeScale);
    }

    /// <summary>
    /// Esc or Enter closes the innings-break ad at once, and the press that closed it reaches
    /// nothing under it; a card key typed while it shows leaves it up.
    /// </summary>
    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Escape)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Enter)]
    public void Esc_or_Enter_closes_the_interstitial_and_no_key_of_it_reaches_the_match(Microsoft.Xna.Framework.Input.Keys key)
    {
        var hub = StartInMatch(speed: 1);
        var blockedWhenClosed = new List<bool>();
        Queue(new ShowInterstitialAdCommand(), new ProbeCommand(_journal, "after", waits: true));
        Host.StepSeconds(0.5f);
        Assert.Equal(HouseAdKind.Interstitial, hub.HouseAds.Showing);
        Assert.True(AdGate.AdOnScreen);

        // A card key comes first, while the ad is up, to show that only the tested key closes it.
        Host.HoldKey(Microsoft.Xna.Framework.Input.Keys.D1);
        Host.Step();
        Host.ReleaseKey(Microsoft.Xna.Framework.Input.Keys.D1);
        Host.Step();
        Assert.Equal(HouseAdKind.Interstitial, hub.HouseAds.Showing);

        // Sampling starts just before the key goes down and stops after one step and two more
        // frames, which gives exactly the three entries compared below.
        Host.World.FrameUpdated += Watch;
        Host.HoldKey(key);
        Host.Step();
        Host.ReleaseKey(key);
        Host.StepFrames(2);
        Host.World.FrameUpdated -= Watch;

        Assert.Null(hub.HouseAds.Showing);
        Assert.Equal(["after"], _journal);
        // The frame that closed it still counts as the ad's: Esc does not also pause, Enter does not confirm.
        Assert.Equal([true, false, false], blockedWhenClosed);

        void Watch() => blockedWhenClosed.Add(AdGate.AdOnScreen);
    }

    [Fact]
    public void Esc_skips_a_rewarded_video_and_Enter_does_not()
    {
        var hub = StartInMatch(speed: 1);
        Assert.True(hub.Ads!.ShowRewardedVideoAd());
        Host.StepSeconds(0.5f);

        // Enter is tried first because the video must still be showing for Esc to have something
        // to skip.
        Host.HoldKey(Microsoft.Xna.Framework.Input.Keys.Enter);
        Host.Step();
        Host.ReleaseKey(Microsoft.Xna.Framework.Input.Keys.Enter);
        Host.Step();
        Assert.Equal(HouseAdKind.RewardedVideo, hub.HouseAds.Showing);

        Host.HoldKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Host.Step();
        Host.ReleaseKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Host.Step();
        Assert.Null(hub.HouseAds.Showing);
    }

    /// <summary>
    /// Each text selects a case in the switch below; one without a case would leave the
    /// interstitial available and the test would fail.
    /// </summary>
    public static TheoryData<string> NoInterstitial => ["ads switched off", "no services", "another ad on screen"];

    [Theory]
    [MemberData(nameof(NoInterstitial))]
    public void Without_an_interstitial_the_step_completes_at_once(string situation)
    {
        var hub = StartInMatch(speed: 3);
        switch (situation)
        {
            case "ads switched off":
                hub.EnableAds = false;
                break;
            case "no services":
                Velmora.Game.GameLogic.GameServicesLink.Services = null;
                break;
            case "another ad on screen":
                // The rewarded video takes the screen, so the interstitial cannot show. It also
                // keeps the time scale at 0, which is why this case expects 0 instead of 3 at the
                // end.
                Assert.True(hub.Ads!.ShowRewardedVideoAd());
                break;
        }

        Queue(new ShowInterstitialAdCommand(), new ProbeCommand(_journal, "after", waits: true), new ProbeCommand(_journal, "later"));

        // No frame is stepped after queueing, so the ad command must complete within the call that
        // adds it. "later" stays out because "after" is still waiting.
        Assert.Equal(["after"], _journal);
        Assert.Equal(situation == "another ad on screen" ? 0f : 3f, Host.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_watched_video_pays_the_reward_again_once_and_a_skipped_one_pays_nothing(bool watched, int payments)
    {
        var hub = StartInMatch(speed: 3);
        var host = new FakeMatchHost();
        MatchServices.Host = host;
        // The reward is taken from the finished match in the active scene, so the match must be
        // there before the ad is asked for.
        AddFinishedMatch(winReward: 25);

        MatchServices.Ads!.ShowRewardedAd();
        Host.StepSeconds(VideoSeconds / 2f);
        Assert.Equal(0f, Host.World.Clock.TimeScale);
        // A second press while the video runs starts nothing new.
        MatchServices.Ads.ShowRewardedAd();
        if (watched)
            Host.StepSeconds(VideoSeconds);
        else
            Assert.True(hub.HouseAds.Skip());
        // The extra frames leave room for a second payment to show up before the calls are
        // counted.
        Host.StepFrames(3);

        Assert.Equal(payments, host.Calls.Count(c => c == "UpdatePlayerCoins 25"));
        Assert.Null(hub.HouseAds.Showing);
        Assert.Equal(3f, Host.World.Clock.TimeScale);
    }

    /// <summary>
    /// Order matters: StartGame must come first for the services hub to exist, and the speed is
    /// chosen before EnterMatch so that the match clock takes it up. The availability check stops a
    /// test early when no ad could be shown at all.
    /// </summary>
    private ServicesManager StartInMatch(int speed)
    {
        StartGame();
        var hub = ServicesManager.Instance!;
        Assert.True(hub.CheckAdsAvailability());
        GameSpeed.Chosen = speed;
        GameSpeed.EnterMatch(true);
        MatchServices.Ads = AdManager.Instance;
        return hub;
    }

    private static void Queue(params Command[] commands)
    {
        foreach (var command in commands)
            CommandManager.AddCommandToQueue(command);
    }

    /// <summary>
    /// Needs an active scene, so StartInMatch must have run. The winner is the same object as
    /// firstPlayer, which makes the human the one owed winReward, and the single frame lets the
    /// scene take in the new component.
    /// </summary>
    private void AddFinishedMatch(int winReward)
    {
        var player = new PlayerData("p1", "Player");
        var format = new SessionSO { WinReward = winReward };
        var data = new SessionData("s1", format, GameData.SessionType.PvE)
        {
            firstPlayer = player,
            secondPlayer = new PlayerData("p2", "Computer"),
            winner = player,
        };
        Host.World.Scenes.ActiveScene!.Add(new SceneObject("Session")).AddComponent(new SessionManager { SessionData = data });
        Host.StepFrames(1);
    }
}
