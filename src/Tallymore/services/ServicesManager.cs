using Velmora.Game;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// The one way the game reaches its services: the local game service (achievements, leaderboards,
/// sign-in), the house ads, the desktop reminders and the rating prompt. Each wrapper exists only when its switch is on; callers ask the
/// availability checks first.
/// </summary>
public sealed class ServicesManager : Singleton<ServicesManager>, IGameServices, IUpdatable
{
    public bool enableLeaderboards = true;
    public bool enableAchievements = true;
    public bool enableNotifications = true;
    public bool enableRatings = true;
    public bool enableAds = true;
    // The diagnostics sink needs the web client, which this build does not have.
    public bool enableHookbin;
    public string hookbinUrl = "";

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
        if (ReferenceEquals(GameServicesLink.Services, this))
            GameServicesLink.Services = null;
    }

    public bool CheckLeaderboardsAvailability() => enableLeaderboards && Leaderboards is not null;

    public bool CheckAchievementsAvailability() => enableAchievements && Achievements is not null;

    public bool CheckNotificationsAvailability() => enableNotifications && Notifications is not null;

    public bool CheckRatingsAvailability() => enableRatings && Ratings is not null;

    public bool CheckAdsAvailability() => enableAds && Ads is not null;

    public bool CheckHookbinValidity() => enableHookbin && !string.IsNullOrEmpty(hookbinUrl);

    /// <summary>The diagnostics sink is off until the web client exists, so lines go nowhere.</summary>
    public void LogToApi(string data)
    {
    }

    public void LoginResult(bool success) => PlayServicesLoginStatus?.Invoke(this, success);
}
