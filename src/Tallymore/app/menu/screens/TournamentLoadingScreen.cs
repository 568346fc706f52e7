/*
 * Assembles one widget tree whose parts are bound to the menu's models, so later updates arrive
 * through their Changed events and the tree is not rebuilt. Build stacks the parts in a column and
 * pins a ticker to the bottom edge. Results steps aside while the reveal is showing, whereas
 * FinalScore and Champion follow the visibility of their own reveal panels and animate through
 * Grow, which reads the reveal's Growth on each frame. The feed, the reveal and their child models
 * must exist before Build is called, because handlers are attached to them at once.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;
using static Velmora.Game.UI.TournamentWidgets;

namespace Velmora.Game.UI;

/// <summary>The tournament's loading screen: trophy, name, the waiting line, and the round's results coming in.</summary>
public static class TournamentLoadingScreen
{
    /// <summary>
    /// Full size of the trophy in pixels: it sizes the fixed holder in Champion and is the end size
    /// that Grow scales towards.
    /// </summary>
    private const int TrophySize = 200;

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var view = new Panel { Width = Canvas, Height = 1080, Background = MenuStyle.Dim(0.7f) };
        var column = new VerticalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center, Top = 70 };
        var cup = Picture(ui, menu.tournamentLoadingCupImage, 190, 190);
        cup.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(cup);
        column.Widgets.Add(Centered(Text(ui, menu.tournamentLoadingCupNameText, FontFace.Display, 76, UiPalette.Gold)));
        // The waiting line sits on a plate, so the field behind never crosses it.
        var plate = new Panel { HorizontalAlignment = HorizontalAlignment.Center, Padding = new Thickness(36, 8), Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.NavyPanel) };
        plate.Widgets.Add(Centered(Text(ui, menu.tournamentLoadingText, FontFace.Text, 34)));
        column.Widgets.Add(plate);
        // Results and the two reveal boxes share this column and take turns by visibility, so all
        // three are built up front and none is added or removed later.
        column.Widgets.Add(Results(menu.tournamentResultsFeed, menu.tournamentFinalReveal, ui));
        column.Widgets.Add(FinalScore(menu.tournamentFinalReveal, ui));
        column.Widgets.Add(Champion(menu.tournamentFinalReveal, ui));
        view.Widgets.Add(column);
        // The view is assigned to the menu only after this method has returned, so the check is a
        // lambda read on each frame; the pattern also yields false while the view is still null.
        var ticker = Ticker(menu, ui, 46, () => menu.tournamentLoadingMenuView is { IsVisible: true });
        ticker.VerticalAlignment = VerticalAlignment.Bottom;
        view.Widgets.Add(ticker);
        return view;
    }

    private static Widget Results(TournamentResultsFeed feed, TournamentFinalReveal reveal, UiKit ui)
    {
        var box = Box(1000, 560, PanelFill, Line);
        // Clears the 560 passed to Box, so the height follows the rows inside. The two reveal
        // boxes keep their fixed 560.
        box.Height = null;
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.Padding = new Thickness(30, 18);
        var column = new VerticalStackPanel { Spacing = 8 };
        var head = new Panel { Height = 44 };
        var title = Text(ui, feed.titleText, FontFace.Display, 36, UiPalette.Gold);
        title.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(title);
        var progress = Text(ui, feed.progressText, FontFace.Display, 30, UiPalette.TextDim);
        progress.HorizontalAlignment = HorizontalAlignment.Right;
        progress.VerticalAlignment = VerticalAlignment.Center;
        head.Widgets.Add(progress);
        column.Widgets.Add(head);
        // One widget is made per slot of the array as it stands now, and each shows or hides with
        // its own row panel. A slot replaced later would not be picked up.
        for (var i = 0; i < feed.rows.Length; i++)
            column.Widgets.Add(ResultRow(feed.rows[i], ui, i));
        box.Widgets.Add(column);
        // Nothing played yet (a new tournament): the box stays away; the end's reveal takes its place.
        void Apply() => box.Visible = feed.Count > 0 && !reveal.IsShowing;
        // Count and IsShowing are plain reads, so the box re-evaluates them only when one of the
        // models hooked here raises Changed. Code that alters either value has to touch one of
        // these models as well.
        feed.titleText.Changed += _ => Apply();
        foreach (var row in feed.rows)
            row.panel.Changed += Apply;
        reveal.scorePanel.Changed += Apply;
        reveal.championPanel.Changed += Apply;
        // Sets the starting state, since no event has fired yet: with a Count of 0 the box begins
        // hidden.
        Apply();
        return box;
    }

    /// <summary>The final's two sides and its score, growing in.</summary>
    private static Widget FinalScore(TournamentFinalReveal reveal, UiKit ui)
    {
        var box = Box(1300, 560, PanelFill, UiPalette.Gold * 0.8f, 3);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.Padding = new Thickness(30, 24);
        var column = new VerticalStackPanel { Spacing = 22, HorizontalAlignment = HorizontalAlignment.Center };
        column.Widgets.Add(Centered(Text(ui, reveal.roundNameText, FontFace.Display, 72, UiPalette.Gold)));
        var row = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
        row.Widgets.Add(Side(ui, reveal.teamOneIcon, reveal.teamOneName));
        var score = Centered(Text(ui, reveal.scoreText, FontFace.Display, 84));
        // A fixed width keeps the two sides from shifting as the score text changes. The row then
        // needs 330 + 40 + 420 + 40 + 330 = 1160 pixels, which fits the 1300 box with its padding
        // of 30 on each side.
        score.Width = 420;
        // Centered places only the label itself; inside a fixed width the text needs its own
        // alignment.
        score.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        row.Widgets.Add(score);
        row.Widgets.Add(Side(ui, reveal.teamTwoIcon, reveal.teamTwoName));
        column.Widgets.Add(row);
        column.Widgets.Add(Centered(Text(ui, reveal.noteText, FontFace.Text, 34, UiPalette.TextDim)));
        box.Widgets.Add(column);
        Visible(box, reveal.scorePanel);
        Grow(box, reveal);
        return box;
    }

    private static Widget Side(UiKit ui, UiImage flag, UiText name)
    {
        var side = new VerticalStackPanel { Spacing = 12, Width = 330 };
        var frame = Flag(ui, flag, 270, 180);
        frame.HorizontalAlignment = HorizontalAlignment.Center;
        side.Widgets.Add(frame);
        var label = Centered(Text(ui, name, FontFace.Display, 48));
        side.Widgets.Add(label);
        return side;
    }

    /// <summary>The champion: the trophy growing in over its flag, name and title.</summary>
    private static Widget Champion(TournamentFinalReveal reveal, UiKit ui)
    {
        var box = Box(1300, 560, PanelFill, UiPalette.Gold * 0.8f, 3);
        box.HorizontalAlignment = HorizontalAlignment.Center;
        box.Padding = new Thickness(30, 16);
        var column = new VerticalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center };
        // The holder keeps its full size while the trophy inside grows, so the flag and names
        // below do not move. Bottom alignment makes the trophy rise from its base.
        var trophyHolder = new Panel { Width = TrophySize, Height = TrophySize, HorizontalAlignment = HorizontalAlignment.Center };
        // Visibility is left to the whole box, so the image ignores its model's own visible flag.
        var trophy = Picture(ui, reveal.trophyImage, TrophySize, TrophySize, followVisible: false);
        trophy.HorizontalAlignment = HorizontalAlignment.Center;
        trophy.VerticalAlignment = VerticalAlignment.Bottom;
        trophyHolder.Widgets.Add(trophy);
        column.Widgets.Add(trophyHolder);
        var flag = Flag(ui, reveal.championFlag, 210, 140);
        flag.HorizontalAlignment = HorizontalAlignment.Center;
        column.Widgets.Add(flag);
        column.Widgets.Add(Centered(Text(ui, reveal.championName, FontFace.Display, 96, UiPalette.Gold)));
        column.Widgets.Add(Centered(Text(ui, reveal.championLine, FontFace.Display, 40)));
        box.Widgets.Add(column);
        Visible(box, reveal.championPanel);
        Grow(box, reveal, trophy);
        return box;
    }

    /// <summary>Fades the panel in as the reveal grows; the trophy also swells to its size.</summary>
    private static void Grow(Widget panel, TournamentFinalReveal reveal, Image? trophy = null)
    {
        // Without a current world there are no frames to animate on, so the panel stays at full
        // opacity and the trophy at full size.
        if (Velmora.Platform.GameWorld.Current is not { } world)
            return;
        world.FrameUpdated += () =>
        {
            // Hidden panels are skipped, which avoids setting sizes and opacity on frames where
            // nothing is seen.
            if (!panel.Visible)
                return;
            var t = reveal.Growth;
            // Ease-out curve: fast at first, slow at the end. Growth of 0 gives 0, 0.5 gives 0.75
            // and 1 gives 1. Nothing is clamped here, so it relies on Growth staying between 0 and
            // 1.
            var eased = 1f - (1f - t) * (1f - t);
            // Opacity starts at 0.15 and ends at 1; at Growth 0.5 it is 0.15 + 0.85 * 0.75, about
            // 0.79.
            panel.Opacity = 0.15f + 0.85f * eased;
            if (trophy is not null)
            {
                // The trophy goes from 45% of its size to all of it: about 90 pixels at the start,
                // 172 at Growth 0.5 after the cast drops the fraction, and 200 at the end.
                var size = (int)(TrophySize * (0.45f + 0.55f * eased));
                trophy.Width = size;
                trophy.Height = size;
            }
        };
    }

    private static Widget ResultRow(TournamentResultsFeed.Row row, UiKit ui, int i)
    {
        // Even indexes get the lighter fill and odd ones the darker, counted by slot and not by
        // which rows are visible.
        var line = Box(940, 56, i % 2 == 0 ? RowLight : PanelRaised);
        row.playerMark.Changed += () => line.Border = row.playerMark.Visible ? new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Gold) : null;
        // The thickness stays at 2 whether or not a brush is set, so marking the player's row
        // changes only the brush.
        line.BorderThickness = new Thickness(2);
        var left = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Center, Left = 20 };
        left.Widgets.Add(Flag(ui, row.teamOneIcon, 60, 40));
        var one = Text(ui, row.teamOneName, FontFace.Display, 36);
        one.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(one);
        line.Widgets.Add(left);
        line.Widgets.Add(Centered(Text(ui, row.middleText, FontFace.Display, 38)));
        // Mirrors the left side: the name comes before the flag so the flags sit at the outer
        // ends, and the negative offset pulls the group 20 pixels in from the right edge.
        var right = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center, Left = -20 };
        var two = Text(ui, row.teamTwoName, FontFace.Display, 36);
        two.VerticalAlignment = VerticalAlignment.Center;
        right.Widgets.Add(two);
        right.Widgets.Add(Flag(ui, row.teamTwoIcon, 60, 40));
        line.Widgets.Add(right);
        Visible(line, row.panel);
        return line;
    }
}
