/*
 * Runs a started game's tournament menus and checks what the widgets show against the tournament
 * manager's selection or a tournament model. Start comes first in each test: it prepares the save,
 * starts the game and sets which tournaments are offered. Tests of the choice screens then call
 * CreateTournamentUI before they step, buy or open the team screen. Tests of the home, reward and
 * results screens build a model with the fixture helpers, change its results and round index, and
 * hand it to the menu again. The last two tests go through Press, which feeds keys to the same
 * menu, so they also cover moving between views.
 */
using Microsoft.Xna.Framework.Input;
using Tallymore.Tests.Shell;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.UI;
using static Velmora.Game.Data.GameData;
using static Tallymore.Tests.Tournament.TournamentFixtures;

namespace Tallymore.Tests.Tournament;

public sealed class ScreensMenuTests : ShellTestBase
{
    /// <summary>
    /// Called with no arguments, offered is an empty array and the registry's own tournaments are
    /// used. Otherwise the menu offers just the ones passed, which keeps indexes and wrap-around
    /// predictable.
    /// </summary>
    private (MainMenuUI Menu, TournamentManager Flow) Start(params TournamentSO[] offered)
    {
        // Has to be written before StartGame, so that the game already finds the tutorial entry
        // set to true while it starts.
        Saves.Save(true, GameTutorialKey, GameTutorialFilePath);
        var menu = StartGame().MainMenuUI!;
        var flow = menu.TournamentManagerInstance!;
        // Replaced only after the start, since the manager does not exist earlier, and before
        // CreateTournamentUI, which the tests call on the returned menu.
        flow.TournamentsSO = offered.Length > 0 ? offered : Registry.Tournaments.ToArray();
        return (menu, flow);
    }

    /// <summary>
    /// The pool holds three countries, so team indexes run 0 to 2. Prizes fall in steps of 12,345:
    /// five prizes give 61,725 down to 12,345, and the last one is 12,345 for whatever count is
    /// asked, which the prize line test relies on. The countries get a flagName but no id.
    /// </summary>
    private static TournamentSO Cup(string id, int cost = 40, int prizes = 5) => new()
    {
        id = id, TournamentName = "Cup " + id, PlayingCost = cost, TrophyImage = "Sprites/Icons/trophy_gold",
        TournamentMode = TournamentType.League, NumberOfTeams = 3,
        SessionSO = new SessionSO { CountrySet = [new CountrySO { flagName = id + " one" }, new CountrySO { flagName = id + " two" }, new CountrySO { flagName = id + " three" }] },
        TournamentPrizes = Enumerable.Range(0, prizes).Select(i => new TournamentPrizeData { prizeValue = 12_345 * (prizes - i) }).ToArray(),
    };

    /// <summary>
    /// Starting index, direction and expected index over three tournaments. The first two rows
    /// cross an end (0 back to 2, 2 on to 0), the other two move within the list.
    /// </summary>
    public static TheoryData<int, bool, int> TournamentSteps => new()
    {
        { 0, false, 2 },
        { 2, true, 0 },
        { 1, true, 2 },
        { 1, false, 0 },
    };

    /// <summary>
    /// "b three" is the third country of the pool, hence index 2. An id that matches no country, or
    /// an empty one, falls back to the first team.
    /// </summary>
    [Theory]
    [InlineData("b three", 2)]
    [InlineData("not in the pool", 0)]
    [InlineData("", 0)]
    public void The_team_chooser_starts_on_the_team_last_played_with(string lastTeam, int expected)
    {
        var cup = Cup("b");
        // Cup leaves the ids unset, and the remembered team is looked up by id, so each country
        // gets its flagName as id.
        foreach (var country in cup.SessionSO!.CountrySet!)
            country.id = country.flagName;
        var (menu, flow) = Start(cup);
        // Set on the running game's settings, so it must follow Start, and it must precede the
        // opening of the team screen that picks the team from it.
        GameManager.Existing!.LoadedSettingsData.lastTeamId = lastTeam;

        menu.CreateTournamentUI();
        menu.OpenTournamentTeamMenu();

        Assert.Equal(expected, flow.ActiveTeamIndex);
        Assert.Same(cup.SessionSO.CountrySet[expected], flow.ActiveTeamSO);
        Assert.Equal(cup.SessionSO.CountrySet[expected].FlagName, menu.tournamentTeamNameText.Text);
        // The team bought with is the one remembered next time.
        menu.ChangeTournamentTeamLogoUI(true);
        menu.UITransitionFromTeamSelectionToLoadingTournament();
        // Loaded from the save rather than read from memory, which proves the purchase wrote it.
        // The step just before moved the choice (2 wraps to 0, 0 goes to 1), so the id put in at
        // the start of the test cannot satisfy this check.
        Assert.Equal(flow.ActiveTeamSO!.Id, Saves.Load<SettingsData>(GameSettingsDataKey, GameSettingsDataFilePath)!.lastTeamId);
    }

