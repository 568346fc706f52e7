/*
 * Shows one row per catalogue leaderboard with the player's local best, and beside the rows a
 * column with the world standing of the chosen board. Build lays out the widgets once and keeps
 * the standings, the chosen board and an opening counter in locals that its nested Fill and Fetch
 * share. When the menu reports this screen opened, the old standings are dropped, Fill draws what
 * is known locally and Fetch asks for each board; an answer that still counts is stored and Fill
 * runs again. The row and column helpers hold no state, so a change shows once Fill has run.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services;
using Velmora.Platform.Services.Online;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The player's best score on each leaderboard; with a server, the global rank on each board and,
/// for the chosen board, the leaders and the players around you.
/// </summary>
public static class LeaderboardsScreen
{
    /// <summary>
    /// Goes with AroundEachSide into FetchStanding. Three leaders, two neighbours on each side and
    /// the player would come to eight entry rows in the world column.
    /// </summary>
    public const int TopRows = 3;

    /// <summary>Offline the boards hold this computer's bests only; ranks come from the server.</summary>
    public const string OfflineNote = "World ranks need the online service. No server is set, so these are your own bests on this computer; the account panel says how to play online.";

    private static readonly Color Problem = new(0xFF, 0x8A, 0x7A);
    public const int AroundEachSide = 2;

    public const string OnlineCountingNote = "World ranks count quick matches and tournaments played from a server seed; without one they count for your career only.";

    /// <summary>
    /// Shows the platform's own leaderboard UI when the services hub reports it available, and the
    /// in-game view otherwise. A missing hub fails the pattern, so that case opens the in-game view
    /// too.
    /// </summary>
    public static void Open(MainMenuUI menu)
    {
        if (ServicesManager.Instance is { } hub && hub.CheckLeaderboardsAvailability())
            LeaderboardManager.Instance?.ShowLeaderboardsUI();
        else
            menu.OpenView(menu.leaderboardsMenuView);
    }

    /// <summary>
    /// The handlers added at the end capture this call's widgets and state, so the returned panel
    /// refreshes itself and the caller has nothing to update.
    /// </summary>
    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "LEADERBOARDS", 1760, 820);
        body.Spacing = 14;
        var player = ui.Label("", FontFace.Display, 36, UiPalette.TextDim);
        player.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(player);
        var counting = ui.Label(OnlineCountingNote, FontFace.Text, 24, UiPalette.TextDim);
        counting.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(counting);
        // A match the server would not count says so once, in the server's words.
        var refused = ui.Label("", FontFace.Text, 24, Problem);
        refused.HorizontalAlignment = HorizontalAlignment.Center;
        body.Widgets.Add(refused);
        var columns = new HorizontalStackPanel { Spacing = 30, HorizontalAlignment = HorizontalAlignment.Center };
        var list = new VerticalStackPanel { Spacing = 14 };
        // The rows scroll in a window 600 high: five rows of 104 with gaps of 14 take 576, and a
        // sixth brings it to 694.
        columns.Widgets.Add(new ScrollViewer { Content = list, Height = 600, Width = 1060 });
        var global = new VerticalStackPanel { Spacing = 8, Width = 580 };
        columns.Widgets.Add(global);
        body.Widgets.Add(columns);

        // Holds answers by board id, failed ones included. A board with no key has not answered
        // since the last opening, which FillGlobal shows as still asking.
        var standings = new Dictionary<string, OnlineStanding>(StringComparer.Ordinal);
        // A leaderboard id from the catalogue. Only a row click changes it, so the choice survives
        // closing and reopening the screen.
        var chosen = "RunsScored";
        // Numbers the rounds of requests, so that a late answer can be told from a current one.
        var opened = 0;

        // Redraws everything from the current state and can run at any time: on preparing, on
        // opening, after a row click and after each accepted answer.
        void Fill()
        {
            list.Widgets.Clear();
            // The rows are already cleared here, so without a hub the list stays empty.
            if (ServicesManager.Instance is not { } hub)
                return;
            var service = hub.GameService;
            player.Text = RichText.ToFontStash("YOUR BEST SCORES, " + (service.PlayerName ?? LocalGameService.DefaultPlayerName).ToUpperInvariant());
            counting.Visible = hub.Online is not null;
            // Null both offline and when nothing was refused; either way the line is hidden and
            // its text emptied.
            var refusal = hub.Online?.RefusedReason;
            refused.Visible = refusal is not null;
            refused.Text = RichText.ToFontStash(refusal is null ? "" : LeaderboardRowText.RefusedLine(refusal));
            foreach (var board in service.Catalog.Leaderboards)
            {
                standings.TryGetValue(board.Id, out var standing);
                // Stays null when the board has no entry of the player's, and the null score goes
                // on to LeaderboardRowText to be worded.
                var mine = service.GetLeaderboardEntries(board.Id).FirstOrDefault(e => e.IsLocalPlayer);
                var id = board.Id;
                var text = LeaderboardRowText.For(mine?.Score, standing, hub.Online is not null, hub.Online?.Account.Session is not null, refusal, id);
                // A click stores this row's id and runs Fill again, which rebuilds the rows, so
                // the highlight moves and the world column follows without a new request.
                list.Widgets.Add(LeaderboardRow(ui, board, text, id == chosen, () => { chosen = id; Fill(); }));
            }
            // Uses the id as the heading if the catalogue does not know the chosen board.
            FillGlobal(ui, global, hub.Online, chosen, standings.GetValueOrDefault(chosen), service.Catalog.FindLeaderboard(chosen)?.Title ?? chosen);
        }

        void Fetch()
        {
            // Offline there is nobody to ask; Fill has already put the offline note in the world
            // column.
            if (ServicesManager.Instance?.Online is not { } online)
                return;
            // If the screen is opened twice quickly, the first round keeps run 1 while opened
            // becomes 2, so its late answers fail the check below and are dropped.
            var run = ++opened;
            foreach (var board in ServicesManager.Instance.GameService.Catalog.Leaderboards)
            {
                // One request goes out per board and each answer redraws on its own, so ranks
                // appear as they arrive and one slow board does not hold back the rest.
                online.FetchStanding(board.Id, TopRows, AroundEachSide, standing =>
                {
                    // A later opening's answers replace this one's.
                    if (run != opened)
                        return;
                    // Failed answers are stored as well; otherwise the column would go on saying
                    // that the server is being asked.
                    standings[standing.Board] = standing;
                    Velmora.Platform.Core.Log.Info("Leaderboard " + standing.Board + ": " + (standing.Mine is { } me ? "world rank " + me.Rank + " with " + me.Score : standing.Error ?? "not ranked"));
                    Fill();
                });
            }
        }

        MenuScreens.ScreenOpened += name =>
        {
            if (name != "Leaderboards")
                return;
            // The order matters: clearing first keeps old ranks off the screen, Fill then shows
            // the local bests without waiting, and Fetch comes last so that no answer is lost to
            // the clearing.
            standings.Clear();
            Fill();
            Fetch();
        };
        // Filled ahead with this computer's bests (nothing is asked of the server), so the rows'
        // code and glyphs are ready when it opens.
        MenuScreens.ScreenPreparing += name => { if (name == "Leaderboards") Fill(); };
        return panel;
    }

    private static Widget LeaderboardRow(UiKit ui, LeaderboardDefinition board, LeaderboardRowText text, bool selected, Action choose)
    {
        // The fill tells three states apart: strongest for the chosen row, faintest for a row with
        // neither rank nor word, and in between for the others.
        var row = new Button
        {
            Width = 1030, Height = 104, Padding = new Thickness(24, 0),
            Background = MenuStyle.Fill(selected ? 0.14f : text.Word is null && text.Rank is null ? 0.035f : 0.08f),
            OverBackground = MenuStyle.Fill(0.16f), PressedBackground = MenuStyle.Fill(0.2f),
        };
        row.Click += (_, _) => choose();
        var content = new Panel();
        var left = new HorizontalStackPanel { Spacing = 24, VerticalAlignment = VerticalAlignment.Center };
        var icon = ui.Image(board.Id == "MoneyEarned" ? "Sprites/Icons/coin" : "Sprites/Icons/leaderboard", 64, 64);
        icon.VerticalAlignment = VerticalAlignment.Center;
        left.Widgets.Add(icon);
        var words = new VerticalStackPanel { Spacing = 0, VerticalAlignment = VerticalAlignment.Center };
        words.Widgets.Add(ui.Label(board.Title.ToUpperInvariant(), FontFace.Display, 44, selected ? UiPalette.Gold : UiPalette.Text));
        if (text.Reason is { } reason)
        {
            // Why the server shows no rank, in its own words.
            var why = ui.Label(reason, FontFace.Text, 21, Problem);
            why.Wrap = true;
            why.Width = 420;
            words.Widgets.Add(why);
        }
        left.Widgets.Add(words);
        content.Widgets.Add(left);
        // Badge, word and score are added in that order to a right-aligned stack, so the score
        // keeps the right edge when the others are absent.
        var right = new HorizontalStackPanel { Spacing = 22, HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Center };
        if (text.Rank is { } rank)
            right.Widgets.Add(RankBadge(ui, rank, 230));
        if (text.Word is { } word)
            right.Widgets.Add(Dim(ui, word));
        if (text.Score is { } shown)
        {
            // Compares with the exact wording from LeaderboardRowText; if that text changes there,
            // it must change here, or the phrase is drawn as a large gold number.
            var plain = text.Word is null && text.Rank is null && shown == "NO SCORE YET";
            var score = ui.Label(shown, FontFace.Display, plain ? 38 : 54, plain ? UiPalette.TextDim * 0.8f : UiPalette.Gold);
            if (!plain)
            {
                // A fixed width with right-aligned text lines the scores up from row to row. The
                // no-score phrase is left to its natural width.
                score.Width = 190;
                score.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
            }
            score.VerticalAlignment = VerticalAlignment.Center;
            right.Widgets.Add(score);
        }
        content.Widgets.Add(right);
        row.Content = content;
        return row;
    }

    /// <summary>
    /// Rebuilds the world column. The checks run from no service, through no answer yet, to a
    /// failed answer, and only past all three are the standing's lists read.
    /// </summary>
    private static void FillGlobal(UiKit ui, VerticalStackPanel column, OnlineGameService? online, string board, OnlineStanding? standing, string title)
    {
        column.Widgets.Clear();
        var heading = ui.Label("WORLD · " + title.ToUpperInvariant(), FontFace.Display, 40, UiPalette.Gold);
        column.Widgets.Add(heading);
        if (online is null)
        {
            column.Widgets.Add(Note(ui, OfflineNote));
            return;
        }
        if (standing is null)
        {
            column.Widgets.Add(Note(ui, "Asking the server…"));
            return;
        }
        if (!standing.IsOk)
        {
            column.Widgets.Add(Note(ui, "The server is not answering. Your scores wait and go up when it is back."));
            return;
        }
        column.Widgets.Add(Caption(ui, "LEADERS"));
        // Entries are matched by player id, not by name. With no entry of the player's own, the
        // comparison is with null and no leader is highlighted.
        foreach (var entry in standing.Top)
            column.Widgets.Add(EntryRow(ui, entry, entry.PlayerId == standing.Mine?.PlayerId));
        if (standing.Top.Count == 0)
            column.Widgets.Add(Note(ui, "No scores yet."));
        column.Widgets.Add(Caption(ui, "AROUND YOU"));
        // An empty neighbourhood has two explanations, and the account session decides which one
        // is shown: signed out, or signed in without a counted score.
        if (standing.Around.Count == 0)
            column.Widgets.Add(Note(ui, online.Account.Session is null ? "Sign in to appear on the board." : "Finish a match to appear on the board."));
        foreach (var entry in standing.Around)
            column.Widgets.Add(EntryRow(ui, entry, entry.PlayerId == standing.Mine?.PlayerId));
    }

    /// <summary>
    /// The three labels lie over one another in a plain panel, each with its own anchor, so a long
    /// rank does not push the name from its place at 110.
    /// </summary>
    private static Widget EntryRow(UiKit ui, Tallymore.Contracts.LeaderboardEntry entry, bool isMe)
    {
        var row = new Panel { Width = 580, Height = 50, Background = MenuStyle.Fill(isMe ? 0.16f : 0.04f), Padding = new Thickness(16, 0) };
        var rank = ui.Label("#" + entry.Rank, FontFace.Display, 32, isMe ? UiPalette.Gold : UiPalette.TextDim);
        rank.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(rank);
        var name = ui.Label(isMe ? entry.PlayerName + " (YOU)" : entry.PlayerName, FontFace.Text, 28, isMe ? UiPalette.Gold : UiPalette.Text);
        name.Left = 110;
        name.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(name);
        var score = ui.Label(Number(entry.Score), FontFace.Display, 32, isMe ? UiPalette.Gold : UiPalette.Text);
        score.HorizontalAlignment = HorizontalAlignment.Right;
        score.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(score);
        return row;
    }

    private static Widget RankBadge(UiKit ui, string text, int width)
    {
        var rank = new Panel { Width = width, Height = 56, Background = ui.NineSlice(MenuStyle.Primary) };
        var label = ui.Label(text, FontFace.Display, 34, UiPalette.Navy);
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Center;
        rank.Widgets.Add(label);
        rank.VerticalAlignment = VerticalAlignment.Center;
        return rank;
    }

    private static Label Dim(UiKit ui, string text)
    {
        var label = ui.Label(text, FontFace.Display, 32, UiPalette.TextDim * 0.8f);
        label.VerticalAlignment = VerticalAlignment.Center;
        return label;
    }

    /// <summary>
    /// Wraps at 560 to stay inside the world column, which is 580 wide.
    /// </summary>
    private static Label Note(UiKit ui, string text)
    {
        var label = ui.Label(text, FontFace.Text, 26, new Color(UiPalette.TextDim, 1f));
        label.Wrap = true;
        label.Width = 560;
        return label;
    }

    private static string Number(long value) => LeaderboardRowText.Number(value);
}
