/*
 * Checks how league rounds are planned, how the field is drawn and whether whole tournaments
 * finish between real teams. Fixtures come from a plan of row numbers inside a group, so in an odd
 * group a team's row decides which round it sits out. The tests read the rounds of a model made by
 * Build, except the plan and draw tests, which call the group and team steps directly.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class FixtureTests : TournamentTestBase
{
    /// <summary>
    /// Each pair is two row numbers, first side then second, and bars part the rounds. The
    /// five-team plan is the six-team one without the pairs that hold row 5, so rows 0, 3, 1, 4 and
    /// 2 sit out in rounds 1 to 5.
    /// </summary>
    public static TheoryData<int, string> Plans => new()
    {
        { 4, "0-3 2-1 | 0-2 1-3 | 0-1 3-2" },
        { 5, "2-3 4-1 | 0-4 1-2 | 0-3 2-4 | 0-2 1-3 | 0-1 3-4" },
        { 6, "0-5 2-3 4-1 | 0-4 1-2 3-5 | 0-3 5-1 2-4 | 0-2 4-5 1-3 | 0-1 3-4 5-2" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_round_robin_plan_meets_every_pair_once(int teams, string expected)
    {
        var groups = StandingTableLogic.CreateLeagueGroups(Teams(Registry, teams), 1);
        var plan = TournamentRoundLogic.CreateGroupMatchups(groups);
        var perRound = teams / 2;
        // The plan is a flat list of rows, two per match. For five teams its 20 entries make 10
        // matches, and at 5 / 2 = 2 matches a round that gives 5 rounds.
        var rounds = Enumerable.Range(0, plan.Count / 2 / perRound).Select(r =>
            string.Join(" ", Enumerable.Range(r * perRound, perRound).Select(p => plan[2 * p] + "-" + plan[2 * p + 1])));
        Assert.Equal(expected, string.Join(" | ", rounds));
    }

    [Fact]
    public void A_league_meeting_twice_repeats_its_rounds_with_the_same_sides()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.League, 4, meet: 2));
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "Round " + i), model.rounds!.Select(r => r.roundName));
        string Sides(RoundData r) => string.Join(",", r.matches!.Select(m => m.firstTeam!.teamData!.GetCountryID() + "v" + m.secondTeam!.teamData!.GetCountryID()));
        // Round 4 repeats round 1, 5 repeats 2 and 6 repeats 3, with first and second team not
        // swapped.
        for (var r = 0; r < 3; r++)
            Assert.Equal(Sides(model.rounds![r]), Sides(model.rounds[r + 3]));
        Assert.All(model.rounds!, r => Assert.False(r.isKnockOutRound));
    }

    [Fact]
    public void In_an_odd_league_every_team_sits_out_once_and_row_0_sits_out_round_1()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.League, 5), playerIndex: 3);
        var rows = model.groups![0].teams!.Select(r => r.teamData!).ToList();
        Assert.Equal(5, model.rounds!.Count);
        // Single throws unless exactly one team is missing from the round.
        var satOut = model.rounds.Select(r => rows.Single(t => !r.matches!.Any(m => m.firstTeam!.teamData == t || m.secondTeam!.teamData == t))).ToList();
        Assert.Equal(rows.Count, satOut.Distinct().Count());
        Assert.Same(rows[0], satOut[0]);
        Assert.All(model.rounds, r => Assert.Equal(2, r.matches!.Count));
    }

    [Fact]
    public void The_players_team_drawn_first_in_its_group_moves_to_row_1_and_plays_round_1()
    {
        // Row 0 of an odd group sits out round 1, so a player drawn there gives way to the next
        // team and moves to row 1; here Australia takes row 0.
        var model = Build(Registry, Settings(Registry, TournamentType.League, 3), playerIndex: 0);
        Assert.True(model.groups![0].teams![1].teamData!.isPlayerTeam);
        Assert.Equal("Australia", model.groups[0].GetTeam(0)!.GetCountryName());
        Assert.NotNull(model.rounds![0].GetPlayerMatch());
    }

    [Fact]
    public void Groups_then_knockouts_order_league_fixtures_pairing_by_pairing_and_start_the_bracket_with_placeholders()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.LeagueKnockout, 8, groups: 2));
        Assert.Equal(["Group A", "Group B"], model.groups!.Select(g => g.tableName));
        Assert.All(model.groups!, g => Assert.True(g.useTableName));
        Assert.Equal(["Round 1", "Round 2", "Round 3", "Semi Finals", "Finals"], model.rounds!.Select(r => r.roundName));
        var a = model.groups![0];
        var round1 = model.rounds![0].matches!;
        Assert.Equal(4, round1.Count);
        // Teams of Group B give null here, so the pattern reads A, B, A, B: the first pairing of
        // both groups comes before the second of either.
        Assert.Equal([true, false, true, false], round1.Select(m => a.GetStandingData(m.firstTeam!.teamData) is not null));
        Assert.All(model.rounds.Skip(3).SelectMany(r => r.matches!), m =>
            Assert.Equal(("TBD", "TBD"), (m.firstTeam!.teamData!.GetCountryAbbreviation(), m.secondTeam!.teamData!.GetCountryAbbreviation())));
        Assert.Equal((2, 2), (model.numberOfKnockoutRounds, model.currentActiveKnockoutRound));
    }

    [Fact]
    public void The_field_never_holds_the_players_country_twice_and_a_seed_draws_the_same_field()
    {
        var settings = Registry.GetTournament("t3_world_cup")!;
        string Field(int seed)
        {
            GameRandom.Seed(seed);
            var model = TournamentLogic.GenerateTournament(settings);
            // The player's country must be set before the rest of the field is drawn, so that the
            // draw can leave it out.
            TournamentLogic.CreatePlayer(model, new PlayerData(TEST_PLAYER_ID, TEST_PLAYER_USERNAME), Registry.GetCountry("ind")!);
            TournamentLogic.CreateAllTeams(model);
            Assert.Equal(12, model.teams!.Count);
            Assert.Equal(12, model.teams.Select(t => t.GetCountryName()).Distinct().Count());
            Assert.Equal("India", Assert.Single(model.teams, t => t.isPlayerTeam).GetCountryName());
            return string.Join(",", model.teams.Select(t => t.GetCountryAbbreviation()));
        }
        Assert.Equal(Field(5), Field(5));
        // Two seeds may happen to draw the same field, so one difference among seeds 6 to 25 is
        // enough.
        Assert.Contains(Enumerable.Range(6, 20), s => Field(s) != Field(5));
    }

    [Fact]
    public void Every_fixture_of_a_finished_tournament_was_played_between_real_teams()
    {
        foreach (var settings in Registry.Tournaments)
        {
            // Draws and results vary by chance, so each tournament is played out 20 times to reach
            // more of the possible brackets.
            for (var i = 0; i < 20; i++)
            {
                var model = Build(Registry, settings);
                PlayOut(model);
                Assert.True(model.isTournamentOver, settings.TournamentName);
                Assert.All(model.rounds!.SelectMany(r => r.matches!), m =>
                {
                    Assert.True(m.isMatchPlayed);
                    Assert.NotSame(settings.NullTeam, m.firstTeam!.teamData!.GetCountryData());
                    Assert.NotSame(settings.NullTeam, m.secondTeam!.teamData!.GetCountryData());
                });
                Assert.NotSame(settings.NullTeam, model.winner!.GetCountryData());
            }
        }
        Assert.Empty(Errors);
    }
}
