using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Flow;

/// <summary>A match begun under one player id and resumed after signing in to an account keeps its own id.</summary>
public sealed class ResumeUnderAnotherIdTests : FlowTest
{
    [Fact]
    public void A_match_resumed_under_a_new_account_id_keeps_the_id_it_began_with_and_its_roles()
    {
        var first = NewMatch();
        PlayFirstCard(first);
        var id = first.Model!.sessionID;
        var begunAs = first.Model.firstPlayer!.playerID;
        var role = first.Model.GetCurrentInning()!.GetPlayerStatus(first.Model.firstPlayer);
        Assert.NotEqual(GameData.PlayerType.None, role);
        first.view.Destroy();

        Shell.LoadedGameID = "Q_" + id;
        Shell.Player = new PlayerData("0b8a4c1e-account", "Player") { money = 77 };
        var controller = NewMatch();

        var human = controller.Model!.firstPlayer!;
        Assert.Equal(begunAs, human.playerID);
        Assert.Equal(77, human.money);
        Assert.Equal(role, controller.Model.GetCurrentInning()!.GetPlayerStatus(human));
        Assert.Equal("0b8a4c1e-account", Shell.Player.playerID);

        // The match goes on: the human's next card is taken as its own.
        PlayFirstCard(controller);
        Assert.Equal(2, controller.Model.firstInnings!.deliveries!.Count);
    }
}
