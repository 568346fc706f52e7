/*
 * Builds the match list page and keeps it in step with the stored history. Build creates the
 * widgets once, without rows, and its local functions share the captured filters, page number and
 * filtered list. When the screen prepares or opens, or when a match is added while it is visible,
 * the format buttons are rebuilt, the filters applied and the current page drawn; a filter click
 * enters at the filtering step and a pager click at the page step. Each call to Build subscribes
 * another set of event handlers, and nothing here removes them.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Game.History;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The latest matches, a page at a time, with filters by format and result; a row opens the
/// match's scorecard. Only the summaries are read, once, until a new match is kept.
/// </summary>
public static class HistoryScreen
{
    /// <summary>
    /// Compared with the name that the screen events carry, so it must equal the name this view is
    /// announced under or the page is never filled.
    /// </summary>
    public const string ViewName = "History";
    public const int PageSize = 6;

    /// <summary>The list's drawn image (tests, measuring).</summary>
    internal static CachedPanel? Cache { get; private set; }

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "MATCH HISTORY", 1560, 900);
        // The first opening reads every kept summary and shows flags not drawn yet: start both on
        // worker threads while the menu waits, so that frame only lays the page out.
        if (Velmora.Game.Data.AssetRegistry.Current is { } registry)
            ui.Textures.Prefetch(registry.Countries.Select(c => c.FlagImage).Where(f => !string.IsNullOrEmpty(f)));
        _ = Task.Run(() =>
        {
            try
            {
                MatchHistory.Store.Summaries();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // The opening reads it again and reports what is wrong.
            }
        });
        body.Spacing = 16;
        body.Top = 30;
        // The list is drawn once into a texture and shown as one image until a page, a filter or
        // a pointer over a row changes it.
        var cache = panel.Widgets.Count > 0 ? CachedPanel.Around(panel.Widgets[0]) : null;
        // Replaced by each Build, so it refers to the page built last; null when the panel has no
        // child to wrap.
        Cache = cache;

        // For both filters null means no restriction, and it is also the id held by the ALL
        // buttons.
        string? format = null;
        string? result = null;
        // Counted from zero; only the label adds one.
        var page = 0;
        // Holds the matches of all pages that pass the filters, not just the visible rows. Refresh
        // replaces it, and paging only reads it.
        List<MatchSummary> shown = [];

        var filters = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        var formatButtons = new HorizontalStackPanel { Spacing = 10 };
        var resultButtons = new HorizontalStackPanel { Spacing = 10 };
        filters.Widgets.Add(FilterCaption(ui, "FORMAT"));
        filters.Widgets.Add(formatButtons);
        filters.Widgets.Add(new Panel { Width = 30 });
        filters.Widgets.Add(FilterCaption(ui, "RESULT"));
        filters.Widgets.Add(resultButtons);
        body.Widgets.Add(filters);

        var count = ui.Label("", FontFace.Text, 24, UiPalette.TextDim);
        count.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(count);

        // Fixed at 6 * 96 = 576, enough for six rows of 86 with five gaps of 10 (566), so the
        // pager below stays in place when a page is short.
        var list = new VerticalStackPanel { Spacing = 10, Width = 1460, Height = PageSize * 96 };
        body.Widgets.Add(list);

        var bottom = new Panel { Width = 1460, Height = 70 };
        var pager = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        var pageText = ui.Label("", FontFace.Display, 34, UiPalette.Text);
        pageText.VerticalAlignment = VerticalAlignment.Center;
        pageText.Width = 260;
        pageText.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        pager.Widgets.Add(SecondaryButton(ui, "<", () => Turn(-1), 90, 64, 44));
        pager.Widgets.Add(pageText);
        pager.Widgets.Add(SecondaryButton(ui, ">", () => Turn(1), 90, 64, 44));
        bottom.Widgets.Add(pager);
        var charts = PrimaryButton(ui, "CAREER CHARTS", () => menu.OpenView(menu.careerChartsMenuView), 320, 68, 36);
        charts.HorizontalAlignment = HorizontalAlignment.Right;
        bottom.Widgets.Add(charts);
        body.Widgets.Add(bottom);

        // Pairs each button with the filter value it sets, so Refresh can tell which one to
        // highlight.
        var formatChoice = new List<(string? Id, Button Button)>();
        var resultChoice = new List<(string? Id, Button Button)>();

        // Steps past either end stay on the end page: with three pages, ">" on index 2 leaves 2.
        // PageCount must give at least 1 even for an empty list, because Clamp throws when its
        // upper bound is below the lower one.
        void Turn(int step)
        {
            var pages = HistoryQuery.PageCount(shown.Count, PageSize);
            page = Math.Clamp(page + step, 0, pages - 1);
            ShowPage();
        }

        // Rebuilds the rows from the filtered list as it stands. Callers must bring the page
        // number into range first, since an index past the end would show a blank list.
        void ShowPage()
        {
            list.Widgets.Clear();
            var pages = HistoryQuery.PageCount(shown.Count, PageSize);
            // With 14 matches, index 2 starts at 12 and stops at 14, giving two rows.
            for (var i = page * PageSize; i < shown.Count && i < (page + 1) * PageSize; i++)
                list.Widgets.Add(Row(ui, shown[i]));
            if (shown.Count == 0)
            {
                // Asks for the unfiltered list again, to tell an empty history from filters that
                // match nothing.
                var empty = ui.Label(MatchHistory.Store.Summaries().Count == 0 ? "No matches yet. Finished matches appear here." : "No match fits these filters.", FontFace.Text, 30, UiPalette.TextDim);
                empty.HorizontalAlignment = HorizontalAlignment.Center;
                empty.Top = 200;
                list.Widgets.Add(empty);
            }
            pageText.Text = "PAGE " + (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
            // Both calls come after the rows are replaced: the cached image still shows the old
            // page, and the row buttons are new objects that an earlier WatchButtons call cannot
            // have seen.
            cache?.Invalidate();
            cache?.WatchButtons();
        }

        // Applies both filters to the store's current list, then updates the count, the highlights
        // and the rows. Run it after any change to a filter or to the history.
        void Refresh()
        {
            var all = MatchHistory.Store.Summaries();
            shown = HistoryQuery.Filter(all, format, result);
            var won = shown.Count(m => m.Won);
            // The capacity note depends on the whole history, not on the filtered count, so it can
            // appear beside "1 MATCH".
            count.Text = shown.Count.ToString(CultureInfo.InvariantCulture) + (shown.Count == 1 ? " MATCH  ·  " : " MATCHES  ·  ") + won.ToString(CultureInfo.InvariantCulture) + " WON"
                + (all.Count >= MatchHistory.Store.Capacity ? "  ·  THE LATEST " + MatchHistory.Store.Capacity.ToString(CultureInfo.InvariantCulture) + " ARE KEPT" : "");
            // Strings compare by value and null equals null, so ALL is highlighted when no filter
            // is set.
            foreach (var (id, button) in formatChoice)
                Mark(ui, button, id == format);
            foreach (var (id, button) in resultChoice)
                Mark(ui, button, id == result);
            // The new list may have fewer pages than the old one: index 4 becomes 1 when only two
            // pages remain.
            page = Math.Clamp(page, 0, HistoryQuery.PageCount(shown.Count, PageSize) - 1);
            Velmora.Platform.Core.Log.Info("History screen: " + shown.Count.ToString(CultureInfo.InvariantCulture) + " of " + all.Count.ToString(CultureInfo.InvariantCulture) + " matches");
            ShowPage();
        }

        // Makes one button per format group found in the unfiltered history, so choosing one
        // format does not remove the others. The new buttons are not highlighted until Refresh
        // runs, which is why callers run it next.
        void BuildFormatButtons()
        {
            formatButtons.Widgets.Clear();
            formatChoice.Clear();
            var formats = new List<(string? Id, string Label)> { (null, "ALL") };
            foreach (var group in HistoryFormats.Groups(MatchHistory.Store.Summaries()))
                formats.Add((group.Shape, group.Label));
            foreach (var (id, label) in formats)
            {
                // A new filter goes back to the first page. The width follows the label: 110 for
                // ALL, 240 for more than five characters, otherwise 120.
                var button = SecondaryButton(ui, label, () => { format = id; page = 0; Refresh(); }, label == "ALL" ? 110 : label.Length > 5 ? 240 : 120, 64, 34);
                formatChoice.Add((id, button));
                formatButtons.Widgets.Add(button);
            }
        }

        // These choices do not depend on the history, so they are built once, unlike the format
        // buttons.
        foreach (var (id, label) in new (string?, string)[] { (null, "ALL"), (MatchResults.Won, "WON"), (MatchResults.Lost, "LOST"), (MatchResults.Tied, "TIED") })
        {
            var button = SecondaryButton(ui, label, () => { result = id; page = 0; Refresh(); }, 120, 64, 34);
            resultChoice.Add((id, button));
            resultButtons.Widgets.Add(button);
        }

        // The summaries the page was built from: the store hands out a new list whenever the
        // history changes, so an opening with the same list finds the page already right.
        IReadOnlyList<MatchSummary>? builtFrom = null;
        // Whichever of the two screen events comes first does the work; the other finds the same
        // list and returns. Filters and page number survive between openings.
        void Open()
        {
            var all = MatchHistory.Store.Summaries();
            if (ReferenceEquals(all, builtFrom))
                return;
            builtFrom = all;
            BuildFormatButtons();
            // The chosen format may no longer occur in the history. Keeping it would filter by a
            // value that has no button to show it, so the choice falls back to ALL. This needs the
            // buttons rebuilt first.
            if (format is not null && formatChoice.All(c => c.Id != format))
                format = null;
            Refresh();
        }
        MenuScreens.ScreenOpened += name => { if (name == ViewName) Open(); };
        MenuScreens.ScreenPreparing += name => { if (name == ViewName) Open(); };
        if (Velmora.Platform.GameWorld.Current is { } world && panel.Widgets.Count > 0)
        {
            // Covered by the scorecard or the charts, the list and its veil are not drawn: each
            // full-screen layer costs a whole fill in software GL.
            var frame = panel.Widgets[0];
            // Remembered here because the handler sets the background every frame; a background
            // given to the panel later would be overwritten with this one.
            var veil = panel.Background;
            world.FrameUpdated += () =>
            {
                // A covering screen counts only once its animation has ended, so the list stays
                // drawn while it may still be seen behind the moving one. A view that is null
                // counts as not covering.
                var covered = menu.scorecardMenuView is { IsVisible: true, IsAnimating: false } || menu.careerChartsMenuView is { IsVisible: true, IsAnimating: false };
                frame.Visible = !covered;
                panel.Background = covered ? null : veil;
            };
        }
        // Acts only while the page is visible. Otherwise the next opening notices the new list by
        // itself. Recording the list here spares that opening a second rebuild.
        MatchHistory.Changed += () =>
        {
            if (menu.historyMenuView is { IsVisible: true })
            {
                builtFrom = MatchHistory.Store.Summaries();
                BuildFormatButtons();
                Refresh();
            }
        };
        return panel;
    }

    private static Label FilterCaption(UiKit ui, string text)
    {
        var label = ui.Label(text, FontFace.Text, 22, UiPalette.TextDim);
        label.VerticalAlignment = VerticalAlignment.Center;
        return label;
    }

    /// <summary>
    /// Expects the button's content to be a Label; the cast throws for anything else.
    /// </summary>
    private static void Mark(UiKit ui, Button button, bool selected)
    {
        MenuStyle.SetSprite(button, ui, selected ? MenuStyle.Primary : MenuStyle.Secondary);
        ((Label)button.Content).TextColor = selected ? UiPalette.Navy : UiPalette.Text;
    }

    /// <summary>
    /// The whole row is the content of one button, so a click anywhere on it opens the scorecard.
    /// </summary>
    private static Widget Row(UiKit ui, MatchSummary s)
    {
        var row = new Panel { Width = 1460, Height = 86, Background = MenuStyle.Fill(0.05f), Padding = new Thickness(16, 0) };
        // Fixed column widths keep the rows aligned. They add up to 1152, and five gaps of 22 make
        // 1262 plus the "v", out of 1428 inside the padding. The scorecard caption is laid over
        // the right end of the same space, so widening a column eats into its room.
        var line = new HorizontalStackPanel { Spacing = 22, VerticalAlignment = VerticalAlignment.Center };

        // Any result that is neither won nor lost takes the gold chip.
        var chipColor = s.result == MatchResults.Won ? UiPalette.Win : s.result == MatchResults.Lost ? UiPalette.Loss : UiPalette.Gold;
        var chip = new Panel { Width = 62, Height = 62, Background = new Myra.Graphics2D.Brushes.SolidBrush(chipColor), VerticalAlignment = VerticalAlignment.Center };
        var letter = ui.Label(HistoryTexts.Letter(s), FontFace.Display, 44, s.result == MatchResults.Tied ? UiPalette.Navy : Color.White);
        letter.HorizontalAlignment = HorizontalAlignment.Center;
        letter.VerticalAlignment = VerticalAlignment.Center;
        chip.Widgets.Add(letter);
        line.Widgets.Add(chip);

        var when = new VerticalStackPanel { Width = 170, VerticalAlignment = VerticalAlignment.Center };
        when.Widgets.Add(ui.Label(HistoryTexts.Day(s), FontFace.Display, 30, UiPalette.Text));
        when.Widgets.Add(ui.Label(HistoryTexts.Time(s), FontFace.Text, 20, UiPalette.TextDim));
        line.Widgets.Add(when);

        line.Widgets.Add(Team(ui, s.player, HistoryTexts.Score(s.playerRuns, s.playerWicketsLost, s.playerBalls), true));
        var vs = ui.Label("v", FontFace.Display, 30, UiPalette.TextDim);
        vs.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(vs);
        line.Widgets.Add(Team(ui, s.opponent, HistoryTexts.Score(s.opponentRuns, s.opponentWicketsLost, s.opponentBalls), false));

        var outcome = new VerticalStackPanel { Width = 420, VerticalAlignment = VerticalAlignment.Center };
        outcome.Widgets.Add(ui.Label(RichText.ToFontStash(HistoryTexts.Outcome(s)), FontFace.Display, 32, s.Won ? UiPalette.Gold : UiPalette.Text));
        outcome.Widgets.Add(ui.Label(HistoryTexts.Format(s) + "  ·  " + HistoryTexts.Mode(s), FontFace.Text, 20, UiPalette.TextDim));
        line.Widgets.Add(outcome);
        row.Widgets.Add(line);

        var open = ui.Label("SCORECARD  >", FontFace.Display, 28, UiPalette.Gold);
        open.HorizontalAlignment = HorizontalAlignment.Right;
        open.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(open);

        // No background of its own, so at rest only the row's faint fill shows; hovering and
        // pressing add theirs.
        var button = new Button { Content = row, Width = 1460, Height = 86, Padding = new Thickness(0), Background = null };
        button.OverBackground = MenuStyle.Fill(0.07f);
        button.PressedBackground = MenuStyle.Fill(0.12f);
        var id = s.id;
        button.Click += (_, _) => ScorecardScreen.OpenMatch(id);
        return button;
    }

    /// <summary>
    /// The last argument only picks the name's colour, gold for the player's side.
    /// </summary>
    private static Widget Team(UiKit ui, TeamRecord team, string score, bool player)
    {
        var cell = new HorizontalStackPanel { Spacing = 12, Width = 250, VerticalAlignment = VerticalAlignment.Center };
        // Without a flag the text starts at the left edge, while the fixed cell width keeps the
        // following columns in line.
        if (team.flag.Length > 0)
        {
            var flag = ui.Image(team.flag, 60, 40);
            flag.VerticalAlignment = VerticalAlignment.Center;
            cell.Widgets.Add(flag);
        }
        var text = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center };
        text.Widgets.Add(ui.Label(RichText.ToFontStash(HistoryTexts.Abbreviation(team)), FontFace.Display, 30, player ? UiPalette.Gold : UiPalette.Text));
        text.Widgets.Add(ui.Label(score, FontFace.Text, 22, UiPalette.TextDim));
        cell.Widgets.Add(text);
        return cell;
    }
}
