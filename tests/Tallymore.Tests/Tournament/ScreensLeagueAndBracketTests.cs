/*
 * Checks the league table, the qualification text and the knockout bracket by building a
 * tournament model, handing it to the screen object and reading back texts, colours, sprites and
 * visibility. Bracket tests follow a fixed order: initialize the table, set results on the current
 * round, advance the active round index, let TournamentLogic.UpdateTable move the teams on, then
 * redraw each depth. Depth counts back from the champion: 0 is the winner's slot, 1 the final, 2
 * the semi-finals, 3 the quarter-finals and 4 the round of 16.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class ScreensLeagueAndBracketTests : ShellTestBase
{
    /// <summary>
    /// The four row colours all differ, so an assertion on a background tells both the row's parity
    /// and whether it counts as qualified.
    /// </summary>
    private static readonly ColorRGBA Odd = new(0.1f, 0.1f, 0.1f);
    private static readonly ColorRGBA Even = new(0.2f, 0.2f, 0.2f);
    private static readonly ColorRGBA QualifiedOdd = new(0f, 0.5f, 0f);
    private static readonly ColorRGBA QualifiedEven = new(0f, 0.6f, 0f);

    /// <summary>
    /// Changes the settings object it is given and returns that same object, so it can wrap a
    /// Settings call inline.
    /// </summary>
    private static TournamentSO Coloured(TournamentSO so)
    {
        so.LeagueTableOddRow = Odd;
        so.LeagueTableEvenRow = Even;
        so.LeagueTableQualifiedOddRow = QualifiedOdd;
        so.LeagueTableQualifiedEvenRow = QualifiedEven;
        so.KnockoutNormal = new ColorRGBA(1f, 1f, 1f);
        so.KnockoutWin = new ColorRGBA(0f, 1f, 0f);
        so.KnockoutFinalWinner = new ColorRGBA(1f, 0.8f, 0f);
        return so;
    }

    [Fact]
    public void League_rows_take_the_qualified_colours_for_the_top_two_and_the_plain_ones_below()
    {
        var model = Build(Registry, Coloured(Settings(Registry, TournamentType.League, 6, qualify: 2)));
        var table = new LeagueTable();
        table.Initialize(model);

        // Rows are counted from one for colouring, so index 0 is odd. With two places, indexes 0
        // and 1 take the qualified pair and 2 to 5 alternate the plain pair. The table has eight
        // rows, so six teams leave the last two inactive.
        Assert.Equal([QualifiedOdd, QualifiedEven, Odd, Even, Odd, Even], table.rows.Take(6).Select(r => r.background.Color));
        Assert.Equal([true, true, true, true, true, true, false, false], table.rows.Select(r => r.IsActive));
        Assert.False(table.groupNamePanel.Visible);
    }

    /// <summary>
    /// The negative case expects the typographic minus sign U+2212, not the keyboard hyphen, so a
    /// plain number format would not match. 0.1667 also checks rounding to 0.167.
    /// </summary>
    [Theory]
    [InlineData(0.1667f, "+0.167")]
    [InlineData(0.5f, "+0.500")]
    [InlineData(-1.234f, "\u22121.234")]
    [InlineData(2f, "+2.000")]
    public void Net_run_rate_is_signed_with_three_decimals(float rate, string shown)
    {
        var model = Build(Registry, Settings(Registry, TournamentType.League, 4));
        // Set before Initialize, because the row's text is filled in from the model at that point.
        model.groups![0].teams![0].netRunRate = rate;
        var table = new LeagueTable();
        table.Initialize(model);

        Assert.Equal(shown, table.rows[0].netRunRate.Text);
    }

    [Fact]
    public void Selecting_a_row_explains_its_rate_as_runs_and_overs_for_and_against()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.LeagueKnockout, 8, groups: 2));
        var row = model.groups![1].teams![2];
        (row.totalRunsScored, row.totalBallsPlayed, row.totalRunsConceded, row.totalBallsBowled, row.netRunRate) = (120, 73, 100, 120, 4.86f);
        var table = new LeagueTable();
        table.Initialize(model);
        // Pages count from one, so page 2 is groups[1], while Select counts rows from zero, so
        // Select(2) picks teams[2] of that group.
        table.pageSelectionPanel.Turn(2);
        table.UpdateTable(2);

        table.Select(2);

        Assert.True(table.groupNamePanel.Visible);
        Assert.Equal("Group B", table.groupNameText.Text);
        Assert.Equal(row.teamData!.GetCountryAbbreviation() + "  NRR +4.860:  120 runs in 12.1 overs for,  100 in 20.0 overs against", table.rateExplanationText.Text);
        // Eight teams in two groups fill only rows 0 to 3, so row 7 holds no team. Choosing it
        // clears the selection to -1 and empties the explanation.
        table.Select(7);
        Assert.Equal(-1, table.SelectedRow);
        Assert.Equal("", table.rateExplanationText.Text);
    }

    /// <summary>Three teams, A the player with 2, B with 2 and C with 0; A v C and B v C still to play.</summary>
    private (TournamentData Model, StandingTable Group, List<TeamData> Teams) OpenGroup(TournamentType mode, int qualify)
    {
        var so = Settings(Registry, mode, 3, qualify: qualify);
        var teams = Teams(Registry, 3, playerIndex: 0);
        var group = new StandingTable("Group A", false);
        group.SetTeams(teams.Select(t => new StandingData(t)).ToList());
        group.teams![0].points = 2;
        group.teams[1].points = 2;
        var round = new RoundData("Round 3", false);
        round.SetMatches([new MatchData(new TeamStatsData(teams[0]), new TeamStatsData(teams[2])), new MatchData(new TeamStatsData(teams[1]), new TeamStatsData(teams[2]))]);
        var model = new TournamentData("t1", so) { groups = [group], rounds = [round] };
        return (model, group, teams);
    }

    /// <summary>
    /// Counting two points for a win, A reaches 4 by winning and C can then get no further than 2,
    /// so A is sure of one of the two places. C's next win only brings it level on 2, so it still
    /// depends on other results.
    /// </summary>
    [Theory]
    [InlineData(0, QualificationOutlook.Outlook.WinIsEnough, "A win qualifies you")]
    [InlineData(2, QualificationOutlook.Outlook.InTheRace, "Still in it: win and watch the other results")]
    public void The_outlook_of_an_open_group_says_what_a_team_needs(int team, QualificationOutlook.Outlook outlook, string text)
    {
        var (model, group, teams) = OpenGroup(TournamentType.LeagueKnockout, 2);

        Assert.Equal(outlook, QualificationOutlook.Assess(model, group, teams[team]));
        Assert.Equal(text, QualificationOutlook.Describe(model, group, teams[team]));
    }

    [Fact]
    public void A_team_that_cannot_catch_the_places_is_out_and_one_that_cannot_be_caught_is_through()
    {
        // With one place, B on 8 is out of reach: A has one match left and C two, which at two
        // points a win allows them at most 2 and 4. That puts A out and B through before the group
        // is finished.
        var (model, group, teams) = OpenGroup(TournamentType.LeagueKnockout, 1);
        group.teams![1].points = 8;
        group.teams[0].points = 0;

        Assert.Equal(QualificationOutlook.Outlook.Out, QualificationOutlook.Assess(model, group, teams[0]));
        Assert.Equal("Out", QualificationOutlook.Describe(model, group, teams[0]));
        Assert.Equal(QualificationOutlook.Outlook.Through, QualificationOutlook.Assess(model, group, teams[1]));
    }

    private static List<TeamData> SlotTeams(IEnumerable<KnockoutSlot> slots) => slots.Select(s => s.Team!).ToList();

    /// <summary>
    /// An empty slot gives null instead of being dropped, so positions in the list still match
    /// positions in the bracket.
    /// </summary>
    private static List<string?> Ids(IEnumerable<KnockoutSlot> slots) => slots.Select(s => s.Team?.GetCountryID()).ToList();

    [Fact]
    public void A_four_team_knockout_hides_the_quarter_panels_and_draws_its_teams_in_the_semi_slots()
    {
        var model = Build(Registry, Coloured(Settings(Registry, TournamentType.Knockout, 4)), playerIndex: 1);
        var table = new KnockoutTable();
        table.Initialize(model);

        // Four teams start at the semi-finals, so the quarter panels have nothing to show and the
        // four teams fill the slots at depth 2 in model order. The star falls on the second slot
        // because playerIndex is 1.
        Assert.Equal((false, false, true, true), (table.topQuaterPanel.Visible, table.bottomQuaterPanel.Visible, table.topSemiPanel.Visible, table.bottomSemiPanel.Visible));
        Assert.Equal(model.teams!.Select(t => t.GetCountryAbbreviation()), table.SlotsAt(2).Select(s => s.teamName.Text));
        Assert.Equal([false, true, false, false], table.SlotsAt(2).Select(s => s.starIcon.Visible));
        Assert.All(table.SlotsAt(2), s => Assert.Equal(model.tournamentSO!.KnockoutNormal, s.background.Color));
        // No result has been drawn yet, which the table reports as -1.
        Assert.Equal(-1, table.lastKnockoutRound);
    }

    [Fact]
    public void A_final_won_by_the_bottom_finalist_lights_the_bottom_final_connector_and_the_champion()
    {
        var so = Coloured(Settings(Registry, TournamentType.Knockout, 4));
        var model = Build(Registry, so, playerIndex: 0);
        var table = new KnockoutTable();
        table.Initialize(model);
        var semis = model.rounds![0].matches!;
        // A status is read from the first side's view: Lost sends the second side through and Won
        // the first. The finalists are therefore teams 1 and 2, and the player, team 0, is out.
        Result(semis[0], MatchStatus.Lost);
        Result(semis[1], MatchStatus.Won);
        // The index must move on before UpdateTable, which then places the winners in the round
        // that has become active.
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        // Knockout rounds are numbered down towards the final, so the loop redraws from the widest
        // round to the active one. That covers both the paths of matches just played and the slots
        // they feed.
        for (var r = model.numberOfKnockoutRounds; r >= model.currentActiveKnockoutRound; r--)
            table.UpdateKnockoutTable(r);

        // Semi-final one went to its second side, semi-final two to its first.
        Assert.Equal((table.topSemiRightWinner, table.bottomSemiLeftWinner), (table.topSemiPath.Sprite, table.bottomSemiPath.Sprite));
        // Slots run in match order, two to a match, so second side then first side winning gives
        // normal, win, win, normal.
        Assert.Equal([so.KnockoutNormal, so.KnockoutWin, so.KnockoutWin, so.KnockoutNormal], table.SlotsAt(2).Select(s => s.background.Color));
        Assert.Equal([model.teams![1].GetCountryID(), model.teams[2].GetCountryID()], Ids(table.SlotsAt(1)));
        // The player is out: no opponent is marked.
        Assert.DoesNotContain(table.SlotsAt(1), s => s.nextOpponentMark.Visible);

        // Team 2 won the lower semi-final and is the second side here, so Lost makes it champion
        // from the bottom slot.
        Result(model.rounds[1].matches![0], MatchStatus.Lost);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        for (var r = model.numberOfKnockoutRounds; r >= model.currentActiveKnockoutRound; r--)
            table.UpdateKnockoutTable(r);

        Assert.True(model.isTournamentOver);
        Assert.Equal(table.finalWinner, table.bottomFinalPath.Sprite);
        Assert.Equal(table.finalDefault, table.topFinalPath.Sprite);
        Assert.Equal(so.KnockoutWin, table.bottomFinalSlot.background.Color);
        Assert.Equal(so.KnockoutNormal, table.topFinalSlot.background.Color);
        Assert.Equal(so.KnockoutFinalWinner, table.winnerSlot.background.Color);
        Assert.Equal(so.KnockoutFinalWinner, table.winnerEmblemIcon.Color);
        Assert.Equal(model.teams[2].GetCountryAbbreviation(), table.winnerSlot.teamName.Text);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Every_played_slot_shows_its_teams_score_and_the_unplayed_ones_none(int teams)
    {
        var model = Build(Registry, Coloured(Settings(Registry, TournamentType.Knockout, teams)), playerIndex: 0);
        var table = new KnockoutTable();
        table.Initialize(model);
        // Covers depths 0 to 4 whatever the bracket's size, so neither the winner's slot nor a
        // round the bracket doesn't use may show a score.
        Assert.All(Enumerable.Range(0, 5).SelectMany(table.SlotsAt), s => Assert.Equal("", s.scoreText.Text));

        PlayOut(model);
        // Initializing the same table again makes it read the finished model from scratch, without
        // redrawing round by round.
        table.Initialize(model);

        for (var depth = model.numberOfKnockoutRounds; depth >= 1; depth--)
        {
            var slots = table.SlotsAt(depth);
            for (var i = 0; i < slots.Count; i++)
            {
                // Two neighbouring slots share a match, so halving the slot index finds it: slots
                // 2 and 3 both give match 1.
                var match = KnockoutTable.MatchAt(model, depth, i / 2)!;
                // Sides are matched by team and not by slot position, so the expected score
                // follows the team actually shown in the slot.
                var (own, other) = match.firstTeam!.teamData!.IsSameTeam(slots[i].Team) ? (match.firstTeam, match.secondTeam!) : (match.secondTeam!, match.firstTeam);
                // A side's wickets lost are stored as wickets taken by its opponent, so 120 runs
                // with 7 taken by the other side reads "120/7".
                Assert.Equal(own.teamRunsScored + "/" + other.teamWicketsTaken, slots[i].scoreText.Text);
            }
        }
        // The champion's slot has no match of its own, so it stays without a score even after the
        // final.
        Assert.Equal("", table.winnerSlot.scoreText.Text);
    }

    [Fact]
    public void The_players_next_opponent_is_marked_and_a_tie_break_advance_carries_its_mark()
    {
        var so = Coloured(Settings(Registry, TournamentType.Knockout, 8));
        var model = Build(Registry, so, playerIndex: 0);
        var table = new KnockoutTable();
        table.Initialize(model);
        // The player is in slot 0, so its first opponent is the other side of the same match, slot
        // 1.
        Assert.Equal([false, true, false, false, false, false, false, false], table.SlotsAt(3).Select(s => s.nextOpponentMark.Visible));

        var quarters = model.rounds![0].matches!;
        // The tie is in the player's own match, so the winner has to come from the tie-break and
        // not from the status.
        Result(quarters[0], MatchStatus.Tied, 12, 12);
        Result(quarters[1], MatchStatus.Won);
        Result(quarters[2], MatchStatus.Lost);
        Result(quarters[3], MatchStatus.Won);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        for (var r = model.numberOfKnockoutRounds; r >= model.currentActiveKnockoutRound; r--)
            table.UpdateKnockoutTable(r);

        // The player's tie goes to the player, on the tie-break; its next opponent is the winner of quarter-final two.
        Assert.True(table.topQuaterSlots[0].tieBreakMark.Visible);
        // The player's own winning path has its own colour, while quarter-final two, which the
        // player isn't in, takes the ordinary win colour.
        Assert.Equal(KnockoutTable.PlayerPathColour, table.topQuaterPaths[0].Color);
        Assert.Equal(so.KnockoutWin, table.topQuaterPaths[1].Color);
        Assert.Equal([false, true, false, false], table.SlotsAt(2).Select(s => s.nextOpponentMark.Visible));
        // Index 0 of the bottom paths is quarter-final three, won by its second side, hence the
        // right-hand winner sprite.
        Assert.Equal(table.bottomQuaterRightWinner, table.bottomQuaterPaths[0].Sprite);
        Assert.DoesNotContain(table.SlotsAt(3).Skip(1), s => s.tieBreakMark.Visible);
    }

    [Fact]
    public void A_sixteen_team_bracket_draws_its_round_of_16_and_marks_who_went_through()
    {
        var so = Coloured(Settings(Registry, TournamentType.Knockout, 16));
        var model = Build(Registry, so, playerIndex: 5);
        var table = new KnockoutTable();
        table.Initialize(model);
        Assert.True(table.topRoundOf16Panel.Visible && table.bottomRoundOf16Panel.Visible && table.topQuaterPanel.Visible);
        Assert.Equal(4, table.Depth);
        Assert.Equal(model.teams!.Select(t => t.GetCountryID()), Ids(table.roundOf16Slots));

        var first = model.rounds![0].matches!;
        // Alternating results let a mistake in side or order show up: even matches go to the first
        // side and odd ones to the second.
        for (var m = 0; m < first.Count; m++)
            Result(first[m], m % 2 == 0 ? MatchStatus.Won : MatchStatus.Lost);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        for (var r = model.numberOfKnockoutRounds; r >= model.currentActiveKnockoutRound; r--)
            table.UpdateKnockoutTable(r);

        Assert.Equal(Enumerable.Range(0, 8).Select(k => k % 2 == 0 ? KnockoutTable.PathFirstWon : KnockoutTable.PathSecondWon), table.roundOf16Paths.Select(p => p.Sprite));
        // Match k holds teams 2k and 2k+1, and odd matches add one for the second side. The
        // survivors are 0, 3, 4, 7 and so on, which leaves out team 5, beaten by team 4 in match
        // 2.
        Assert.Equal(Enumerable.Range(0, 8).Select(k => model.teams![2 * k + (k % 2)].GetCountryID()), Ids(table.SlotsAt(3)));
        // Each pair of matches spans four slots: the first side of the even match is remainder 0
        // and the second side of the odd match is remainder 3, so those two are lit.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i % 4 is 0 or 3 ? so.KnockoutWin : so.KnockoutNormal), table.roundOf16Slots.Select(s => s.background.Color));
        // Player (team 5) lost its first match: nobody is marked as its opponent.
        Assert.DoesNotContain(table.SlotsAt(3), s => s.nextOpponentMark.Visible);
    }

    [Fact]
    public void A_bracket_with_fewer_teams_than_slots_draws_the_missing_ones_empty()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.Knockout, 8));
        // Cutting the right branch before Initialize leaves an eight-slot bracket with teams only
        // in its upper half. The lower quarter slots must then show empty names, and drawing them
        // must not throw.
        model.knockoutGroups!.teamRight = null;
        var table = new KnockoutTable();

        table.Initialize(model);

        Assert.Equal(4, table.SlotsAt(3).Count(s => s.Team is not null));
        Assert.All(table.bottomQuaterSlots, s => Assert.Equal("", s.teamName.Text));
    }
}