    [Theory]
    [MemberData(nameof(TournamentSteps))]
    public void Stepping_tournaments_wraps_and_resets_the_team_to_the_pools_first(int from, bool forward, int to)
    {
        TournamentSO[] cups = [Cup("a"), Cup("b"), Cup("c")];
        var (menu, flow) = Start(cups);
        menu.CreateTournamentUI();
        // Index and tournament are two separate fields that must agree, so both are set when the
        // test jumps to its starting point.
        flow.ActiveTournamentIndex = from;
        flow.ActiveTournamentSO = cups[from];
        // Moves the team off index 0; otherwise the reset to the first team could not be told from
        // a team that was never changed.
        menu.ChangeTournamentTeamLogoUI(true);

        menu.ChangeTournamentLogoUI(forward);

        Assert.Equal((to, cups[to]), (flow.ActiveTournamentIndex, flow.ActiveTournamentSO));
        Assert.Equal((0, cups[to].SessionSO!.CountrySet![0]), (flow.ActiveTeamIndex, flow.ActiveTeamSO));
        Assert.Equal(cups[to].TournamentName, menu.tournamentNameText.Text);
        Assert.Equal(cups[to].SessionSO!.CountrySet![0].FlagName, menu.tournamentTeamNameText.Text);
    }

    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, true, 1)]
    public void Stepping_teams_wraps_over_the_tournaments_pool(int from, bool forward, int to)
    {
        var (menu, flow) = Start(Cup("a"));
        menu.CreateTournamentUI();
        // Reaches the starting team with the menu's own forward steps, which counts on the
        // selection beginning at index 0. With from = 2 the step under test is the third one and
        // wraps to 0.
        for (var i = 0; i < from; i++)
            menu.ChangeTournamentTeamLogoUI(true);

        menu.ChangeTournamentTeamLogoUI(forward);

        Assert.Equal(to, flow.ActiveTeamIndex);
        Assert.Equal(flow.ActiveTournamentSO!.SessionSO!.CountrySet![to].FlagName, menu.tournamentTeamNameText.Text);
    }

    /// <summary>
    /// The arrays give the visibility of the five prize panels in order; with two prizes the last
    /// three are hidden.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { true, true, true, true, false })]
    [InlineData(5, new[] { true, true, true, true, true })]
    [InlineData(2, new[] { true, true, false, false, false })]
    public void The_choice_screen_shows_one_prize_line_per_prize_and_hides_the_rest(int prizes, bool[] shown)
    {
        var (menu, _) = Start(Cup("a", prizes: prizes));

        menu.CreateTournamentUI();

        // Compares the whole sequence, so a different number of panels fails as well as a wrong
        // visibility.
        Assert.Equal(shown, menu.tournamentPrizePanels.Select(p => p.Visible));
        // The first line carries the largest prize, 12,345 times the count: 49,380 for four
        // prizes. The last line is 12,345 and reads 12.3K.
        Assert.Equal(Velmora.Utility.ExtensionMethods.ToPrettyString(12_345 * prizes), menu.tournamentRewardTexts[0].Text);
        Assert.Equal("12.3K", menu.tournamentRewardTexts[prizes - 1].Text);
    }

    /// <summary>
    /// Shortening does not touch 1500, so that row expects the same text in both places; from
    /// 15,000 on the two differ. The popup's digits carry no thousands separator.
    /// </summary>
    [Theory]
    [InlineData(1500, "1500", "1500")]
    [InlineData(15_000, "15K", "15000")]
    [InlineData(150_000, "150K", "150000")]
    public void The_purchase_popup_writes_the_fee_plainly_while_the_choice_screen_shortens_it(int fee, string onScreen, string inPopup)
    {
        var (menu, _) = Start(Cup("a", cost: fee));
        menu.CreateTournamentUI();

        menu.ShowPurchaseTournamentConfirmationMenu();

        Assert.Equal(onScreen, menu.tournamentJoiningCostText.Text);
        Assert.Equal(inPopup, menu.PopUI.coinText.Text);
        Assert.Equal(("Cup a", "You will be charged", true), (menu.PopUI.header.Text, menu.PopUI.information.Text, menu.PopUI.coinPanel.Visible));
        Assert.True(menu.tournamentConfirmationMenuView!.IsVisible);
        // Cancelling must take the confirmation view down with it, not only the popup's own
        // content.
        menu.PopUI.Cancel();
        Assert.False(menu.tournamentConfirmationMenuView.IsVisible);
    }

    /// <summary>
    /// The popup is shared by purchase, resignation and exit. A listener left behind by an earlier
    /// screen would run together with the new one, so each step compares the full listener list
    /// with a single name.
    /// </summary>
    [Fact]
    public void Each_screen_replaces_the_popups_confirm_listener()
    {
        var (menu, flow) = Start();
        menu.CreateTournamentUI();
        Assert.Equal([nameof(TournamentManager.OnTournamentPurchase)], menu.PopUI.ConfirmListeners.Select(d => d.Method.Name));

        var model = Build(Registry, Settings(Registry, TournamentType.League, 4));
        menu.InitializeTournamentHomeUI(model);
        menu.ShowForfeitTournamentConfirmationMnenu();
        Assert.Equal([nameof(TournamentManager.OnTournamentResign)], menu.PopUI.ConfirmListeners.Select(d => d.Method.Name));
        // The names alone would also match another manager's methods, so the target is checked to
        // be the very instance the menu uses.
        Assert.All(menu.PopUI.ConfirmListeners, d => Assert.Same(flow, d.Target));
        Assert.Equal((MainMenuUI.ForfeitHeader, "Your progress will be lost and coins won't be refunded.", false),
            (menu.PopUI.header.Text, menu.PopUI.information.Text, menu.PopUI.coinPanel.Visible));

        // The exit popup belongs to a finished tournament, so the model is played to its end and
        // shown again before the over button is clicked.
        PlayOut(model);
        menu.SetHomeMenuUI(model, false);
        menu.tournamentOverButton.Click();
        Assert.Equal([nameof(TournamentManager.OnTournamentOverAndExit)], menu.PopUI.ConfirmListeners.Select(d => d.Method.Name));
        Assert.Equal(("Exit", "Tournament has ended you won't be able to come back to this screen."), (menu.PopUI.header.Text, menu.PopUI.information.Text));
    }

    /// <summary>
    /// The loaded flag decides first: with it set, LoadTournamentUI is expected whether or not a
    /// tournament is active. Only without it does active choose between resuming and creating.
    /// </summary>
    [Theory]
    [InlineData(false, false, nameof(MainMenuUI.CreateTournamentUI))]
    [InlineData(true, false, nameof(MainMenuUI.ResumeTournamentUI))]
    [InlineData(true, true, nameof(MainMenuUI.LoadTournamentUI))]
    [InlineData(false, true, nameof(MainMenuUI.LoadTournamentUI))]
    public void The_main_menus_tournament_button_gets_one_listener(bool active, bool loaded, string listener)
    {
        var (menu, _) = Start();
        // Leaves a listener on the button beforehand, so the call under test has to replace it.
        // Adding to it would give two names and fail.
        menu.SetTournamentButton(true, true);

        menu.SetTournamentButton(active, loaded);

        Assert.Equal([listener], menu.tournamentModeButton.Listeners.Select(l => l.Method.Name));
    }

    [Fact]
    public void The_home_screen_shows_the_next_fixture_in_fixture_order_and_keeps_it_when_there_is_none()
    {
        var (menu, _) = Start();
        var model = Build(Registry, Settings(Registry, TournamentType.League, 3), playerIndex: 2);
        menu.InitializeTournamentHomeUI(model);
        var match = model.GetPlayerNextMatch()!;

        // First team is checked on the left by name and second team by flag, which together pin
        // the fixture's own order; swapping the player's team to the front would show up here.
        Assert.Equal(match.firstTeam!.teamData!.GetCountryName(), menu.tournamentTeamOneText.Text);
        Assert.Equal(match.secondTeam!.teamData!.GetCountryFlag(), menu.tournamentTeamTwoImage.Sprite);
        Assert.Equal("Play Next Match", menu.tournamentMatchButtonText.Text);
        Assert.True(menu.tournamentMatchButton.Interactable);
        Assert.Equal([nameof(TournamentManager.StartNextMatch)], menu.tournamentMatchButton.Listeners.Select(l => l.Method.Name));
        Assert.Equal((true, false, false, true), (menu.tournamentResignButton.Visible, menu.tournamentOverButton.Visible, menu.knockoutModePanel.Visible, menu.leagueModePanel.Visible));

        // A round the player's team sits out: the texts stay, but the button cannot start a match that is not there.
        var before = menu.tournamentTeamOneText.Text;
        // Edits the model that the menu was given, taking the player's match out of the current
        // round only, so that the next refresh finds no match to offer.
        model.rounds![model.currentActiveRoundIndex].matches!.RemoveAll(m => m.IsPlayerMatch());
        menu.SetHomeMenuUI(model, false);
        Assert.Equal(before, menu.tournamentTeamOneText.Text);
        Assert.False(menu.tournamentMatchButton.Interactable);
    }

    /// <summary>
    /// The flag is the second argument of SetHomeMenuUI. True opens the reward view on top of the
    /// champion's panel; false shows the same finished home screen without it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_tournament_shows_the_champion_and_only_right_after_the_final_the_reward(bool initialized)
    {
        var (menu, _) = Start();
        var so = Settings(Registry, TournamentType.Knockout, 4, prizes: 3);
        // Index 1 is the second prize, the one a beaten finalist gets. It is given its own value,
        // text and icon before Build, so the reward view can only match by picking this entry.
        so.TournamentPrizes![1].prizeValue = 1500;
        so.TournamentPrizes[1].informationText = "Runners-up";
        so.TournamentPrizes[1].rewardIcons = ["Sprites/Icons/coin"];
        var model = Build(Registry, so, playerIndex: 0);
        menu.InitializeTournamentHomeUI(model);
        // The player reaches the final and loses it.
        Result(model.rounds![0].matches![0], MatchStatus.Won);
        Result(model.rounds[0].matches![1], MatchStatus.Won);
        // After each round the index moves on first and UpdateTable follows. The final gets its
        // result only after the first update, and the second advance takes the index to 2, past
        // the last of the two rounds, which is what makes the tournament finished.
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        Result(model.rounds[1].matches![0], MatchStatus.Lost);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        // Zero-based round in which the player went out: 0 is the semi-final and 1 the final of a
        // four-team bracket. The test sets it by hand because it writes the results directly.
        model.playerKnockedOutRound = 1;

        menu.SetHomeMenuUI(model, initialized);

        Assert.Equal((true, false, false), (menu.winnerPanel.Visible, menu.matchPanel.Visible, menu.tournamentMatchButton.Interactable));
        Assert.Equal((false, false, true), (menu.tournamentHomeButton.Visible, menu.tournamentResignButton.Visible, menu.tournamentOverButton.Visible));
        Assert.Equal(model.winner!.GetCountryName(), menu.tournamentWinnerTeamText.Text);
        Assert.Equal("Winner", menu.tournamentMatchButtonText.Text);
        Assert.Equal(initialized, menu.rewardsUIView!.IsVisible);
        if (initialized)
        {
            Assert.Equal(("1500", "Runners-up", "Sprites/Icons/coin"), (menu.RewardUI.rewardAmount.Text, menu.RewardUI.information.Text, menu.RewardUI.rewardIcon.Sprite));
            Assert.Equal(model.player!.playerCountry!.countrySO!.FlagImage, menu.RewardUI.countryFlag.Sprite);
            // Back reports true when it has handled the request, and here it closes the reward
            // view.
            Assert.True(menu.TournamentBack());
            Assert.False(menu.rewardsUIView.IsVisible);
        }
        // The standing counts from zero too, so 1 is the runner-up's row, the same index as the
        // prize edited above.
        Assert.Equal(1, menu.prizeLadder.Standing);
        Assert.Equal(PrizeLadder.StandingFinal, menu.prizeLadder.standingText.Text);
    }

    /// <summary>
    /// A prize of 0 still opens the reward view, but without the claim button and the rewards
    /// panel; 40 shows both.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(40, true)]
    public void The_reward_offers_claim_only_when_the_prize_pays_something(int prize, bool claim)
    {
        var (menu, flow) = Start();
        var so = Settings(Registry, TournamentType.Knockout, 4, prizes: 3);
        so.TournamentPrizes![1].prizeValue = prize;
        var model = Build(Registry, so, playerIndex: 0);
        menu.InitializeTournamentHomeUI(model);
        Result(model.rounds![0].matches![0], MatchStatus.Won);
        Result(model.rounds[0].matches![1], MatchStatus.Won);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        Result(model.rounds[1].matches![0], MatchStatus.Lost);
        model.currentActiveRoundIndex++;
        TournamentLogic.UpdateTable(model);
        model.playerKnockedOutRound = 1;
        // Counts the claim event, because the view closes in both cases and its visibility alone
        // would not tell a claim from a plain close.
        var claims = 0;
        menu.RewardUI.OnClaimEvent += () => claims++;

        menu.SetHomeMenuUI(model, true);

        Assert.True(menu.rewardsUIView!.IsVisible);
        Assert.Equal((claim, claim), (menu.RewardUI.mainBtn.Visible, menu.RewardUI.rewardsPanel.Visible));
        // Lets the opened view run for some frames, so that the default action does not arrive in
        // the frame in which it appeared.
        Host.StepFrames(30);
        // Enter takes the pop-up's main action: claiming, or only closing when nothing was won.
        Assert.True(menu.TournamentDefaultButton());
        Assert.False(menu.rewardsUIView.IsVisible);
        Assert.Equal(claim ? 1 : 0, claims);
    }

    /// <summary>
    /// The parameters come as win, loss, tie, while the text reads win, tie, loss. Positive amounts
    /// get a plus sign, zero gets none, and a loss of -5 keeps its own minus.
    /// </summary>
    [Theory]
    [InlineData(10, -5, 2, "EVERY MATCH:  WIN +10  ·  TIE +2  ·  LOSS -5 COINS")]
    [InlineData(25, 0, 0, "EVERY MATCH:  WIN +25  ·  TIE 0  ·  LOSS 0 COINS")]
    public void The_team_and_home_screens_say_what_each_fixture_pays_or_costs(int win, int loss, int tie, string shown)
    {
        var so = Settings(Registry, TournamentType.League, 4);
        so.SessionSO = new SessionSO { NumberOfOvers = 2, NumberOfWickets = 2, WinReward = win, LoseReward = loss, TieReward = tie, CountrySet = Registry.Countries.Take(4).ToList() };
        var (menu, flow) = Start(so);
        menu.CreateTournamentUI();
        menu.OpenTournamentTeamMenu();
        Assert.Equal(shown, menu.tournamentMatchCoinsText.Text);

        // Cleared so that the home screen has to write the line itself; the text left by the team
        // screen would otherwise pass the second check.
        menu.tournamentMatchCoinsText.Text = "";
        menu.InitializeTournamentHomeUI(Build(Registry, so, playerIndex: 1));
        Assert.Equal(shown, menu.tournamentMatchCoinsText.Text);
    }

    [Fact]
    public void The_prize_screen_hides_the_lines_past_the_prizes_and_shortens_the_values()
    {
        var (menu, _) = Start();
        var so = Settings(Registry, TournamentType.League, 6, prizes: 3);
        so.TournamentPrizes![0].prizeValue = 25_000;
        var model = Build(Registry, so);

        menu.SetPrizeMenuUI(model);

        // The screen has eight panels and the model three prizes, so the last five are hidden.
        Assert.Equal([true, true, true, false, false, false, false, false], menu.prizePanels.Select(p => p.Visible));
        // Only the first value is set here and gets shortened, 25,000 to 25K; 80 and 60 are the
        // amounts that come with the Settings fixture.
        Assert.Equal(["25K", "80", "60"], menu.tournamentPrizeTexts.Take(3).Select(t => t.Text));
        Assert.Equal(["1ST", "2ND", "3RD & BELOW"], menu.prizeLadder.Rows.Take(3).Select(r => r.rank.Text));
    }

    /// <summary>
    /// Six teams make three matches a round, hence three rows. They start hidden and one appears
    /// per RevealSeconds of ticking.
    /// </summary>
    [Fact]
    public void The_loading_screen_brings_in_the_rounds_results_one_by_one_from_the_record()
    {
        var (menu, _) = Start();
        var model = Build(Registry, Settings(Registry, TournamentType.League, 6), playerIndex: 4);
        // The round must be simulated and the table updated before the loading screen is opened,
        // as the feed is filled from the results recorded in the model.
        TournamentLogic.SimulateRound(model, true, null);
        TournamentLogic.UpdateTable(model);
        var feed = menu.tournamentResultsFeed;

        menu.SetTournamentLoadingUI(model, "Getting Results of Other Matches..");

        Assert.Equal("Getting Results of Other Matches..", menu.tournamentLoadingText.Text);
        Assert.Equal(3, feed.Count);
        Assert.All(feed.rows, r => Assert.False(r.panel.Visible));
        feed.Tick(TournamentResultsFeed.RevealSeconds);
        Assert.Equal([true, false, false], feed.rows.Take(3).Select(r => r.panel.Visible));
        // The player is team index 4, yet the first row bears the mark, so the player's match
        // leads the feed.
        Assert.True(feed.rows[0].playerMark.Visible);
        // Five more intervals with only two rows left: the reveal stops at the row count instead
        // of running past it.
        feed.Tick(TournamentResultsFeed.RevealSeconds * 5);
        Assert.Equal(3, feed.rows.Count(r => r.panel.Visible));
        // Showing the same results again keeps them in; the home screen keeps the latest results line.
        menu.SetTournamentLoadingUI(model, "x");
        Assert.Equal(3, feed.Revealed);
        menu.InitializeTournamentHomeUI(model);
        // The last entry of roundResultTexts joins a round's results with a separator; the first
        // piece is enough to show that the home screen displays that round.
        Assert.Contains(model.roundResultTexts![^1].Split(TournamentLogic.ResultSeparator)[0], menu.tournamentLatestResultsText.Text);
    }

    /// <summary>
    /// A league is tried both with the round index as play leaves it and with the index set back to
    /// the last round; the heading must name the last round either way.
    /// </summary>
    [Theory]
    [InlineData(TournamentType.League, 4, false)]
    [InlineData(TournamentType.League, 4, true)]
    [InlineData(TournamentType.Knockout, 4, false)]
    public void The_latest_results_heading_names_the_round_its_results_come_from(TournamentType mode, int teams, bool reloaded)
    {
        var (menu, _) = Start();
        var model = Build(Registry, Settings(Registry, mode, teams), playerIndex: 1);
        PlayOut(model);
        // A finished tournament loaded again sits on its last round.
        if (reloaded)
            model.currentActiveRoundIndex = model.RoundCount - 1;
        var last = model.rounds![^1];

        menu.InitializeTournamentHomeUI(model);

        Assert.Equal("LATEST RESULTS  ·  " + last.roundName.ToUpperInvariant(), menu.tournamentLatestResultsTitle.Text);
        // Every match of the last round must appear. Each text is built in a fresh StringBuilder,
        // since a shared one would carry the earlier matches along.
        foreach (var match in last.matches!)
            Assert.Contains(TournamentLogic.GenereateMatchResultText(new System.Text.StringBuilder(), match).ToString(), menu.tournamentLatestResultsText.Text);
    }

    /// <summary>
    /// Simulates one key press and returns whether the menu took it. The key is held and the host
    /// stepped before Handle, so the keyboard has registered it. The step after the release lets
    /// the key be seen as up again, which repeated presses of the same key, such as Tab in a loop,
    /// depend on.
    /// </summary>
    private bool Press(MainMenuUI menu, Keys key, bool shift = false)
    {
        if (shift)
            Host.HoldKey(Keys.LeftShift);
        Host.HoldKey(key);
        Host.Step();
        var took = MenuKeys.Handle(Host.World.Keyboard, menu, false);
        Host.ReleaseKey(key);
        if (shift)
            Host.ReleaseKey(Keys.LeftShift);
        Host.Step();
        return took;
    }

    /// <summary>
    /// Walks the choice with keys only: Right goes to the second cup, Enter opens its teams, and
    /// Left from team 0 wraps to 2 in the pool of three. Escape then goes back one screen at a
    /// time, to the tournaments and then to the main menu.
    /// </summary>
    [Fact]
    public void Keys_change_tournament_and_team_confirm_and_back_out()
    {
        TournamentSO[] cups = [Cup("a"), Cup("b")];
        var (menu, flow) = Start(cups);
        menu.tournamentModeButton.Click();
        Assert.True(menu.tournamentMenuView!.IsVisible);

        Press(menu, Keys.Right);
        Assert.Same(cups[1], flow.ActiveTournamentSO);
        Press(menu, Keys.Enter);
        Assert.True(menu.tournamentTeamMenuView!.IsVisible);
        Press(menu, Keys.Left);
        Assert.Equal(2, flow.ActiveTeamIndex);
        Press(menu, Keys.Escape);
        Assert.True(menu.tournamentMenuView.IsVisible);
        Assert.False(menu.tournamentTeamMenuView.IsVisible);
        Press(menu, Keys.Escape);
        Assert.True(menu.mainMenuView!.IsVisible);
        Assert.False(menu.PopUI.IsOpen);
    }

    [Fact]
    public void Tab_moves_between_fixtures_table_bracket_and_prizes_and_Esc_returns_home()
    {
        var (menu, flow) = Start();
        var model = Build(Registry, Settings(Registry, TournamentType.LeagueKnockout, 8, groups: 2));
        menu.InitializeTournamentHomeUI(model);
        // The home screen is shown directly here, so the three tables are given the model by hand
        // before Tab can open them.
        flow.fixturetable.Initialize(model);
        flow.leagueTable.Initialize(model);
        flow.knockoutTable.Initialize(model);
        menu.mainMenuView!.Hide(false);
        menu.tournamentHomeMenuView!.Show(false);

        var seen = new List<string>();
        // Five presses over four screens, so the last one proves that Tab wraps back to the
        // fixtures.
        for (var i = 0; i < 5; i++)
        {
            Press(menu, Keys.Tab);
            // Single throws when none or more than one of the views is visible, so each press also
            // checks that the previous screen was closed.
            seen.Add(new[] { menu.tournamentFixturesMenuView!, menu.tournamentLeagueTableMenuView!, menu.tournamentKnockoutMenuView!, menu.tournamentPrizeMenuView! }.Single(v => v.IsVisible).Name);
        }
        Assert.Equal(["TournamentFixtures", "TournamentLeagueTable", "TournamentKnockout", "TournamentPrizes", "TournamentFixtures"], seen);

        Press(menu, Keys.Tab);
        // The table opens on the player's row, explained; Down moves to the next row.
        var opened = flow.leagueTable.SelectedRow;
        Assert.True(flow.leagueTable.rows[opened].teamStarIcon.Visible);
        Assert.NotEqual("", flow.leagueTable.rateExplanationText.Text);
        Press(menu, Keys.Down);
        // Eight teams in two groups leave four rows, hence the remainder: from row 3, Down goes to
        // row 0.
        Assert.Equal((opened + 1) % 4, flow.leagueTable.SelectedRow);
        Press(menu, Keys.Right);
        Assert.Equal("Group B", flow.leagueTable.groupNameText.Text);
        Press(menu, Keys.Escape);
        // Gives the closing view some frames before its visibility is read.
        Host.StepFrames(30);
        Assert.False(menu.tournamentLeagueTableMenuView!.IsVisible);
        Assert.True(menu.tournamentHomeMenuView.IsVisible);
    }
}
