using Velmora.Authentication;
using Velmora.Game;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Core;
using Velmora.Platform.Net;
using Velmora.Platform.Services;
using Velmora.Platform.Services.Online;
using Velmora.Utility;

namespace Velmora.Services.Mobile;

/// <summary>
/// The one way the game reaches its services: the local game service (achievements, leaderboards,
/// sign-in), the server's copy of them when one is configured, the diagnostics sink, the house ads,
/// the desktop reminders and the rating prompt. Each wrapper exists only when its switch is on; callers ask the
/// availability checks first.
/// </summary>
public sealed class ServicesManager : Singleton<ServicesManager>, IGameServices, IUpdatable
{
    public bool enableLeaderboards = true;
    public bool enableAchievements = true;
    public bool enableNotifications = true;
    public bool enableRatings = true;
    public bool enableAds = true;
    // With a server configured, diagnostic lines go to its sink; without one there is none.
    public bool enableHookbin = OnlineSetup.Current is not null;
    public string hookbinUrl = OnlineSetup.Current?.Client.DiagnosticsUrl ?? "";

    private LocalGameService? _gameService;
    private HouseAds? _houseAds;
    private LocalNotifications? _localNotifications;
    private LocalRatingPrompt? _ratingPrompt;

    public ServicesManager()
    {
        DontDestroySingletonOnLoad = true;
    }

    /// <summary>Where the services keep their files; the save folder unless set before start.</summary>
    public static string? DataFolder { get; set; }

    public bool EnableLeaderboards { get => enableLeaderboards; set => enableLeaderboards = value; }
    public bool EnableAchievements { get => enableAchievements; set => enableAchievements = value; }
    public bool EnableNotifications { get => enableNotifications; set => enableNotifications = value; }
    public bool EnableRatings { get => enableRatings; set => enableRatings = value; }
    public bool EnableAds { get => enableAds; set => enableAds = value; }
    public bool EnableHookbin { get => enableHookbin; set => enableHookbin = value; }

    public LeaderboardsService? Leaderboards { get; set; }

    public AchievementsService? Achievements { get; set; }

    public AdsService? Ads { get; set; }

    public NotificationsService? Notifications { get; set; }

    public RatingsService? Ratings { get; set; }
    /// <summary>The diagnostics sink, when switched on with a URL.</summary>
    public HookbinRestAPI? hookbin { get; private set; }

    /// <summary>The server's achievements and boards beside the local ones, or null when offline.</summary>
    public OnlineGameService? Online => OnlineSetup.Current?.Games;

    /// <summary>The last heartbeat of the server: null before its answer.</summary>
    public bool? ServerUp { get; private set; }

    IAchievementsService? IGameServices.Achievements => Achievements;

    ILeaderboardsService? IGameServices.Leaderboards => Leaderboards;

    /// <summary>The platform game service behind achievements and leaderboards.</summary>
    public LocalGameService GameService => _gameService ??= new LocalGameService(Folder);

    /// <summary>The advertising package.</summary>
    public HouseAds HouseAds => _houseAds ??= new HouseAds(Folder);

    /// <summary>The local-notification package: desktop notifications, else banners in the game.</summary>
    public LocalNotifications LocalNotifications => _localNotifications ??= ServiceParts.CreateNotifications(Folder);

    /// <summary>The rating-prompt package.</summary>
    public LocalRatingPrompt RatingPrompt => _ratingPrompt ??= ServiceParts.CreateRatingPrompt(Folder);

    public event EventHandler<bool>? PlayServicesLoginStatus;

    private static string Folder => DataFolder ?? SaveManager.Instance.DataFolderPath;

    protected override void Awake()
    {
        GameServicesLink.Services = this;
        if (CheckHookbinValidity())
            hookbin = new HookbinRestAPI(hookbinUrl);
        if (enableLeaderboards)
            Leaderboards = new LeaderboardsService(this);
        if (enableAchievements)
            Achievements = new AchievementsService(this);
        if (enableRatings)
            Ratings = new RatingsService(RatingPrompt);
    }

