/*
 * Checks how a knockout bracket is sized, named, filled and advanced. Tests that advance it build
 * a model, write results straight onto a round's matches, move currentActiveRoundIndex on by hand
 * and then call TournamentLogic.UpdateTable, which carries the winners into the next level or
 * closes the tournament. Depth counts from the root: level 0 is the winner's single slot, and
 * level d has 2 to the power d slots.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class BracketTests : TournamentTestBase
{
    [Theory]
    [InlineData(2, 1, new[] { "Finals" })]
    [InlineData(4, 2, new[] { "Semi Finals", "Finals" })]
    [InlineData(8, 3, new[] { "Quarter Finals", "Semi Finals", "Finals" })]
    [InlineData(16, 4, new[] { "Round of 16", "Quarter Finals", "Semi Finals", "Finals" })]
    public void A_bracket_has_one_level_per_round_and_the_rounds_are_named_by_depth(int teams, int depth, string[] names)
    {
        Assert.Equal(depth, TournamentRoundLogic.CalculateNumberOfKnockoutRounds(teams));
        var model = Build(Registry, Settings(Registry, TournamentType.Knockout, teams));
        Assert.Equal(names, model.rounds!.Select(r => r.roundName));
        Assert.All(model.rounds!, r => Assert.True(r.isKnockOutRound));
        // For 8 teams the levels hold 1, 2, 4 and 8 entries, from the winner's slot down to the
        // full field.
        for (var d = 0; d <= depth; d++)
            Assert.Equal(1 << d, TournamentRoundLogic.CreateKnockoutMatchups(model.knockoutGroups!, d).Count);
        Assert.Equal(model.teams!.Select(t => t.GetCountryID()), TournamentRoundLogic.CreateKnockoutMatchups(model.knockoutGroups!, depth).Select(t => t.GetCountryID()));
        Assert.Equal(teams / 2, model.rounds![0].matches!.Count);
        Assert.Equal("Winner", TournamentRoundLogic.knockoutNames[0]);
        // Twelve is no power of two and is rounded down: 3 rounds serve 8 teams, where rounding up
        // would give 4.
        Assert.Equal(3, TournamentRoundLogic.CalculateNumberOfKnockoutRounds(12));
    }

    [Fact]
    public void The_tree_writer_stays_inside_the_level()
    {
        var root = StandingTableLogic.CreateKnockoutGroups(4, Placeholder);
        var many = Teams(Registry, 6);
        // Level 2 has four slots, so only four of the six teams are written, and the return value
        // is the number written.
        Assert.Equal(4, StandingTableLogic.SetKnockoutTreeAtDepth(2, 0, 0, many, root));
        Assert.Equal(many.Take(4), TournamentRoundLogic.CreateKnockoutMatchups(root, 2));
        Assert.Equal(1, StandingTableLogic.SetKnockoutTreeAtDepth(1, 0, 0, many.Take(1).ToList(), root));
        Assert.Equal(["India", "To Be Decided"], TournamentRoundLogic.CreateKnockoutMatchups(root, 1).Select(t => t.GetCountryName()));
        // A four-team tree ends at level 2, so a write at level 5 finds no slot and returns 0.
        Assert.Equal(0, StandingTableLogic.SetKnockoutTreeAtDepth(5, 0, 0, many, root));
    }

    [Fact]
    public void Winners_of_a_round_take_the_next_level_in_fixture_order()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.Knockout, 8));
        var quarter = model.rounds![0];
        Result(quarter.matches![0], MatchStatus.Won);
        Result(quarter.matches[1], MatchStatus.Lost);
        Result(quarter.matches[2], MatchStatus.Lost);
        Result(quarter.matches[3], MatchStatus.Won);
        model.currentActiveRoundIndex = 1;
        TournamentLogic.UpdateTable(model);
        // Fixtures pair teams 0-1, 2-3, 4-5 and 6-7, and each status is that of the first team, so
        // Won, Lost, Lost, Won sends 0, 3, 5 and 6 through.
        var expected = new[] { 0, 3, 5, 6 }.Select(i => model.teams![i].GetCountryID());
        Assert.Equal(expected, TournamentRoundLogic.CreateKnockoutMatchups(model.knockoutGroups!, 2).Select(t => t.GetCountryID()));
        Assert.Equal(expected, model.rounds[1].matches!.SelectMany(m => new[] { m.firstTeam!.teamData!.GetCountryID(), m.secondTeam!.teamData!.GetCountryID() }));
        Assert.Equal(2, model.currentActiveKnockoutRound);
        Assert.Equal(2, model.roundResultTexts!.Count);
    }

    [Theory]
    [InlineData(-1, MatchStatus.Tied)]
    [InlineData(-1, MatchStatus.None)]
    [InlineData(0, MatchStatus.Tied)]
    [InlineData(1, MatchStatus.Tied)]
    [InlineData(1, MatchStatus.None)]
    public void Every_knockout_fixture_yields_one_winner_and_a_tie_goes_through_on_the_tie_break(int playerIndex, MatchStatus status)
    {
        var advancedFirst = 0;
        for (var i = 0; i < 60; i++)
        {
            // An index of -1 means no player: the model is still built with team 0 as the player,
            // and the flag is then cleared.
            var model = Build(Registry, Settings(Registry, TournamentType.Knockout, 2), playerIndex: Math.Max(0, playerIndex));
            if (playerIndex < 0)
                model.teams![0].isPlayerTeam = false;
            var final = model.rounds![0].matches![0];
            Result(final, status, 25, 25);
            model.currentActiveRoundIndex = 1;
            TournamentLogic.UpdateTable(model);

            Assert.True(model.isTournamentOver);
            Assert.True(final.isTieBreak);
            Assert.NotNull(final.winner);
            Assert.Same(final.winner!.teamData, model.winner);
            Assert.Equal(MatchStatus.Won, final.winner.teamMatchStatus);
            Assert.Equal((25, 25), (final.firstTeam!.teamRunsScored, final.secondTeam!.teamRunsScored));
            if (playerIndex >= 0 && status == MatchStatus.Tied)
                Assert.True(model.winner!.isPlayerTeam);
            advancedFirst += ReferenceEquals(final.winner, final.firstTeam) ? 1 : 0;
        }
        // Without a player, or with no result at all, chance picks the winner. An even draw gives
        // about 30 of 60 with a standard deviation near 4, so 10 to 50 catches a fixed winner
        // while a chance failure is very unlikely. A tie involving the player is left out because
        // the player is certain to go through.
        if (playerIndex < 0 || status == MatchStatus.None)
            Assert.InRange(advancedFirst, 10, 50);
    }

    [Fact]
    public void A_decided_knockout_fixture_is_no_tie_break()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.Knockout, 2));
        Result(model.rounds![0].matches![0], MatchStatus.Lost);
        model.currentActiveRoundIndex = 1;
        TournamentLogic.UpdateTable(model);
        Assert.False(model.rounds[0].matches![0].isTieBreak);
        Assert.Same(model.teams![1], model.winner);
        Assert.Equal(2, model.roundResultTexts!.Count);
    }
}
