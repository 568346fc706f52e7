using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Game.Data;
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
    private const int Canvas = 1920;

    /// <summary>Screens sit below the top bar: their centre is this far under the canvas centre.</summary>
    private const int ScreenDrop = 60;

    public static Panel Build(MainMenuUI menu, GameManager gameManager, UiKit ui, ViewRegistry registry)
    {
        var root = new Panel { Width = Canvas, Height = 1080 };
        var (main, mainCard) = MainView(menu, ui);
        menu.mainMenuView = Add(registry, root, "MainMenu", main, ViewAnimation.Fade);
        menu.gameOptionsMenuView = Add(registry, root, "GameOptions", GameOptions(menu, gameManager, ui), ViewAnimation.Pop);
        menu.statsMenuView = Add(registry, root, "Stats", Stats(menu, ui), ViewAnimation.Pop);
        menu.settingsMenuView = Add(registry, root, "Settings", Settings(menu, ui), ViewAnimation.Pop);
        menu.gameRulesMenuView = Add(registry, root, "GameRules", Rules(menu, gameManager, ui), ViewAnimation.Pop);
        menu.gameTutorialMenuView = Add(registry, root, "GameTutorial", Tutorial(menu, gameManager, ui), ViewAnimation.Fade);
        menu.questMenuUIView = Add(registry, root, "Quests", Quests(menu, ui), ViewAnimation.Pop);
        menu.achievementsMenuView = Add(registry, root, "Achievements", Achievements(menu, ui), ViewAnimation.Pop);
        menu.leaderboardsMenuView = Add(registry, root, "Leaderboards", Leaderboards(menu, ui), ViewAnimation.Pop);
        menu.rewardsUIView = registry.Add(new View("Rewards", new ViewSurface()));
        menu.coinsUIView = registry.Add(new View("Coins", new ViewSurface()));
        root.Widgets.Add(Popup(menu.popUI, ui));
        if (ServicesManager.Instance is { } hub)
        {
            // The game service's own screens are these two panels.
            hub.GameService.AchievementsScreenRequested += (_, _) => menu.OpenView(menu.achievementsMenuView);
            hub.GameService.LeaderboardScreenRequested += (_, _) => menu.OpenView(menu.leaderboardsMenuView);
        }
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            // The main buttons step back while a screen is open over them, so nothing shows through.
            var screens = new[]
            {
                menu.gameOptionsMenuView, menu.statsMenuView, menu.settingsMenuView, menu.gameRulesMenuView,
                menu.gameTutorialMenuView, menu.questMenuUIView, menu.achievementsMenuView, menu.leaderboardsMenuView,
            };
            world.FrameUpdated += () => mainCard.Visible = !menu.popUI.IsOpen && !screens.Any(v => v.IsVisible);
            MenuViewOption.Attach(world, menu);
        }
        return root;
    }

    private static View Add(ViewRegistry registry, Panel root, string name, Widget widget, ViewAnimation animation)
    {
        root.Widgets.Add(widget);
        return registry.Add(new View(name, new WidgetSurface(widget)) { Animation = animation, Duration = animation == ViewAnimation.Fade ? 0.3f : 0.25f });
    }

    // ---- main view -------------------------------------------------------------------------

    private static (Widget View, Widget Card) MainView(MainMenuUI menu, UiKit ui)
    {
        var view = new Panel { Width = Canvas, Height = 1080 };

        var bar = new Panel { Height = 120, VerticalAlignment = VerticalAlignment.Top, Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.NavyPanel) };
        var logo = ui.Image("Sprites/Splash/logo", 300, 112);
        logo.HorizontalAlignment = HorizontalAlignment.Left;
        logo.VerticalAlignment = VerticalAlignment.Center;
        logo.Left = 40;
        bar.Widgets.Add(logo);

        var right = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -40 };
        right.Widgets.Add(CoinPill(menu.coinsUI.coinsText, ui));
        right.Widgets.Add(QuestIcon(menu, ui));
        right.Widgets.Add(IconButton(ui, "Sprites/Icons/achievement", () => OpenAchievements(menu)));
        right.Widgets.Add(IconButton(ui, "Sprites/Icons/leaderboard", () => OpenLeaderboards(menu)));
        right.Widgets.Add(IconButton(ui, "Sprites/Icons/settings", () => menu.OpenView(menu.settingsMenuView)));
        bar.Widgets.Add(right);
        var gold = new Panel { Height = 4, VerticalAlignment = VerticalAlignment.Bottom, Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Gold * 0.8f) };
        bar.Widgets.Add(gold);
        view.Widgets.Add(bar);

        var card = MenuStyle.SolidPanel(ui, 680, 640);
        card.HorizontalAlignment = HorizontalAlignment.Center;
        card.VerticalAlignment = VerticalAlignment.Center;
        card.Top = ScreenDrop;
        var column = new VerticalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var title = ui.Label("THE CRICKET CARD GAME", FontFace.Display, 56, UiPalette.Gold);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(title);
        var play = PrimaryButton(ui, "PLAY", () => menu.OpenView(menu.gameOptionsMenuView), 520, 120, 68);
        column.Widgets.Add(play);
        column.Widgets.Add(Secondary(ui, "DAILY QUESTS", () => menu.OpenView(menu.questMenuUIView)));
        column.Widgets.Add(Secondary(ui, "CAREER STATS", () => menu.OpenView(menu.statsMenuView)));
        column.Widgets.Add(Secondary(ui, "HOW TO PLAY", () => menu.OpenView(menu.gameRulesMenuView)));
        card.Widgets.Add(column);
        view.Widgets.Add(card);

        var footer = ui.Label("Drag cards or press 1-6  ·  Esc pauses  ·  F11 full screen", FontFace.Text, 24, UiPalette.TextDim);
        footer.HorizontalAlignment = HorizontalAlignment.Center;
        footer.VerticalAlignment = VerticalAlignment.Bottom;
        footer.Top = -24;
        view.Widgets.Add(footer);
        return (view, card);
    }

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

    private static Widget QuestIcon(MainMenuUI menu, UiKit ui)
    {
        var holder = new Panel { Width = 84, Height = 84 };
        holder.Widgets.Add(IconButton(ui, "Sprites/Icons/quest", () => menu.OpenView(menu.questMenuUIView)));
        // Open quests: a red dot with the count, on the corner of the quest button.
        var badge = new Panel
        {
            Width = 42, Height = 42, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top,
            Left = 12, Top = -12, Background = ui.NineSlice("Sprites/UI/button_danger"),
        };
        var count = Bound(ui.Label("", FontFace.Display, 32, UiPalette.Text), menu.questStatusText);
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
        var (panel, body) = Screen(menu, ui, "QUICK MATCH", 1160, 800);
        body.Widgets.Add(Caption(ui, "CHOOSE A FORMAT"));
        var formats = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        var options = gm.GameOptionsSO ?? [];
        menu.gameOptionsButtonsImage = new UiImage[options.Length];
        menu.activeGameOptionsButtonSprites = options.Select(_ => MenuStyle.Primary).ToArray();
        menu.inactiveGameOptionsButtonSprites = options.Select(_ => MenuStyle.Secondary).ToArray();
        for (var i = 0; i < options.Length; i++)
            formats.Widgets.Add(FormatButton(menu, ui, options[i], menu.gameOptionsButtonsImage[i] = new UiImage(), i));
        body.Widgets.Add(formats);
        var selected = Bound(ui.Label("", FontFace.Display, 34, UiPalette.Gold), menu.selectedGameTypeText);
        selected.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(selected);

        body.Widgets.Add(Caption(ui, "CHOOSE YOUR TEAM"));
        var team = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
        team.Widgets.Add(Arrow(ui, "<", () => menu.ChangeTeamLogoUI(false)));
        var flagColumn = new VerticalStackPanel { Spacing = 6, Width = 340, VerticalAlignment = VerticalAlignment.Center };
        var frame = new Panel { Width = 214, Height = 144, HorizontalAlignment = HorizontalAlignment.Center, Background = ui.NineSlice("Sprites/UI/panel"), Padding = new Thickness(12) };
        var flag = new Image { Width = 190, Height = 120, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, ResizeMode = ImageResizeMode.Stretch };
        menu.selectedTeamImage.Changed += () => flag.Renderable = ui.Sprite(menu.selectedTeamImage.Sprite);
        frame.Widgets.Add(flag);
        flagColumn.Widgets.Add(frame);
        var teamName = Bound(ui.Label("", FontFace.Display, 52), menu.selectedTeamNameText);
        teamName.HorizontalAlignment = HorizontalAlignment.Center;
        flagColumn.Widgets.Add(teamName);
        team.Widgets.Add(flagColumn);
        team.Widgets.Add(Arrow(ui, ">", () => menu.ChangeTeamLogoUI(true)));
        body.Widgets.Add(team);

        var start = PrimaryButton(ui, "START MATCH", gm.StartSelectedMatch, 480, 104, 54);
        start.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(start);
        return panel;
    }

    private static Button FormatButton(MainMenuUI menu, UiKit ui, SessionSO format, UiImage image, int index)
    {
        var button = new Button { Width = 320, Height = 150, Padding = new Thickness(12) };
        var stack = new VerticalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var name = ui.Label(format.SessionName.ToUpperInvariant(), FontFace.Display, 50);
        name.HorizontalAlignment = HorizontalAlignment.Center;
        var detail = ui.Label(format.NumberOfWickets + " WICKETS", FontFace.Text, 24);
        detail.HorizontalAlignment = HorizontalAlignment.Center;
        var reward = new HorizontalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        reward.Widgets.Add(ui.Image("Sprites/Icons/coin", 28, 28));
        var rewardText = ui.Label("WIN +" + format.WinReward, FontFace.Display, 30);
        rewardText.VerticalAlignment = VerticalAlignment.Center;
        reward.Widgets.Add(rewardText);
        stack.Widgets.Add(name);
        stack.Widgets.Add(detail);
        stack.Widgets.Add(reward);
        button.Content = stack;
        image.Changed += () =>
        {
            var active = image.Sprite == MenuStyle.Primary;
            MenuStyle.SetSprite(button, ui, image.Sprite);
            name.TextColor = active ? UiPalette.Navy : UiPalette.Text;
            detail.TextColor = active ? UiPalette.Navy : UiPalette.TextDim;
            rewardText.TextColor = active ? UiPalette.Navy : UiPalette.Gold;
        };
        image.Sprite = MenuStyle.Secondary;
        button.Click += (_, _) => menu.SetActiveSessionUI(index);
        return button;
    }

    // ---- stats and settings ----------------------------------------------------------------

    private static Widget Stats(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "CAREER STATS", 1000, 640);
        var grid = new Grid { ColumnSpacing = 28, RowSpacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 270));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 270));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 270));
        var rows = new (string Name, string Icon, UiText Value)[]
        {
            ("MATCHES PLAYED", "Sprites/Icons/badge", menu.matchesPlayedText),
            ("MATCHES WON", "Sprites/Icons/trophy_gold", menu.matchesWonText),
            ("MATCHES TIED", "Sprites/Icons/trophy_silver", menu.matchesTiedText),
            ("MATCHES LOST", "Sprites/Icons/trophy_bronze", menu.matchesLostText),
            ("RUNS SCORED", "Sprites/Icons/star", menu.totalRunsScoredText),
            ("WICKETS TAKEN", "Sprites/Icons/achievement", menu.totalWicketsTakenText),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var tile = new Panel { Width = 270, Height = 230, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(12, 16) };
            var cell = new VerticalStackPanel { Spacing = 4, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
            var icon = ui.Image(rows[i].Icon, 56, 56);
            icon.HorizontalAlignment = HorizontalAlignment.Center;
            cell.Widgets.Add(icon);
            var value = Bound(ui.Label("", FontFace.Display, 80, UiPalette.Gold), rows[i].Value);
            value.HorizontalAlignment = HorizontalAlignment.Center;
            cell.Widgets.Add(value);
            var name = ui.Label(rows[i].Name, FontFace.Text, 22, UiPalette.TextDim);
            name.HorizontalAlignment = HorizontalAlignment.Center;
            cell.Widgets.Add(name);
            tile.Widgets.Add(cell);
            Grid.SetColumn(tile, i % 3);
            Grid.SetRow(tile, i / 3);
            grid.Widgets.Add(tile);
        }
        body.Widgets.Add(grid);
        return panel;
    }

    private static Widget Settings(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "SETTINGS", 900, 680);
        body.Widgets.Add(Switch(ui, "Sprites/Icons/music", "MUSIC", menu.musicToggleButtonImage, () => menu.ToggleSettingsUIButton("music")));
        body.Widgets.Add(Switch(ui, "Sprites/Icons/sound", "SOUND EFFECTS", menu.soundToggleButtonImage, () => menu.ToggleSettingsUIButton("sound")));
        body.Widgets.Add(Switch(ui, "Sprites/Icons/sound", "CROWD", menu.crowdToggleButtonImage, () => menu.ToggleSettingsUIButton("crowd")));
        body.Widgets.Add(Caption(ui, "MATCH SPEED"));
        var speeds = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        var buttons = new List<(int Speed, Button Button, Label Label)>();
        foreach (var speed in GameSpeed.Choices)
        {
            var s = speed;
            var button = SecondaryButton(ui, s + "×", () => menu.SetGameSpeed(s), 190, 96, 52);
            buttons.Add((s, button, (Label)button.Content));
            speeds.Widgets.Add(button);
        }
        void Show(int chosen)
        {
            foreach (var (s, b, l) in buttons)
            {
                MenuStyle.SetSprite(b, ui, s == chosen ? MenuStyle.Primary : MenuStyle.Secondary);
                l.TextColor = s == chosen ? UiPalette.Navy : UiPalette.Text;
            }
        }
        menu.GameSpeedChanged += Show;
        Show(GameSpeed.Chosen);
        body.Widgets.Add(speeds);
        return panel;
    }

    private static Widget Switch(UiKit ui, string icon, string text, UiImage state, Action onToggle)
    {
        var row = new Panel { Width = 760, Height = 100, Background = MenuStyle.Fill(0.05f), Padding = new Thickness(24, 0) };
        var left = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
        var picture = ui.Image(icon + "_on", 56, 56);
        picture.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(picture);
        var label = ui.Label(text, FontFace.Display, 48);
        label.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(label);
        row.Widgets.Add(left);

        var right = new HorizontalStackPanel { Spacing = 18, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        var onOff = ui.Label("", FontFace.Display, 36);
        onOff.VerticalAlignment = VerticalAlignment.Center;
        right.Widgets.Add(onOff);
        var toggle = new Button { Width = 150, Height = 76, VerticalAlignment = VerticalAlignment.Center, Background = null, OverBackground = null, PressedBackground = null, Padding = new Thickness(0) };
        var image = new Image { Width = 150, Height = 76, ResizeMode = ImageResizeMode.Stretch };
        toggle.Content = image;
        void Refresh()
        {
            var sprite = string.IsNullOrEmpty(state.Sprite) ? MainMenuUI.ToggleOnSprite : state.Sprite;
            image.Renderable = ui.Sprite(sprite);
            var on = sprite != MainMenuUI.ToggleOffSprite;
            onOff.Text = on ? "ON" : "OFF";
            onOff.TextColor = on ? UiPalette.Gold : UiPalette.TextDim;
            picture.Renderable = ui.Sprite(icon + (on ? "_on" : "_off"));
        }
        state.Changed += Refresh;
        Refresh();
        toggle.Click += (_, _) => onToggle();
        right.Widgets.Add(toggle);
        row.Widgets.Add(right);
        return row;
    }

    // ---- rules and tutorial ----------------------------------------------------------------

    private static Widget Rules(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, MenuTexts.RulesTitle, 1440, 740);
        body.Spacing = 16;
        var list = new VerticalStackPanel { Spacing = 8 };
        foreach (var (heading, icon, text) in MenuTexts.Rules)
        {
            var row = new Panel { Width = 1320, Background = MenuStyle.Fill(0.04f), Padding = new Thickness(20, 10) };
            var line = new HorizontalStackPanel { Spacing = 22 };
            var picture = ui.Image(icon, 48, 48);
            picture.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(picture);
            var head = ui.Label(heading, FontFace.Display, 40, UiPalette.Gold);
            head.Width = 270;
            head.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(head);
            var words = ui.Label(text, FontFace.Text, 25);
            words.Wrap = true;
            words.Width = 940;
            words.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(words);
            row.Widgets.Add(line);
            list.Widgets.Add(row);
        }
        body.Widgets.Add(new ScrollViewer { Content = list, Width = 1340, Height = 548 });
        // The coins each format pays, from the formats themselves.
        var pay = new HorizontalStackPanel { Spacing = 36, HorizontalAlignment = HorizontalAlignment.Center };
        foreach (var f in gm.GameOptionsSO ?? [])
        {
            var chip = new HorizontalStackPanel { Spacing = 10 };
            chip.Widgets.Add(ui.Image("Sprites/Icons/coin", 32, 32));
            chip.Widgets.Add(ui.Label(f.SessionName.ToUpperInvariant() + ":  WIN +" + f.WinReward + "   TIE +" + f.TieReward + "   LOSS " + f.LoseReward,
                FontFace.Display, 32, UiPalette.TextDim));
            pay.Widgets.Add(chip);
        }
        body.Widgets.Add(pay);
        return panel;
    }

    private static Widget Tutorial(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, MenuTexts.TutorialTitle, 1560, 820, closable: false);
        body.Spacing = 22;
        var intro = ui.Label(MenuTexts.TutorialIntro, FontFace.Text, 30);
        intro.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(intro);
        body.Widgets.Add(Caption(ui, MenuTexts.TutorialStepsTitle));
        var steps = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        var you = new Color(0x1E, 0x5C, 0xC8);
        var them = new Color(0xAB, 0x0E, 0x00);
        steps.Widgets.Add(Step(ui, 1, MenuTexts.TutorialSteps[0], Cards(ui, (4, you))));
        steps.Widgets.Add(Step(ui, 2, MenuTexts.TutorialSteps[1], Cards(ui, (4, you), (-1, them))));
        steps.Widgets.Add(Step(ui, 3, MenuTexts.TutorialSteps[2], Cards(ui, (4, you), (2, them)), "+4 RUNS", UiPalette.Gold));
        steps.Widgets.Add(Step(ui, 4, MenuTexts.TutorialSteps[3], Cards(ui, (3, you), (3, them)), "OUT!", new Color(0xFF, 0x4A, 0x3D)));
        body.Widgets.Add(steps);
        var outro = ui.Label(MenuTexts.TutorialOutro, FontFace.Text, 28, UiPalette.TextDim);
        outro.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(outro);
        var play = PrimaryButton(ui, MenuTexts.TutorialPlay, gm.StartSelectedMatch, 640, 110, 56);
        play.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(play);
        return panel;
    }

    private static Widget Step(UiKit ui, int number, string text, Widget picture, string? result = null, Color? resultColour = null)
    {
        var tile = new Panel { Width = 350, Height = 430, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(18) };
        var column = new VerticalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        var badge = new Panel { Width = 64, Height = 64, HorizontalAlignment = HorizontalAlignment.Center, Background = ui.NineSlice(MenuStyle.Primary) };
        var digit = ui.Label(number.ToString(), FontFace.Display, 44, UiPalette.Navy);
        digit.HorizontalAlignment = HorizontalAlignment.Center;
        digit.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(digit);
        column.Widgets.Add(badge);
        var stage = new Panel { Width = 314, Height = 214 };
        picture.HorizontalAlignment = HorizontalAlignment.Center;
        picture.VerticalAlignment = result is null ? VerticalAlignment.Center : VerticalAlignment.Top;
        stage.Widgets.Add(picture);
        if (result is not null)
        {
            var plate = ui.Label(result, FontFace.Display, 46, resultColour ?? UiPalette.Gold);
            plate.HorizontalAlignment = HorizontalAlignment.Center;
            plate.VerticalAlignment = VerticalAlignment.Bottom;
            stage.Widgets.Add(plate);
        }
        column.Widgets.Add(stage);
        var words = ui.Label(text, FontFace.Text, 25);
        words.Wrap = true;
        words.Width = 300;
        words.HorizontalAlignment = HorizontalAlignment.Center;
        words.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        column.Widgets.Add(words);
        tile.Widgets.Add(column);
        return tile;
    }

    /// <summary>Small cards side by side; a value of -1 draws the back.</summary>
    private static Widget Cards(UiKit ui, params (int Value, Color Colour)[] cards)
    {
        var row = new HorizontalStackPanel { Spacing = 14 };
        foreach (var (value, colour) in cards)
        {
            var card = new Panel { Width = 108, Height = 150 };
            if (value < 0)
            {
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/Cards/card_back"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch });
            }
            else
            {
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/Cards/card_base"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch, Color = colour });
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/transparent/card_" + value + "_nobg"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch });
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/Cards/card_frame"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch });
            }
            row.Widgets.Add(card);
        }
        return row;
    }

    // ---- quests ----------------------------------------------------------------------------

    private static Widget Quests(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "DAILY QUESTS", 1200, 760);
        var timerRow = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        var clock = ui.Image("Sprites/Icons/quest", 36, 36);
        clock.VerticalAlignment = VerticalAlignment.Center;
        timerRow.Widgets.Add(clock);
        var timer = Bound(ui.Label("", FontFace.Display, 36, UiPalette.TextDim), menu.questUI.timerText);
        timer.VerticalAlignment = VerticalAlignment.Center;
        timerRow.Widgets.Add(timer);
        body.Widgets.Add(timerRow);
        foreach (var slot in menu.questUI.questSlots)
            body.Widgets.Add(QuestRow(slot, menu.questUI, ui));
        var hint = ui.Label("Quests fill as you play; finished quests pay their coins at once.", FontFace.Text, 24, UiPalette.TextDim);
        hint.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(hint);
        return panel;
    }

    private static Widget QuestRow(QuestSlot slot, QuestUI quests, UiKit ui)
    {
        var row = new Panel { Width = 1080, Height = 150, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(28, 18) };
        var left = new VerticalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Center, Width = 660 };
        var title = Bound(ui.Label("", FontFace.Display, 44), slot.questText);
        left.Widgets.Add(title);
        const int barWidth = 640;
        var bar = new Panel { Width = barWidth, Height = 28, Background = ui.NineSlice("Sprites/UI/progress_bg") };
        var fill = new Panel { Width = 0, Height = 28, HorizontalAlignment = HorizontalAlignment.Left, Background = ui.NineSlice("Sprites/UI/progress_fill"), Visible = false };
        bar.Widgets.Add(fill);
        left.Widgets.Add(bar);
        row.Widgets.Add(left);

        var progress = Bound(ui.Label("", FontFace.Text, 26, UiPalette.Text), slot.progressText);
        progress.HorizontalAlignment = HorizontalAlignment.Right;
        progress.VerticalAlignment = VerticalAlignment.Center;
        progress.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        progress.Width = 150;
        progress.Left = -190;
        row.Widgets.Add(progress);

        var reward = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        var status = new Image { Width = 48, Height = 48, VerticalAlignment = VerticalAlignment.Center, Renderable = ui.Sprite("Sprites/Icons/coin") };
        reward.Widgets.Add(status);
        var coins = Bound(ui.Label("", FontFace.Display, 56, UiPalette.Gold), slot.coinText);
        coins.VerticalAlignment = VerticalAlignment.Center;
        reward.Widgets.Add(coins);
        row.Widgets.Add(reward);

        void Refresh()
        {
            var done = slot.progressBarImage.Sprite == quests.questFinishedSprite;
            fill.Width = Math.Max(28, (int)(barWidth * slot.ProgressFraction));
            fill.Visible = slot.ProgressFraction > 0f;
            status.Renderable = ui.Sprite(done ? quests.questFinishedSprite : "Sprites/Icons/coin");
            progress.TextColor = done ? UiPalette.Gold : UiPalette.Text;
            title.TextColor = done ? UiPalette.TextDim : UiPalette.Text;
            row.Background = MenuStyle.Fill(done ? 0.03f : 0.07f);
        }
        slot.ProgressChanged += Refresh;
        slot.progressBarImage.Changed += Refresh;
        Refresh();
        return row;
    }

    // ---- achievements and leaderboards -----------------------------------------------------

    private static void OpenAchievements(MainMenuUI menu)
    {
        if (ServicesManager.Instance is { } hub && hub.CheckAchievementsAvailability())
            AchievementsManager.Instance?.ShowAchievementsUI();
        else
            menu.OpenView(menu.achievementsMenuView);
    }

    private static void OpenLeaderboards(MainMenuUI menu)
    {
        if (ServicesManager.Instance is { } hub && hub.CheckLeaderboardsAvailability())
            LeaderboardManager.Instance?.ShowLeaderboardsUI();
        else
            menu.OpenView(menu.leaderboardsMenuView);
    }

    private static Widget Achievements(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "ACHIEVEMENTS", 1300, 800);
        body.Spacing = 18;
        var summary = ui.Label("", FontFace.Display, 36, UiPalette.TextDim);
        summary.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(summary);
        var list = new VerticalStackPanel { Spacing = 10 };
        var scroll = new ScrollViewer { Content = list, Height = 590, Width = 1200 };
        body.Widgets.Add(scroll);
        void Fill()
        {
            list.Widgets.Clear();
            if (ServicesManager.Instance is not { } hub)
                return;
            var all = hub.GameService.GetAchievements();
            summary.Text = all.Count(a => a.IsUnlocked) + " OF " + all.Count + " UNLOCKED";
            foreach (var a in all.OrderByDescending(a => a.IsUnlocked))
                list.Widgets.Add(AchievementRow(a, ui));
        }
        ScreenOpened += name => { if (name == "Achievements") Fill(); };
        return panel;
    }

    private static Widget AchievementRow(AchievementState a, UiKit ui)
    {
        var row = new Panel { Width = 1170, Height = 96, Background = MenuStyle.Fill(a.IsUnlocked ? 0.09f : 0.035f), Padding = new Thickness(20, 0) };
        var line = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image(a.IsUnlocked ? "Sprites/Icons/trophy_gold" : "Sprites/Icons/lock", 64, 64);
        icon.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(icon);
        var text = new VerticalStackPanel { Spacing = 0, VerticalAlignment = VerticalAlignment.Center };
        text.Widgets.Add(ui.Label(RichText.ToFontStash(a.Definition.Title.ToUpperInvariant()), FontFace.Display, 40, a.IsUnlocked ? UiPalette.Gold : UiPalette.Text));
        text.Widgets.Add(ui.Label(RichText.ToFontStash(a.Definition.Description), FontFace.Text, 24, UiPalette.TextDim));
        line.Widgets.Add(text);
        row.Widgets.Add(line);
        var state = ui.Label(a.IsUnlocked ? "UNLOCKED" : "LOCKED", FontFace.Display, 32, a.IsUnlocked ? UiPalette.Gold : UiPalette.TextDim * 0.7f);
        state.HorizontalAlignment = HorizontalAlignment.Right;
        state.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(state);
        return row;
    }

    private static Widget Leaderboards(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "LEADERBOARDS", 1300, 800);
        body.Spacing = 18;
        var player = ui.Label("", FontFace.Display, 36, UiPalette.TextDim);
        player.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(player);
        var list = new VerticalStackPanel { Spacing = 14 };
        body.Widgets.Add(new ScrollViewer { Content = list, Height = 590, Width = 1200 });
        void Fill()
        {
            list.Widgets.Clear();
            if (ServicesManager.Instance is not { } hub)
                return;
            var service = hub.GameService;
            player.Text = RichText.ToFontStash("YOUR BEST SCORES, " + (service.PlayerName ?? LocalGameService.DefaultPlayerName).ToUpperInvariant());
            foreach (var board in service.Catalog.Leaderboards)
                list.Widgets.Add(LeaderboardRow(ui, board, service.GetLeaderboardEntries(board.Id).FirstOrDefault(e => e.IsLocalPlayer)));
        }
        ScreenOpened += name => { if (name == "Leaderboards") Fill(); };
        return panel;
    }

    private static Widget LeaderboardRow(UiKit ui, LeaderboardDefinition board, LeaderboardEntry? mine)
    {
        var row = new Panel { Width = 1170, Height = 104, Background = MenuStyle.Fill(mine is null ? 0.035f : 0.08f), Padding = new Thickness(24, 0) };
        var left = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image(board.Id == "MoneyEarned" ? "Sprites/Icons/coin" : "Sprites/Icons/leaderboard", 64, 64);
        icon.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(icon);
        var title = ui.Label(RichText.ToFontStash(board.Title.ToUpperInvariant()), FontFace.Display, 46);
        title.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(title);
        row.Widgets.Add(left);
        var right = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        if (mine is null)
        {
            right.Widgets.Add(ui.Label("NO SCORE YET", FontFace.Display, 40, UiPalette.TextDim * 0.8f));
        }
        else
        {
            var rank = new Panel { Width = 96, Height = 56, Background = ui.NineSlice(MenuStyle.Primary) };
            var rankText = ui.Label("#" + mine.Rank, FontFace.Display, 36, UiPalette.Navy);
            rankText.HorizontalAlignment = HorizontalAlignment.Center;
            rankText.VerticalAlignment = VerticalAlignment.Center;
            rank.Widgets.Add(rankText);
            rank.VerticalAlignment = VerticalAlignment.Center;
            right.Widgets.Add(rank);
            var score = ui.Label(mine.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), FontFace.Display, 56, UiPalette.Gold);
            score.Width = 200;
            score.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
            score.VerticalAlignment = VerticalAlignment.Center;
            right.Widgets.Add(score);
        }
        row.Widgets.Add(right);
        return row;
    }

    /// <summary>A screen is about to show; lists refresh from their service.</summary>
    public static event Action<string>? ScreenOpened;

    public static void NotifyOpened(string viewName) => ScreenOpened?.Invoke(viewName);

    public static void ResetEvents() => ScreenOpened = null;

    // ---- popup -----------------------------------------------------------------------------

    private static Widget Popup(PopupUI popup, UiKit ui)
    {
        var overlay = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.6f), Visible = false };
        var box = MenuStyle.SolidPanel(ui, 900, 460);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.VerticalAlignment = VerticalAlignment.Center;
        box.Padding = new Thickness(48, 40);
        var stack = new VerticalStackPanel { Spacing = 30, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var header = Bound(ui.Label("", FontFace.Display, 64, UiPalette.Gold), popup.header);
        header.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(header);
        var info = Bound(ui.Label("", FontFace.Text, 30), popup.information);
        info.Wrap = true;
        info.Width = 760;
        info.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        info.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(info);
        var coins = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        coins.Widgets.Add(ui.Image("Sprites/Icons/coin", 48, 48));
        coins.Widgets.Add(Bound(ui.Label("", FontFace.Display, 52, UiPalette.Gold), popup.coinText));
        BindVisible(coins, popup.coinPanel);
        stack.Widgets.Add(coins);
        var buttons = new HorizontalStackPanel { Spacing = 32, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(PrimaryButton(ui, "OK", popup.Confirm, 280, 96, 48));
        buttons.Widgets.Add(SecondaryButton(ui, "CANCEL", popup.Cancel, 280, 96, 48));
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
        var dim = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.45f) };
        var panel = MenuStyle.SolidPanel(ui, width, height);
        panel.HorizontalAlignment = HorizontalAlignment.Center;
        panel.VerticalAlignment = VerticalAlignment.Center;
        panel.Top = ScreenDrop;
        panel.Padding = new Thickness(40, 32);
        var header = new Panel { Width = 640, Height = 100, Background = ui.NineSlice("Sprites/UI/panel_header"), HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Top = -82 };
        var label = ui.Label(title, FontFace.Display, 60, UiPalette.Gold);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
        header.Widgets.Add(label);
        var body = new VerticalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center, Top = 40 };
        panel.Widgets.Add(body);
        panel.Widgets.Add(header);
        if (closable)
        {
            var close = IconButton(ui, "Sprites/Icons/close", () => menu.Back());
            close.HorizontalAlignment = HorizontalAlignment.Right;
            close.VerticalAlignment = VerticalAlignment.Top;
            close.Left = 24;
            close.Top = -24;
            panel.Widgets.Add(close);
        }
        dim.Widgets.Add(panel);
        return (dim, body);
    }

    private static Label Caption(UiKit ui, string text)
    {
        var label = ui.Label(text, FontFace.Display, 38, UiPalette.TextDim);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        return label;
    }

    private static Button PrimaryButton(UiKit ui, string text, Action onClick, int width, int height, int fontSize)
    {
        var button = ui.Button(text);
        Shape(button, ui, MenuStyle.Primary, width, height, fontSize);
        button.Click += (_, _) => onClick();
        return button;
    }

    private static Button SecondaryButton(UiKit ui, string text, Action onClick, int width, int height, int fontSize)
    {
        var button = ui.Button(text, MenuStyle.Secondary, UiPalette.Text);
        Shape(button, ui, MenuStyle.Secondary, width, height, fontSize);
        button.Click += (_, _) => onClick();
        return button;
    }

    private static void Shape(Button button, UiKit ui, string sprite, int width, int height, int fontSize)
    {
        button.Width = width;
        button.Height = height;
        button.Padding = new Thickness(16, 0);
        MenuStyle.SetSprite(button, ui, sprite);
        var label = (Label)button.Content;
        label.Font = ui.Fonts.Get(FontFace.Display, fontSize);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
    }

    private static Button Secondary(UiKit ui, string text, Action onClick) => SecondaryButton(ui, text, onClick, 520, 84, 44);

    private static Button Arrow(UiKit ui, string text, Action onClick)
    {
        var button = SecondaryButton(ui, text, onClick, 112, 112, 72);
        button.VerticalAlignment = VerticalAlignment.Center;
        return button;
    }

    private static Button IconButton(UiKit ui, string sprite, Action onClick)
    {
        var icon = ui.Image(sprite, 60, 60);
        icon.HorizontalAlignment = HorizontalAlignment.Center;
        icon.VerticalAlignment = VerticalAlignment.Center;
        var button = new Button { Content = icon, Width = 84, Height = 84, Padding = new Thickness(0) };
        MenuStyle.SetSprite(button, ui, "Sprites/UI/panel");
        button.Click += (_, _) => onClick();
        return button;
    }

    private static Label Bound(Label label, UiText text)
    {
        label.Text = RichText.ToFontStash(text.Text);
        text.Changed += t => label.Text = RichText.ToFontStash(t);
        return label;
    }

    private static void BindVisible(Widget widget, UiImage image)
    {
        widget.Visible = image.Visible;
        image.Changed += () => widget.Visible = image.Visible;
    }
}
