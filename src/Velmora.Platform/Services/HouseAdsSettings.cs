namespace Velmora.Platform.Services;

public sealed class HouseAdsSettings
{
    /// <summary>How long an interstitial stays up unless closed first.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>How long the rewarded video runs before it counts as watched.</summary>
    public float RewardedVideoSeconds { get; init; } = 15f;

    /// <summary>Time an ad takes to become ready after start-up or after it was shown; 0 is at once.</summary>
    public float LoadSeconds { get; init; }

    public string Advertiser { get; init; } = "Tallymore House Ads";

    /// <summary>The package's debug flag: the game logs ad closings while it is on.</summary>
    public bool Debug { get; init; }

    /// <summary>Shown in turn, one per ad.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives { get; init; } =
    [
        new("Tournaments", "Take your country through a league, a knockout or both, and lift the cup."),
        new("Five-over thrillers", "More balls, more boundaries: pick the 5 overs format and chase a big total."),
        new("Daily quests", "Three new quests every day. Finish them for extra coins."),
        new("Leaderboards", "Every run, wicket and win counts towards your best."),
    ];
}
