using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using Velmora.Platform.Hosting;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Velmora.Game.UI;

/// <summary>
/// Developer option <c>--show-ad interstitial|rewarded</c>: once the menu is up, opens that ad
/// through the ad manager and saves screenshots of it, to look at the panels without playing to
/// an innings change or a result screen.
/// </summary>
public static class AdPreview
{
    private const string Option = "--show-ad";
    private const float OpenAfterSeconds = 2f;
    private static readonly float[] ShotsAfterOpen = [0.6f, 4f];

    private static HouseAdKind? _requested;

    /// <summary>Takes the option out of the arguments (the parser does not know it) and remembers it.</summary>
    public static string[] Take(string[] args)
    {
        var rest = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != Option)
            {
                rest.Add(args[i]);
                continue;
            }
            var value = i + 1 < args.Length ? args[++i] : "";
            _requested = value switch
            {
                "interstitial" => HouseAdKind.Interstitial,
                "rewarded" => HouseAdKind.RewardedVideo,
                _ => null,
            };
            if (_requested is null)
                Console.Error.WriteLine(Option + " wants interstitial or rewarded");
        }
        return rest.ToArray();
    }

    /// <summary>Hooks the preview into the window's frames when it was asked for.</summary>
    public static void Attach(GameHost game)
    {
        if (_requested is not { } kind)
            return;
        var waited = 0f;
        var opened = -1f;
        var shot = 0;
        game.World.FrameUpdated += () =>
        {
            var dt = game.World.Clock.UnscaledDeltaTime;
            if (opened < 0f)
            {
                // Wait for the menu and the services, then a moment for the menu to settle.
                if (GameServicesLink.Services is not ServicesManager { Ads: not null } || !UiHost.HasWidgets)
                    return;
                waited += dt;
                if (waited < OpenAfterSeconds)
                    return;
                opened = 0f;
                var ads = AdManager.Instance;
                if (kind == HouseAdKind.Interstitial)
                    ads?.ShowInterstitialAd();
                else
                    ads?.ShowRewardedAd();
                Log.Info("Ad preview: " + kind + " shown");
                return;
            }
            opened += dt;
            if (shot < ShotsAfterOpen.Length && opened >= ShotsAfterOpen[shot])
            {
                shot++;
                game.RequestScreenshot();
            }
        };
    }
}
