/*
 * Builds the tutorial panel once as a tree of widgets and then only recolours it. Build lays out
 * the intro, the four steps, the outro and the buttons; each step is a Step tile wrapped around a
 * row made by Cards. While making the rows, Cards hands the card bases and the player's labels to
 * one shared TutorialCardSides, so its Paint can reach them later without walking the tree. Paint
 * therefore has to follow the Cards calls, and it runs again on frame updates while the tutorial
 * view is visible.
 */
using Velmora.Game.Data;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The new player's tutorial offer: four steps in pictures, the play button and a way to skip. The
/// cards wear team colours as on the board (the tutorial's side for the player's, another
/// country's for the computer's) and each says whose it is: a colour here means a team, never
/// batting or bowling.
/// </summary>
public static class TutorialScreen
{
    /// <summary>
    /// The card panel and each image layer in it share this size, so base, face and frame line up.
    /// Two cards with their gap take 116 + 16 + 116 = 248, which fits the 314-wide stage in Step.
    /// </summary>
    private const int CardWidth = 116;
    private const int CardHeight = 161;

    public const string YouLabel = "YOU";
    public const string ComputerLabel = "COMPUTER";

    public static Widget Build(MainMenuUI menu, GameManager gm, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, MenuTexts.TutorialTitle, 1560, 850, closable: false);
        body.Spacing = 22;
        var intro = ui.Label(MenuTexts.TutorialIntro, FontFace.Text, 30);
        intro.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(intro);
        body.Widgets.Add(Caption(ui, MenuTexts.TutorialStepsTitle));
        // Four 350-wide tiles and three gaps of 24 come to 1472, inside the 1560 asked for the
        // screen; a fifth tile or wider ones would not fit.
        var steps = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        // One instance serves all four steps, so a single Paint call covers the whole row.
        var faces = new TutorialCardSides();
        steps.Widgets.Add(Step(ui, 1, MenuTexts.TutorialSteps[0], Cards(ui, faces, (4, true))));
        steps.Widgets.Add(Step(ui, 2, MenuTexts.TutorialSteps[1], Cards(ui, faces, (4, true), (-1, false))));
        // The pictures show the scoring rule: 4 against 2 differ and give the player's 4 runs,
        // while 3 against 3 in the next step match and give the wicket. Change a card value and
        // its result text together.
        steps.Widgets.Add(Step(ui, 3, MenuTexts.TutorialSteps[2], Cards(ui, faces, (4, true), (2, false)), "+4 RUNS", UiPalette.Gold));
        steps.Widgets.Add(Step(ui, 4, MenuTexts.TutorialSteps[3], Cards(ui, faces, (3, true), (3, false)), "OUT!", new Color(0xFF, 0x4A, 0x3D)));
        body.Widgets.Add(steps);
        // Gives the cards their first colours, and the only ones if no game world exists yet.
        faces.Paint(gm);
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            // The tutorial's side is drawn when the offer opens, after the panel is built.
            world.FrameUpdated += () =>
            {
                // A missing or hidden view skips the repaint, so a closed tutorial costs only this
                // check per frame.
                if (menu.gameTutorialMenuView is { IsVisible: true })
                    faces.Paint(gm);
            };
        }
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
    /// A null result leaves the picture centred in the stage; with a result, the picture moves to
    /// the top to make room for the text at the bottom. A result without a colour is shown in gold.
    /// </summary>
    private static Widget Step(UiKit ui, int number, string text, Widget picture, string? result = null, Color? resultColour = null)
    {
        var tile = new Panel { Width = 350, Height = 460, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(18, 14) };
        var column = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center };
        var badge = new Panel { Width = 56, Height = 56, HorizontalAlignment = HorizontalAlignment.Center, Background = ui.NineSlice(MenuStyle.Primary) };
        var digit = ui.Label(number.ToString(), FontFace.Display, 40, UiPalette.Navy);
        digit.HorizontalAlignment = HorizontalAlignment.Center;
        digit.VerticalAlignment = VerticalAlignment.Center;
        badge.Widgets.Add(digit);
        column.Widgets.Add(badge);
        var stage = new Panel { Width = 314, Height = 262 };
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
        var words = ui.Label(text, FontFace.Text, 27);
        // Wrapping needs the fixed width set next, which is kept below the tile's inner 350 - 2 *
        // 18 = 314.
        words.Wrap = true;
        words.Width = 300;
        words.HorizontalAlignment = HorizontalAlignment.Center;
        words.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        column.Widgets.Add(words);
        tile.Widgets.Add(column);
        return tile;
    }

    /// <summary>Cards side by side, each with whose it is under it; a value of -1 draws the back.</summary>
    private static Widget Cards(UiKit ui, TutorialCardSides sides, params (int Value, bool Mine)[] cards)
    {
        var row = new HorizontalStackPanel { Spacing = 16 };
        foreach (var (value, mine) in cards)
        {
            var column = new VerticalStackPanel { Spacing = 6 };
            var card = new Panel { Width = CardWidth, Height = CardHeight };
            if (value < 0)
            {
                // The back is not registered with the sides, so Paint gets no base to colour for a
                // hidden card.
                card.Widgets.Add(CardImage(ui, "Sprites/Cards/card_back"));
            }
            else
            {
                // The board's card: the side's colour under the face and the frame.
                var tint = CardImage(ui, "Sprites/Cards/card_base");
                (mine ? sides.You : sides.Them).Add(tint);
                // Order matters: later children draw over earlier ones, so the base goes in first,
                // then the face picked by value (4 loads card_4_nobg), then the frame.
                card.Widgets.Add(tint);
                card.Widgets.Add(CardImage(ui, "Sprites/transparent/card_" + value + "_nobg"));
                card.Widgets.Add(CardImage(ui, "Sprites/Cards/card_frame"));
            }
            column.Widgets.Add(card);
            var owner = ui.Label(mine ? YouLabel : ComputerLabel, FontFace.Display, 28, mine ? UiPalette.Text : UiPalette.TextDim);
            owner.HorizontalAlignment = HorizontalAlignment.Center;
            // Only the player's labels are registered; the computer's keep the dim colour given
            // here.
            if (mine)
                sides.YouLabels.Add(owner);
            column.Widgets.Add(owner);
            row.Widgets.Add(column);
        }
        return row;
    }

    private static Image CardImage(UiKit ui, string sprite) =>
        new() { Renderable = ui.Sprite(sprite), Width = CardWidth, Height = CardHeight, ResizeMode = ImageResizeMode.Stretch };
}
