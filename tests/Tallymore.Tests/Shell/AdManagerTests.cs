/*
 * Runs the house ads against the command queue, the match clock and the reward payment. Each test
 * starts the game through StartInMatch, which links the ad manager to the match services and sets
 * a game speed, then steps the fake host through the length of an ad. Probe commands write their
 * names to a shared journal, which shows how far the queue has moved. The clock must stand at zero
 * while an ad is up and return to the chosen speed afterwards.
 */
using Tallymore.Tests.Flow;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Scenes;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Shell;

public sealed class AdManagerTests : ShellTestBase
{
    /// <summary>
    /// Read from default settings, so the steps below follow the ad lengths if those change.
    /// </summary>
    private static readonly float InterstitialSeconds = new HouseAdsSettings().InterstitialSeconds;
    private static readonly float VideoSeconds = new HouseAdsSettings().RewardedVideoSeconds;

    private readonly List<string> _journal = new();

    /// <summary>
    /// Both classes keep static state, so a queue or host left by an earlier test would otherwise
    /// leak in.
    /// </summary>
    public AdManagerTests()
    {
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
        // Half the ad's length keeps it on screen, so the queue must still stand at the ad step.
        Host.StepSeconds(InterstitialSeconds / 2f);

        Assert.Equal(["before"], _journal);
        Assert.Equal(HouseAdKind.Interstitial, hub.HouseAds.Showing);
        Assert.Equal(0f, Host.World.Clock.TimeScale);

        if (closedByButton)
            hub.HouseAds.Close();
        // With the half already stepped, this passes the ad's natural end. After a button close it
        // also gives a leftover timer the chance to complete the step a second time.
        Host.StepSeconds(InterstitialSeconds);

        // "after" waits, so a second completion would have started "later".
        Assert.Equal(["before", "after"], _journal);
        Assert.Null(hub.HouseAds.Showing);
        Assert.Equal(2f, Host.World.Clock.TimeScale);
    }

    public static TheoryData<string> NoInterstitial => ["ads switched off", "no services", "another ad on screen"];

    /// <summary>
    /// In each situation the ad step must finish without any time being stepped, so the journal is
    /// checked straight after queueing.
    /// </summary>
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
                Assert.True(hub.Ads!.ShowRewardedVideoAd());
                break;
        }

        Queue(new ShowInterstitialAdCommand(), new ProbeCommand(_journal, "after", waits: true), new ProbeCommand(_journal, "later"));

        Assert.Equal(["after"], _journal);
        // A video already on screen keeps the clock at zero; the other two cases never stop it, so
        // the chosen speed of 3 stays.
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
        // The reward is read from a finished match won by the first player, so one must be in the
        // scene before the ad is asked for.
        AddFinishedMatch(winReward: 25);

        MatchServices.Ads!.ShowRewardedAd();
        Host.StepSeconds(VideoSeconds / 2f);
        Assert.Equal(0f, Host.World.Clock.TimeScale);
        // A second press while the video runs starts nothing new.
        MatchServices.Ads.ShowRewardedAd();
        // Watching adds a full length to the half already run, which passes the end; skipping ends
        // the video early and must pay nothing.
        if (watched)
            Host.StepSeconds(VideoSeconds);
        else
            Assert.True(hub.HouseAds.Skip());
        Host.StepFrames(3);

        // Counting exact calls catches a double payment as well as a missing one: 25 is the
        // format's win reward.
        Assert.Equal(payments, host.Calls.Count(c => c == "UpdatePlayerCoins 25"));
        Assert.Null(hub.HouseAds.Showing);
        Assert.Equal(3f, Host.World.Clock.TimeScale);
    }

    /// <summary>
    /// The game must be started first, since that brings up the services hub and the ad manager
    /// that are read here.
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
