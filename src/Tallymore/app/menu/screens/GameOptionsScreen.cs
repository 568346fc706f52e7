/*
 * Lays out the quick-match page, where the player picks a format and a team and starts the match.
 * The state lives in MainMenuUI, not here: Build hands it one UiImage per format and the sprites
 * for the active and inactive look. Clicks go to the menu, and the page is repainted through the
 * Changed events of those images and of the selected team image. The widgets therefore never
 * decide for themselves what is selected.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Game.Data;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The quick-match screen: format, team and the start button.</summary>
public static class GameOptionsScreen
{
    public static Widget Build(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "QUICK MATCH", 1160, 800);
        body.Widgets.Add(Caption(ui, "CHOOSE A FORMAT"));
        var formats = new HorizontalStackPanel { Spacing = 28, HorizontalAlignment = HorizontalAlignment.Center };
        var options = gm.GameOptionsSO ?? [];
        // These three arrays run parallel to options: slot i of each belongs to format i, the same
        // index its button passes to SetActiveSessionUI. Without any GameOptionsSO they are empty
        // and the page shows no format buttons.
        menu.gameOptionsButtonsImage = new UiImage[options.Length];
        menu.activeGameOptionsButtonSprites = options.Select(_ => MenuStyle.Primary).ToArray();
        menu.inactiveGameOptionsButtonSprites = options.Select(_ => MenuStyle.Secondary).ToArray();
        // The assignment inside the call puts the same UiImage into the menu's array and into the
        // button. When the menu sets a sprite on slot i, button i repaints.
        for (var i = 0; i < options.Length; i++)
            formats.Widgets.Add(FormatButton(menu, ui, options[i], menu.gameOptionsButtonsImage[i] = new UiImage(), i));
        body.Widgets.Add(formats);
        var selected = Bound(ui.Label("", FontFace.Display, 34, UiPalette.Gold), menu.selectedGameTypeText);
        selected.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(selected);

        body.Widgets.Add(Caption(ui, "CHOOSE YOUR TEAM"));
        var team = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
        // The argument gives the direction: false for the left arrow, true for the right one.
        team.Widgets.Add(Arrow(ui, "<", () => menu.ChangeTeamLogoUI(false)));
        var flagColumn = new VerticalStackPanel { Spacing = 6, Width = 340, VerticalAlignment = VerticalAlignment.Center };
        var frame = new Panel { Width = 214, Height = 144, HorizontalAlignment = HorizontalAlignment.Center, Background = ui.NineSlice("Sprites/UI/panel"), Padding = new Thickness(12) };
        var flag = new Image { Width = 190, Height = 120, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, ResizeMode = ImageResizeMode.Stretch };
        // The flag is painted only from this event, so it stays empty until selectedTeamImage
        // reports a change after Build has subscribed.
        menu.selectedTeamImage.Changed += () => flag.Renderable = ui.Sprite(menu.selectedTeamImage.Sprite);
        frame.Widgets.Add(flag);
        flagColumn.Widgets.Add(frame);
        var teamName = Bound(ui.Label("", FontFace.Display, 52), menu.selectedTeamNameText);
        teamName.HorizontalAlignment = HorizontalAlignment.Center;
        flagColumn.Widgets.Add(teamName);
        team.Widgets.Add(flagColumn);
        team.Widgets.Add(Arrow(ui, ">", () => menu.ChangeTeamLogoUI(true)));
        body.Widgets.Add(team);

        var start = PrimaryButton(ui, "START MATCH", menu.StartQuickMatch, 480, 104, 54);
        start.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(start);
        return panel;
    }

    /// <summary>
    /// Makes one format's button and ties its look to the given image. The colours depend on the
    /// image's sprite alone, so a selection made from code looks the same as a clicked one.
    /// </summary>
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
        var rewardText = ui.Label(MenuTexts.Stakes(format), FontFace.Display, 30);
        rewardText.VerticalAlignment = VerticalAlignment.Center;
        reward.Widgets.Add(rewardText);
        stack.Widgets.Add(name);
        stack.Widgets.Add(detail);
        stack.Widgets.Add(reward);
        button.Content = stack;
        // The primary sprite marks the chosen format and turns all three texts navy. Any other
        // sprite counts as not chosen and gives each text its own colour back.
        image.Changed += () =>
        {
            var active = image.Sprite == MenuStyle.Primary;
            MenuStyle.SetSprite(button, ui, image.Sprite);
            name.TextColor = active ? UiPalette.Navy : UiPalette.Text;
            detail.TextColor = active ? UiPalette.Navy : UiPalette.TextDim;
            rewardText.TextColor = active ? UiPalette.Navy : UiPalette.Gold;
        };
        // Set after the handler is attached, so that this first change already paints the button
        // in its unselected look.
        image.Sprite = MenuStyle.Secondary;
        // The click only reports the index. The button's look follows when its image is given
        // another sprite.
        button.Click += (_, _) => menu.SetActiveSessionUI(index);
        return button;
    }
}
