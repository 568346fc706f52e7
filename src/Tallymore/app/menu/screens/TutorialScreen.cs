/*
 * Builds the tutorial offer: an intro, four numbered picture tiles, a closing line and the play
 * and skip buttons. Build puts the tiles together from two helpers: Cards draws a row of small
 * cards, and Step frames that row with a number, an optional result and a caption. The content is
 * fixed once built, with no model bindings in this class. The outcomes shown are written out by
 * hand and not worked out by the game rules, so cards, result text and caption have to be changed
 * together.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The new player's tutorial offer: four steps in pictures, the play button and a way to skip.</summary>
public static class TutorialScreen
{
    public static Widget Build(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, MenuTexts.TutorialTitle, 1560, 820, closable: false);
        body.Spacing = 22;
        var intro = ui.Label(MenuTexts.TutorialIntro, FontFace.Text, 30);
        intro.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(intro);
        body.Widgets.Add(Caption(ui, MenuTexts.TutorialStepsTitle));
        // Four 350 wide tiles with three gaps of 24 take 1472, which leaves little room in the
        // 1560 screen for a wider tile.
        var steps = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        var you = new Color(0x1E, 0x5C, 0xC8);
        var them = new Color(0xAB, 0x0E, 0x00);
        // Badges count from 1 and captions from 0, so TutorialSteps needs at least four entries in
        // the order of the pictures.
        steps.Widgets.Add(Step(ui, 1, MenuTexts.TutorialSteps[0], Cards(ui, (4, you))));
        steps.Widgets.Add(Step(ui, 2, MenuTexts.TutorialSteps[1], Cards(ui, (4, you), (-1, them))));
        // The player's 4 against a 2 differs, so the 4 counts as runs; the next tile shows 3
        // against 3, a match, which is out.
        steps.Widgets.Add(Step(ui, 3, MenuTexts.TutorialSteps[2], Cards(ui, (4, you), (2, them)), "+4 RUNS", UiPalette.Gold));
        steps.Widgets.Add(Step(ui, 4, MenuTexts.TutorialSteps[3], Cards(ui, (3, you), (3, them)), "OUT!", new Color(0xFF, 0x4A, 0x3D)));
        body.Widgets.Add(steps);
        var outro = ui.Label(MenuTexts.TutorialOutro, FontFace.Text, 28, UiPalette.TextDim);
        outro.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(outro);
        var buttons = new HorizontalStackPanel { Spacing = 32, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(PrimaryButton(ui, MenuTexts.TutorialPlay, gm.StartSelectedMatch, 640, 110, 56));
        var skip = SecondaryButton(ui, MenuTexts.TutorialSkip, menu.SkipTutorial, 240, 110, 48);
        skip.VerticalAlignment = VerticalAlignment.Center;
        buttons.Widgets.Add(skip);
        body.Widgets.Add(buttons);
        return panel;
    }

    /// <summary>
    /// Without a result the picture is centred in the stage; with one it moves to the top to make
    /// room for the result at the bottom. A null resultColour falls back to gold.
    /// </summary>
    private static Widget Step(UiKit ui, int number, string text, Widget picture, string? result = null, Color? resultColour = null)
    {
        // Padding of 18 leaves 394 of the height. Badge, stage and two gaps of 12 use 302, so the
        // caption has 92 before it outgrows the tile.
        var tile = new Panel { Width = 350, Height = 430, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(18) };
        var column = new VerticalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        var badge = new Panel { Width = 64, Height = 64, HorizontalAlignment = HorizontalAlignment.Center, Background = ui.NineSlice(MenuStyle.Primary) };
        var digit = ui.Label(number.ToString(), FontFace.Display, 44, UiPalette.Navy);
        digit.HorizontalAlignment = HorizontalAlignment.Center;
        digit.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(digit);
        column.Widgets.Add(badge);
        // The 150 high cards leave 64 under them for the result label. The 314 width is the tile's
        // 350 less its padding.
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
        // Wrapping needs a set width to break against; 300 keeps the caption inside the 314
        // available.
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
        // Two cards take 108 + 14 + 108 = 230 and fit the 314 wide stage; three would need 352 and
        // not fit.
        var row = new HorizontalStackPanel { Spacing = 14 };
        foreach (var (value, colour) in cards)
        {
            var card = new Panel { Width = 108, Height = 150 };
            // Any negative value draws the back, and the colour passed with it is then ignored.
            if (value < 0)
            {
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/Cards/card_back"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch });
            }
            else
            {
                // Later images draw over earlier ones, so the order matters: the tinted base, then
                // the number, then the frame. Only the base takes the team colour.
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/Cards/card_base"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch, Color = colour });
                // The value becomes part of the sprite name, so 4 asks for card_4_nobg; a new
                // value needs a sprite of that name.
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/transparent/card_" + value + "_nobg"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch });
                card.Widgets.Add(new Image { Renderable = ui.Sprite("Sprites/Cards/card_frame"), Width = 108, Height = 150, ResizeMode = ImageResizeMode.Stretch });
            }
            row.Widgets.Add(card);
        }
        return row;
    }
}
