/*
 * Plays whole matches between two computer sides with SimulationLogic.Simulate and checks the
 * rules that each finished record must keep. Outcomes are random, so most tests repeat the
 * simulation hundreds of times and assert what must hold for any match, not a particular score.
 * Only the seed test fixes GameRandom, in order to compare two runs. The last test checks the
 * short summary that SimulatorTester makes from a match.
 */
using System.Text;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.Test;
using Velmora.Platform.Core;

namespace Tallymore.Tests.Simulation;

public sealed class SimulationLogicTests : GameStateTest
{
    public static TheoryData<string> FormatIds => new() { "T2", "T3", "T5", "Tutorial" };

    [Theory]
    [MemberData(nameof(FormatIds))]
    public void Every_simulated_match_ends_with_a_result(string formatId)
    {
        var format = Shipped.GetFormat(formatId)!;
        // Ties and short innings are rare, so many matches are played for each format.
        for (var i = 0; i < 300; i++)
        {
            var match = SimulationLogic.Simulate(format, null, null);
            Assert.Equal(GameData.GameStates.MatchEnded, SimulationLogic.currentGameState);
            Assert.NotNull(match.firstInnings);
            Assert.NotNull(match.secondInnings);
            // The target is one more than what ties the match: with a target of 21, a second
            // innings of 20 is a tie, which must go with no winner and the tie text.
            var tied = match.secondInnings.runsScored == match.target - 1;
            Assert.Equal(tied, match.winner is null);
            Assert.Equal(tied, match.resultText == "Match Tied!");
            Assert.NotEqual(match.firstPlayer!.GetCountryName(), match.secondPlayer!.GetCountryName());
            // An over has six balls, so two overs allow at most 12. At least one ball must be
            // bowled in each innings.
            Assert.All([match.firstInnings, match.secondInnings], innings => Assert.InRange(innings.ballsBowled, 1, 6 * format.NumberOfOvers));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_successful_chase_stops_at_the_winning_ball()
    {
        var format = Shipped.GetFormat("T3")!;
        var stoppedEarly = 0;
        for (var i = 0; i < 300; i++)
        {
            var match = SimulationLogic.Simulate(format, null, null);
            var second = match.secondInnings!;
            // Three overs are 18 balls, so fewer deliveries together with a reached target mean
            // that the chase ended early.
            if (second.runsScored >= match.target && second.deliveries!.Count < 18)
            {
                stoppedEarly++;
                // Without the runs of the last delivery the side must still be short of the
                // target, or play went on after the match was won.
                Assert.True(second.runsScored - second.deliveries[^1].runsScored < match.target);
            }
        }
        // Guards against a test that passes because no chase ever stopped early.
        Assert.True(stoppedEarly > 0);
    }

    [Fact]
    public void Given_countries_are_used_and_a_drawn_opponent_never_shares_the_first_sides_country()
    {
        var format = Shipped.GetFormat("T2")!;
        var india = Shipped.GetCountry("ind")!;
        var match = SimulationLogic.Simulate(format, india, Shipped.GetCountry("aus"));
        Assert.Equal(("India", "Australia"), (match.firstPlayer!.GetCountryName(), match.secondPlayer!.GetCountryName()));
        Assert.Equal(("AI_P1", "AI_P2"), (match.firstPlayer.username, match.secondPlayer.username));
        // The opponent is drawn at random when null is given, so 200 draws make it very unlikely
        // that a missing exclusion stays hidden.
        for (var i = 0; i < 200; i++)
            Assert.NotEqual("India", SimulationLogic.Simulate(format, india, null).secondPlayer!.GetCountryName());
    }

    [Fact]
    public void Two_simulations_give_two_records_and_the_first_stays_unchanged()
    {
        var format = Shipped.GetFormat("T3")!;
        var first = SimulationLogic.Simulate(format, null, null);
        // Copies the values out of the record, so a second simulation that reused the first one's
        // objects would show as a difference.
        var snapshot = (first.sessionID, first.firstInnings!.runsScored, first.secondInnings!.ballsBowled, first.resultText);
        var second = SimulationLogic.Simulate(format, null, null);
        Assert.NotSame(first, second);
        Assert.NotEqual(first.sessionID, second.sessionID);
        Assert.Equal(snapshot, (first.sessionID, first.firstInnings.runsScored, first.secondInnings.ballsBowled, first.resultText));
    }

    [Fact]
    public void The_same_seed_plays_the_same_matches()
    {
        string Run()
        {
            // Seeding inside Run starts both passes from the same point; the second would
            // otherwise go on where the first stopped. The text includes the session ids, so these
            // have to follow the seed too.
            GameRandom.Seed(99);
            var text = new StringBuilder();
            for (var i = 0; i < 20; i++)
            {
                var m = SimulationLogic.Simulate(Shipped.GetFormat("T5")!, null, null);
                text.Append(m.sessionID).Append(m.resultText).Append(m.secondInnings!.runsScored).Append(';');
            }
            return text.ToString();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void The_simulator_summary_records_batting_order_and_totals()
    {
        var match = SimulationLogic.Simulate(Shipped.GetFormat("T2")!, Shipped.GetCountry("eng"), Shipped.GetCountry("nz"));
        var summary = SimulatorTester.Summarise(match);
        // Either side may bat first, so the expected teams are taken from the batsman of each
        // innings and not from the order of the arguments.
        Assert.Equal(match.firstInnings!.batsman!.GetCountryAbbreviation(), summary.firstTeam);
        Assert.Equal(match.secondInnings!.batsman!.GetCountryAbbreviation(), summary.secondTeam);
        Assert.NotEqual(summary.firstTeam, summary.secondTeam);
        Assert.Equal((float)match.secondInnings.runsScored, summary.secondInningsRunsScored);
        Assert.Equal((float)match.firstInnings.wicketsTaken, summary.firstInningsWickets);
    }
}
