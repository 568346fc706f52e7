/*
 * Shows achievements either through the platform's interface or in a screen of its own. Open picks
 * between the two; Build makes the screen once and leaves its list empty until a menu event calls
 * Fill. Fill reads the states from the service hub, pairs locked ones with their career progress
 * and has AchievementRow draw each pair. The pairs last drawn stay in shown, shared by the fills,
 * so rows are rebuilt only after a change.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The achievements the local game service keeps, unlocked first.</summary>
public static class AchievementsScreen
{
    /// <summary>
    /// The hub decides: if it reports achievements as available, the manager's interface is asked
    /// to show; with no hub, or a negative answer, the menu's own view opens.
    /// </summary>
    public static void Open(MainMenuUI menu)
    {
        if (ServicesManager.Instance is { } hub && hub.CheckAchievementsAvailability())
            AchievementsManager.Instance?.ShowAchievementsUI();
        else
            menu.OpenView(menu.achievementsMenuView);
    }

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "ACHIEVEMENTS", 1300, 800);
        body.Spacing = 18;
        var summary = ui.Label("", FontFace.Display, 36, UiPalette.TextDim);
        summary.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(summary);
        var list = new VerticalStackPanel { Spacing = 10 };
        var scroll = new ScrollViewer { Content = list, Height = 590, Width = 1200 };
        body.Widgets.Add(scroll);
        // What the rows were built from: an opening that finds the same states keeps them.
        List<(AchievementState State, AchievementProgress? Progress)>? shown = null;
        void Fill()
        {
            // With no hub there is nothing to list. Resetting shown makes the next fill with a hub
            // rebuild the rows, even if the states equal those drawn before.
            if (ServicesManager.Instance is not { } hub)
            {
                list.Widgets.Clear();
                shown = null;
                return;
            }
            var all = hub.GameService.GetAchievements();
            var career = menu.GameManagerInstance?.SaveData;
            // Unlocked sorts first because true ranks above false, and the sort is stable, so
            // within both groups the service's order stays. Progress is looked up for locked
            // entries only; an unlocked one carries null and gets a label in place of a bar.
            var rows = all.OrderByDescending(a => a.IsUnlocked).Select(a => (a, a.IsUnlocked ? null : AchievementProgress.For(a.Id, career))).ToList();
            // Compared pair by pair in order, so a moved entry or new progress also counts as a
            // change.
            if (shown is not null && shown.SequenceEqual(rows))
                return;
            shown = rows;
            list.Widgets.Clear();
            summary.Text = all.Count(a => a.IsUnlocked) + " OF " + all.Count + " UNLOCKED";
            foreach (var (a, progress) in rows)
                list.Widgets.Add(AchievementRow(a, progress, ui));
        }
        // The name literal must match the one the menu raises for this view, here and in the
        // preparing handler.
        MenuScreens.ScreenOpened += name => { if (name == "Achievements") Fill(); };
        MenuScreens.ScreenPreparing += name =>
        {
            if (name != "Achievements")
                return;
            Fill();
            // Once more, unchanged: the comparison an opening makes then runs compiled.
            Fill();
        };
        return panel;
    }

    private static Widget AchievementRow(AchievementState a, AchievementProgress? progress, UiKit ui)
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
        // Progress takes the right side of the row, where the state label would otherwise stand,
        // hence the early return. A locked achievement without progress falls through to LOCKED.
        if (progress is { } p)
        {
            row.Widgets.Add(ProgressBar(p, ui));
            return row;
        }
        var state = ui.Label(a.IsUnlocked ? "UNLOCKED" : "LOCKED", FontFace.Display, 32, a.IsUnlocked ? UiPalette.Gold : UiPalette.TextDim * 0.7f);
        state.HorizontalAlignment = HorizontalAlignment.Right;
        state.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(state);
        return row;
    }

    /// <summary>"84 / 100 RUNS" over a bar filled to match.</summary>
    private static Widget ProgressBar(AchievementProgress progress, UiKit ui)
    {
        const int barWidth = 320;
        var column = new VerticalStackPanel { Spacing = 8, Width = barWidth, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        var text = ui.Label(progress.Text, FontFace.Display, 30, UiPalette.Text);
        text.HorizontalAlignment = HorizontalAlignment.Right;
        column.Widgets.Add(text);
        var bar = new Panel { Width = barWidth, Height = 22, Background = ui.NineSlice("Sprites/UI/progress_bg") };
        // No fill at zero. Above it the width is the fraction of 320, but at least 22: a fraction
        // of 0.84 gives 268, while 0.01 would give 3 and is raised to 22.
        if (progress.Current > 0)
            bar.Widgets.Add(new Panel
            {
                Width = Math.Max(22, (int)(barWidth * progress.Fraction)), Height = 22, HorizontalAlignment = HorizontalAlignment.Left,
                Background = ui.NineSlice("Sprites/UI/progress_fill"),
            });
        column.Widgets.Add(bar);
        return column;
    }
}
