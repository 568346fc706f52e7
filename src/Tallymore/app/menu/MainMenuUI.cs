/*
 * Keeps the menu's views, texts and images in step with the game manager's team, format, settings
 * and save data, and turns button and key presses into changes on that manager. BuildViews has to
 * come first, since the view fields are null until then; Initialize then fills the screens from
 * the loaded data. Handlers for team, format and settings store the new value and show it on the
 * widgets, and settings changes are also written through SaveManager. The quit question and the
 * quest payouts share one popup, so each clears its listeners before adding its own. Enter and Esc
 * check that popup before looking at the views.
 */
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform;
using Velmora.Platform.Core;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// The menu outside a match: statistics, coins, the quick-match choice of format and team, the
/// audio switches and match speed, the daily quests, rules and tutorial, and the moves between its
/// views when the game manager changes scene. It lives on the game manager's object.
/// </summary>
public sealed partial class MainMenuUI : Component, IQuestScreen, IUpdatable
{
    public const string ToggleOnSprite = "Sprites/UI/toggle_on";
    public const string ToggleOffSprite = "Sprites/UI/toggle_off";

    public string toggleButtonActiveSprite = ToggleOnSprite;
    public string toggleButtonInactiveSprite = ToggleOffSprite;
    /// <summary>
    /// Indexed like the manager's GameOptionsSO: entry j is the picture for format j while it is
    /// selected. Where this array is shorter than the formats, the button keeps the sprite it had.
    /// </summary>
    public string[] activeGameOptionsButtonSprites = [];
    public string[] inactiveGameOptionsButtonSprites = [];

    public View? mainMenuView;
    public View? statsMenuView;
    public View? settingsMenuView;
    public View? gameOptionsMenuView;
    public View? gameRulesMenuView;
    public View? gameTutorialMenuView;
    public View? rewardsUIView;
    /// <summary>
    /// Left out of Views, so Back does not close it and HideAllAtOnce does not hide it.
    /// </summary>
    public View? coinsUIView;
    public View? questMenuUIView;
    public View? achievementsMenuView;
    public View? leaderboardsMenuView;
    public View? historyMenuView;
    public View? careerChartsMenuView;
    public View? scorecardMenuView;
    public View? dailyMenuView;

    /// <summary>The daily screen's obvious button (start, or copy the share line), for Enter.</summary>
    public Action? dailyDefaultButton;

    public readonly CoinsUI coinsUI = new();
    public readonly PopupUI popUI = new();
    public readonly RewardUI rewardUI = new();
    public readonly QuestUI questUI = new();

    public readonly UiText questStatusText = new();
    public readonly UiText matchesPlayedText = new();
    public readonly UiText matchesWonText = new();
    public readonly UiText matchesTiedText = new();
    public readonly UiText matchesLostText = new();
    public readonly UiText totalRunsScoredText = new();
    public readonly UiText totalWicketsTakenText = new();
    public readonly UiText selectedTeamNameText = new();
    public readonly UiText selectedGameTypeText = new();

    /// <summary>The menu backdrop (field and dimming); hidden during a match.</summary>
    public SceneObject? mainCanvasBackground;
    public readonly UiImage questStatusImage = new();
    public readonly UiImage musicToggleButtonImage = new();
    public readonly UiImage soundToggleButtonImage = new();
    public readonly UiImage crowdToggleButtonImage = new();
    public readonly UiImage selectedTeamImage = new();
    /// <summary>
    /// One image per format button, in the order of GameOptionsSO. It may hold fewer images than
    /// there are formats; the choice still works and only the missing buttons are not redrawn.
    /// </summary>
    public UiImage[] gameOptionsButtonsImage = [];

    private GameManager? gameManager;
    private GameAudioManager? audioManager;

    /// <summary>The game manager this menu belongs to (set before that manager's creation steps run).</summary>
    public void Bind(GameManager manager) => gameManager = manager;

    public PopupUI PopUI => popUI;

    public RewardUI RewardUI => rewardUI;

