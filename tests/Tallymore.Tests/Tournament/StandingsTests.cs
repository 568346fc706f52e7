/*
 * Follows match figures on their way to the league table: an innings or session is written to both
 * sides of a fixture, those figures are added to a standing row, and the rows are sorted. It also
 * covers ties, forfeits, fixtures without a result and the text line that sums up a round. Most
 * tests build rows or matches by hand and call the logic classes directly, so the expected numbers
 * can be worked out from the inputs. The ordering test feeds two rounds into the same table, since
 * points and run rate carry over.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class StandingsTests : TournamentTestBase
{
    /// <summary>
    /// Balls are turned into overs of six: 30 runs off 18 balls is 10 an over, 24 off 12 is 12, so
    /// the rate is -2. A side with no balls contributes 0, as in 25 off 12 against nothing, which
    /// gives 12.5.
    /// </summary>
    [Theory]
    // runs scored, balls played, runs conceded, balls bowled → runs per over for minus against
    [InlineData(120, 120, 100, 120, 1.0f)]
    [InlineData(30, 18, 24, 12, -2.0f)]
    [InlineData(25, 12, 0, 0, 12.5f)]
    [InlineData(0, 0, 18, 18, -6.0f)]
    [InlineData(0, 0, 0, 0, 0f)]
    public void Net_run_rate_is_runs_per_over_and_never_not_a_number(int scored, int played, int conceded, int bowled, float expected)
    {
        var row = new StandingData(new TeamData());
        var figures = new TeamStatsData { teamRunsScored = scored, teamBallsPlayed = played, teamRunsConceded = conceded, teamBallsBowled = bowled, teamMatchStatus = MatchStatus.Won };
        StandingTableLogic.UpdateStandingData(row, figures, Settings(Registry, TournamentType.League, 4));
        // Dividing zero runs by zero balls in floating point gives NaN, which would upset any
        // sorting by rate.
        Assert.False(float.IsNaN(row.netRunRate));
        Assert.Equal(expected, row.netRunRate, 4);
    }

    [Fact]
    public void Rows_order_by_points_then_net_run_rate()
    {
        var settings = Settings(Registry, TournamentType.League, 4);
        var model = Build(Registry, settings);
        var table = model.groups![0];
        // Taken before the first update, because sorting moves the rows; t[i] keeps naming the
        // same team afterwards.
        var t = table.teams!.Select(r => r.teamData!).ToList();
        // Round: t0 beats t3 narrowly (2 points, small rate), t2 beats t1 heavily (2 points, big rate).
        var round = new RoundData("Round 1", false);
        round.SetMatches([new MatchData(new TeamStatsData(t[0]), new TeamStatsData(t[3])), new MatchData(new TeamStatsData(t[2]), new TeamStatsData(t[1]))]);
        // Set gives both sides two overs, so these scores make rates of +0.5 for t0 and -0.5 for
        // t3, then +24 for t2 and -24 for t1.
        Set(round.matches![0], MatchStatus.Won, 31, 30);
        Set(round.matches[1], MatchStatus.Won, 60, 12);
        StandingTableLogic.UpdateLeagueGroups(model.groups, round, settings);
        Assert.Equal([t[2], t[0], t[3], t[1]], table.teams!.Select(r => r.teamData));
        Assert.Equal([2, 2, 0, 0], table.teams!.Select(r => r.points));

        // Next: t1 beats t0 by a run, so t1 (2 points, poor rate) stays below t2 and still above t3 (0 points, better rate).
        var next = new RoundData("Round 2", false);
        next.SetMatches([new MatchData(new TeamStatsData(t[1]), new TeamStatsData(t[0])), new MatchData(new TeamStatsData(t[3]), new TeamStatsData(t[2]))]);
        Set(next.matches![0], MatchStatus.Won, 21, 20);
        Set(next.matches[1], MatchStatus.Tied, 40, 40);
        StandingTableLogic.UpdateLeagueGroups(model.groups, next, settings);
        // The tie gives t2 and t3 a point each, so the totals are t2 3, t0 2, t1 2 and t3 1.
        Assert.Equal([3, 2, 2, 1], table.teams!.Select(r => r.points));
        Assert.Equal(t[2], table.GetTeam(0));
        // t0 and t1 are level on points. Over both rounds t0 has scored and conceded 51, while t1
        // has scored 33 and conceded 80, so t0 must stand higher.
        Assert.True(table.teams![1].netRunRate > table.teams[2].netRunRate);
        Assert.Equal((1, 2), (table.GetStandingData(t[3])!.ties, table.GetStandingData(t[3])!.matchesPlayed));
    }

    [Fact]
    public void A_fixture_without_a_result_counts_as_played_without_points()
    {
        var row = new StandingData(new TeamData());
        // Status None still raises matchesPlayed, but must not fall through to a win, a loss or a
        // tie.
        StandingTableLogic.UpdateStandingData(row, new TeamStatsData { teamMatchStatus = MatchStatus.None }, Settings(Registry, TournamentType.League, 4));
        Assert.Equal((1, 0, 0, 0, 0), (row.matchesPlayed, row.wins, row.losses, row.ties, row.points));
    }

    [Fact]
    public void An_all_out_side_counts_its_full_overs_for_the_rate_and_its_real_balls_apart()
    {
        var batting = new TeamStatsData();
        var bowling = new TeamStatsData();
        // All 3 wickets are gone after 37 balls, so the rate uses the full 10 overs, 60 balls,
        // while the real 37 are kept in separate fields.
        TournamentMatchLogic.SetTeamsStatData(batting, bowling, new InningsData { runsScored = 40, wicketsTaken = 3, ballsBowled = 37 }, 3, 10, false);
        Assert.Equal((40, 60, 37), (batting.teamRunsScored, batting.teamBallsPlayed, batting.teamActualBallsPlayed));
        // The bowling side gets the same innings seen from its end: runs conceded, wickets taken
        // and the same two ball counts.
        Assert.Equal((40, 3, 60, 37), (bowling.teamRunsConceded, bowling.teamWicketsTaken, bowling.teamBallsBowled, bowling.teamActualBallsBowled));
    }

    [Theory]
    [InlineData(true, "player", MatchStatus.Won)]
    [InlineData(false, "player", MatchStatus.Won)]
    [InlineData(false, "opponent", MatchStatus.Lost)]
    [InlineData(true, null, MatchStatus.Tied)]
    public void The_players_match_is_recorded_on_the_players_side_whichever_way_round_the_fixture_lists_it(bool playerListedFirst, string? winner, MatchStatus expected)
    {
        var teams = Teams(Registry, 2, playerListedFirst ? 0 : 1);
        var match = new MatchData(new TeamStatsData(teams[0]), new TeamStatsData(teams[1]));
        var format = Registry.GetFormat("T2")!;
        // The human is the session's first player but bats second here, so the 33 runs sit in the
        // second innings. Neither the fixture order nor the innings order can be relied on to find
        // the player's side.
        TournamentMatchLogic.SetMatchData(match, PlayerSession(format, winner, playerRuns: 33, opponentRuns: 21, playerBatsFirst: false), false);
        var player = match.GetPlayerSide()!;
        var other = ReferenceEquals(player, match.firstTeam) ? match.secondTeam! : match.firstTeam!;
        Assert.Equal((33, 21, expected), (player.teamRunsScored, other.teamRunsScored, player.teamMatchStatus));
        // A tie leaves no winner; otherwise the winner must be the very side object held by the
        // match, not an equal copy.
        Assert.Equal(expected == MatchStatus.Tied ? null : expected == MatchStatus.Won ? player : other, match.winner);
        Assert.True(match.isMatchPlayed);
    }

    [Fact]
    public void A_forfeited_match_shows_the_opponent_as_winner_with_one_ball_each_way()
    {
        // The player is listed second, which makes the opponent the first team and the expected
        // winner.
        var teams = Teams(Registry, 2, playerIndex: 1);
        var match = new MatchData(new TeamStatsData(teams[0]), new TeamStatsData(teams[1]));
        // The 12 and 30 runs are there to be dropped: after a forfeit both sides must show zero
        // runs.
        TournamentMatchLogic.SetMatchData(match, PlayerSession(Registry.GetFormat("T2")!, "opponent", 12, 30, forfeited: true), false);
        Assert.True(match.isMatchForfeited);
        Assert.Same(match.firstTeam, match.winner);
        // No runs off one ball each way gives a rate of 0 for this match without dividing by zero.
        Assert.All(new[] { match.firstTeam!, match.secondTeam! }, side =>
            Assert.Equal((0, 0, 1, 1, 0), (side.teamRunsScored, side.teamRunsConceded, side.teamBallsPlayed, side.teamBallsBowled, side.teamWicketsTaken)));
        Assert.Equal("IND  Forfeited  AUS", TournamentLogic.GenereateMatchResultText(new System.Text.StringBuilder(), match).ToString());
    }

    [Fact]
    public void A_results_line_joins_fixture_lines_with_seven_spaces()
    {
        var teams = Teams(Registry, 6);
        var round = new RoundData("Round 1", false);
        round.SetMatches([.. Enumerable.Range(0, 3).Select(i => new MatchData(new TeamStatsData(teams[2 * i]), new TeamStatsData(teams[2 * i + 1])))]);
        // Wickets are stored on the side that took them, so "30/2" joins the first team's runs
        // with the second team's teamWicketsTaken.
        round.matches![0].firstTeam!.teamRunsScored = 30;
        round.matches[0].secondTeam!.teamWicketsTaken = 2;
        round.matches[0].secondTeam!.teamRunsScored = 25;
        round.matches[0].firstTeam!.teamWicketsTaken = 3;
        // The third fixture shows no score once forfeited, while the untouched second one prints
        // as 0/0 - 0/0.
        round.matches[2].isMatchForfeited = true;
        var model = new TournamentData("id", Settings(Registry, TournamentType.League, 6));
        // Appends one string for the whole round behind the welcome line that the new model
        // already holds.
        TournamentLogic.GenerateRoundResultTexts(model, round);
        Assert.Equal(["Welcome to Test Cup", "IND  30/2 - 25/3  AUS       ENG  0/0 - 0/0  PAK       RSA  Forfeited  NZ"], model.roundResultTexts);
    }

    /// <summary>
    /// Completes what Result leaves out: runs conceded mirror the other side's score, and 12 balls
    /// each way make the run rate half the run difference.
    /// </summary>
    private static void Set(MatchData match, MatchStatus firstStatus, int firstRuns, int secondRuns)
    {
        Result(match, firstStatus, firstRuns, secondRuns);
        match.firstTeam!.teamRunsConceded = secondRuns;
        match.secondTeam!.teamRunsConceded = firstRuns;
        foreach (var side in new[] { match.firstTeam, match.secondTeam })
            side.teamBallsPlayed = side.teamBallsBowled = 12;
    }
}
