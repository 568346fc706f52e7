/*
 * Lays out the career screen once and fills it from the match history when the screen is prepared
 * or opened. Build creates the tiles and charts empty and keeps their labels in locals; the nested
 * Fill computes the statistics from the stored summaries and writes them into those labels and
 * charts. The panel is shown through a cached image, so Fill has to invalidate it after writing.
 * The summary list last used is remembered, and the same list again ends Fill at once.
 */
using Velmora.Game.Data;
using System.Globalization;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Game.History;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>The career in pictures, read from the match history: runs per match, win rates, bests.</summary>
public static class CareerChartsScreen
{
    /// <summary>
    /// Compared with the name in the menu's screen events; if the two differ, Fill is not called
    /// and the screen stays blank.
    /// </summary>
    public const string ViewName = "CareerCharts";

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "CAREER CHARTS", 1740, 900);
        body.Spacing = 20;
        body.Top = 30;

        var tiles = new HorizontalStackPanel { Spacing = 24, HorizontalAlignment = HorizontalAlignment.Center };
        var matches = Tile(ui, tiles, "Sprites/Icons/badge", "MATCHES KEPT");
        var highest = Tile(ui, tiles, "Sprites/Icons/star", "HIGHEST SCORE");
        var bowling = Tile(ui, tiles, "Sprites/Icons/achievement", "BEST BOWLING (FEWEST CONCEDED)");
        var streak = Tile(ui, tiles, "Sprites/Icons/trophy_gold", "LONGEST WINNING RUN");
        body.Widgets.Add(tiles);

        var columns = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
        var left = new VerticalStackPanel { Spacing = 8, Width = 980 };
        left.Widgets.Add(Title(ui, "RUNS PER MATCH", ""));
        var seriesNote = ui.Label("", FontFace.Text, 22, UiPalette.TextDim);
        left.Widgets.Add(seriesNote);
        var series = new SeriesChart(ui) { Width = 980, Height = 540 };
        left.Widgets.Add(series);
        var right = new VerticalStackPanel { Spacing = 8, Width = 620 };
        right.Widgets.Add(Title(ui, "WIN RATE BY FORMAT", ""));
        var byFormat = new RateBars(ui) { Width = 620, Height = 170 };
        right.Widgets.Add(byFormat);
        right.Widgets.Add(new Panel { Height = 12 });
        right.Widgets.Add(Title(ui, "WIN RATE BY COUNTRY", ""));
        var byCountry = new RateBars(ui) { Width = 620, Height = 260 };
        right.Widgets.Add(byCountry);
        columns.Widgets.Add(left);
        columns.Widgets.Add(right);
        body.Widgets.Add(columns);

        // Drawn once into a texture and shown as one image until the history changes.
        var cache = panel.Widgets.Count > 0 ? CachedPanel.Around(panel.Widgets[0]) : null;
        // The summaries the charts were drawn from: the store hands out a new list whenever the
        // history changes, so an opening with the same list finds the charts already right.
        IReadOnlyList<MatchSummary>? filledFrom = null;
        void Fill()
        {
            var all = MatchHistory.Store.Summaries();
            if (ReferenceEquals(all, filledFrom))
                return;
            filledFrom = all;
            var stats = CareerStatsLogic.Compute(all);
            matches.Value.Text = stats.Matches.ToString(CultureInfo.InvariantCulture);
            // Wins are added up over the formats; with no matches the note stays empty instead of
            // reading 0 WON.
            matches.Note.Text = stats.Matches == 0 ? "" : stats.ByFormat.Sum(f => f.Won).ToString(CultureInfo.InvariantCulture) + " WON";
            // The best match is null until there is one to name, so the value falls back to a dash
            // and the note below it to nothing. The bowling tile follows the same rule.
            highest.Value.Text = stats.HighestScore is { } h ? h.playerRuns.ToString(CultureInfo.InvariantCulture) : "-";
            highest.Note.Text = stats.HighestScore is { } hs ? RichText.ToFontStash("v " + HistoryTexts.Abbreviation(hs.opponent) + ", " + HistoryTexts.Day(hs)) : "";
            bowling.Value.Text = stats.BestBowling is { } b ? CricketNotation.Bowling(b.opponentWicketsLost, b.opponentRuns) : "-";
            bowling.Note.Text = stats.BestBowling is { } bs ? RichText.ToFontStash("v " + HistoryTexts.Abbreviation(bs.opponent) + ", " + HistoryTexts.Day(bs)) : "";
            streak.Value.Text = stats.LongestWinningRun.ToString(CultureInfo.InvariantCulture);
            streak.Note.Text = stats.LongestWinningRun == 1 ? "WIN" : "WINS IN A ROW";
            // The chart pairs both lists by index, so RunsPerMatch has to follow the order of the
            // summaries. Its caption reads oldest to latest, so that order must run from the
            // oldest match on.
            series.SetData(stats.RunsPerMatch, all.Select(m => m.Won).ToList());
            // The limit of 60 repeats the one in SeriesChart.InternalRender; change both together,
            // or the note describes the style that is not drawn.
            seriesNote.Text = all.Count <= 60
                ? "Each match in order; a green disc is a win, a white square a loss or tie."
                : "A bar per match (green: a win); the gold line is the average of the last " + SeriesChart.AverageOf.ToString(CultureInfo.InvariantCulture) + ".";
            byFormat.SetData(stats.ByFormat, 3);
            byCountry.SetData(stats.ByCountry, 5);
            // Must come after the labels and charts are set, or the cached image would go on
            // showing the old figures.
            cache?.Invalidate();
            cache?.WatchButtons();
        }
        // Both events call the same Fill: preparing does the work ahead, and the opening then
        // costs one reference check unless the history changed in between.
        MenuScreens.ScreenOpened += name => { if (name == ViewName) Fill(); };
        MenuScreens.ScreenPreparing += name => { if (name == ViewName) Fill(); };
        return panel;
    }

    /// <summary>
    /// A heading with an optional smaller note beside it; an empty note adds no label.
    /// </summary>
    private static Widget Title(UiKit ui, string text, string note)
    {
        var row = new HorizontalStackPanel { Spacing = 14 };
        row.Widgets.Add(ui.Label(text, FontFace.Display, 34, UiPalette.Gold));
        if (note.Length > 0)
        {
            var n = ui.Label(note, FontFace.Text, 22, UiPalette.TextDim);
            n.VerticalAlignment = VerticalAlignment.Center;
            row.Widgets.Add(n);
        }
        return row;
    }

    /// <summary>
    /// Adds one tile to the row and returns its two changing labels, blank for now. The icon and
    /// name are fixed here, so Fill needs no more than the returned pair to update a tile.
    /// </summary>
    private static (Label Value, Label Note) Tile(UiKit ui, HorizontalStackPanel row, string icon, string name)
    {
        var tile = new Panel { Width = 390, Height = 150, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(18, 10) };
        var line = new HorizontalStackPanel { Spacing = 18, VerticalAlignment = VerticalAlignment.Center };
        var image = ui.Image(icon, 64, 64);
        image.VerticalAlignment = VerticalAlignment.Center;
        line.Widgets.Add(image);
        var text = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center };
        var value = ui.Label("", FontFace.Display, 60, UiPalette.Gold);
        text.Widgets.Add(value);
        text.Widgets.Add(ui.Label(name, FontFace.Text, 18, UiPalette.TextDim));
        var note = ui.Label("", FontFace.Text, 20, UiPalette.Text);
        text.Widgets.Add(note);
        line.Widgets.Add(text);
        tile.Widgets.Add(line);
        row.Widgets.Add(tile);
        return (value, note);
    }
}