    /// <summary>
    /// Returns the cached manager while it is alive; once it is null or destroyed,
    /// GameManager.Instance is fetched and cached instead. The result can still be null, which is
    /// why callers check it before use.
    /// </summary>
    public GameManager? GameManagerInstance => gameManager is { IsDestroyed: false } ? gameManager : gameManager = GameManager.Instance;

    public GameAudioManager? AudioManagerInstance => audioManager is { IsDestroyed: false } ? audioManager : audioManager = GameAudioManager.Instance;

    /// <summary>The chosen match speed changed (the settings screen shows it).</summary>
    public event Action<int>? GameSpeedChanged;

    /// <summary>Every view of the menu, for the back key and for hiding all at once.</summary>
    public IEnumerable<View> Views => new[]
    {
        mainMenuView, statsMenuView, settingsMenuView, gameOptionsMenuView, gameRulesMenuView, gameTutorialMenuView,
        rewardsUIView, questMenuUIView, achievementsMenuView, leaderboardsMenuView,
        historyMenuView, careerChartsMenuView, scorecardMenuView, accountMenuView, dailyMenuView,
    }.OfType<View>();

    /// <summary>Builds the views (widgets when a window exists, plain surfaces headless).</summary>
    public void BuildViews(ViewRegistry registry)
    {
        // The main view fades, while the views made by Sub pop. The registry returns the view it
        // was given, so creating, registering and assigning happen in one expression.
        mainMenuView = registry.Add(new View("MainMenu", new ViewSurface()) { Animation = ViewAnimation.Fade });
        statsMenuView = Sub(registry, "Stats");
        settingsMenuView = Sub(registry, "Settings");
        gameOptionsMenuView = Sub(registry, "GameOptions");
        gameRulesMenuView = Sub(registry, "GameRules");
        gameTutorialMenuView = Sub(registry, "GameTutorial");
        rewardsUIView = Sub(registry, "Rewards");
        coinsUIView = Sub(registry, "Coins");
        questMenuUIView = Sub(registry, "Quests");
        achievementsMenuView = Sub(registry, "Achievements");
        leaderboardsMenuView = Sub(registry, "Leaderboards");
        historyMenuView = Sub(registry, HistoryScreen.ViewName);
        careerChartsMenuView = Sub(registry, CareerChartsScreen.ViewName);
        scorecardMenuView = Sub(registry, ScorecardScreen.ViewName);
        accountMenuView = Sub(registry, AccountScreen.ViewName);
        BuildTournamentViews(registry);
    }

    private static View Sub(ViewRegistry registry, string name) =>
        registry.Add(new View(name, new ViewSurface()) { Animation = ViewAnimation.Pop, Duration = 0.25f });

    // ---- called by the game manager and the quests -----------------------------------------

    public void Initialize(SettingsData settingsData, SaveData saveData, List<QuestsData>? questsDatas)
    {
        // The team is set before the format and the rest, so the main view starts with a complete
        // choice: the manager's current team, or the first country if it has none, and format 0. A
        // null quest list counts as empty, but saveData must not be null, because its coins are
        // read directly at the end.
        mainMenuView?.Show();
        SetActiveTeamInfoUI();
        SetActiveSessionUI(0);
        InitializeQuestUI(questsDatas ?? new List<QuestsData>());
        InitializeSettingsUI(settingsData);
        UpdateStatUI(saveData);
        UpdateCoinsUI(saveData.coins);
    }

    public void UpdateStatUI(SaveData? saveData)
    {
        // Null leaves the numbers already on screen as they are.
        if (saveData is null)
            return;
        matchesPlayedText.Text = saveData.numberOfSessions.ToString();
        matchesWonText.Text = saveData.wins.ToString();
        matchesTiedText.Text = saveData.ties.ToString();
        matchesLostText.Text = saveData.losses.ToString();
        totalRunsScoredText.Text = saveData.totalRuns.ToString();
        totalWicketsTakenText.Text = saveData.totalWickets.ToString();
    }

    public void UpdateCoinsUI(long amount) => coinsUI.UpdateCoinsText(amount);

    // ---- quick match -----------------------------------------------------------------------

    public void InitializeGameOptionUI(int startingSessionIndex)
    {
        SetActiveTeamInfoUI();
        SetActiveSessionUI(startingSessionIndex);
    }

