/*
 * Checks the page selector, SelectionPanel, and the FixtureTable that uses one to move between a
 * tournament's rounds. Both are built directly, with no game started, and models come from the
 * shared fixtures. The selector counts pages from one while rounds are indexed from zero, so page
 * 1 shows rounds[0]. It raises UpdatePageEvent with the new page, and the table follows that event
 * only between OnEnable and OnDisable.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class ScreensPagerAndFixtureTests : ShellTestBase
{
    /// <summary>
    /// The row 7, 7, LNNN presses on past the end and 7, 1, LPPP past the start; both must stay
    /// put. With a single page neither button is enabled. In the last row page 6 of 5 is brought
    /// down to 5 by Initialize alone, with no press.
    /// </summary>
    public static TheoryData<int, int, string, string, bool, bool> PagerCases => new()
    {
        // pages, latest, presses (L = latest, P = previous, N = next), text, previous enabled, next enabled
        { 7, 3, "L", "3/7", true, true },
        { 7, 7, "L", "7/7", true, false },
        { 7, 3, "LNNNN", "7/7", true, false },
        { 7, 2, "LP", "1/7", false, true },
        { 7, 2, "LPN", "2/7", true, true },
        { 7, 1, "LPPP", "1/7", false, true },
        { 7, 7, "LNNN", "7/7", true, false },
        { 1, 1, "LNP", "1/1", false, false },
        // A finished tournament asks for the page after its last round.
        { 5, 6, "", "5/5", true, false },
    };

    [Theory]
    [MemberData(nameof(PagerCases))]
    public void Pager_clamps_before_it_raises_a_page_change(int pages, int latest, string presses, string text, bool previous, bool next)
    {
        var pager = new SelectionPanel();
        var raised = new List<int>();
        // Listening starts before Initialize, so a page raised during set-up is held to the range
        // as well.
        pager.UpdatePageEvent += raised.Add;
        pager.Initialize(pages, latest);
        foreach (var press in presses)
        {
            switch (press)
            {
                case 'L':
                    pager.ShowLatestPage();
                    break;
                case 'P':
                    pager.prevBtn.Click();
                    break;
                case 'N':
                    pager.nextBtn.Click();
                    break;
            }
        }

        Assert.Equal(text, pager.pageText.Text);
        Assert.Equal((previous, next), (pager.prevBtn.Interactable, pager.nextBtn.Interactable));
        // Passes on an empty list too, so rows in which no page change is raised need no special
        // case.
        Assert.All(raised, page => Assert.InRange(page, 1, pages));
    }

    [Fact]
    public void Pressing_previous_on_the_first_page_raises_nothing()
    {
        var pager = new SelectionPanel();
        pager.Initialize(4, 1);
        // Listening starts after Initialize, so the list holds only what the presses raise.
        var raised = new List<int>();
        pager.UpdatePageEvent += raised.Add;

        // The handlers are called straight, not through the buttons, so the limits must hold in
        // the handlers themselves and not just in the buttons' enabled state. From page 1 of 4,
        // previous raises nothing, three nexts raise 2, 3 and 4, and the fourth raises nothing.
        pager.OnPrevButton(null);
        pager.OnNextButton(null);
        pager.OnNextButton(null);
        pager.OnNextButton(null);
        pager.OnNextButton(null);

        Assert.Equal([2, 3, 4], raised);
    }

    [Fact]
    public void A_round_of_three_shows_three_rows_with_alternating_backgrounds_and_stars_beside_the_player()
    {
        // Six teams make three matches a round, which leaves five of the table's eight rows
        // inactive.
        var model = Build(Registry, Settings(Registry, TournamentType.League, 6), playerIndex: 2);
        var table = new FixtureTable();
        table.Initialize(model);

        Assert.Equal(8, table.rows.Length);
        Assert.Equal([true, true, true, false, false, false, false, false], table.rows.Select(r => r.IsActive));
        // The background is on for even rows, counted from zero, so 0 and 2 have it and 1 does
        // not.
        Assert.Equal([true, false, true], table.rows.Take(3).Select(r => r.background.Visible));
        Assert.Equal(model.rounds![0].roundName, table.fixtureNameText.Text);
        var matches = model.rounds[0].matches!;
        for (var i = 0; i < 3; i++)
        {
            var row = table.rows[i];
            Assert.Equal(matches[i].firstTeam!.teamData!.GetCountryAbbreviation(), row.teamOneName.Text);
            Assert.Equal(matches[i].secondTeam!.teamData!.GetCountryFlag(), row.teamTwoIcon.Sprite);
            Assert.Equal(matches[i].firstTeam!.teamData!.isPlayerTeam, row.teamOneStarIcon.Visible);
            Assert.Equal(matches[i].secondTeam!.teamData!.isPlayerTeam, row.teamTwoStarIcon.Visible);
            Assert.Equal("Vs", row.middleText.Text);
        }
        // The player's team plays once in a round, so exactly one row may carry a star, on either
        // side.
        Assert.Equal(1, table.rows.Take(3).Count(r => r.teamOneStarIcon.Visible || r.teamTwoStarIcon.Visible));
    }

    /// <summary>
    /// The first team's score comes first whoever won; only the colours change sides, 00910C for
    /// the winner and AB0E00 for the loser. A tie is written without colours.
    /// </summary>
    public static TheoryData<string, string> MiddleTexts => new()
    {
        { "unplayed", "Vs" },
        { "forfeited", "Forfeited" },
        { "first", "<#00910C>20/1</color > - <#AB0E00>10/3</color >" },
        { "second", "<#AB0E00>20/1</color > - <#00910C>10/3</color >" },
        { "tie", "20/1 - 10/3" },
    };

    [Theory]
    [MemberData(nameof(MiddleTexts))]
    public void Fixture_middle_text(string result, string expected)
    {
        var teams = Teams(Registry, 2);
        var match = new MatchData(new TeamStatsData(teams[0]), new TeamStatsData(teams[1]));
        match.firstTeam!.teamRunsScored = 20;
        match.secondTeam!.teamRunsScored = 10;
        // A side's wickets lost are those its opponent took. The second team's 1 therefore lands
        // in the first team's 20/1, and the first team's 3 in 10/3.
        match.secondTeam.teamWicketsTaken = 1;
        match.firstTeam.teamWicketsTaken = 3;
        if (result != "unplayed")
            match.isMatchPlayed = true;
        // A forfeited match is also marked as played and still has its runs, so the forfeit must
        // win over the score.
        match.isMatchForfeited = result == "forfeited";
        (match.firstTeam.teamMatchStatus, match.secondTeam.teamMatchStatus) = result switch
        {
            "first" => (MatchStatus.Won, MatchStatus.Lost),
            "second" => (MatchStatus.Lost, MatchStatus.Won),
            "tie" => (MatchStatus.Tied, MatchStatus.Tied),
            _ => (MatchStatus.None, MatchStatus.None),
        };

        Assert.Equal(expected, FixtureTable.MiddleText(match));
    }

    [Fact]
    public void A_finished_tournament_keeps_its_last_round_on_the_fixture_page_and_follows_the_pager_only_while_shown()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.Knockout, 4));
        PlayOut(model);
        var table = new FixtureTable();

        // After PlayOut the current round lies past the last one, and the table must settle on
        // page 2 of 2 instead of looking for a third round.
        table.Initialize(model);
        Assert.Equal("Finals", table.fixtureNameText.Text);
        Assert.Equal("2/2", table.pageSelectionPanel.pageText.Text);
        Assert.DoesNotContain("Vs", table.rows[0].middleText.Text);

        // Enabling twice must not leave a second subscription behind: the single OnDisable below
        // has to clear the selector's listeners completely.
        table.OnEnable();
        table.OnEnable();
        table.pageSelectionPanel.OnPrevButton(null);
        Assert.Equal("Semi Finals", table.fixtureNameText.Text);
        table.OnDisable();
        // The selector is still asked to move on, but a disabled table no longer listens and keeps
        // its text.
        table.pageSelectionPanel.OnNextButton(null);
        Assert.Equal("Semi Finals", table.fixtureNameText.Text);
        Assert.False(table.pageSelectionPanel.HasListeners);
    }

    [Fact]
    public void A_knockout_fixture_through_on_the_tie_break_says_so()
    {
        var model = Build(Registry, Settings(Registry, TournamentType.Knockout, 4), playerIndex: 3);
        var semis = model.rounds![0].matches!;
        // A knockout match needs someone to go through even when level at 15 runs each. The test
        // sets neither isTieBreak nor a winner; both are there once the round index has moved on
        // and UpdateTable has run.
        Result(semis[0], MatchStatus.Tied, 15, 15);
        Result(semis[1], MatchStatus.Won);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        var table = new FixtureTable();
        table.Initialize(model);
        // The table opens on the current round, the final, so page 1 is asked for to get back to
        // the semi-finals.
        table.UpdateTable(1);

        Assert.True(semis[0].isTieBreak);
        // The note starts with the winner's abbreviation and ends with the tie-break text. The
        // other semi-final was won outright, so its note stays empty.
        Assert.EndsWith(FixtureTable.TieBreakText, table.rows[0].noteText.Text);
        Assert.StartsWith(semis[0].winner!.teamData!.GetCountryAbbreviation()!, table.rows[0].noteText.Text);
        Assert.Equal("", table.rows[1].noteText.Text);
    }
}
