/*
 * Builds the daily quest view: a timer line, one row per quest slot and a hint. Rows are made
 * during Build, so the slots must exist by then; afterwards the same widgets serve whatever the
 * slot holds. Texts follow the slot through Bound, while each row's own Refresh updates its bar,
 * icon and colours on the slot's change events.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The daily quests with their progress bars and coins.</summary>
public static class QuestsScreen
{
    public static Widget Build(MainMenuUI menu, UiKit ui)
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
        // Sets both the length of the track and the scale of the fill, so the two cannot drift
        // apart.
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
        // Right-aligned and moved 190 inwards, which leaves the space at the edge to the coin icon
        // and amount.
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
            // A quest counts as done when the slot's image carries the finished sprite, not when
            // the fraction reaches 1. The sprite name must therefore match exactly.
            var done = slot.progressBarImage.Sprite == quests.questFinishedSprite;
            // The fill is never narrower than its height of 28: a fraction of 0.5 gives 320, while
            // 0.02 gives 12 and is raised to 28. There is no upper limit here, so the fraction
            // must not exceed 1.
            fill.Width = Math.Max(28, (int)(barWidth * slot.ProgressFraction));
            // Needed because of the minimum width: a quest with no progress would otherwise show a
            // 28 pixel piece.
            fill.Visible = slot.ProgressFraction > 0f;
            status.Renderable = ui.Sprite(done ? quests.questFinishedSprite : "Sprites/Icons/coin");
            progress.TextColor = done ? UiPalette.Gold : UiPalette.Text;
            title.TextColor = done ? UiPalette.TextDim : UiPalette.Text;
            row.Background = MenuStyle.Fill(done ? 0.03f : 0.07f);
        }
        // Progress and sprite can change separately, so both events are heard. Refresh works
        // everything out anew, and their order does not matter.
        slot.ProgressChanged += Refresh;
        slot.progressBarImage.Changed += Refresh;
        // The events report only later changes, so this first call gives the row its starting
        // state.
        Refresh();
        return row;
    }
}
