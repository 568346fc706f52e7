using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;

namespace Tallymore.Tests.Flow;

public sealed class ResumeTests : FlowTest
{
    public static TheoryData<GameData.GameStates, string[]> Table => new()
    {
        { GameData.GameStates.MatchStarted, new[] { "DrawHandCommand", "StartTurnCommand" } },
        { GameData.GameStates.NormalDelivery, new[] { "DrawHandCommand", "StartTurnCommand" } },
        { GameData.GameStates.InningsEnded, new[] { "InningsEndedCommand", "DrawHandCommand", "StartTurnCommand" } },
        { GameData.GameStates.MatchEnded, new[] { "MatchEndedCommand", "EndSessionCommand" } },
        { GameData.GameStates.None, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_stored_match_resumes_at_the_point_its_state_gives(GameData.GameStates state, string[] tail)
    {
        var first = NewMatch();
        PlayFirstCard(first);
        var id = first.Model!.sessionID;
        Saves.Save(state, GameData.GameStateKey + id, GameData.GameDataFilePath);
        first.view.Destroy();
        SessionData? resumed = null;
        GameplayController.ResumeGameEvent += (_, m) => resumed = m;
        Shell.LoadedGameID = "Q_" + id;
        Shell.Player = new PlayerData("12345", "Player") { money = 77 };

        var controller = NewMatch();

        Assert.NotNull(resumed);
        Assert.Equal(new[] { "UpdateSessionUICommand", "InitializeSessionCommand" }.Concat(tail), resumed.firstPlayerCommands!);
        Assert.Null(Shell.LoadedGameID);
        Assert.Equal(id, controller.Model!.sessionID);
        Assert.Single(controller.Model.firstInnings!.deliveries!);
        Assert.Same(Shell.Player, controller.Model.firstPlayer);
        Assert.Equal(first.Model.firstPlayer!.playerCountry?.countrySO, controller.Model.firstPlayer!.playerCountry?.countrySO);
        Assert.Equal(state != GameData.GameStates.MatchEnded, controller.IsListening);
    }

    [Fact]
    public void A_stored_match_that_cannot_be_read_logs_and_publishes_nothing()
    {
        var raised = false;
        GameplayController.ResumeGameEvent += (_, _) => raised = true;
        Shell.LoadedGameID = "Q_missing";

        var controller = NewMatch();

        Assert.False(raised);
        Assert.Null(controller.Model);
        Assert.Contains("Unable to Load the session data!", Errors);
    }
}