    /// <summary>
    /// Makes one format the active one and redraws the whole row of buttons, so that exactly the
    /// button at index looks selected. An index outside the options still becomes
    /// ActiveGameOptionIndex, but then no format matches it, and ActiveGameOptionSO and the label
    /// keep their earlier values.
    /// </summary>
    public void SetActiveSessionUI(int index)
    {
        var gm = GameManagerInstance;
        if (gm is null)
            return;
        gm.ActiveGameOptionIndex = index;
        var options = gm.GameOptionsSO;
        if (options is null)
        {
            Log.Error("Missing Game Options SO references in " + Owner.Name);
            return;
        }
        if (activeGameOptionsButtonSprites.Length != inactiveGameOptionsButtonSprites.Length
            && options.Length < activeGameOptionsButtonSprites.Length)
            Log.Warning("Missing References for the Game Options Screen to work properly in " + Owner.Name);
        for (var j = 0; j < options.Length; j++)
        {
            // A format without a button image gives null here, so the sprite is skipped while the
            // format itself can still be selected below.
            var image = j < gameOptionsButtonsImage.Length ? gameOptionsButtonsImage[j] : null;
            if (j == index)
            {
                if (image is not null && j < activeGameOptionsButtonSprites.Length)
                    image.Sprite = activeGameOptionsButtonSprites[j];
                gm.ActiveGameOptionSO = options[j];
                // With 5 overs and 3 wickets the label reads "5 OVS / 3 WKTS".
                selectedGameTypeText.Text = options[j].NumberOfOvers + " OVS / " + options[j].NumberOfWickets + " WKTS";
            }
            else if (image is not null && j < inactiveGameOptionsButtonSprites.Length)
            {
                image.Sprite = inactiveGameOptionsButtonSprites[j];
            }
        }
    }

    /// <summary>
    /// Shows the manager's active team. If none is chosen yet, the first country becomes the active
    /// team, with index and object set together so that the arrows step on from the right place.
    /// </summary>
    public void SetActiveTeamInfoUI()
    {
        var gm = GameManagerInstance;
        if (gm is null)
            return;
        if (gm.ActiveTeamSO is null)
        {
            if (gm.CountriesSO is not { Length: > 0 })
            {
                Log.Error("Missing Countries SO references in " + gm.Owner.Name);
                return;
            }
            gm.ActiveTeamIndex = 0;
            gm.ActiveTeamSO = gm.CountriesSO[0];
        }
        selectedTeamImage.Sprite = gm.ActiveTeamSO.FlagImage;
        selectedTeamNameText.Text = gm.ActiveTeamSO.FlagName;
    }

    /// <summary>
    /// Steps through the countries as a ring, storing the new index and team on the manager before
    /// the flag and name are redrawn from there. The choice is not saved here; StartQuickMatch or
    /// RememberTeam does that.
    /// </summary>
    public void ChangeTeamLogoUI(bool forward)
    {
        var gm = GameManagerInstance;
        if (gm is null)
            return;
        var countries = gm.CountriesSO;
        if (countries is null)
        {
            Log.Error("Missing Countries SO references in " + gm.Owner.Name);
            return;
        }
        var n = countries.Length;
        // An empty list has to stop here, because the remainder by n below would divide by zero.
        if (n == 0)
        {
            Log.Error("No(number of Country SO is 0) Countries SO references in " + gm.Owner.Name);
            return;
        }
        var index = gm.ActiveTeamIndex;
        if (forward)
            index = (index + 1) % n;
        else
        {
            // Moving the first position to n before subtracting keeps the remainder from going
            // negative. With 8 teams, index 0 becomes 8 and then 7, the last team; index 3 simply
            // becomes 2. Forward, index 7 wraps to 0.
            if (index <= 0)
                index = n;
            index = (index - 1) % n;
        }
        gm.ActiveTeamIndex = index;
        gm.ActiveTeamSO = countries[index];
        SetActiveTeamInfoUI();
    }

