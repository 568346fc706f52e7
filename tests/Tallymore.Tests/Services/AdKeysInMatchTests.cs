/*
 * Plays a real match in the headless shell up to the first card choice, puts an interstitial over
 * it and types card keys and Esc. The match state is then compared with what it was before the ad.
 * The match code keeps much of its state in statics, so the constructor resets and wires them and
 * Dispose clears them again for the next test.
 */
using Tallymore.Tests.Shell;
using Microsoft.Xna.Framework.Input;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameElements;
using Velmora.Game.GameLogic;
using Velmora.Game.History;
using Velmora.Game.Mechanics.Commands;
using Velmora.Platform.Services;
using Velmora.Services.Mobile;

namespace Tallymore.Tests.Services;

/// <summary>An ad over a live match owns the keys: none typed under it reaches the board, then or after.</summary>
public sealed class AdKeysInMatchTests : ShellTestBase, IDisposable
{
    public AdKeysInMatchTests()
    {
        CommandManager.Reset();
        MatchHistory.Reset();
        MatchHistory.WriteBehind = false;
        MatchComposition.Wire(Host.World.Scenes);
    }

    private void Press(Keys key)
    {
        // One frame with the key down and one with it up make a complete press, so the next call
        // counts as a new one.
        Host.HoldKey(key);
        Host.Step();
        Host.ReleaseKey(key);
        Host.Step();
    }

    [Fact]
    public void A_card_key_typed_under_the_ad_plays_no_card_and_Esc_closes_the_ad_without_pausing()
    {
        Saves.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        var gm = StartGame();
        gm.ActiveGameOptionSO = Registry.OfferedFormats[0];
        gm.ActiveTeamSO = Registry.Countries[0];
        gm.StartSelectedMatch();
        Host.StepSeconds(8f);
        Assert.Equal(GameData.SessionSceneName, Host.World.Scenes.ActiveScene?.Name);
        var hub = ServicesManager.Instance!;
        Assert.True(hub.CheckAdsAvailability());
        var model = gm.GameplayController!.Model!;
        var hud = SessionManager.Instance!.sessionMenuUI!;
        Assert.True(SessionManager.DragEnabled);

        Assert.True(hub.HouseAds.IsInterstitialReady, "no interstitial ready: " + hub.HouseAds.InterstitialState);
        // The deal and the opening messages run first; the ad comes while the hand waits for a card.
        for (var i = 0; i < 120 && CommandManager.PlayingQueue; i++)
            Host.StepSeconds(0.25f);
        // The loop above gives up after 120 steps of 0.25 seconds, or 30 seconds, so a stuck queue
        // fails here instead of hanging the test.
        Assert.False(CommandManager.PlayingQueue, "the match's queue is still busy at time scale " + Host.World.Clock.TimeScale);
        CommandManager.AddCommandToQueue(new ShowInterstitialAdCommand());
        Host.StepSeconds(0.5f);
        Assert.Equal(HouseAdKind.Interstitial, hub.HouseAds.Showing);
        Press(Keys.D1);
        Press(Keys.NumPad2);
        Assert.Equal(HouseAdKind.Interstitial, hub.HouseAds.Showing);

        Press(Keys.Escape);
        Assert.Null(hub.HouseAds.Showing);
        // A card key held back by the ad would need time to act, so the match runs on before the
        // ball count is checked.
        Host.StepSeconds(3f);

        Assert.Equal(0, model.GetCurrentInning()!.ballsBowled);
        Assert.False(hud.pauseView!.IsVisible);
        Assert.True(SessionManager.DragEnabled);
    }

    /// <summary>
    /// Listing IDisposable again on this class makes interface calls land here. The plain Dispose()
    /// at the end binds to the inherited method, since an explicit implementation cannot be called
    /// by its simple name, so it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        CommandManager.Reset();
        MatchServices.Reset();
        BoardLink.Reset();
        SessionManager.ResetStatics();
        GameplayController.ResetEvents();
        GameShell.Reset();
        Velmora.Game.UI.ScorecardScreen.ResetStatics();
        MatchHistory.Reset();
        SceneManager.CommandComplete = null;
        MainScene.SessionTemplate = null;
        Dispose();
    }
}