    protected override void Start()
    {
        base.Start();
        if (enableNotifications)
            Notifications = ServiceParts.CreateNotificationsService(LocalNotifications);
        if (enableAds)
            Ads = new AdsService(HouseAds);
        if (!GameService.IsSignedIn)
            GameService.SignIn(LoginResult);
        if (OnlineSetup.Current is { } online)
        {
            _online = online;
            online.Account.Changed += AccountChanged;
            CheckServer(online);
            if (online.Account.Session is not null)
                SyncCareer();
        }
    }

    private OnlineSetup? _online;
    private ApiHandler? _api;

    /// <summary>Asks the server's heartbeat; an answer starts the uploads waiting for it.</summary>
    public void CheckServer(OnlineSetup online)
    {
        _api ??= new ApiHandler();
        ApiHandler.GetHeartBeatSuccessResponseEvent -= HeartBeatArrived;
        ApiHandler.GetHeartBeatFailureResponseEvent -= HeartBeatFailed;
        ApiHandler.GetHeartBeatSuccessResponseEvent += HeartBeatArrived;
        ApiHandler.GetHeartBeatFailureResponseEvent += HeartBeatFailed;
        _api.CheckHeartBeat(online.Client.HeartbeatUrl, online.Account.Token ?? "");
    }

    private void HeartBeatArrived(object? sender, HeartBeatResponse beat)
    {
        if (sender != _api)
            return;
        ServerUp = beat.backend;
        Log.Info("The server answers" + (beat.backend ? "" : ", without its database"));
        Online?.Kick();
    }

    private void HeartBeatFailed(object? sender, string reason)
    {
        if (sender != _api)
            return;
        ServerUp = false;
        Log.Warning("The server is not answering; the game plays on and uploads wait");
    }

    private void AccountChanged()
    {
        // The session may change on an upload's worker (an expired token): act on the main thread.
        MainThreadQueue.Main.Post(() =>
        {
            if (_online?.Account.Session is not null)
                SyncCareer();
        });
    }

    /// <summary>
    /// A newly signed-in account gets the career's totals and tiers at once, so a career played
    /// before signing in reaches the boards without waiting for the next match.
    /// </summary>
    private void SyncCareer()
    {
        if (GameServicesLink.Career?.SaveData is not { } career)
            return;
        AchievementLogic.PublishAchievement(career);
        LeaderBoardLogic.UpdateLeaderBoard(career);
    }

    public void Update()
    {
        if (_houseAds is not null && GameWorld.Current is { } world)
            _houseAds.Update(world.Clock.UnscaledDeltaTime);
        _localNotifications?.Update();
        if (GameWorld.Current is { } current)
            ServiceNotices.Update(current.Clock.UnscaledDeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (_online is not null)
            _online.Account.Changed -= AccountChanged;
        ApiHandler.GetHeartBeatSuccessResponseEvent -= HeartBeatArrived;
        ApiHandler.GetHeartBeatFailureResponseEvent -= HeartBeatFailed;
        hookbin?.Dispose();
        hookbin = null;
        if (ReferenceEquals(GameServicesLink.Services, this))
            GameServicesLink.Services = null;
    }

    public bool CheckLeaderboardsAvailability() => enableLeaderboards && Leaderboards is not null;

    public bool CheckAchievementsAvailability() => enableAchievements && Achievements is not null;

    public bool CheckNotificationsAvailability() => enableNotifications && Notifications is not null;

    public bool CheckRatingsAvailability() => enableRatings && Ratings is not null;

    public bool CheckAdsAvailability() => enableAds && Ads is not null;

    public bool CheckHookbinValidity() => enableHookbin && !string.IsNullOrEmpty(hookbinUrl);

    /// <summary>Sends a line to the diagnostics sink when it is on; never waits for the network.</summary>
    public void LogToApi(string data)
    {
        if (enableHookbin && !string.IsNullOrEmpty(hookbinUrl))
            hookbin?.PostRequest(data, hookbinUrl);
    }

    public void LoginResult(bool success) => PlayServicesLoginStatus?.Invoke(this, success);
}
