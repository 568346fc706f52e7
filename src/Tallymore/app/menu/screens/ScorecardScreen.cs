/*
 * Shows one recorded match as innings cards, over strips and two charts, and opens that view from
 * a match id or a record. Build creates the widgets and leaves a fill action in a static field;
 * Open remembers the record, runs that action and then opens the view. The fill rebuilds the
 * content only when the match differs from the one on the card, and then invalidates the cached
 * image, since changed widgets would otherwise stay unseen. The static fields also remember the
 * scene the card was opened in, so that it closes when another scene loads.
 */
using Velmora.Game.Data;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Game.History;
using Velmora.Platform.Graphics;
using Velmora.Platform.UI;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// One match told as a broadcast does: both innings with their figures and over-by-over strips,
/// the worm and the Manhattan. Opened from the result screen and from the history.
/// </summary>
public static class ScorecardScreen
{
    /// <summary>
    /// Compared with the name given by ScreenPreparing, so it must match the name the menu uses for
    /// this view.
    /// </summary>
    public const string ViewName = "Scorecard";

    /// <summary>
    /// Set by Build and null before it or after ResetStatics, in which case Open skips the filling.
    /// </summary>
    private static Action<MatchRecord>? _fill;
    private static MainMenuUI? _menu;
    /// <summary>
    /// The name of the active scene at the last Open; SceneLoaded compares against it to decide
    /// whether the card still belongs.
    /// </summary>
    private static string? _openedInScene;
    /// <summary>
    /// The world whose SceneLoaded event is already subscribed to, kept so that repeated openings
    /// do not stack up handlers.
    /// </summary>
    private static Velmora.Platform.GameWorld? _hookedWorld;

    /// <summary>The card's drawn image (tests, measuring).</summary>
    internal static CachedPanel? Cache { get; private set; }

    /// <summary>The match on show (tests, the replay button).</summary>
    public static MatchRecord? Shown { get; private set; }

    /// <summary>Opens the scorecard of a kept match; false when the history does not hold it.</summary>
    public static bool OpenMatch(string? matchId)
    {
        // An empty id is turned away before the store is asked, and an id the store cannot load
        // gives the same false; in both cases the view and Shown stay as they were.
        if (string.IsNullOrEmpty(matchId) || MatchHistory.Store.Load(matchId) is not { } record)
            return false;
        Open(record);
        return true;
    }

    /// <summary>
    /// Fills the card before the view opens, so the previous match is not seen first. The menu
    /// comes from Build if it has run, otherwise from the existing game manager.
    /// </summary>
    public static void Open(MatchRecord record)
    {
        Shown = record;
        var world = Velmora.Platform.GameWorld.Current;
        _openedInScene = world?.Scenes.ActiveScene?.Name;
        // Subscribes once per world: a second opening in the same world finds it already noted,
        // while a new world gets its own handler.
        if (world is not null && world != _hookedWorld)
        {
            _hookedWorld = world;
            world.Scenes.SceneLoaded += (scene, _) => SceneLoaded(scene.Name);
        }
        _fill?.Invoke(record);
        var menu = _menu ?? GameManager.Existing?.MainMenuUI;
        menu?.OpenView(menu.scorecardMenuView);
    }

    /// <summary>True while the scorecard is up over a match's result: the result's keys wait for it to close.</summary>
    public static bool OverMatch
    {
        // Needs both conditions: a visible card outside the match scene, as when opened from the
        // history, does not count. A missing menu or world gives false.
        get
        {
            var menu = _menu ?? GameManager.Existing?.MainMenuUI;
            return menu?.scorecardMenuView is { IsVisible: true }
                && Velmora.Platform.GameWorld.Current?.Scenes.ActiveScene?.Name == Velmora.Game.Data.GameData.SessionSceneName;
        }
    }

    /// <summary>The scene changed under the scorecard (the match was left): it belongs to that scene and closes with it.</summary>
    private static void SceneLoaded(string sceneName)
    {
        var menu = _menu ?? GameManager.Existing?.MainMenuUI;
        // Compares names, so loading a scene of the same name leaves the card up. Opened in the
        // menu and followed by the match scene, it is hidden.
        if (menu?.scorecardMenuView is { IsVisible: true } view && sceneName != _openedInScene)
            view.Hide(false);
    }

    /// <summary>
    /// Lays out empty labels, columns and charts, and sets the action that later puts a match into
    /// them. Nothing of a match is read until that action runs.
    /// </summary>
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        _menu = menu;
        var (panel, body) = Screen(menu, ui, "SCORECARD", 1840, 930);
        body.Spacing = 10;
        body.Top = 22;

