/*
 * Builds the menu's widget tree once and stores a View for each screen on MainMenuUI, which opens
 * and closes them. Widgets hold no game state: they copy text, sprites and visibility from the
 * UiText, UiImage, quest slot and popup models, and follow the events those raise. Clicks go the
 * other way, into MainMenuUI, GameManager or PopupUI. The achievement and leaderboard lists are
 * the exception, as they are refilled from the game service when NotifyOpened announces their view
 * by name. That announcement travels through a static event, which keeps its handlers until
 * ResetEvents clears it.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;

namespace Velmora.Game.UI;

/// <summary>
/// Draws the menu with widgets: the top bar with coins and icons, the main buttons, and each
/// screen as a framed night-navy panel. Every widget follows the menu's texts and images.
/// </summary>
public static class MenuScreens
{
    /// <summary>
    /// Width of the layout space, shared by the root, the main view, the dimming layers and the
    /// popup. The matching height of 1080 is written out at each of those places, so a change of
    /// size has to touch them all.
    /// </summary>
    private const int Canvas = 1920;

    /// <summary>
    /// Needs a menu whose text, image, quest and popup models already exist, because the screen
    /// builders read and subscribe to them straight away. The view fields may still be unset while
    /// the builders run, since click handlers read them only when clicked.
    /// </summary>
    public static Panel Build(MainMenuUI menu, GameManager gameManager, UiKit ui, ViewRegistry registry)
    {
        var root = new Panel { Width = Canvas, Height = 1080 };
        menu.mainMenuView = Add(registry, root, "MainMenu", MainView(menu, gameManager, ui), ViewAnimation.Fade);
        menu.gameOptionsMenuView = Add(registry, root, "GameOptions", GameOptions(menu, gameManager, ui), ViewAnimation.Pop);
        menu.statsMenuView = Add(registry, root, "Stats", Stats(menu, ui), ViewAnimation.Pop);
        menu.settingsMenuView = Add(registry, root, "Settings", Settings(menu, ui), ViewAnimation.Pop);
        // A null action makes this a closable page; the tutorial below passes one and so gets a
        // start button in place of the close button.
        menu.gameRulesMenuView = Add(registry, root, "GameRules", TextScreen(menu, ui, MenuTexts.RulesTitle, MenuTexts.Rules, null, 760), ViewAnimation.Pop);
        menu.gameTutorialMenuView = Add(registry, root, "GameTutorial",
            TextScreen(menu, ui, MenuTexts.TutorialTitle, MenuTexts.Tutorial, gameManager.StartSelectedMatch, 560), ViewAnimation.Fade);
        menu.questMenuUIView = Add(registry, root, "Quests", Quests(menu, ui), ViewAnimation.Pop);
        menu.achievementsMenuView = Add(registry, root, "Achievements", Achievements(menu, ui), ViewAnimation.Pop);
        menu.leaderboardsMenuView = Add(registry, root, "Leaderboards", Leaderboards(menu, ui), ViewAnimation.Pop);
        // These two views have no widget in the root; they are registered so that the menu has a
        // View object to hold for each.
        menu.rewardsUIView = registry.Add(new View("Rewards", new ViewSurface()));
        menu.coinsUIView = registry.Add(new View("Coins", new ViewSurface()));
        // Added last so that it is drawn over every screen and takes the clicks while it is open.
        root.Widgets.Add(Popup(menu.popUI, ui));
        // The services hub is looked up once, here, so it must exist before Build for these
        // requests to reach the panels. The view fields are already assigned by this point.
        if (ServicesManager.Instance is { } hub)
        {
            // The game service's own screens are these two panels.
            hub.GameService.AchievementsScreenRequested += (_, _) => menu.OpenView(menu.achievementsMenuView);
            hub.GameService.LeaderboardScreenRequested += (_, _) => menu.OpenView(menu.leaderboardsMenuView);
        }
        return root;
    }

    /// <summary>
    /// Puts the same widget in two places: the root, which draws it, and a View, through which the
    /// registry controls it. Call order is drawing order, so later screens cover earlier ones. A
    /// fade lasts 0.3 seconds, any other animation 0.25.
    /// </summary>
    private static View Add(ViewRegistry registry, Panel root, string name, Widget widget, ViewAnimation animation)
    {
        root.Widgets.Add(widget);
        return registry.Add(new View(name, new WidgetSurface(widget)) { Animation = animation, Duration = animation == ViewAnimation.Fade ? 0.3f : 0.25f });
    }

    // ---- main view -------------------------------------------------------------------------

    private static Widget MainView(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var view = new Panel { Width = Canvas, Height = 1080 };

        var bar = new Panel { Height = 120, VerticalAlignment = VerticalAlignment.Top, Background = new SolidBrush(UiPalette.NavyPanel) };
        var logo = ui.Image("Sprites/Splash/logo", 300, 112);
        logo.HorizontalAlignment = HorizontalAlignment.Left;
        logo.VerticalAlignment = VerticalAlignment.Center;
        logo.Left = 40;
        bar.Widgets.Add(logo);

        // The group is aligned to the right edge, so a negative Left moves it inwards and gives
        // the same 40 unit margin as the logo has on the other side.
        var right = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -40 };
        right.Widgets.Add(CoinPill(menu.coinsUI.coinsText, ui));
        right.Widgets.Add(QuestIcon(menu, ui));
        // This icon and the next go through helpers, because the route to those two screens
        // depends on whether the game service is available at the moment of the click.
        right.Widgets.Add(IconButton(ui, "Sprites/Icons/achievement", () => OpenAchievements(menu)));
        right.Widgets.Add(IconButton(ui, "Sprites/Icons/leaderboard", () => OpenLeaderboards(menu)));
        right.Widgets.Add(IconButton(ui, "Sprites/Icons/settings", () => menu.OpenView(menu.settingsMenuView)));
        bar.Widgets.Add(right);
        view.Widgets.Add(bar);

        var card = ui.Panel(680, 600);
        card.HorizontalAlignment = HorizontalAlignment.Center;
        card.VerticalAlignment = VerticalAlignment.Center;
        card.Top = 60;
        var column = new VerticalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var title = ui.Label("THE CRICKET CARD GAME", FontFace.Display, 56, UiPalette.Gold);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(title);
        // The larger font is set by casting the button's content, so this relies on UiKit.Button
        // putting a Label there; any other content would make the cast throw while the menu is
        // being built.
        var play = ui.Button("PLAY");
        play.Width = 520;
        play.Height = 120;
        ((Label)play.Content).Font = ui.Fonts.Get(FontFace.Display, 64);
        play.Click += (_, _) => menu.OpenView(menu.gameOptionsMenuView);
        column.Widgets.Add(play);
        column.Widgets.Add(Secondary(ui, "DAILY QUESTS", () => menu.OpenView(menu.questMenuUIView)));
        column.Widgets.Add(Secondary(ui, "CAREER STATS", () => menu.OpenView(menu.statsMenuView)));
        column.Widgets.Add(Secondary(ui, "HOW TO PLAY", () => menu.OpenView(menu.gameRulesMenuView)));
        card.Widgets.Add(column);
        view.Widgets.Add(card);

        var footer = ui.Label("Drag cards or press 1-6  ·  Esc pauses  ·  F11 full screen", FontFace.Text, 24, UiPalette.TextDim);
        footer.HorizontalAlignment = HorizontalAlignment.Center;
        footer.VerticalAlignment = VerticalAlignment.Bottom;
        // Bottom alignment puts the text on the canvas edge, and the negative offset lifts it 28
        // units.
        footer.Top = -28;
        view.Widgets.Add(footer);
        _ = gm;
        return view;
    }

    /// <summary>
    /// The label is created empty because Bound fills it at once from the coin text and then keeps
    /// it current.
    /// </summary>
    private static Widget CoinPill(UiText coins, UiKit ui)
    {
        var pill = new Panel { Width = 260, Height = 76, Background = ui.NineSlice("Sprites/UI/panel"), Padding = new Thickness(16, 6) };
        var row = new HorizontalStackPanel { Spacing = 14, VerticalAlignment = VerticalAlignment.Center };
        row.Widgets.Add(ui.Image("Sprites/Icons/coin", 52, 52));
        var amount = Bound(ui.Label("", FontFace.Display, 52, UiPalette.Gold), coins);
        amount.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(amount);
        pill.Widgets.Add(row);
        return pill;
    }

    /// <summary>
    /// The badge is added after the button so that it is drawn on top, and its offsets push it 8
    /// units beyond the top right corner. Two models drive it: questStatusText supplies the number
    /// and questStatusImage decides whether the badge shows at all.
    /// </summary>
    private static Widget QuestIcon(MainMenuUI menu, UiKit ui)
    {
        var holder = new Panel { Width = 84, Height = 84 };
        holder.Widgets.Add(IconButton(ui, "Sprites/Icons/quest", () => menu.OpenView(menu.questMenuUIView)));
        var badge = new Panel { Width = 40, Height = 40, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top, Left = 8, Top = -8 };
        badge.Widgets.Add(ui.Image("Sprites/Icons/badge", 40, 40));
        var count = Bound(ui.Label("", FontFace.Display, 30, UiPalette.Text), menu.questStatusText);
        count.HorizontalAlignment = HorizontalAlignment.Center;
        count.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(count);
        BindVisible(badge, menu.questStatusImage);
        holder.Widgets.Add(badge);
        return holder;
    }

    // ---- quick match -----------------------------------------------------------------------

    private static Widget GameOptions(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "QUICK MATCH", 1100, 760);
        body.Widgets.Add(Caption(ui, "CHOOSE A FORMAT"));
        var formats = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        // Without configured formats the list is empty: the arrays below get length zero and the
        // row shows no buttons, while the rest of the screen is still built.
        var options = gm.GameOptionsSO ?? [];
        // These three arrays run parallel to the options, so index i means the same format in
        // each. The menu holds them so that it can switch a button's look by changing the sprite
        // of its UiImage.
        menu.gameOptionsButtonsImage = new UiImage[options.Length];
        menu.activeGameOptionsButtonSprites = options.Select(_ => "Sprites/UI/button_primary").ToArray();
        menu.inactiveGameOptionsButtonSprites = options.Select(_ => "Sprites/UI/button_secondary").ToArray();
        for (var i = 0; i < options.Length; i++)
        {
            // A for loop has one variable for all its passes. Captured directly, i would equal
            // options.Length by the time of a click, so each handler needs its own copy.
            var index = i;
            var image = menu.gameOptionsButtonsImage[i] = new UiImage();
            var button = new Button { Width = 300, Height = 130, Padding = new Thickness(12) };
            var stack = new VerticalStackPanel { Spacing = 2, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
            var name = ui.Label(options[i].SessionName.ToUpperInvariant(), FontFace.Display, 44, UiPalette.Navy);
            name.HorizontalAlignment = HorizontalAlignment.Center;
            var detail = ui.Label(RichText.ToFontStash(options[i].NumberOfOvers + " OVERS · " + options[i].NumberOfWickets + " WICKETS"), FontFace.Text, 24, UiPalette.Navy);
            detail.HorizontalAlignment = HorizontalAlignment.Center;
            var reward = ui.Label("WIN +" + options[i].WinReward, FontFace.Text, 22, UiPalette.Navy);
            reward.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(name);
            stack.Widgets.Add(detail);
            stack.Widgets.Add(reward);
            button.Content = stack;
            // The sprite name is the only sign of selection. The primary sprite turns all three
            // labels navy; the secondary one gives the name and detail the normal text colour and
            // dims the reward. Renaming either sprite means changing this comparison and the
            // arrays above together.
            image.Changed += () =>
            {
                var active = image.Sprite == "Sprites/UI/button_primary";
                // The same image is set for the normal, hover and pressed states, so that the
                // selection stays visible while the pointer is over the button.
                button.Background = ui.NineSlice(image.Sprite);
                button.OverBackground = ui.NineSlice(image.Sprite);
                button.PressedBackground = ui.NineSlice(image.Sprite);
                var colour = active ? UiPalette.Navy : UiPalette.Text;
                name.TextColor = colour;
                detail.TextColor = colour;
                reward.TextColor = active ? UiPalette.Navy : UiPalette.TextDim;
            };
            // Assigned after the handler is attached, so that the change paints the button as
            // unselected. Assigned earlier, it would reach no handler and the button would keep
            // its default background.
            image.Sprite = "Sprites/UI/button_secondary";
            // The click only reports the index. The button's own look changes later, when its
            // UiImage does.
            button.Click += (_, _) => menu.SetActiveSessionUI(index);
            formats.Widgets.Add(button);
        }
        body.Widgets.Add(formats);
        var selected = Bound(ui.Label("", FontFace.Text, 28, UiPalette.TextDim), menu.selectedGameTypeText);
        selected.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(selected);

        body.Widgets.Add(Caption(ui, "CHOOSE YOUR TEAM"));
        var team = new HorizontalStackPanel { Spacing = 36, HorizontalAlignment = HorizontalAlignment.Center };
        team.Widgets.Add(Arrow(ui, "<", () => menu.ChangeTeamLogoUI(false)));
        var flagColumn = new VerticalStackPanel { Spacing = 8, Width = 320 };
        var flag = new Image { Width = 180, Height = 120, HorizontalAlignment = HorizontalAlignment.Center };
        // Only this handler gives the flag a picture, so it appears with the first change of the
        // team image after the menu is built.
        menu.selectedTeamImage.Changed += () => flag.Renderable = ui.Sprite(menu.selectedTeamImage.Sprite);
        flagColumn.Widgets.Add(flag);
        var teamName = Bound(ui.Label("", FontFace.Display, 48), menu.selectedTeamNameText);
        teamName.HorizontalAlignment = HorizontalAlignment.Center;
        flagColumn.Widgets.Add(teamName);
        team.Widgets.Add(flagColumn);
        team.Widgets.Add(Arrow(ui, ">", () => menu.ChangeTeamLogoUI(true)));
        body.Widgets.Add(team);

        var start = ui.Button("START MATCH");
        start.Width = 440;
        start.HorizontalAlignment = HorizontalAlignment.Center;
        // Nothing is passed along: the format and team picked above have already gone to the menu
        // through their own click handlers.
        start.Click += (_, _) => gm.StartSelectedMatch();
        body.Widgets.Add(start);
        return panel;
    }

    // ---- stats, settings, text screens -----------------------------------------------------

    private static Widget Stats(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "CAREER STATS", 900, 640);
        var grid = new Grid { ColumnSpacing = 40, RowSpacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 360));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 360));
        // The order here sets the place on screen, filling the grid from left to right and then
        // down.
        var rows = new (string, UiText)[]
        {
            ("MATCHES PLAYED", menu.matchesPlayedText), ("MATCHES WON", menu.matchesWonText),
            ("MATCHES TIED", menu.matchesTiedText), ("MATCHES LOST", menu.matchesLostText),
            ("RUNS SCORED", menu.totalRunsScoredText), ("WICKETS TAKEN", menu.totalWicketsTakenText),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var cell = new VerticalStackPanel { Spacing = 0 };
            cell.Widgets.Add(Bound(ui.Label("", FontFace.Display, 72, UiPalette.Gold), rows[i].Item2));
            cell.Widgets.Add(ui.Label(rows[i].Item1, FontFace.Text, 24, UiPalette.TextDim));
            // Index 3, MATCHES LOST, gives column 3 % 2 = 1 and row 3 / 2 = 1, the right cell of
            // the second row. A seventh entry would start a fourth row without further changes.
            Grid.SetColumn(cell, i % 2);
            Grid.SetRow(cell, i / 2);
            grid.Widgets.Add(cell);
        }
        body.Widgets.Add(grid);
        return panel;
    }

    private static Widget Settings(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "SETTINGS", 860, 700);
        // The string is the key ToggleSettingsUIButton receives, so it has to match what that
        // method expects. The click does not touch the switch's picture, which follows the UiImage
        // given beside it.
        body.Widgets.Add(Switch(ui, "Sprites/Icons/music_on", "MUSIC", menu.musicToggleButtonImage, () => menu.ToggleSettingsUIButton("music")));
        body.Widgets.Add(Switch(ui, "Sprites/Icons/sound_on", "SOUND EFFECTS", menu.soundToggleButtonImage, () => menu.ToggleSettingsUIButton("sound")));
        body.Widgets.Add(Switch(ui, "Sprites/Icons/sound_on", "CROWD", menu.crowdToggleButtonImage, () => menu.ToggleSettingsUIButton("crowd")));
        body.Widgets.Add(Caption(ui, "MATCH SPEED"));
        var speeds = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        // Keeps each button with its speed and label, because Show must repaint all of them
        // whenever the choice changes.
        var buttons = new List<(int Speed, Button Button, Label Label)>();
        foreach (var speed in GameSpeed.Choices)
        {
            var s = speed;
            var button = ui.Button(s + "x", "Sprites/UI/button_secondary", UiPalette.Text);
            button.Width = 170;
            button.Click += (_, _) => menu.SetGameSpeed(s);
            buttons.Add((s, button, (Label)button.Content));
            speeds.Widgets.Add(button);
        }
        // Goes through every button and not just the chosen one, since the previous choice has to
        // lose its highlight. A speed that matches no button leaves them all in the secondary
        // style.
        void Show(int chosen)
        {
            foreach (var (s, b, l) in buttons)
            {
                var sprite = s == chosen ? "Sprites/UI/button_primary" : "Sprites/UI/button_secondary";
                b.Background = ui.NineSlice(sprite);
                b.OverBackground = ui.NineSlice(sprite);
                b.PressedBackground = ui.NineSlice(sprite);
                l.TextColor = s == chosen ? UiPalette.Navy : UiPalette.Text;
            }
        }
        menu.GameSpeedChanged += Show;
        // The event reports only later changes, so the current speed is painted once by hand;
        // otherwise no button would be highlighted when the screen first opens.
        Show(GameSpeed.Chosen);
        body.Widgets.Add(speeds);
        return panel;
    }

    /// <summary>
    /// The play action decides two things. Null gives a page with a close button; an action removes
    /// the close button and adds a play button at the end, which is then the one control this
    /// screen offers.
    /// </summary>
    private static Widget TextScreen(MainMenuUI menu, UiKit ui, string title, string[] lines, Action? play, int height)
    {
        var (panel, body) = Screen(menu, ui, title, 1180, height, closable: play is null);
        foreach (var line in lines)
        {
            var row = new HorizontalStackPanel { Spacing = 20 };
            row.Widgets.Add(ui.Image("Sprites/Icons/star", 36, 36));
            var text = ui.Label(line, FontFace.Text, 30);
            // Wrapping needs a fixed width to break at. The star, the gap and the text take 36 +
            // 20 + 980 = 1036 units, which fits the 1180 wide panel.
            text.Wrap = true;
            text.Width = 980;
            row.Widgets.Add(text);
            body.Widgets.Add(row);
        }
        if (play is not null)
        {
            var button = ui.Button("PLAY THE TUTORIAL MATCH");
            button.HorizontalAlignment = HorizontalAlignment.Center;
            button.Click += (_, _) => play();
            body.Widgets.Add(button);
        }
        return panel;
    }

    // ---- quests ----------------------------------------------------------------------------

    private static Widget Quests(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "DAILY QUESTS", 1100, 760);
        var timer = Bound(ui.Label("", FontFace.Text, 26, UiPalette.TextDim), menu.questUI.timerText);
        timer.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(timer);
        // Rows are built once, for the slots that exist now. New quests appear because the slots'
        // texts and progress change, so the slot objects themselves must stay the same while this
        // menu is in use.
        foreach (var slot in menu.questUI.questSlots)
            body.Widgets.Add(QuestRow(slot, ui));
        return panel;
    }

    /// <summary>
    /// Lays out one quest with the text and bar on the left, the progress count in the middle right
    /// and the reward at the right edge. All the values arrive through the slot's models and
    /// events.
    /// </summary>
    private static Widget QuestRow(QuestSlot slot, UiKit ui)
    {
        var row = new Panel { Width = 980, Height = 150, Background = new SolidBrush(new Color(255, 255, 255, 14)), Padding = new Thickness(24, 16) };
        var left = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Left, Width = 640 };
        var title = Bound(ui.Label("", FontFace.Text, 30), slot.questText);
        title.Wrap = true;
        title.Width = 640;
        left.Widgets.Add(title);
        var bar = new Panel { Width = 620, Height = 26, Background = ui.NineSlice("Sprites/UI/progress_bg") };
        var fill = new Panel { Width = 0, Height = 26, HorizontalAlignment = HorizontalAlignment.Left, Background = ui.NineSlice("Sprites/UI/progress_fill") };
        bar.Widgets.Add(fill);
        // Scales the fraction to the bar's 620 units and drops the decimals: 0.5 gives 310 and
        // 0.333 gives 206. The fraction is not clamped here, so it has to lie between 0 and 1 for
        // the fill to stay inside the bar. Until the first event the width is 0.
        slot.ProgressChanged += () => fill.Width = (int)(620 * slot.ProgressFraction);
        left.Widgets.Add(bar);
        row.Widgets.Add(left);

        var progress = Bound(ui.Label("", FontFace.Text, 24, UiPalette.TextDim), slot.progressText);
        progress.HorizontalAlignment = HorizontalAlignment.Right;
        progress.VerticalAlignment = VerticalAlignment.Center;
        // Moves the count 190 units in from the right edge to leave room for the reward icon and
        // amount.
        progress.Left = -190;
        row.Widgets.Add(progress);

        var reward = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        var status = new Image { Width = 44, Height = 44 };
        // The slot's image works as a flag here: a star sprite shows a star, and any other value,
        // including an empty one, shows the coin.
        slot.progressBarImage.Changed += () => status.Renderable = ui.Sprite(slot.progressBarImage.Sprite == "Sprites/Icons/star" ? "Sprites/Icons/star" : "Sprites/Icons/coin");
        reward.Widgets.Add(status);
        reward.Widgets.Add(Bound(ui.Label("", FontFace.Display, 48, UiPalette.Gold), slot.coinText));
        row.Widgets.Add(reward);
        return row;
    }

    // ---- achievements and leaderboards -----------------------------------------------------

    private static void OpenAchievements(MainMenuUI menu)
    {
        // Availability is checked on each click. When the service is available the request goes
        // through the manager, and the service's screen request event, handled in Build, opens the
        // panel. Without a hub, or with the service unavailable, the panel opens directly.
        if (ServicesManager.Instance is { } hub && hub.CheckAchievementsAvailability())
            AchievementsManager.Instance?.ShowAchievementsUI();
        else
            menu.OpenView(menu.achievementsMenuView);
    }

    private static void OpenLeaderboards(MainMenuUI menu)
    {
        // Takes the same two routes as OpenAchievements, with the leaderboard check and panel.
        if (ServicesManager.Instance is { } hub && hub.CheckLeaderboardsAvailability())
            LeaderboardManager.Instance?.ShowLeaderboardsUI();
        else
            menu.OpenView(menu.leaderboardsMenuView);
    }

    private static Widget Achievements(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "ACHIEVEMENTS", 1300, 900);
        var summary = ui.Label("", FontFace.Text, 26, UiPalette.TextDim);
        summary.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(summary);
        var list = new VerticalStackPanel { Spacing = 12 };
        var scroll = new ScrollViewer { Content = list, Height = 640, Width = 1200 };
        body.Widgets.Add(scroll);
        // Runs each time the screen is announced, not while the menu is built, so unlocks earned
        // since the last visit show up.
        void Fill()
        {
            // Rows are made anew on each opening, so the old ones must go first or every visit
            // would add a second set.
            list.Widgets.Clear();
            if (ServicesManager.Instance is not { } hub)
                return;
            var all = hub.GameService.GetAchievements();
            // With 3 unlocked out of 30 this reads "3 OF 30 UNLOCKED".
            summary.Text = all.Count(a => a.IsUnlocked) + " OF " + all.Count + " UNLOCKED";
            // True sorts above false, so unlocked achievements come first. The sort is stable,
            // which keeps the service's order inside both groups.
            foreach (var a in all.OrderByDescending(a => a.IsUnlocked))
                list.Widgets.Add(AchievementRow(a, ui));
        }
        // Every handler hears every view name and has to pick out its own. The name must equal the
        // one given to Add in Build, or the list stays empty.
        ScreenOpened += name => { if (name == "Achievements") Fill(); };
        return panel;
    }

    /// <summary>
    /// Takes a snapshot: nothing in the row is bound to the achievement, so an unlock while the
    /// list is open shows only after the next refill.
    /// </summary>
    private static Widget AchievementRow(AchievementState a, UiKit ui)
    {
        var row = new HorizontalStackPanel { Spacing = 24, Padding = new Thickness(16, 10), Background = new SolidBrush(new Color(255, 255, 255, a.IsUnlocked ? 22 : 8)), Width = 1160 };
        row.Widgets.Add(ui.Image(a.IsUnlocked ? "Sprites/Icons/trophy_gold" : "Sprites/Icons/lock", 64, 64));
        var text = new VerticalStackPanel { Spacing = 2 };
        text.Widgets.Add(ui.Label(RichText.ToFontStash(a.Definition.Title.ToUpperInvariant()), FontFace.Display, 40, a.IsUnlocked ? UiPalette.Gold : UiPalette.Text));
        text.Widgets.Add(ui.Label(RichText.ToFontStash(a.Definition.Description), FontFace.Text, 24, UiPalette.TextDim));
        row.Widgets.Add(text);
        return row;
    }

    private static Widget Leaderboards(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "LEADERBOARDS", 1300, 900);
        var list = new VerticalStackPanel { Spacing = 16 };
        var scroll = new ScrollViewer { Content = list, Height = 700, Width = 1200 };
        body.Widgets.Add(scroll);
        void Fill()
        {
            // Cleared before the hub check, so without services the screen is empty and shows no
            // outdated scores.
            list.Widgets.Clear();
            if (ServicesManager.Instance is not { } hub)
                return;
            var service = hub.GameService;
            foreach (var board in service.Catalog.Leaderboards)
            {
                var row = new Panel { Width = 1160, Height = 110, Background = new SolidBrush(new Color(255, 255, 255, 14)), Padding = new Thickness(24, 12) };
                var left = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
                left.Widgets.Add(ui.Image("Sprites/Icons/leaderboard", 64, 64));
                left.Widgets.Add(ui.Label(RichText.ToFontStash(board.Title.ToUpperInvariant()), FontFace.Display, 44));
                row.Widgets.Add(left);
                var entries = service.GetLeaderboardEntries(board.Id);
                // Null when the board has no entry for the local player, which the label below
                // turns into a dimmed "NO SCORE YET".
                var mine = entries.FirstOrDefault(e => e.IsLocalPlayer);
                // Rank 3 with a score of 12500 reads "#3   12,500" under English settings; the
                // group separator follows the current culture.
                var score = ui.Label(mine is null ? "NO SCORE YET" : "#" + mine.Rank + "   " + mine.Score.ToString("N0"), FontFace.Display, 48,
                    mine is null ? UiPalette.TextDim : UiPalette.Gold);
                score.HorizontalAlignment = HorizontalAlignment.Right;
                score.VerticalAlignment = VerticalAlignment.Center;
                row.Widgets.Add(score);
                list.Widgets.Add(row);
            }
        }
        ScreenOpened += name => { if (name == "Leaderboards") Fill(); };
        return panel;
    }

    /// <summary>A screen is about to show; lists refresh from their service.</summary>
    public static event Action<string>? ScreenOpened;

    /// <summary>
    /// Calls the refill handlers synchronously, so the lists are complete when this returns. It
    /// does nothing if no menu has been built.
    /// </summary>
    public static void NotifyOpened(string viewName) => ScreenOpened?.Invoke(viewName);

    /// <summary>
    /// The handlers hold on to the lists of the menu that added them, so clear them before building
    /// a replacement. Called after Build, this would also disconnect the new lists, which would
    /// then stay empty.
    /// </summary>
    public static void ResetEvents() => ScreenOpened = null;

    // ---- popup -----------------------------------------------------------------------------

    private static Widget Popup(PopupUI popup, UiKit ui)
    {
        // Covers the whole canvas and starts hidden. It is not a registered View: the popup model
        // alone shows and hides it, whichever screen lies beneath.
        var overlay = new Panel { Width = Canvas, Height = 1080, Background = new SolidBrush(new Color(0, 0, 0, 150)), Visible = false };
        var box = ui.Panel(820, 440);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        var stack = new VerticalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        var header = Bound(ui.Label("", FontFace.Display, 56, UiPalette.Gold), popup.header);
        header.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(header);
        var info = Bound(ui.Label("", FontFace.Text, 30), popup.information);
        info.Wrap = true;
        info.Width = 700;
        stack.Widgets.Add(info);
        var buttons = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        var ok = ui.Button("OK");
        // The buttons only inform the model. The overlay disappears when the model raises
        // OpenChanged with false, so closing has to go through it.
        ok.Click += (_, _) => popup.Confirm();
        var cancel = ui.Button("CANCEL", "Sprites/UI/button_secondary", UiPalette.Text);
        cancel.Click += (_, _) => popup.Cancel();
        buttons.Widgets.Add(ok);
        buttons.Widgets.Add(cancel);
        stack.Widgets.Add(buttons);
        box.Widgets.Add(stack);
        overlay.Widgets.Add(box);
        popup.OpenChanged += open => overlay.Visible = open;
        return overlay;
    }

    // ---- pieces ----------------------------------------------------------------------------

    /// <summary>A framed panel with a gold title, a close button and a column for the content.</summary>
    private static (Panel Panel, VerticalStackPanel Body) Screen(MainMenuUI menu, UiKit ui, string title, int width, int height, bool closable = true)
    {
        // The returned Panel is this full-canvas dimming layer, not the framed box inside it.
        // Callers register the layer as the view and put their content in Body, so showing or
        // hiding the layer takes the frame along.
        var dim = new Panel { Width = Canvas, Height = 1080, Background = new SolidBrush(new Color(0, 0, 0, 120)) };
        var panel = ui.Panel(width, height);
        panel.HorizontalAlignment = HorizontalAlignment.Center;
        panel.VerticalAlignment = VerticalAlignment.Center;
        panel.Top = 40;
        // The negative Top lifts the title plate above the frame's upper edge. The body starts 50
        // units down to clear it, and the plate is added after the body so that it is drawn in
        // front.
        var header = new Panel { Width = 560, Height = 96, Background = ui.NineSlice("Sprites/UI/panel_header"), HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Top = -70 };
        var label = ui.Label(title, FontFace.Display, 56, UiPalette.Gold);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(label);
        var body = new VerticalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center, Top = 50 };
        panel.Widgets.Add(body);
        panel.Widgets.Add(header);
        if (closable)
        {
            // Uses the menu's Back instead of naming a view, so the same button serves every
            // closable screen.
            var close = IconButton(ui, "Sprites/Icons/close", () => menu.Back());
            close.HorizontalAlignment = HorizontalAlignment.Right;
            close.VerticalAlignment = VerticalAlignment.Top;
            close.Left = 12;
            close.Top = -12;
            panel.Widgets.Add(close);
        }
        dim.Widgets.Add(panel);
        return (dim, body);
    }

    private static Label Caption(UiKit ui, string text)
    {
        var label = ui.Label(text, FontFace.Display, 36, UiPalette.TextDim);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        return label;
    }

    private static Button Secondary(UiKit ui, string text, Action onClick)
    {
        var button = ui.Button(text, "Sprites/UI/button_secondary", UiPalette.Text);
        button.Width = 520;
        button.Click += (_, _) => onClick();
        return button;
    }

    private static Button Arrow(UiKit ui, string text, Action onClick)
    {
        var button = ui.Button(text, "Sprites/UI/button_secondary", UiPalette.Text);
        button.Width = 110;
        button.Height = 110;
        button.VerticalAlignment = VerticalAlignment.Center;
        button.Click += (_, _) => onClick();
        return button;
    }

    /// <summary>
    /// The padding leaves 84 - 2 × 10 = 64 units, exactly the icon's size. One background serves
    /// all three states, so hovering does not change the look.
    /// </summary>
    private static Button IconButton(UiKit ui, string sprite, Action onClick)
    {
        var button = new Button { Content = ui.Image(sprite, 64, 64), Width = 84, Height = 84, Padding = new Thickness(10), Background = ui.NineSlice("Sprites/UI/panel"), OverBackground = ui.NineSlice("Sprites/UI/panel"), PressedBackground = ui.NineSlice("Sprites/UI/panel") };
        button.Click += (_, _) => onClick();
        return button;
    }

    /// <summary>
    /// Shows a setting without storing it: the click calls onToggle, and the picture changes only
    /// when the state image reports a new sprite.
    /// </summary>
    private static Widget Switch(UiKit ui, string icon, string text, UiImage state, Action onToggle)
    {
        var row = new Panel { Width = 700, Height = 90 };
        var left = new HorizontalStackPanel { Spacing = 20, VerticalAlignment = VerticalAlignment.Center };
        left.Widgets.Add(ui.Image(icon, 56, 56));
        left.Widgets.Add(ui.Label(text, FontFace.Display, 44));
        row.Widgets.Add(left);
        // The backgrounds are removed so that only the switch sprite is visible.
        var toggle = new Button { Width = 128, Height = 64, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Background = null, OverBackground = null, PressedBackground = null };
        var image = new Image { Width = 128, Height = 64 };
        toggle.Content = image;
        state.Changed += () => image.Renderable = ui.Sprite(string.IsNullOrEmpty(state.Sprite) ? MainMenuUI.ToggleOnSprite : state.Sprite);
        // Draws the starting state, since the handler above covers only later changes. An empty
        // sprite name means that no state has been set yet and is shown as on.
        image.Renderable = ui.Sprite(string.IsNullOrEmpty(state.Sprite) ? MainMenuUI.ToggleOnSprite : state.Sprite);
        toggle.Click += (_, _) => onToggle();
        row.Widgets.Add(toggle);
        return row;
    }

    /// <summary>
    /// Copies the current text and then follows each change, converting it for the font renderer
    /// both times. It returns the label it was given, so a call can wrap the label's creation. The
    /// handler is not removed, so the model keeps the label alive for as long as it lives itself.
    /// </summary>
    private static Label Bound(Label label, UiText text)
    {
        label.Text = RichText.ToFontStash(text.Text);
        text.Changed += t => label.Text = RichText.ToFontStash(t);
        return label;
    }

    /// <summary>
    /// Applies the present visibility first and then follows the image. This depends on UiImage
    /// raising Changed when Visible changes, not just when the sprite does.
    /// </summary>
    private static void BindVisible(Widget widget, UiImage image)
    {
        widget.Visible = image.Visible;
        image.Changed += () => widget.Visible = image.Visible;
    }
}