    /// <summary>Left and right on the quick match screen: the previous or next team, as its arrows.</summary>
    public bool QuickMatchArrow(int horizontal)
    {
        // Returns true only when the key was used. An open popup blocks the arrows, so the team
        // cannot change behind it.
        if (horizontal == 0 || gameOptionsMenuView is not { IsVisible: true } || popUI.IsOpen)
            return false;
        ChangeTeamLogoUI(horizontal > 0);
        return true;
    }

    /// <summary>The team the player last played with (quick match or tournament), remembered for the next choice.</summary>
    public void RememberTeam(CountrySO? team)
    {
        var gm = GameManagerInstance;
        // A team that is already stored causes no write to the settings file.
        if (gm is null || team is null || gm.LoadedSettingsData.lastTeamId == team.Id)
            return;
        gm.LoadedSettingsData.lastTeamId = team.Id;
        SaveManager.Instance.Save(gm.LoadedSettingsData, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
    }

    public void ResetGameOptionsUI() => GameManagerInstance?.ResetActiveGameOptionData();

    /// <summary>The quick-match screen's start button (and Enter): the choice is remembered for next time.</summary>
    public void StartQuickMatch()
    {
        var gm = GameManagerInstance;
        // Without a selected format nothing is saved and no match starts.
        if (gm?.ActiveGameOptionSO is not { } format)
            return;
        var settings = gm.LoadedSettingsData;
        settings.lastGameOptionId = format.Id;
        // With no active team an empty id is stored, which RememberedChoice reads as nothing
        // remembered.
        settings.lastTeamId = gm.ActiveTeamSO?.Id ?? "";
        SaveManager.Instance.Save(settings, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        gm.StartSelectedMatch();
    }

    /// <summary>
    /// Selects the team of the last quick match and returns the index of its format; format 0 and
    /// the current team when nothing is remembered or the remembered ones are no longer offered.
    /// </summary>
    private int RememberedChoice()
    {
        var gm = GameManagerInstance;
        if (gm is null)
            return 0;
        var settings = gm.LoadedSettingsData;
        if (gm.CountriesSO is { } countries && !string.IsNullOrEmpty(settings.lastTeamId))
        {
            // FindIndex gives -1 when the stored id is not among the countries, and the team
            // already active then stays.
            var team = Array.FindIndex(countries, c => c.Id == settings.lastTeamId);
            if (team >= 0)
            {
                gm.ActiveTeamIndex = team;
                gm.ActiveTeamSO = countries[team];
            }
        }
        var format = string.IsNullOrEmpty(settings.lastGameOptionId) || gm.GameOptionsSO is not { } options
            ? -1
            : Array.FindIndex(options, f => f.Id == settings.lastGameOptionId);
        // The fallback is the manager's current format index, which is 0 only if that was the last
        // one set. The caller passes the result to SetActiveSessionUI, which makes it the active
        // format.
        return format >= 0 ? format : gm.ActiveGameOptionIndex;
    }

    // ---- settings --------------------------------------------------------------------------

    public void InitializeSettingsUI(SettingsData settingsData)
    {
        var audio = AudioManagerInstance;
        if (settingsData.isMusicMuted)
        {
            musicToggleButtonImage.Sprite = toggleButtonInactiveSprite;
            // The order differs between the two branches: when muted, the mute call follows
            // PlayMusic, and otherwise the volume is restored before PlayMusic is called. Either
            // way the last volume call matches the setting.
            audio?.PlayMusic("");
            audio?.MuteMusicVolume();
        }
        else
        {
            musicToggleButtonImage.Sprite = toggleButtonActiveSprite;
            audio?.UnmuteMusicVolume();
            audio?.PlayMusic("");
        }
        if (settingsData.isSoundMuted)
        {
            soundToggleButtonImage.Sprite = toggleButtonInactiveSprite;
            audio?.MuteSFXVolume();
        }
        else
        {
            soundToggleButtonImage.Sprite = toggleButtonActiveSprite;
            audio?.UnmuteSFXVolume();
        }
        if (settingsData.isCrowdMuted)
        {
            crowdToggleButtonImage.Sprite = toggleButtonInactiveSprite;
            audio?.MuteCrowdVolume();
        }
        else
        {
            crowdToggleButtonImage.Sprite = toggleButtonActiveSprite;
            audio?.UnmuteCrowdVolume();
        }
        // The stored speed is normalised before use, and listeners receive the normalised value.
        // GameSpeed.Apply is not called here, unlike in SetGameSpeed.
        GameSpeed.Chosen = GameSpeed.Normalize(settingsData.gameSpeed);
        GameSpeedChanged?.Invoke(GameSpeed.Chosen);
    }

    /// <summary>
    /// Flips one switch in the settings, tells the audio manager to flip too, and picks the image
    /// from the new flag. The names must match the cases exactly, in lower case; any other name
    /// changes no switch and only logs a warning before the settings are written again.
    /// </summary>
    public void ToggleSettingsUIButton(string buttonName)
    {
        var gm = GameManagerInstance;
        if (gm is null)
            return;
        var settings = gm.LoadedSettingsData;
        var audio = AudioManagerInstance;
        switch (buttonName)
        {
            case "music":
                settings.isMusicMuted = !settings.isMusicMuted;
                audio?.ToggleMuteMusic();
                musicToggleButtonImage.Sprite = settings.isMusicMuted ? toggleButtonInactiveSprite : toggleButtonActiveSprite;
                break;
            case "sound":
                settings.isSoundMuted = !settings.isSoundMuted;
                audio?.ToggleMuteSFX();
                soundToggleButtonImage.Sprite = settings.isSoundMuted ? toggleButtonInactiveSprite : toggleButtonActiveSprite;
                break;
            case "crowd":
                settings.isCrowdMuted = !settings.isCrowdMuted;
                audio?.ToggleMuteCrowd();
                crowdToggleButtonImage.Sprite = settings.isCrowdMuted ? toggleButtonInactiveSprite : toggleButtonActiveSprite;
                break;
            default:
                Log.Warning("Wrong Button Name in the Settings Menu Button OnClick Event!");
                break;
        }
        SaveManager.Instance.Save(settings, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
    }

    /// <summary>The speed buttons: 1x, 2x or 3x for matches, saved with the settings.</summary>
    public void SetGameSpeed(int speed)
    {
        var gm = GameManagerInstance;
        if (gm is null)
            return;
        var settings = gm.LoadedSettingsData;
        // Normalising first means the saved value, the applied speed and the number sent to
        // listeners are the same, whatever was passed in.
        settings.gameSpeed = GameSpeed.Normalize(speed);
        GameSpeed.Chosen = settings.gameSpeed;
        GameSpeed.Apply();
        SaveManager.Instance.Save(settings, GameData.GameSettingsDataKey, GameData.GameSettingsDataFilePath);
        GameSpeedChanged?.Invoke(settings.gameSpeed);
    }

    /// <summary>
    /// Read from the button image and not from the settings: any sprite other than the inactive one
    /// counts as on. Changing toggleButtonInactiveSprite without redrawing the buttons would
    /// therefore change the answer. The sound and crowd properties work the same way.
    /// </summary>
    public bool IsMusicOn => musicToggleButtonImage.Sprite != toggleButtonInactiveSprite;

    public bool IsSoundOn => soundToggleButtonImage.Sprite != toggleButtonInactiveSprite;

    public bool IsCrowdOn => crowdToggleButtonImage.Sprite != toggleButtonInactiveSprite;

    // ---- quests ----------------------------------------------------------------------------

    public void InitializeQuestUI(List<QuestsData> quests)
    {
        questUI.InitializeQuests(quests);
        UpdateResetTimerText();
        // The badge counts unfinished quests: with 3 quests and 1 completed it shows 2.
        UpdateQuestStatus(quests.Count(q => !q.isCompleted));
    }

    public void UpdateQuestUI(List<QuestsData> dailyQuests)
    {
        questUI.UpdateAllQuests(dailyQuests);
        UpdateResetTimerText();
        UpdateQuestStatus(dailyQuests.Count(q => !q.isCompleted));
    }

    public void UpdateQuestStatus(int statusNumber)
    {
        questStatusText.Text = statusNumber.ToString();
        // At zero the badge image is hidden, though the text is still set to "0".
        questStatusImage.Visible = statusNumber > 0;
    }

    /// <summary>
    /// Without a quest manager the timer text is blank.
    /// </summary>
    public void UpdateResetTimerText() => questUI.timerText.Text = QuestManager.Instance?.CalculateResetTimer() ?? "";

    // ---- transitions -----------------------------------------------------------------------

    public void UITransitionFromMainToTutorial()
    {
        mainMenuView?.Hide(false);
        gameTutorialMenuView?.Show(false);
    }

    public void UITransitionFromMainToLoadSession() => mainMenuView?.Hide(false);

    /// <summary>
    /// The tutorial offer's skip button: the tutorial counts as handled, so it is not offered again,
    /// and the player lands on the main view with the quick-match choice as after a match.
    /// </summary>
    public void SkipTutorial()
    {
        var gm = GameManagerInstance;
        // Does nothing unless the tutorial offer is showing, so a stray call cannot mark the
        // tutorial as handled.
        if (gm is null || gameTutorialMenuView is not { IsVisible: true } tutorial)
            return;
        SaveManager.Instance.Save(true, GameData.GameTutorialKey, GameData.GameTutorialFilePath);
        // The saved flag covers the next start and this one the current run, so both have to be
        // set.
        gm.LoadedTutorialStatus = true;
        gm.ResetActiveGameOptionData();
        SetActiveTeamInfoUI();
        SetActiveSessionUI(0);
        if (gm.SaveData is { } save)
            UpdateCoinsUI(save.coins);
        tutorial.Hide(false);
        mainMenuView?.Show();
    }

    public void UITransitionFromMainToSession()
    {
        mainCanvasBackground?.SetActive(false);
        HideAllAtOnce();
    }

    public void UITransitionFromTutorialToSession()
    {
        mainCanvasBackground?.SetActive(false);
        HideAllAtOnce();
    }

    /// <summary>
    /// Undoes the transitions into a match, which switch the backdrop off: it comes back on and the
    /// main view is shown. Screens that were open before the match stay closed.
    /// </summary>
    public void UITransitionToMain()
    {
        mainCanvasBackground?.SetActive(true);
        mainMenuView?.Show();
    }

    /// <summary>Opens a screen over the main view (the buttons of the main view).</summary>
    public void OpenView(View? view)
    {
        if (view is null)
            return;
        if (view == gameOptionsMenuView)
            InitializeGameOptionUI(RememberedChoice());
        if (view == questMenuUIView)
            UpdateResetTimerText();
        if (view == accountMenuView)
            accountForm.Open();
        MenuScreens.NotifyOpened(view.Name);
        view.Show();
    }

    /// <summary>
    /// Enter: the one obvious button of the screen on top. A popup confirms, the tutorial offer
    /// starts its match, the quick-match screen starts the chosen match, the account panel sends its
    /// form and the main view opens the quick-match screen; screens without such a button ignore it.
    /// </summary>
    public void PressDefaultButton()
    {
        // The popup comes first, then the account panel, then the tournament screens. Each one
        // that takes the key returns, so one press never acts on two screens.
        if (popUI.IsOpen)
        {
            popUI.Confirm();
            return;
        }
        if (IsAccountOnTop)
        {
            accountForm.Submit();
            return;
        }
        if (TournamentDefaultButton())
            return;
        // On top means latest in the Views list, not most recently opened: if the statistics and
        // the scorecard are both visible, the scorecard is picked. The main view is left out
        // because it can stay visible under other screens.
        var top = Views.Reverse().FirstOrDefault(v => v != mainMenuView && v.IsVisible);
        if (top is null)
        {
            if (mainMenuView is { IsVisible: true })
                OpenView(gameOptionsMenuView);
        }
        else if (top == gameTutorialMenuView)
            GameManagerInstance?.StartSelectedMatch();
        else if (top == gameOptionsMenuView)
            StartQuickMatch();
        else if (top == dailyMenuView)
            dailyDefaultButton?.Invoke();
    }

    /// <summary>Esc: closes the top screen or popup; with nothing left to close, asks whether to quit.</summary>
    public void BackOrAskToQuit()
    {
        if (Back())
            return;
        // Back never closes the main view or the tutorial offer, so reaching this point with
        // either visible means nothing else is left to close.
        if (mainMenuView is { IsVisible: true } || gameTutorialMenuView is { IsVisible: true })
            AskToQuit();
    }

    /// <summary>The main view's quit button and Esc: a confirm popup, then the saves are flushed and the game ends.</summary>
    public void AskToQuit()
    {
        Log.Info("Asking whether to quit");
        // The popup is shared, so handlers left from an earlier question must go first, or
        // confirming here would run them as well. Both answers clear the listeners again.
        popUI.ClearListeners();
        popUI.OnConfirmEvent += () =>
        {
            popUI.ClearListeners();
            MenuQuit.Quit();
        };
        popUI.OnCancelEvent += popUI.ClearListeners;
        popUI.Open(MenuTexts.QuitTitle, MenuTexts.QuitMessage, confirm: MenuTexts.QuitConfirm, cancel: MenuTexts.QuitCancel);
    }

    /// <summary>Quest payouts not yet shown appear once the player is back on the main view.</summary>
    public void Update()
    {
        // Runs before the checks below, so tournament work goes on even while a popup is open or
        // the main view is hidden.
        TournamentUpdate();
        // The popup check also keeps the payout notice from being opened again on each update,
        // since the notices stay in the list until the player answers.
        if (popUI.IsOpen || mainMenuView is not { IsVisible: true } || gameTutorialMenuView is { IsVisible: true })
            return;
        // The main view being visible is not enough: the active scene must also be the main one,
        // so payouts wait until the player has left the match.
        if (GameWorld.Current?.Scenes.ActiveScene?.Name != GameData.MainSceneName)
            return;
        if (QuestManager.Instance is { PayoutNotices.Count: > 0 } quests)
            ShowQuestPayouts(quests);
    }

    private void ShowQuestPayouts(QuestManager quests)
    {
        var paid = quests.PayoutNotices;
        popUI.ClearListeners();
        // Hooked to both confirm and cancel, so closing the notice with Esc counts as seen too.
        // The notices are cleared only here; if the popup goes away without either event, they are
        // still there to be shown later.
        void Seen()
        {
            popUI.ClearListeners();
            quests.ClearPayoutNotices();
        }
        popUI.OnConfirmEvent += Seen;
        popUI.OnCancelEvent += Seen;
        // Added up as long, so several large rewards cannot overflow an int. Rewards of 50 and 100
        // give 150.
        var total = paid.Sum(q => (long)q.reward);
        popUI.Open(MenuTexts.QuestPayoutTitle(paid.Count), MenuTexts.QuestPayoutMessage(paid), total, cancel: null);
        // Set after Open, which is given the plain total, so that the signed form is the text
        // written last.
        popUI.coinText.Text = MenuTexts.Signed(total);
    }

    /// <summary>The back key: closes the top screen; false when only the main view shows.</summary>
    public bool Back()
    {
        // An open popup takes the key as a cancel and the screens below stay as they are.
        if (popUI.IsOpen)
        {
            popUI.Cancel();
            return true;
        }
        if (TournamentBack())
            return true;
        // Goes through Views from the end and closes the first visible screen only, so each press
        // takes away one. The main view and the tutorial offer are passed over, which lets
        // BackOrAskToQuit ask about quitting when only they remain.
        foreach (var view in Views.Reverse())
        {
            if (view == mainMenuView || view == gameTutorialMenuView || !view.IsVisible)
                continue;
            // Leaving the quick-match screen without starting drops the choice made there;
            // StartQuickMatch does not pass through here and keeps it.
            if (view == gameOptionsMenuView)
                ResetGameOptionsUI();
            view.Hide();
            Log.Info("Closed menu screen " + view.Name);
            return true;
        }
        return false;
    }

    private void HideAllAtOnce()
    {
        // A match never starts with a menu screen left over it.
        foreach (var view in Views)
            if (view.IsVisible)
                view.Hide(false);
        popUI.Close();
    }
}
