/*
 * Checks how league places feed the knockout bracket, how the player's finish becomes a prize
 * index, what a new tournament starts with and when two teams count as the same. The bracket tests
 * take their model from the Build fixture, which keeps teams in registry order without a draw, so
 * the expected pairings can be written by hand. The rank test fills a TournamentData directly,
 * because it needs just the round list, the winner and the finishing place. Where league rounds
 * are played, SimulateRound comes first and UpdateTable then counts the results.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class SeedingAndRankTests : TournamentTestBase
{
    [Theory]
    [InlineData(2, 2, "A1-B2 B1-A2")]
    [InlineData(4, 2, "A1-B2 C1-D2 B1-A2 D1-C2")]
    [InlineData(4, 1, "A1-B1 C1-D1")]
    [InlineData(2, 4, "A1-B4 B2-A3 A2-B3 B1-A4")]
    [InlineData(1, 2, "A1-A2")]
    [InlineData(1, 4, "A1-A4 A2-A3")]
    [InlineData(8, 2, "A1-B2 C1-D2 E1-F2 G1-H2 B1-A2 D1-C2 F1-E2 H1-G2")]
    public void Groups_cross_seed_into_the_bracket_with_group_mates_in_opposite_halves(int groups, int qualify, string expected)
    {
        // A group gets at least two teams even when one qualifies: 4 groups with 1 qualifier make
        // 8 teams, and 2 groups with 4 qualifiers also make 8.
        var teams = groups * Math.Max(qualify, 2);
        var model = Build(Registry, Settings(Registry, TournamentType.LeagueKnockout, teams, groups: groups, qualify: qualify), playerIndex: teams - 1);
        // Turns a team into its group letter and one-based table row, so the second row of the
        // second group reads "B2".
        string Label(TeamData team)
        {
            var g = model.groups!.FindIndex(table => table.GetStandingData(team) is not null);
            return StandingTableLogic.groupNames[g] + (model.groups[g].teams!.FindIndex(r => r.CheckIfSameTeam(team)) + 1);
        }
        var seeded = TournamentLogic.CreateKnockoutsFromLeague(model).Select(Label).ToList();
        // Neighbours in the seeded list form one first-round match: A1, B2, B1, A2 becomes "A1-B2
        // B1-A2".
        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, seeded.Count / 2).Select(i => seeded[2 * i] + "-" + seeded[2 * i + 1])));
        Assert.Equal(seeded, TournamentRoundLogic.CreateKnockoutMatchups(model.knockoutGroups!, model.numberOfKnockoutRounds).Select(Label));
        // Without a second qualifier IndexOf would return -1 for "A2", which counts as the first
        // half and would clash with A1.
        if (groups > 1 && qualify > 1)
        {
            // Places 1 and 2 of every group start in opposite halves, so they can meet only in the final.
            var half = seeded.Count / 2;
            foreach (var group in StandingTableLogic.groupNames.Take(groups))
                Assert.NotEqual(seeded.IndexOf(group + "1") < half, seeded.IndexOf(group + "2") < half);
        }
    }

    [Fact]
    public void After_the_last_league_round_the_semi_finals_hold_winners_against_runners_up()
    {
        // Two groups of four give three league rounds, so the loop runs three times and the
        // semi-finals are round index 3.
        var model = Build(Registry, Settings(Registry, TournamentType.LeagueKnockout, 8, groups: 2));
        for (var r = 0; r < 3; r++)
        {
            TournamentLogic.SimulateRound(model, true, null);
            TournamentLogic.UpdateTable(model);
        }
        var a = model.groups![0];
        var b = model.groups[1];
        var semis = model.rounds![3].matches!.Select(m => (m.firstTeam!.teamData, m.secondTeam!.teamData)).ToList();
        Assert.Equal([(a.GetTeam(0), b.GetTeam(1)), (b.GetTeam(0), a.GetTeam(1))], semis);
        // The welcome line plus one line for each of the three league rounds.
        Assert.Equal(4, model.roundResultTexts!.Count);
    }

    /// <summary>
    /// A champion gets index 0. A beaten knockout side gets rounds minus finishing round, so 4 - 3
    /// = 1 and 4 - 0 = 4. With a league stage in front, 8 - 7 = 1 and 8 - 6 = 2, but going out in
    /// round 5, still in the league, gives the last index, 4. A league uses the table row, with row
    /// 5 held to 4.
    /// </summary>
    public static TheoryData<TournamentType, int, int, int, bool, int> Ranks => new()
    {
        // mode, rounds (league rounds, knockout rounds), where the player finished, champion, expected rank index (five prizes)
        { TournamentType.League, 5, 0, 5, false, 4 },
        { TournamentType.League, 5, 0, 0, false, 0 },
        { TournamentType.League, 5, 0, 2, false, 2 },
        { TournamentType.Knockout, 0, 4, 1, false, 3 },
        { TournamentType.Knockout, 0, 4, 3, false, 1 },
        { TournamentType.Knockout, 0, 4, 0, false, 4 },
        { TournamentType.Knockout, 0, 4, 1, true, 0 },
        { TournamentType.LeagueKnockout, 6, 2, 5, false, 4 },
        { TournamentType.LeagueKnockout, 6, 2, 7, false, 1 },
        { TournamentType.LeagueKnockout, 6, 2, 6, false, 2 },
        { TournamentType.LeagueKnockout, 6, 2, 7, true, 0 },
    };

    /// <summary>For a league the finishing place is the player's table row; otherwise the round in which the team was done.</summary>
    [Theory]
    [MemberData(nameof(Ranks))]
    public void The_rank_index_follows_the_mode(TournamentType mode, int leagueRounds, int knockoutRounds, int finished, bool champion, int expected)
    {
        var settings = Settings(Registry, mode, 6);
        var model = new TournamentData("id", settings)
        {
            rounds = [.. Enumerable.Range(0, leagueRounds).Select(i => new RoundData("Round " + i, false)),
                      .. Enumerable.Range(0, knockoutRounds).Select(i => new RoundData("KO " + i, true))],
            numberOfKnockoutRounds = knockoutRounds,
            isTournamentOver = true,
        };
        // A league puts the player's team at the row under test; the other modes keep it at index
        // 0, where the champion case looks for it.
        var teams = Teams(Registry, 6, playerIndex: mode == TournamentType.League ? finished : 0);
        // In the league case with row 5 this winner is the player's own team, yet index 4 is
        // expected: the table row decides there, not the winner.
        model.winner = champion ? teams[0] : teams[5];
        if (mode == TournamentType.League)
            model.groups = [new StandingTable("Group A", false) { teams = teams.Select(t => new StandingData(t)).ToList() }];
        else
            model.playerKnockedOutRound = finished;
        Assert.Equal(expected, model.GetPlayerRankIndex());
    }

    [Fact]
    public void A_new_tournament_greets_with_its_name_and_has_no_next_match_after_the_last_round()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.League, 4));
        Assert.Equal("Welcome to Test Cup", Assert.Single(model.roundResultTexts!));
        Assert.Equal("Welcome to Test Cup", model.GetActiveRoundResultText());
        Assert.Equal(-1, model.playerKnockedOutRound);
        // One past the last round index, without setting isTournamentOver, must be enough to end
        // the tournament for the player.
        model.currentActiveRoundIndex = model.RoundCount;
        Assert.Null(model.GetPlayerNextMatch());
        Assert.True(model.IsTournamentOverForPlayer());
    }

    [Fact]
    public void Teams_are_the_same_team_by_country_id_only()
    {
        var india = Registry.GetCountry("ind")!;
        // Two teams generated from one country must still differ, so the comparison cannot rest on
        // the shared country asset.
        var one = TournamentTeamLogic.GenerateTeam(india, false);
        var two = TournamentTeamLogic.GenerateTeam(india, false);
        Assert.False(new StandingData(one).CheckIfSameTeam(two));
        var copy = new TeamData { team = new CountryData { countryID = one.GetCountryID()!, countrySO = india } };
        Assert.True(new StandingData(one).CheckIfSameTeam(copy));
    }
}
