/*
 * Checks that the game's own earning limits fit the server's plausibility rules, and that refusals
 * reach the player. Two tests call ScorePlausibility.Check directly, where a null result means
 * accepted and text is the reason for a refusal. The third sends totals through a real rig and
 * server, restarts the rig on the same folder and follows the stored reason until a later total
 * clears it.
 */
using Tallymore.Server;
using Tallymore.Server.Game;
using Tallymore.Tests.Web;
using DesignerLimits = Velmora.Game.Data.DesignerLimits;
using Velmora.Platform.Services.Online;

namespace Tallymore.Tests.Online;

/// <summary>What the game can earn and what the boards accept agree; a refusal is kept with the server's words.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ScoreBoundTests : IClassFixture<LocalServer>
{
    private readonly LocalServer _server;

    public ScoreBoundTests(LocalServer server)
    {
        _server = server;
    }

    [Fact]
    public void The_most_one_match_can_earn_in_the_game_is_a_rise_the_server_accepts()
    {
        // The bound comes from the server's default options, so raising the game's limit above
        // that default fails here before players meet refusals.
        var bound = new ServerOptions().MaxCoinsPerMatch;
        Assert.True(DesignerLimits.MostCoinsPerMatch <= bound, $"{DesignerLimits.MostCoinsPerMatch} > {bound}");
        Assert.Null(ScorePlausibility.Check(LeaderboardNames.MoneyEarned, DesignerLimits.MostCoinsPerMatch, 0, 5, 1, bound));
    }

    /// <summary>
    /// Negative totals are still bounded on the money board: -40 passes but -2,000,000,000,000 does
    /// not. The other boards tested refuse even -1.
    /// </summary>
    [Theory]
    // A first lost quick match leaves the money earned at -5: the game counts losses and fees.
    [InlineData(LeaderboardNames.MoneyEarned, -5, true)]
    [InlineData(LeaderboardNames.MoneyEarned, -40, true)]
    [InlineData(LeaderboardNames.MoneyEarned, -2_000_000_000_000, false)]
    [InlineData(LeaderboardNames.RunsScored, -5, false)]
    [InlineData(LeaderboardNames.TournamentsWon, -1, false)]
    public void Only_the_money_board_takes_a_total_below_zero(LeaderboardNames board, long score, bool accepted)
    {
        var reason = ScorePlausibility.Check(board, score, 0, 5, 1, new ServerOptions().MaxCoinsPerMatch);
        Assert.Equal(accepted, reason is null);
    }

    [Fact]
    public async Task A_lost_first_match_reaches_the_money_board_and_a_refused_total_keeps_the_servers_reason()
    {
        // The variable is reassigned for the restart, so the finally block disposes whichever rig
        // is current instead of a using declaration.
        var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            rig.Auth.Begin();
            rig.Settle();

            rig.Games.SubmitScore("MoneyEarned", -5, 1);
            // 10,000 runs after one match is out of reach, so this total is refused while the
            // money total sent beside it is accepted.
            rig.Games.SubmitScore("RunsScored", 10_000, 1);
            // The flush reports success although one total was refused: a refusal is a final
            // answer and leaves nothing to wait for.
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));

            var money = await rig.Games.StandingAsync("MoneyEarned", 3, 2);
            Assert.Equal(-5, money.Mine?.Score);
            Assert.Null(rig.Games.RefusedReason("MoneyEarned"));
            Assert.Equal("The score cannot be reached in the matches played.", rig.Games.RefusedReason("RunsScored"));

            // The reason outlives a restart, and goes once the board takes a total.
            rig.Dispose();
            // The new rig takes the old one's folder, which is where the reason was kept. The old
            // rig is disposed first so that two never work on the same files.
            rig = new OnlineRig(_server.Address.ToString(), rig.Folder);
            Assert.Equal("The score cannot be reached in the matches played.", rig.Games.RefusedReason("RunsScored"));
            // 40 runs after two matches is plausible, so the board takes it and the old reason
            // goes.
            rig.Games.SubmitScore("RunsScored", 40, 2);
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));
            // The reason is polled for, since it need not be gone at the moment the flush returns.
            await WaitFor(() => rig.Games.RefusedReason("RunsScored") is null);
        }
        finally
        {
            rig.Dispose();
            rig.DeleteFolder();
        }
    }

    /// <summary>
    /// Polls every 20 ms and fails the test after 15 seconds, so a condition that never holds
    /// cannot hang the run.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var end = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "timed out");
            await Task.Delay(20);
        }
    }
}
