using Velmora.Game;
using Velmora.Game.GameLogic;
using Velmora.Platform;
using Velmora.Platform.Scenes;
using Velmora.Platform.Services;

namespace Velmora.Services.Mobile;

/// <summary>
/// The one way the game reaches its services: the local game service (achievements, leaderboards,
/// sign-in) and the house ads. Each wrapper exists only when its switch is on; callers ask the
/// availability checks first.
/// </summary>
public sealed class ServicesManager : Singleton<ServicesManager>, IGameServices, IUpdatable
{
    public bool enableLeaderboards = true;
    public bool enableAchievements = true;
    public bool enableNotifications;
    public bool enableRatings;
    public bool enableAds = true;
    // The diagnostics sink needs the web client, which this build does not have.
    public bool enableHookbin;
    public string hookbinUrl = "";

    private LocalGameService? _gameService;
    private HouseAds? _houseAds;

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

    IAchievementsService? IGameServices.Achievements => Achievements;

    ILeaderboardsService? IGameServices.Leaderboards => Leaderboards;

    /// <summary>The platform game service behind achievements and leaderboards.</summary>
    public LocalGameService GameService => _gameService ??= new LocalGameService(Folder);

    /// <summary>The advertising package.</summary>
    public HouseAds HouseAds => _houseAds ??= new HouseAds(Folder);

    public event EventHandler<bool>? PlayServicesLoginStatus;

    private static string Folder => DataFolder ?? SaveManager.Instance.DataFolderPath;

    protected override void Awake()
    {
        GameServicesLink.Services = this;
        if (enableLeaderboards)
            Leaderboards = new LeaderboardsService(this);
        if (enableAchievements)
            Achievements = new AchievementsService(this);
    }

    protected override void Start()
    {
        base.Start();
        if (enableAds)
            Ads = new AdsService(HouseAds);
        if (!GameService.IsSignedIn)
            GameService.SignIn(LoginResult);
    }

    public void Update()
    {
        if (_houseAds is not null && GameWorld.Current is { } world)
            _houseAds.Update(world.Clock.UnscaledDeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(GameServicesLink.Services, this))
            GameServicesLink.Services = null;
    }

    public bool CheckLeaderboardsAvailability() => enableLeaderboards && Leaderboards is not null;

    public bool CheckAchievementsAvailability() => enableAchievements && Achievements is not null;

    public bool CheckNotificationsAvailability() => false;

    public bool CheckRatingsAvailability() => false;

    public bool CheckAdsAvailability() => enableAds && Ads is not null;

    public bool CheckHookbinValidity() => enableHookbin && !string.IsNullOrEmpty(hookbinUrl);

    /// <summary>The diagnostics sink is off until the web client exists, so lines go nowhere.</summary>
    public void LogToApi(string data)
    {
    }

    public void LoginResult(bool success) => PlayServicesLoginStatus?.Invoke(this, success);
}
