namespace Velmora.Game.Mechanics.Commands;

/// <summary>A full-screen advertisement; the ad manager completes it when the ad closes, or at once without one.</summary>
public sealed class ShowInterstitialAdCommand : Command
{
    public override void Execute()
    {
        var ads = MatchServices.Ads;
        if (ads is null)
        {
            CommandManager.CommandExecutionComplete();
            return;
        }
        ads.ShowInterstitialAd();
    }

    public override void OnAdded()
    {
    }
}