        var title = ui.Label("", FontFace.Display, 50, UiPalette.Text);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(title);
        var subtitle = ui.Label("", FontFace.Text, 24, UiPalette.TextDim);
        subtitle.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(subtitle);
        var result = ui.Label("", FontFace.Display, 40, UiPalette.Gold);
        result.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(result);

        var columns = new HorizontalStackPanel { Spacing = 36, HorizontalAlignment = HorizontalAlignment.Center };
        var left = new VerticalStackPanel { Spacing = 18, Width = 720 };
        var right = new VerticalStackPanel { Spacing = 8, Width = 1000 };
        columns.Widgets.Add(left);
        columns.Widgets.Add(right);
        body.Widgets.Add(columns);

        var worm = new WormChart(ui) { Width = 1000, Height = 310 };
        var manhattan = new ManhattanChart(ui) { Width = 1000, Height = 300 };
        var wormLegend = new HorizontalStackPanel { Spacing = 22 };
        var manhattanLegend = new HorizontalStackPanel { Spacing = 22 };
        right.Widgets.Add(ChartTitle(ui, "THE WORM", "runs ball by ball", wormLegend));
        right.Widgets.Add(worm);
        right.Widgets.Add(ChartTitle(ui, "MANHATTAN", "runs per over", manhattanLegend));
        right.Widgets.Add(manhattan);

        // Reads Shown at the moment of the press and captures no record, so one button serves
        // whichever match is open.
        var replay = PrimaryButton(ui, "REPLAY", () =>
        {
            if (Shown is { } match)
                MatchReplay.Start(match);
        }, 240, 72, 40);
        replay.HorizontalAlignment = HorizontalAlignment.Left;
        replay.VerticalAlignment = VerticalAlignment.Top;
        replay.Top = -6;
        CachedPanel? cache = null;
        // The replay button and the cache both need the panel's first child to be a Panel. If it
        // is not, neither is put in place, and the later calls skip the null cache.
        if (panel.Widgets.Count > 0 && panel.Widgets[0] is Panel frame)
        {
            frame.Widgets.Add(replay);
            // The card is drawn once into a texture and shown as one image until the match
            // changes: its hundreds of labels and chips cost milliseconds a frame in software GL.
            cache = CachedPanel.Around(frame);
        }
        Cache = cache;

