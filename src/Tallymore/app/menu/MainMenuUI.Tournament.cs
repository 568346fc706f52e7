/*
 * Runs the tournament flow of the menu, from the main view's button through the choice, team,
 * confirmation and loading screens to the home screen and its pages. The screens keep no selection
 * of their own: they write the chosen tournament and team to the TournamentManager and redraw from
 * there. One confirmation pop-up serves purchase, forfeit and exit, so the code preparing a screen
 * must swap its confirm listener before the pop-up opens. The home screen is drawn from a
 * TournamentData record as either a running or a finished tournament. Key handlers at the end pick
 * their action from whichever view is visible, testing upper layers first.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.UI;
using Velmora.Utility;

namespace Velmora.Game.UI;

// The tournament screens of the menu: entry button, choice and team screens, the shared
// confirmation, loading and home screens, prizes and the reward pop-up.
public sealed partial class MainMenuUI
{
    public const string PurchaseInformation = "You will be charged";
    public const string ForfeitInformation = "Your progress will be lost and coins won't be refunded.";
    public const string ForfeitHeader = "Forfeit";
    // The designers' text read "you won't we able": a plain misspelling, mended.
    public const string TournamentOverInformation = "Tournament has ended you won't be able to come back to this screen.";
    public const string TournamentOverHeader = "Exit";
    public const string PlayNextMatchText = "Play Next Match";
    public const string WinnerText = "Winner";
    /// <summary>
    /// Sets the length of the choice screen's arrays. A tournament with more prizes than this shows
    /// only the first five there, because the fill loop runs over the lines and not over the
    /// prizes.
    /// </summary>
    public const int ChoicePrizeLines = 5;
    public const int PrizeScreenLines = 8;

    /// <summary>
    /// The views are null until a build assigns them, which is why the transitions use
    /// null-conditional calls and the key handlers test with a pattern that also fails on null.
    /// </summary>
    public View? tournamentMenuView;
    public View? tournamentTeamMenuView;
    public View? tournamentLoadingMenuView;
    public View? tournamentHomeMenuView;
    public View? tournamentFixturesMenuView;
    public View? tournamentLeagueTableMenuView;
    public View? tournamentPrizeMenuView;
    public View? tournamentKnockoutMenuView;
    public View? tournamentConfirmationMenuView;

    public readonly UiImage matchPanel = new();
    /// <summary>
    /// Shares its place with matchPanel: InitializeTournamentHomeUI turns the match side on and
    /// SetHomeMenuUI swaps the two once the record is over. Change both together, or the home
    /// screen shows both or neither.
    /// </summary>
    public readonly UiImage winnerPanel = new() { Visible = false };
    /// <summary>
    /// More than decoration: TournamentTabPages reads the visibility of this panel and of
    /// leagueModePanel to decide whether the bracket and the table belong in the Tab cycle.
    /// </summary>
    public readonly UiImage knockoutModePanel = new();
    public readonly UiImage leagueModePanel = new();
    /// <summary>
    /// The array can be replaced, so its length need not match the constant.
    /// SetActiveTournamentInfoUI therefore checks its index against this array separately from the
    /// text arrays.
    /// </summary>
    public UiImage[] tournamentPrizePanels = NewImages(ChoicePrizeLines);
    public UiImage[] prizePanels = NewImages(PrizeScreenLines);

    public readonly UiText tournamentNameText = new();
    public readonly UiText tournamentDescriptionText = new();
    public readonly UiText tournamentTeamNameText = new();
    public UiText[] tournamentRewardTexts = NewTexts(ChoicePrizeLines);
    public readonly UiText tournamentJoiningCostText = new();
    public readonly UiText tournamentLoadingCupNameText = new();
    public readonly UiText tournamentLoadingText = new();
    public readonly UiText tournamentTeamOneText = new();
    public readonly UiText tournamentTeamTwoText = new();
    public readonly UiText tournamentWinnerTeamText = new();
    public readonly UiText tournamentMatchButtonText = new();
    public UiText[] tournamentPrizeTexts = NewTexts(PrizeScreenLines);

    public readonly UiImage tournamentCupImage = new();
    public readonly UiImage tournamentTeamImage = new();
    public readonly UiImage tournamentLoadingCupImage = new();
    public readonly UiImage tournamentTeamOneImage = new();
    public readonly UiImage tournamentTeamTwoImage = new();
    public readonly UiImage tournamentWinnerTeamImage = new();
    public readonly UiImage tournamentWinnerCupImage = new();

    public readonly UiButton tournamentModeButton = new();
    /// <summary>On the main menu's tournament button while a tournament runs: its round.</summary>
    public readonly UiImage tournamentModeBadge = new() { Visible = false };
    public readonly UiText tournamentModeBadgeText = new();
    public readonly UiButton tournamentPlayButton = new();
    public readonly UiButton tournamentHomeButton = new();
    public readonly UiButton tournamentResignButton = new();
    public readonly UiButton tournamentMatchButton = new();
    public readonly UiButton tournamentOverButton = new();

    // Beyond the designers' screens: rank names beside the prizes, where the player stands, the
    // shortfall of an unaffordable tournament, the home screen's header, round and latest results.
    public UiText[] tournamentRewardRankTexts = NewTexts(ChoicePrizeLines);
    public readonly PrizeLadder prizeLadder = new(PrizeScreenLines);
    public readonly UiText tournamentShortfallText = new();
    public readonly UiImage tournamentShortfallPanel = new() { Visible = false };
    public readonly UiText tournamentChoiceFormatText = new();
    public readonly UiText tournamentChoicePageText = new();
    public readonly UiText tournamentTeamFeeText = new();
    /// <summary>The coins a fixture pays or costs, on the team and home screens.</summary>
    public readonly UiText tournamentMatchCoinsText = new();
    public readonly UiText tournamentHomeNameText = new();
    public readonly UiImage tournamentHomeCupImage = new();
    public readonly UiText tournamentRoundNameText = new();
    public readonly UiText tournamentStageText = new();
    public readonly UiText tournamentLatestResultsTitle = new();
    public readonly UiText tournamentLatestResultsText = new();
    /// <summary>
    /// This feed and the final reveal advance only through TournamentUpdate, which ticks them while
    /// the loading screen is visible.
    /// </summary>
    public readonly TournamentResultsFeed tournamentResultsFeed = new();
    public readonly TournamentFinalReveal tournamentFinalReveal = new();

    /// <summary>
    /// Cache behind TournamentManagerInstance. Read the property instead, since this reference may
    /// point to a manager that has been destroyed.
    /// </summary>
    private TournamentManager? tournamentManager;

    /// <summary>
    /// Returns the cached manager until it is destroyed, then asks TournamentManager.Instance again
    /// and stores that answer. The result can be null, so callers take it into a local once and
    /// test it.
    /// </summary>
    public TournamentManager? TournamentManagerInstance =>
        tournamentManager is { IsDestroyed: false } ? tournamentManager : tournamentManager = TournamentManager.Instance;

    /// <summary>The tournament screens, deepest last (the back key closes the top one).</summary>
    public IEnumerable<View> TournamentViews => new[]
    {
        tournamentMenuView, tournamentTeamMenuView, tournamentLoadingMenuView, tournamentHomeMenuView, tournamentFixturesMenuView,
        tournamentLeagueTableMenuView, tournamentKnockoutMenuView, tournamentPrizeMenuView,
    }.OfType<View>();

    /// <summary>The tournament views without widgets (headless runs).</summary>
    public void BuildTournamentViews(ViewRegistry registry)
    {
        tournamentMenuView = Sub(registry, "TournamentChoice");
        tournamentTeamMenuView = Sub(registry, "TournamentTeam");
        tournamentLoadingMenuView = Sub(registry, "TournamentLoading");
        tournamentHomeMenuView = Sub(registry, "TournamentHome");
        tournamentFixturesMenuView = Sub(registry, "TournamentFixtures");
        tournamentLeagueTableMenuView = Sub(registry, "TournamentLeagueTable");
        tournamentPrizeMenuView = Sub(registry, "TournamentPrizes");
        tournamentKnockoutMenuView = Sub(registry, "TournamentKnockout");
        tournamentConfirmationMenuView = Sub(registry, "TournamentConfirmation");
        // Must come after the assignments above: Follow returns at once for a null view, so wiring
        // earlier would leave the fixture and league tables without their enable and disable
        // calls.
        WireTournamentViews();
    }

    /// <summary>Links shared by both builds: the confirmation view follows the popup, the reward panel its view, the sub-views their tables.</summary>
    public void WireTournamentViews()
    {
        // Handles closing only; the Show...ConfirmationMenu methods bring the view up themselves.
        // The field is read when the event fires, not when it is wired. A second call of this
        // method would subscribe everything again.
        popUI.OpenChanged += open =>
        {
            if (!open && tournamentConfirmationMenuView is { IsVisible: true } view)
                view.Hide(false);
        };
        if (rewardsUIView is { } rewards)
        {
            // Ties the reward panel to its view's events, so the rest of the code only shows or
            // hides rewardsUIView and the panel follows.
            rewards.Shown += _ => rewardUI.SetActive(true);
            rewards.Hidden += _ => rewardUI.SetActive(false);
        }
        // The manager is looked up inside the lambdas, at the moment the view is shown or hidden.
        // Capturing it here would keep calling a destroyed manager after a new one takes its
        // place.
        Follow(tournamentFixturesMenuView, () => TournamentManagerInstance?.fixturetable.OnEnable(), () => TournamentManagerInstance?.fixturetable.OnDisable());
        Follow(tournamentLeagueTableMenuView, () => TournamentManagerInstance?.leagueTable.OnEnable(), () => TournamentManagerInstance?.leagueTable.OnDisable());
        // Gives the main menu button its starting action: with both flags false it opens the
        // choice screen for a new tournament.
        SetTournamentButton(false, false);
    }

    /// <summary>
    /// Connects a view's shown and hidden events to two actions and ignores a missing view, so a
    /// build may leave one out.
    /// </summary>
    private static void Follow(View? view, Action shown, Action hidden)
    {
        if (view is null)
            return;
        view.Shown += _ => shown();
        view.Hidden += _ => hidden();
    }

    // ---- main menu entry ---------------------------------------------------------------------

    public void SetTournamentButton(bool isTournamentActive, bool isTournamentLoaded)
    {
        // Loaded wins over active: (true, true) and (false, true) bind LoadTournamentUI, (true,
        // false) binds ResumeTournamentUI, and (false, false) binds CreateTournamentUI.
        Action action = isTournamentLoaded ? LoadTournamentUI : isTournamentActive ? ResumeTournamentUI : CreateTournamentUI;
        tournamentModeButton.Bind(action);
    }

    /// <summary>Shows the running tournament's round on the main menu's button; none hides the mark.</summary>
    public void SetTournamentBadge(TournamentData? record)
    {
        // The text is set first because it also decides visibility: an empty badge text hides the
        // mark.
        tournamentModeBadgeText.Text = TournamentTexts.Badge(record);
        tournamentModeBadge.Visible = tournamentModeBadgeText.Text.Length > 0;
    }

    public void CreateTournamentUI()
    {
        UITransitionFromMainToTournamentMode();
        InitializeTournamentMenuUI();
    }

    /// <summary>
    /// Differs from ResumeTournamentUI in preparing the choice data before the setup runs. That
    /// step makes the purchase handler the pop-up's confirm listener, picks a default tournament if
    /// none is active, and resets the active team.
    /// </summary>
    public void LoadTournamentUI()
    {
        if (OpenTournamentHomeDirectly())
            return;
        UITransitionFromMainToLoadingTournament();
        InitializeTournamentMenuUI();
        InitializeTournamentUI();
    }

    /// <summary>
    /// Takes the loading route without touching the choice screens, so the active tournament and
    /// team in the manager stay as they are when SetupTournament runs.
    /// </summary>
    public void ResumeTournamentUI()
    {
        if (OpenTournamentHomeDirectly())
            return;
        UITransitionFromMainToLoadingTournament();
        TournamentManagerInstance?.SetupTournament();
    }

    public void InitializeTournamentUI() => TournamentManagerInstance?.SetupTournament();

    /// <summary>
    /// The main menu's button on a tournament with nothing to settle: its home screen at once, with
    /// no loading screen going over the last results again. False when the flow has to run.
    /// </summary>
    private bool OpenTournamentHomeDirectly()
    {
        // The visibility test comes first, so OpenHomeDirectly is not even called unless the main
        // view is up. Comparing with true makes a missing manager count as a refusal, and the
        // caller then goes on through the loading screen.
        if (mainMenuView is not { IsVisible: true } || TournamentManagerInstance?.OpenHomeDirectly() != true)
            return false;
        mainMenuView.Hide();
        return true;
    }

    // ---- choice and team screens ---------------------------------------------------------

    public void InitializeTournamentMenuUI()
    {
        var tm = TournamentManagerInstance;
        // The pop-up is shared, so earlier confirm listeners must go first. Without this, a resign
        // or exit handler left from a home screen would run as well when the player presses JOIN.
        popUI.ClearConfirmListeners();
        if (tm is not null)
            popUI.OnConfirmEvent += tm.OnTournamentPurchase;
        tournamentPlayButton.Bind(ShowPurchaseTournamentConfirmationMenu);
        SetActiveTournamentInfoUI();
    }

    public void SetActiveTournamentInfoUI()
    {
        var tm = TournamentManagerInstance;
        if (tm is null)
            return;
        // Without an active tournament the first offered one is chosen. Index and object are set
        // together, because the arrows step from the index while the screen draws from the object.
        // The pattern below rejects both a null and an empty list.
        if (tm.ActiveTournamentSO is null)
        {
            if (tm.TournamentsSO is { Length: > 0 } offered)
            {
                tm.ActiveTournamentIndex = 0;
                tm.ActiveTournamentSO = offered[0];
            }
            else
            {
                Log.Error("Missing Tournament SO references in " + tm.Owner.Name);
                return;
            }
        }
        var so = tm.ActiveTournamentSO;
        tournamentCupImage.Sprite = so.TrophyImage;
        tournamentNameText.Text = so.TournamentName;
        tournamentDescriptionText.Text = so.Description;
        tournamentJoiningCostText.Text = so.PlayingCost.ToPrettyString();
        tournamentTeamFeeText.Text = so.PlayingCost.ToPrettyString();
        tournamentMatchCoinsText.Text = TournamentTexts.MatchCoins(so.SessionSO);
        tournamentChoiceFormatText.Text = TournamentTexts.Shape(so);
        // The index counts from zero and the label from one: index 0 of 3 tournaments reads "1/3".
        tournamentChoicePageText.Text = (tm.ActiveTournamentIndex + 1) + "/" + tm.TournamentsSO.Length;
        var prizes = so.TournamentPrizes ?? [];
        for (var i = 0; i < tournamentRewardTexts.Length; i++)
        {
            if (i < prizes.Length)
            {
                tournamentRewardTexts[i].Text = prizes[i].prizeValue.ToPrettyString();
                if (i < tournamentRewardRankTexts.Length)
                    tournamentRewardRankTexts[i].Text = TournamentTexts.RankName(so, i, prizes.Length);
                if (i < tournamentPrizePanels.Length)
                    tournamentPrizePanels[i].Visible = true;
            }
            else if (i < tournamentPrizePanels.Length)
            {
                tournamentPrizePanels[i].Visible = false;
            }
        }
        // Must precede the next call, which picks a team only when none is active. Otherwise the
        // team and index of the previous tournament would carry over to a pool that may not
        // contain them.
        tm.ActiveTeamSO = null;
        SetActiveTournamentTeamInfoUI();
        CheckPlayTournamentButtonStatus();
    }

    public void SetActiveTournamentTeamInfoUI()
    {
        var tm = TournamentManagerInstance;
        var so = tm?.ActiveTournamentSO;
        if (tm is null || so is null)
            return;
        var pool = so.SessionSO?.CountrySet;
        // Skipped when a team is already active: ChangeTournamentTeamLogoUI sets its choice first
        // and then calls here only to draw it.
        if (tm.ActiveTeamSO is null)
        {
            if (pool is not { Count: > 0 })
            {
                Log.Error("Missing Countries SO references in " + so.TournamentName);
                return;
            }
            // The chooser starts on the team the player last played with, when the pool has it.
            var last = GameManagerInstance?.LoadedSettingsData.lastTeamId;
            // Stays -1 when no team is remembered or the pool lacks it, and the Math.Max below
            // turns that into 0, the first team. A remembered team at position 5 gives 5.
            var index = string.IsNullOrEmpty(last) ? -1 : pool.FindIndex(c => c?.Id == last);
            tm.ActiveTeamIndex = Math.Max(0, index);
            tm.ActiveTeamSO = pool[tm.ActiveTeamIndex];
        }
        tournamentTeamImage.Sprite = tm.ActiveTeamSO.FlagImage;
        tournamentTeamNameText.Text = tm.ActiveTeamSO.FlagName;
    }

    public void ChangeTournamentLogoUI(bool forward)
    {
        var tm = TournamentManagerInstance;
        if (tm is null)
            return;
        var offered = tm.TournamentsSO;
        if (offered is null)
        {
            Log.Error("Missing Tournament SO references in " + tm.Owner.Name);
            return;
        }
        if (offered.Length == 0)
        {
            Log.Error("No(number of Tournament SO is 0) Tournament SO references in " + tm.Owner.Name);
            return;
        }
        // Index and object are both updated before the redraw, which uses the object for the texts
        // and the index for the page label. The redraw also picks a team anew from the new
        // tournament's pool.
        var index = Step(tm.ActiveTournamentIndex, offered.Length, forward);
        tm.ActiveTournamentIndex = index;
        tm.ActiveTournamentSO = offered[index];
        SetActiveTournamentInfoUI();
    }

    public void ChangeTournamentTeamLogoUI(bool forward)
    {
        var tm = TournamentManagerInstance;
        var so = tm?.ActiveTournamentSO;
        if (tm is null || so is null)
            return;
        var pool = so.SessionSO?.CountrySet;
        if (pool is null)
        {
            Log.Error("Missing Countries SO references in " + so.TournamentName);
            return;
        }
        if (pool.Count == 0)
        {
            Log.Error("No(number of Countries SO is 0) Countries SO references in " + so.TournamentName);
            return;
        }
        var index = Step(tm.ActiveTeamIndex, pool.Count, forward);
        tm.ActiveTeamIndex = index;
        tm.ActiveTeamSO = pool[index];
        SetActiveTournamentTeamInfoUI();
    }

    /// <summary>One step with wrap-around both ways; going back from 0 lands on the last.</summary>
    private static int Step(int index, int count, bool forward)
    {
        // With 4 entries, back from 0 sets the index to 4 and yields 3, while forward from 3 gives
        // 4 % 4 = 0. The added count below matters because % in C# keeps a negative sign. The
        // count must be above zero or the remainder throws; both callers return early on an empty
        // list.
        if (!forward && index <= 0)
            index = count;
        return ((index + (forward ? 1 : -1)) % count + count) % count;
    }

    /// <summary>The play button is live only when the fee can be paid; otherwise the shortfall shows instead.</summary>
    public void CheckPlayTournamentButtonStatus()
    {
        var tm = TournamentManagerInstance;
        // The manager alone decides whether the button is live; a missing manager counts as not
        // affordable. The subtraction further down only supplies the text.
        var affordable = tm?.IsTournamentAffordable() == true;
        tournamentPlayButton.Interactable = affordable;
        var cost = tm?.ActiveTournamentSO?.PlayingCost ?? 0;
        // The live player's money comes first, then the saved coins, then 0 when neither is there.
        var coins = GameManagerInstance?.Player?.money ?? GameManagerInstance?.SaveData?.coins ?? 0;
        var shortfall = cost - coins;
        tournamentShortfallPanel.Visible = !affordable;
        // A fee of 500 against 320 coins gives a shortfall of 180. The text stays empty if the
        // difference is not positive, as happens without an active tournament, where the cost
        // falls back to 0.
        tournamentShortfallText.Text = !affordable && shortfall > 0 ? TournamentTexts.Shortfall(shortfall) : "";
    }

    /// <summary>The choice screen's next step: the team screen for the chosen tournament.</summary>
    public void OpenTournamentTeamMenu()
    {
        tournamentMenuView?.Hide(false);
        tournamentTeamMenuView?.Show();
        // Checked again on entry because this screen is where the play button gets pressed, and
        // the coins are read afresh each time.
        CheckPlayTournamentButtonStatus();
    }

    // ---- confirmation and reward pop-ups -------------------------------------------------

    public void ShowPurchaseTournamentConfirmationMenu()
    {
        var so = TournamentManagerInstance?.ActiveTournamentSO;
        if (so is null)
            return;
        // Only asks the question. What JOIN does depends on the listener that
        // InitializeTournamentMenuUI attached, so that method has to run before this one.
        popUI.Open(so.TournamentName, PurchaseInformation, so.PlayingCost, confirm: "JOIN", cancel: "CANCEL");
        tournamentConfirmationMenuView?.Show();
    }

    public void ShowForfeitTournamentConfirmationMnenu()
    {
        // FORFEIT reaches OnTournamentResign only because InitializeTournamentHomeUI put that
        // listener on the shared pop-up beforehand.
        popUI.Open(ForfeitHeader, ForfeitInformation, confirm: "FORFEIT", cancel: "KEEP PLAYING");
        tournamentConfirmationMenuView?.Show();
    }

    public void ShowTournamentOverConfirmationMenu()
    {
        // EXIT relies on the listener that SetHomeMenuUI attaches in its finished branch, just
        // before it binds the button leading here.
        popUI.Open(TournamentOverHeader, TournamentOverInformation, confirm: "EXIT", cancel: "STAY");
        tournamentConfirmationMenuView?.Show();
    }

    public void HideConfirmationMenu()
    {
        tournamentConfirmationMenuView?.Hide();
        popUI.Close();
    }

    public void HideRewardMenu() => rewardsUIView?.Hide();

    // ---- loading and home screens --------------------------------------------------------

    public void SetTournamentLoadingUI(TournamentData tournamentData, string loadingText)
    {
        // A null record is accepted: cup and name go blank, the loading text is still set, and the
        // results feed is left as it was.
        var so = tournamentData?.tournamentSO;
        tournamentLoadingCupImage.Sprite = so?.TrophyImage ?? "";
        tournamentLoadingCupNameText.Text = so?.TournamentName ?? "";
        tournamentLoadingText.Text = loadingText;
        // Clears a reveal left from an earlier run; ShowTournamentFinalReveal brings it back at
        // the end of the loading steps.
        tournamentFinalReveal.Hide();
        if (tournamentData is not null)
            tournamentResultsFeed.Show(tournamentData);
    }

    public const string FinalRevealText = "The final";
    public const string ChampionRevealText = "The champions";

    /// <summary>The loading screen's last steps: the final's score, then the champion; false when there is nothing to show.</summary>
    public bool ShowTournamentFinalReveal(TournamentData tournamentData, bool champion)
    {
        var shown = champion ? tournamentFinalReveal.ShowChampion(tournamentData) : tournamentFinalReveal.ShowScore(tournamentData);
        // The caption changes only if the reveal had something to show, so a false result leaves
        // the previous loading text in place.
        if (shown)
            tournamentLoadingText.Text = champion ? ChampionRevealText : FinalRevealText;
        return shown;
    }

    public void InitializeTournamentHomeUI(TournamentData tournamentData)
    {
        var tm = TournamentManagerInstance;
        // Starts from the state of a running tournament. SetHomeMenuUI, called further down,
        // reverses these buttons and the panels if the record is over, so these lines must stay
        // ahead of that call.
        tournamentHomeButton.Visible = true;
        tournamentResignButton.Visible = true;
        tournamentOverButton.Visible = false;
        tournamentHomeButton.Bind(LeaveTournamentHome);
        // Drops the purchase listener before adding the resign one. If both stayed, confirming a
        // forfeit would also run OnTournamentPurchase.
        popUI.ClearConfirmListeners();
        if (tm is not null)
        {
            popUI.OnConfirmEvent += tm.OnTournamentResign;
            // The claim event is not cleared like the confirm listeners, so the handler is removed
            // before it is added. Repeated visits then leave it attached once, and one claim does
            // not run it twice. Removing an absent handler does nothing.
            rewardUI.OnClaimEvent -= tm.OnClaimReward;
            rewardUI.OnClaimEvent += tm.OnClaimReward;
        }
        tournamentResignButton.Bind(ShowForfeitTournamentConfirmationMnenu);
        // There is no default case: a null record, or a mode not listed, leaves both panels as
        // they were. These panels also steer the Tab order, so a new mode needs its own case here.
        switch (tournamentData?.tournamentSO?.TournamentMode)
        {
            case GameData.TournamentType.League:
                leagueModePanel.Visible = true;
                knockoutModePanel.Visible = false;
                break;
            case GameData.TournamentType.Knockout:
                leagueModePanel.Visible = false;
                knockoutModePanel.Visible = true;
                break;
            case GameData.TournamentType.LeagueKnockout:
                leagueModePanel.Visible = true;
                knockoutModePanel.Visible = true;
                break;
        }
        winnerPanel.Visible = false;
        matchPanel.Visible = true;
        if (tournamentData is null)
            return;
        tournamentHomeNameText.Text = tournamentData.tournamentSO?.TournamentName ?? "";
        tournamentHomeCupImage.Sprite = tournamentData.tournamentSO?.TrophyImage ?? "";
        // Passing false draws the screen without opening the reward pop-up, even when the
        // tournament is already over.
        SetHomeMenuUI(tournamentData, false);
        SetPrizeMenuUI(tournamentData);
    }

    /// <summary>
    /// Draws the home screen from the record, either with the next fixture or with the winner. The
    /// flag matters only for a finished tournament: true also fills and opens the reward pop-up.
    /// </summary>
    public void SetHomeMenuUI(TournamentData tournamentData, bool initialized)
    {
        if (tournamentData is null)
            return;
        var tm = TournamentManagerInstance;
        var so = tournamentData.tournamentSO;
        SetLatestResults(tournamentData);
        prizeLadder.Fill(tournamentData);
        tournamentMatchCoinsText.Text = TournamentTexts.MatchCoins(so?.SessionSO);
        if (!tournamentData.isTournamentOver)
        {
            var match = tournamentData.GetPlayerNextMatch();
            if (match is null)
            {
                // Nothing to start: the last fixture's texts stay, but its button must not start a match.
                tournamentMatchButton.Interactable = false;
                return;
            }
            // Needed because an earlier call may have turned the button off, either for lack of a
            // next fixture or because the tournament had ended.
            tournamentMatchButton.Interactable = true;
            if (tm is not null)
                tournamentMatchButton.Bind(tm.StartNextMatch);
            // A side may lack a team or its data. The fallbacks then write blank names and flags,
            // so those of the previous fixture do not linger.
            var one = match.firstTeam?.teamData;
            var two = match.secondTeam?.teamData;
            tournamentTeamOneText.Text = one?.GetCountryName() ?? "";
            tournamentTeamTwoText.Text = two?.GetCountryName() ?? "";
            tournamentTeamOneImage.Sprite = one?.GetCountryFlag() ?? "";
            tournamentTeamTwoImage.Sprite = two?.GetCountryFlag() ?? "";
            tournamentMatchButtonText.Text = PlayNextMatchText;
            var round = tournamentData.GetRound(tournamentData.currentActiveRoundIndex);
            tournamentRoundNameText.Text = round?.roundName ?? "";
            tournamentStageText.Text = TournamentTexts.Stage(tournamentData);
            return;
        }
        // InitializeTournamentHomeUI has just attached the resign handler when it calls here. It
        // must go before the exit handler is added, or confirming EXIT would also resign.
        popUI.ClearConfirmListeners();
        if (tm is not null)
            popUI.OnConfirmEvent += tm.OnTournamentOverAndExit;
        tournamentOverButton.Bind(ShowTournamentOverConfirmationMenu);
        tournamentWinnerCupImage.Sprite = so?.TrophyImage ?? "";
        tournamentWinnerTeamImage.Sprite = tournamentData.winner?.GetCountryFlag() ?? "";
        tournamentWinnerTeamText.Text = tournamentData.winner?.GetCountryName() ?? "";
        tournamentMatchButtonText.Text = WinnerText;
        tournamentStageText.Text = TournamentTexts.Stage(tournamentData);
        winnerPanel.Visible = true;
        matchPanel.Visible = false;
        // From here the over button is the way out, through its confirmation. TournamentBack reads
        // the visibility of tournamentHomeButton to tell a finished tournament from a running one,
        // so keep these flags consistent.
        tournamentMatchButton.Interactable = false;
        tournamentHomeButton.Visible = false;
        tournamentResignButton.Visible = false;
        tournamentOverButton.Visible = true;
        if (!initialized)
            return;
        var prizes = so?.TournamentPrizes;
        if (prizes is not { Length: > 0 })
            return;
        // Clamping lets the last prize stand for the places below the list: with 4 prizes, a rank
        // index of 6 reads entry 3.
        var prize = prizes[Math.Clamp(tournamentData.GetPlayerRankIndex(), 0, prizes.Length - 1)];
        // The null-forgiving mark holds because the prizes were read through so: a non-empty list
        // means so is not null.
        rewardUI.header.Text = so!.TournamentName;
        rewardUI.prizeIcon.Sprite = prize.prizeImage;
        rewardUI.countryFlag.Sprite = tournamentData.player?.playerCountry?.countrySO?.FlagImage ?? "";
        rewardUI.rewardAmount.Text = prize.prizeValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Only the first icon is used; a null or empty list leaves the sprite blank.
        rewardUI.rewardIcon.Sprite = prize.rewardIcons is { Length: > 0 } icons ? icons[0] : "";
        rewardUI.information.Text = prize.informationText;
        // Set before the view is shown, as Enter asks rewardUI.HasReward to choose between
        // claiming and merely closing.
        rewardUI.SetReward(prize.prizeValue);
        rewardsUIView?.Show();
    }

    public void SetPrizeMenuUI(TournamentData tournamentData)
    {
        var so = tournamentData?.tournamentSO;
        var prizes = so?.TournamentPrizes ?? [];
        // Hides the panels beyond the prizes, and the next loop fills the rest. With 5 prizes and
        // 8 panels, 5 to 7 are hidden and 0 to 4 shown; a null record hides them all.
        for (var i = prizes.Length; i < prizePanels.Length; i++)
            prizePanels[i].Visible = false;
        for (var i = 0; i < prizes.Length && i < tournamentPrizeTexts.Length; i++)
        {
            tournamentPrizeTexts[i].Text = prizes[i].prizeValue.ToPrettyString();
            if (i < prizePanels.Length)
                prizePanels[i].Visible = true;
        }
        if (tournamentData is not null)
            prizeLadder.Fill(tournamentData);
    }

    /// <summary>
    /// The latest round with a result, its name over its results: read from the rounds themselves,
    /// since a league's last round stores no results line.
    /// </summary>
    private void SetLatestResults(TournamentData record)
    {
        var round = LatestPlayedRound(record);
        if (round is null)
        {
            // Before any fixture is played there is no round to name, so the newest stored results
            // line is shown, or nothing if the list is null or empty.
            tournamentLatestResultsTitle.Text = "LATEST";
            tournamentLatestResultsText.Text = record.roundResultTexts is { Count: > 0 } texts ? texts[^1] : "";
            return;
        }
        tournamentLatestResultsTitle.Text = "LATEST RESULTS  ·  " + round.roundName.ToUpperInvariant();
        tournamentLatestResultsText.Text = TournamentLogic.RoundResultLine(round);
    }

    /// <summary>The deepest round with a played fixture, or none before the first result.</summary>
    public static RoundData? LatestPlayedRound(TournamentData record)
    {
        // Scans from the last round down and stops at the first match. With 4 rounds and results
        // in rounds 0 and 1, it passes 3 and 2 and returns 1. One played fixture is enough, and a
        // round without a match list is skipped.
        for (var r = record.RoundCount - 1; r >= 0; r--)
        {
            if (record.GetRound(r) is { matches: { } matches } round && matches.Exists(m => m is { isMatchPlayed: true }))
                return round;
        }
        return null;
    }

    // ---- transitions ---------------------------------------------------------------------

    public void UITransitionFromMainToTournamentMode()
    {
        mainMenuView?.Hide();
        tournamentMenuView?.Show();
    }

    public void UITransitionFromMainToLoadingTournament()
    {
        mainMenuView?.Hide();
        tournamentLoadingMenuView?.Show();
    }

    public void UITransitionFromTeamSelectionToLoadingTournament()
    {
        RememberTeam(TournamentManagerInstance?.ActiveTeamSO);
        tournamentConfirmationMenuView?.Hide(false);
        popUI.Close();
        // Whatever led to the purchase, no choice screen may stay up under the loading screen and the match.
        tournamentMenuView?.Hide(false);
        tournamentTeamMenuView?.Hide();
        tournamentLoadingMenuView?.Show();
    }

    public void UITransitionFromLoadingTournamentToTournamentHome()
    {
        tournamentLoadingMenuView?.Hide();
        tournamentHomeMenuView?.Show();
    }

    public void UITransitionFromLoadingTournamentToLoadSession() => tournamentLoadingMenuView?.Hide();

    public void UITransitionFromTournamentHomeToSession()
    {
        // Paired with UITransitionFromSessionToTournamentLoading, which turns the background on
        // again. Changing one side alone would leave it over the match or missing behind the menu.
        mainCanvasBackground?.SetActive(false);
        // The pages are views of their own over the home screen, so hiding the home screen does
        // not stand in for hiding them.
        HideTournamentSubViews();
        tournamentHomeMenuView?.Hide();
    }

    public void UITransitionFromSessionToTournamentLoading()
    {
        mainCanvasBackground?.SetActive(true);
        tournamentLoadingMenuView?.Show();
    }

    public void UITransitionFromTournamentHomeToMainMenu()
    {
        // Takes down each layer that may lie over the home screen, then the home screen, before
        // the main view appears. LeaveTournamentHome is the shorter route and leaves the pop-up,
        // reward and loading views alone.
        tournamentConfirmationMenuView?.Hide(false);
        popUI.Close();
        HideTournamentSubViews();
        rewardsUIView?.Hide(false);
        // Also the way out when a stored tournament fails to load under the loading screen.
        tournamentLoadingMenuView?.Hide(false);
        tournamentHomeMenuView?.Hide();
        mainMenuView?.Show();
    }

    /// <summary>The home screen's menu button: back to the main view, the tournament kept.</summary>
    public void LeaveTournamentHome()
    {
        HideTournamentSubViews();
        tournamentHomeMenuView?.Hide(false);
        mainMenuView?.Show();
    }

    // ---- the home screen's sub-views ----------------------------------------------------

    /// <summary>A page of the home screen is about to open (its widgets are built on first use).</summary>
    public event Action<View>? TournamentPageOpening;

    /// <summary>Opens one of the home screen's pages (fixtures, table, bracket, prizes) over it.</summary>
    public void OpenTournamentPage(View? page)
    {
        if (page is null)
            return;
        TournamentPageOpening?.Invoke(page);
        // Keeps at most one page up, which OpenSubView counts on when it returns the first visible
        // one. The page being opened is spared, so choosing it again does not hide and reopen it.
        HideTournamentSubViews(except: page);
        var tm = TournamentManagerInstance;
        if (page == tournamentFixturesMenuView && tm is not null)
        {
            // Shown first because the view's Shown event enables the fixture table through Follow;
            // the page is then picked on a table that is already enabled.
            page.Show(false);
            // The fixture view opens on the round to play next.
            tm.fixturetable.pageSelectionPanel.ShowLatestPage();
            return;
        }
        if (page == tournamentLeagueTableMenuView && tm is not null)
        {
            page.Show(false);
            // Turns to the player's own group, then fills the table from the page number the panel
            // holds afterwards, so the rows match the page the panel reports.
            tm.leagueTable.pageSelectionPanel.Turn(tm.leagueTable.PlayerGroupPage());
            tm.leagueTable.UpdateTable(tm.leagueTable.pageSelectionPanel.activePageNumber);
            return;
        }
        page.Show(false);
    }

    /// <summary>The pages the Tab key cycles through, in order: fixtures, table, bracket (those the mode has), prizes.</summary>
    public IEnumerable<View> TournamentTabPages()
    {
        // Missing views are skipped and the mode panels filter the rest. A pure knockout gives
        // fixtures, bracket, prizes; a league followed by a knockout gives all four.
        if (tournamentFixturesMenuView is { } fixtures)
            yield return fixtures;
        if (leagueModePanel.Visible && tournamentLeagueTableMenuView is { } table)
            yield return table;
        if (knockoutModePanel.Visible && tournamentKnockoutMenuView is { } bracket)
            yield return bracket;
        if (tournamentPrizeMenuView is { } prizes)
            yield return prizes;
    }

    /// <summary>
    /// Builds a new array on each read, leaving out views not yet assigned, so it reflects the
    /// current fields.
    /// </summary>
    private View[] SubViews => new[] { tournamentFixturesMenuView, tournamentLeagueTableMenuView, tournamentKnockoutMenuView, tournamentPrizeMenuView }.OfType<View>().ToArray();

    private void HideTournamentSubViews(View? except = null)
    {
        // Only visible pages are told to hide. For the fixture and league pages hiding is tied to
        // OnDisable, which closed ones do not need again.
        foreach (var view in SubViews)
            if (view != except && view.IsVisible)
                view.Hide(false);
    }

    private View? OpenSubView => SubViews.FirstOrDefault(v => v.IsVisible);

    // ---- keys ------------------------------------------------------------------------------

    /// <summary>Enter on a tournament screen; false when none is up.</summary>
    public bool TournamentDefaultButton()
    {
        // Tested first because the reward view opens over the home screen; otherwise Enter would
        // act on the screen beneath it.
        if (rewardsUIView is { IsVisible: true })
        {
            // Nothing won: Enter only closes it.
            if (rewardUI.HasReward)
                rewardUI.Claim();
            else
                rewardUI.CancelReward();
            HideRewardMenu();
            return true;
        }
        // The order follows the layers. An open page swallows Enter so that it cannot press the
        // match button on the home screen below, and the loading screen likewise reports the key
        // as handled without doing anything.
        if (tournamentMenuView is { IsVisible: true })
            OpenTournamentTeamMenu();
        else if (tournamentTeamMenuView is { IsVisible: true })
            tournamentPlayButton.Click();
        else if (OpenSubView is not null)
            return true;
        else if (tournamentHomeMenuView is { IsVisible: true })
            tournamentMatchButton.Click();
        else
            return tournamentLoadingMenuView is { IsVisible: true };
        return true;
    }

    /// <summary>Esc on a tournament screen: one step back; false when none is up.</summary>
    public bool TournamentBack()
    {
        if (rewardsUIView is { IsVisible: true })
        {
            // Esc gives the reward up through CancelReward, whereas Enter claims it when there is
            // one. Both then hide the view.
            rewardUI.CancelReward();
            HideRewardMenu();
            return true;
        }
        if (OpenSubView is { } page)
        {
            page.Hide();
            return true;
        }
        if (tournamentTeamMenuView is { IsVisible: true })
        {
            tournamentTeamMenuView.Hide(false);
            tournamentMenuView?.Show();
            return true;
        }
        if (tournamentMenuView is { IsVisible: true })
        {
            tournamentMenuView.Hide();
            mainMenuView?.Show();
            return true;
        }
        if (tournamentHomeMenuView is { IsVisible: true })
        {
            // A running tournament goes straight back to the main menu and is kept. Once it is
            // over the home button is hidden, so Esc takes the over button, which asks for
            // confirmation first.
            if (tournamentHomeButton.Visible)
                tournamentHomeButton.Click();
            else
                tournamentOverButton.Click();
            return true;
        }
        // The loading screen cannot be left: the flow moves on by itself.
        return tournamentLoadingMenuView is { IsVisible: true };
    }

    /// <summary>Left and right: tournament, team, or page; up and down pick a table row.</summary>
    public bool TournamentArrow(int horizontal, int vertical)
    {
        // Returns false while a pop-up or reward is up, so the arrows cannot change the
        // tournament, team or page underneath it.
        if (popUI.IsOpen || rewardsUIView is { IsVisible: true })
            return false;
        var tm = TournamentManagerInstance;
        if (tournamentMenuView is { IsVisible: true } && horizontal != 0)
            ChangeTournamentLogoUI(horizontal > 0);
        else if (tournamentTeamMenuView is { IsVisible: true } && horizontal != 0)
        {
            ChangeTournamentTeamLogoUI(horizontal > 0);
            CheckPlayTournamentButtonStatus();
        }
        else if (tournamentFixturesMenuView is { IsVisible: true } && horizontal != 0 && tm is not null)
            tm.fixturetable.pageSelectionPanel.Turn(tm.fixturetable.pageSelectionPanel.activePageNumber + horizontal);
        else if (tournamentLeagueTableMenuView is { IsVisible: true } && tm is not null)
        {
            // The two axes are tested separately, so one call may do both: the page turns first
            // and the row selection moves after it.
            if (horizontal != 0)
                tm.leagueTable.pageSelectionPanel.Turn(tm.leagueTable.pageSelectionPanel.activePageNumber + horizontal);
            if (vertical != 0)
                tm.leagueTable.MoveSelection(vertical);
        }
        else
            return false;
        return true;
    }

    /// <summary>Tab: the next of fixtures, table, bracket and prizes (shift: the previous), from the home screen or one of them.</summary>
    public bool TournamentTab(bool backward)
    {
        // The home screen has to be visible even when a page is open; OpenTournamentPage leaves it
        // up underneath, so Tab keeps working from a page.
        if (popUI.IsOpen || rewardsUIView is { IsVisible: true } || tournamentHomeMenuView is not { IsVisible: true })
            return false;
        var pages = TournamentTabPages().ToList();
        if (pages.Count == 0)
            return false;
        // Becomes -1 when no page is open, and also when the open page is not among the current
        // tabs; either way the cycle starts afresh.
        var current = OpenSubView is { } open ? pages.IndexOf(open) : -1;
        // With 4 pages, Tab goes from 3 to 4 % 4 = 0, and shift-Tab from 0 to (-1 + 4) % 4 = 3.
        // With no current page, Tab opens 0 and shift-Tab opens 3. The count is known to be above
        // zero here.
        var next = current < 0 ? (backward ? pages.Count - 1 : 0) : ((current + (backward ? -1 : 1)) % pages.Count + pages.Count) % pages.Count;
        OpenTournamentPage(pages[next]);
        return true;
    }

    /// <summary>Per frame: the loading screen's results come in one by one.</summary>
    private void TournamentUpdate()
    {
        if (tournamentLoadingMenuView is { IsVisible: true } && GameWorld.Current is { } world)
        {
            // Unscaled time keeps the results and the reveal at their own pace whatever the game's
            // time scale is.
            tournamentResultsFeed.Tick(world.Clock.UnscaledDeltaTime);
            tournamentFinalReveal.Tick(world.Clock.UnscaledDeltaTime);
        }
    }

    /// <summary>
    /// Select creates a separate image for each slot. Enumerable.Repeat would put one shared object
    /// in all of them, and setting one line would change every line.
    /// </summary>
    private static UiImage[] NewImages(int count) => Enumerable.Range(0, count).Select(_ => new UiImage()).ToArray();

    private static UiText[] NewTexts(int count) => Enumerable.Range(0, count).Select(_ => new UiText()).ToArray();
}
