using Velmora.Game;

namespace Tallymore.Tests.Flow;

/// <summary>An ad manager whose panel is up or not, as the test says.</summary>
public sealed class FakeMatchAds : IMatchAds
{
    public bool IsShowingAd { get; set; }

    public void ShowInterstitialAd() => Velmora.Game.Mechanics.Commands.CommandManager.CommandExecutionComplete();

    public void ShowRewardedAd()
    {
    }
}