        // The match the card was built for: a kept match never changes, so it is built once.
        string? filledFor = null;
        _fill = record =>
        {
            // A replay starts from the menu, not over a match's result.
            var canReplay = Velmora.Platform.GameWorld.Current?.Scenes.ActiveScene?.Name != Velmora.Game.Data.GameData.SessionSceneName;
            // The summary supplies the heading texts, the two teams and the id that tells whether
            // the card is already built.
            var s = record.summary;
            // An empty id cannot identify a match, so such a record is rebuilt each time.
            if (s.id.Length > 0 && s.id == filledFor)
            {
                // The same match can be opened over its result and later from the menu. Only the
                // replay button differs then, so the image is redrawn for that change alone.
                if (replay.Visible != canReplay)
                {
                    replay.Visible = canReplay;
                    cache?.Invalidate();
                }
                return;
            }
            replay.Visible = canReplay;
            filledFor = s.id;
            title.Text = RichText.ToFontStash(HistoryTexts.Name(s.player).ToUpperInvariant() + "  v  " + HistoryTexts.Name(s.opponent).ToUpperInvariant());
            subtitle.Text = RichText.ToFontStash(HistoryTexts.Format(s) + "  ·  " + HistoryTexts.Mode(s) + "  ·  " + HistoryTexts.Day(s) + "  " + HistoryTexts.Time(s));
            // The recorded result text is preferred; an empty one is replaced by wording derived
            // from the summary.
            result.Text = RichText.ToFontStash(s.resultText.Length > 0 ? s.resultText : HistoryTexts.Outcome(s));
            // Gold for a win, light red for a loss, and dim for any other result.
            result.TextColor = s.result == MatchResults.Won ? UiPalette.Gold : s.result == MatchResults.Lost ? new Color(0xFF, 0x8A, 0x7A) : UiPalette.TextDim;
            var figures = ScorecardLogic.Figures(record);
            // Labels and colours follow the order of record.innings, the same order the cards and
            // charts use, so index n means the same innings in all of them.
            var labels = record.innings.Select(i => HistoryTexts.Abbreviation(i.playerBatting ? s.player : s.opponent)).ToList();
            var colors = record.innings.Select(i => i.playerBatting ? ChartWidget.PlayerColor : ChartWidget.OpponentColor).ToList();
            left.Widgets.Clear();
            // Pairs figures[n] with record.innings[n], so ScorecardLogic.Figures must not return
            // more entries than the record has innings.
            for (var n = 0; n < figures.Count; n++)
                left.Widgets.Add(InningsCard(ui, n, record.innings[n].playerBatting ? s.player : s.opponent, figures[n], s.overs));
            if (figures.Count == 0)
                left.Widgets.Add(Caption(ui, "No balls were bowled."));
            worm.SetData(figures, s.overs, labels, colors);
            manhattan.SetData(figures, s.overs, colors);
            // Both legends share labels and colours; stripes only switches the mark from a line
            // for the worm to a bar for the Manhattan.
            Legend(ui, wormLegend, labels, colors, stripes: false);
            Legend(ui, manhattanLegend, labels, colors, stripes: true);
            // Comes after all the widgets are changed, so that the image is redrawn from the
            // finished card.
            cache?.Invalidate();
            cache?.WatchButtons();
        };
        // Built ahead for the latest match: most cards share its glyphs, and the latest is the one
        // most often opened.
        MenuScreens.ScreenPreparing += name =>
        {
            // Calls the fill and not Open, so Shown and the visible view are untouched. If the
            // player then opens this same match, the id check finds the card already built. With
            // an empty history nothing is prepared.
            if (name == ViewName && MatchHistory.Store.Summaries().LastOrDefault() is { } latest && MatchHistory.Store.Load(latest.id) is { } record)
                _fill?.Invoke(record);
        };
        return panel;
    }

    /// <summary>
    /// The legend comes in empty and is only placed here; the caller keeps the reference and fills
    /// it for each match.
    /// </summary>
    private static Widget ChartTitle(UiKit ui, string title, string note, Widget legend)
    {
        var row = new Panel { Width = 1000, Height = 44 };
        var left = new HorizontalStackPanel { Spacing = 14, VerticalAlignment = VerticalAlignment.Center };
        left.Widgets.Add(ui.Label(title, FontFace.Display, 36, UiPalette.Gold));
        var small = ui.Label(note, FontFace.Text, 22, UiPalette.TextDim);
        small.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(small);
        row.Widgets.Add(left);
        legend.HorizontalAlignment = HorizontalAlignment.Right;
        legend.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(legend);
        return row;
    }

    /// <summary>
    /// Clears and rebuilds the legend, so it can run again for each match. labels and colors must
    /// be equally long, as one index reads both.
    /// </summary>
    private static void Legend(UiKit ui, HorizontalStackPanel legend, IReadOnlyList<string> labels, IReadOnlyList<Color> colors, bool stripes)
    {
        legend.Widgets.Clear();
        for (var n = 0; n < labels.Count; n++)
        {
            var item = new HorizontalStackPanel { Spacing = 8 };
            item.Widgets.Add(new LegendMark(ui, stripes ? LegendMark.Kind.Bar : LegendMark.Kind.Line, n, colors[n]) { Width = 34, Height = 30, VerticalAlignment = VerticalAlignment.Center });
            // Index 0 is marked 1ST and any later one 2ND, so labels A and B read "A 1ST" and "B
            // 2ND".
            var text = ui.Label(labels[n] + (n == 0 ? " 1ST" : " 2ND"), FontFace.Display, 26, colors[n]);
            text.VerticalAlignment = VerticalAlignment.Center;
            item.Widgets.Add(text);
            legend.Widgets.Add(item);
        }
        // Added after the loop, so the wicket mark is explained even when there are no innings to
        // list.
        var wicket = new HorizontalStackPanel { Spacing = 8 };
        wicket.Widgets.Add(new LegendMark(ui, LegendMark.Kind.Wicket, 0, ChartWidget.WicketColor) { Width = 30, Height = 30, VerticalAlignment = VerticalAlignment.Center });
        var w = ui.Label("WICKET", FontFace.Display, 26, UiPalette.TextDim);
        w.VerticalAlignment = VerticalAlignment.Center;
        wicket.Widgets.Add(w);
        legend.Widgets.Add(wicket);
    }

    /// <summary>
    /// number is the zero-based innings index. The height is fixed at 330, so two cards stack to
    /// the same layout however many overs were bowled.
    /// </summary>
    private static Widget InningsCard(UiKit ui, int number, TeamRecord team, InningsFigures f, int overs)
    {
        var card = new Panel { Width = 720, Height = 330, Background = MenuStyle.Fill(0.06f), Padding = new Thickness(22, 14) };
        var column = new VerticalStackPanel { Spacing = 10 };

        var head = new Panel { Height = 70 };
        var name = new HorizontalStackPanel { Spacing = 16, VerticalAlignment = VerticalAlignment.Center };
        // A team without a flag path gets no image, and the names move to the left edge.
        if (team.flag.Length > 0)
        {
            var flag = ui.Image(team.flag, 78, 52);
            flag.VerticalAlignment = VerticalAlignment.Center;
            name.Widgets.Add(flag);
        }
        var names = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center };
        names.Widgets.Add(ui.Label(RichText.ToFontStash(HistoryTexts.Name(team).ToUpperInvariant()), FontFace.Display, 38, f.PlayerBatting ? UiPalette.Gold : UiPalette.Text));
        names.Widgets.Add(ui.Label((number == 0 ? "1ST" : "2ND") + " INNINGS" + (f.PlayerBatting ? "  ·  YOU BATTED" : ""), FontFace.Text, 20, UiPalette.TextDim));
        name.Widgets.Add(names);
        head.Widgets.Add(name);
        var score = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        score.Widgets.Add(ui.Label(f.Score, FontFace.Display, 64, UiPalette.Gold));
        var ov = ui.Label("(" + f.Overs + " OV)", FontFace.Display, 30, UiPalette.TextDim);
        ov.VerticalAlignment = VerticalAlignment.Center;
        score.Widgets.Add(ov);
        head.Widgets.Add(score);
        column.Widgets.Add(head);

        var stats = new HorizontalStackPanel { Spacing = 12 };
        // Four tiles of 158 with three gaps of 12 take 668, which fits the 676 left inside the
        // card's padding; a fifth tile would not.
        stats.Widgets.Add(Stat(ui, "RUN RATE", CricketNotation.RunRate(f.RunRate)));
        stats.Widgets.Add(Stat(ui, "FOURS", f.Fours.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        stats.Widgets.Add(Stat(ui, "SIXES", f.Sixes.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        stats.Widgets.Add(Stat(ui, "DOT BALLS", f.Dots.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        column.Widgets.Add(stats);

        // The over-by-over strip, two overs to a row.
        var strip = new Grid { ColumnSpacing = 26, RowSpacing = 8 };
        strip.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        strip.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // OverStrip holds one list per over, and each over becomes a line with its number counted
        // from 1.
        for (var o = 0; o < f.OverStrip.Count; o++)
        {
            var line = new HorizontalStackPanel { Spacing = 5 };
            var label = ui.Label("OV " + (o + 1), FontFace.Display, 24, UiPalette.TextDim);
            label.Width = 58;
            label.VerticalAlignment = VerticalAlignment.Center;
            line.Widgets.Add(label);
            foreach (var ball in f.OverStrip[o])
                line.Widgets.Add(BallChip(ui, ball));
            // Fills the grid left to right, then down: index 3, labelled OV 4, goes to column 1
            // and row 1.
            Grid.SetColumn(line, o % 2);
            Grid.SetRow(line, o / 2);
            strip.Widgets.Add(line);
        }
        // An innings without overs would leave the strip blank, so a line of text takes its place.
        if (f.OverStrip.Count == 0)
            strip.Widgets.Add(ui.Label("Did not bat", FontFace.Text, 24, UiPalette.TextDim));
        column.Widgets.Add(strip);
        card.Widgets.Add(column);
        _ = overs;
        return card;
    }

    /// <summary>
    /// Puts the value above its name. The value arrives already formatted, so rounding and culture
    /// are the caller's concern.
    /// </summary>
    private static Widget Stat(UiKit ui, string name, string value)
    {
        var tile = new Panel { Width = 158, Height = 62, Background = MenuStyle.Fill(0.05f) };
        var stack = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center };
        var v = ui.Label(value, FontFace.Display, 32, UiPalette.Text);
        v.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(v);
        var n = ui.Label(name, FontFace.Text, 16, UiPalette.TextDim);
        n.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(n);
        tile.Widgets.Add(stack);
        return tile;
    }

    /// <summary>One ball of the strip: a wicket red with W, a boundary gold, the rest plain.</summary>
    private static Widget BallChip(UiKit ui, string ball)
    {
        // Matches the exact text of the ball, so only a plain "W", "4", "6" or "0" gets its own
        // colours; "1" or "2", for example, falls to the last case.
        var (fill, text) = ball switch
        {
            "W" => (ChartWidget.WicketColor, Color.White),
            "4" or "6" => (UiPalette.Gold, UiPalette.Navy),
            "0" => (Color.White * 0.08f, UiPalette.TextDim),
            _ => (Color.White * 0.18f, Color.White),
        };
        var chip = new Panel { Width = 40, Height = 40, Background = new Myra.Graphics2D.Brushes.SolidBrush(fill) };
        var label = ui.Label(ball, FontFace.Display, 28, text);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
        chip.Widgets.Add(label);
        return chip;
    }

    /// <summary>
    /// Lets go of the menu, the world, the record and the fill action together, so that nothing
    /// static keeps them alive. Build must run again before Open can fill a card, and the next Open
    /// subscribes to the world current at that time.
    /// </summary>
    internal static void ResetStatics()
    {
        _fill = null;
        _menu = null;
        Shown = null;
        Cache = null;
        _openedInScene = null;
        _hookedWorld = null;
    }
}
