/*
 * Runs the daily challenge's screen and its menu button. Build keeps the state in locals shared by
 * nested functions: Show chooses between a result and today's daily, Fill redraws the body from
 * that choice, and Start, Share and Close act on it. Answers from the server come back through
 * callbacks and the Changed event, which update the state and call Show or Fill again. A per-frame
 * handler moves the countdown, offers unseen results and asks the server again when needed. The
 * static helpers below only build widgets or texts from what they are given.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tallymore.Contracts;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Platform.Graphics;
using Velmora.Platform.Services.Online;
using Velmora.Platform.UI;
using Velmora.Services.Mobile;
using static Velmora.Game.UI.MenuWidgets;

namespace Velmora.Game.UI;

/// <summary>
/// The daily challenge: the day's number, format and teams, the time to the next one, the streak and
/// best finish, and START for the account's one attempt. After a daily (and once, the day after, for
/// its final board) the same screen shows the result: rank, percentile, the board around the player,
/// the top of the day and the share line with the player's balls as cells.
/// </summary>
public static class DailyScreen
{
    /// <summary>
    /// Has to equal the name the menu raises on opening, or the opened handler ignores it.
    /// </summary>
    public const string ViewName = "Daily";
    public const string NoServer = "The daily is played on the game's server, and no server is set. Set one in the account panel; DAILY can start from the next start of the game.";
    public const string NotSignedIn = "Signing in to the server… The daily can start once you have an account (a guest account is made at once).";
    /// <summary>
    /// Least time between requests while no day is known or a problem is reported. The waiting text
    /// in FillToday names 15 seconds in words, so the two must change together.
    /// </summary>
    private static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Looked up on every use instead of stored; null without an online setup or without a daily in
    /// it, so each caller checks.
    /// </summary>
    private static DailyChallenge? Daily => Velmora.Authentication.OnlineSetup.Current?.Daily;

    /// <summary>The DAILY button of the main menu with the time to the next daily on its corner; both update while the game is open.</summary>
    public static Widget MenuButton(MainMenuUI menu, UiKit ui, int width)
    {
        var holder = new Panel { Width = width, Height = 84 };
        var button = SecondaryButton(ui, "DAILY", () => menu.OpenView(menu.dailyMenuView), width, 84, 38);
        holder.Widgets.Add(button);
        var badge = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Top, Left = 18, Top = -20,
            Padding = new Thickness(12, 2), Background = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Navy),
            Border = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Gold), BorderThickness = new Thickness(2), Visible = false,
        };
        var left = ui.Label("", FontFace.Display, 26, UiPalette.Gold);
        badge.Widgets.Add(left);
        holder.Widgets.Add(badge);
        // Text last written to the badge; comparing with it keeps the label untouched in frames
        // where the second has not changed.
        var shown = "";
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            world.FrameUpdated += () =>
            {
                // Until the server has named a day, the button keeps its plain title and the badge
                // stays hidden.
                if (Daily is not { Today: { } today } daily)
                    return;
                var label = (Label)button.Content;
                var title = "DAILY #" + today.Number;
                if (label.Text != title)
                    label.Text = title;
                var text = Countdown(daily.TimeLeft);
                if (text != shown)
                {
                    shown = text;
                    left.Text = text;
                    badge.Visible = true;
                }
            };
        }
        return holder;
    }

    public static Widget Build(MainMenuUI menu, UiKit ui)
    {
        var (panel, body) = Screen(menu, ui, "DAILY", 1640, 840);
        body.Spacing = 14;
        body.Width = 1560;
        // Shared by Ask and the frame handler to space out requests.
        var lastAsked = DateTime.MinValue;
        // Day number last handled by the Changed event; -1 means none so far, so the first known
        // day counts as new.
        var lastDay = -1;
        // Board of the result on show. Null together with a null boardProblem means the answer is
        // still awaited; null with a problem means the request failed.
        DailyBoard? board = null;
        string? boardProblem = null;
        // The play whose result fills the screen, or null while today's daily does. Fill, Share,
        // the default button and the Changed handler all branch on it.
        DailyPlay? showing = null;
        var showingFinal = false;
        // Set only while a countdown label is in the body; the frame handler writes through it.
        Label? countdown = null;
        string? note = null;

        void Ask()
        {
            // Stamped before asking, so a request without an answer still holds back the next one.
            lastAsked = DateTime.UtcNow;
            Daily?.Refresh();
        }

        void Fill()
        {
            // Everything is rebuilt on each call, so a caller just changes the state and calls
            // Fill. The countdown is dropped along with its widget; otherwise the frame handler
            // would go on writing to a removed label.
            body.Widgets.Clear();
            countdown = null;
            var daily = Daily;
            if (daily is null)
            {
                body.Widgets.Add(Centered(ui.Label("DAILY CHALLENGE", FontFace.Display, 64, UiPalette.Gold)));
                body.Widgets.Add(Note(ui, NoServer, 1200));
                HowItWorks(ui, body);
                return;
            }
            // A result takes the place of today's daily until Close or Show clears it.
            if (showing is not null)
            {
                FillResult(ui, body, daily, showing, showingFinal, board, boardProblem, note, Share, Close);
                return;
            }
            FillToday(ui, menu, body, daily, note, out countdown, Start);
        }

        void Start()
        {
            if (Daily is not { } daily)
                return;
            // Drawn before the request goes out, so the player sees a reaction while the server is
            // asked.
            note = "Starting the daily…";
            Fill();
            daily.Start((attempt, problem) =>
            {
                // No attempt means it was refused or failed; the problem text takes the place of
                // the progress note.
                if (attempt is null)
                {
                    note = problem;
                    Fill();
                    return;
                }
                note = null;
                var gm = menu.GameManagerInstance;
                // The attempt carries ids, which are matched against the formats and teams this
                // game has. If the manager or either match is missing, the player gets a message
                // and no match starts.
                var format = gm?.GameOptionsSO?.FirstOrDefault(f => f.Id == attempt.Format);
                var team = gm?.CountriesSO?.FirstOrDefault(c => c.Id == attempt.Team);
                if (gm is null || format is null || team is null)
                {
                    note = "This version of the game does not have the day's format or team; update the game.";
                    Fill();
                    return;
                }
                Velmora.Platform.Core.Log.Info("Daily #" + attempt.Number + " starting: " + attempt.Format + ", " + attempt.Team + " v " + attempt.Opponent);
                // The manager has to hold the format and team before StartSelectedMatch is called,
                // as nothing is passed to it.
                gm.ActiveGameOptionSO = format;
                gm.ActiveTeamSO = team;
                menu.Back();
                gm.StartSelectedMatch();
            });
        }

        void Share()
        {
            // The line needs the percentile from the board, so nothing is shared before the board
            // has arrived.
            if (showing is null || board is null)
                return;
            var line = ShareLine(showing, board);
            var result = ShareManager.Instance?.Package.ShareText(line, "");
            // The outcome is put on the screen as a note, whether the share went through or
            // sharing is missing.
            note = result is { } r ? r.Message : "Not shared: sharing is not available";
            Velmora.Platform.Core.Log.Info("Daily share: " + line.Split('\n')[0] + " (" + note + ")");
            Fill();
        }

        void Close()
        {
            // The play just closed was marked as seen, so Show moves on: to another unseen result
            // if there is one, else to today's daily.
            showing = null;
            board = null;
            note = null;
            Show();
        }

        // What the screen opens on: an unseen result first (today's, then an earlier day's final board), else the day's daily.
        void Show()
        {
            var daily = Daily;
            showing = null;
            if (daily?.Today is { } today)
            {
                // The final board of an earlier day is tried first, and the newer result only if
                // there is none. With both unseen, the second appears at the next Show, for
                // example after Close.
                if (daily.UnseenFinal(today.Day) is { } final)
                    (showing, showingFinal) = (final, true);
                else if (daily.UnseenResult() is { } result)
                    (showing, showingFinal) = (result, false);
            }
            if (showing is { } play)
            {
                // Shown is seen: a result or a final board opens by itself once.
                daily!.MarkSeen(play, showingFinal);
                Velmora.Platform.Core.Log.Info(showingFinal ? "Daily screen: final board of #" + play.Number : "Daily screen: result of #" + play.Number);
                // Cleared so that the board of the previous result cannot appear under this one
                // while the new one is fetched.
                board = null;
                boardProblem = null;
                daily!.FetchBoard(play.Number, (answer, problem) =>
                {
                    // The player may have closed this result, or moved to another, before the
                    // answer came; a late board is then dropped instead of replacing what is on
                    // show.
                    if (!ReferenceEquals(showing, play))
                        return;
                    board = answer;
                    boardProblem = problem;
                    if (answer?.Me is { } me)
                        Velmora.Platform.Core.Log.Info("Daily #" + play.Number + " board: rank " + me.Rank + " of " + answer.Players + ", top " + answer.Percentile + " %");
                    Fill();
                });
            }
            else if (daily?.Today is { } shownDay)
            {
                Velmora.Platform.Core.Log.Info("Daily screen: Daily #" + shownDay.Number + (shownDay.Finished ? ", played" : shownDay.Started ? ", started" : ", open"));
            }
            // Draws at once with what is known; for a result the board is usually still missing
            // here, and the callback above draws again.
            Fill();
        }

        // What the default button does depends on the state: it shares while a result is up,
        // starts while today's daily is known and unfinished, and otherwise does nothing.
        menu.dailyDefaultButton = () =>
        {
            if (showing is not null)
                Share();
            else if (Daily?.Today is { Finished: false })
                Start();
        };

        MenuScreens.ScreenOpened += name =>
        {
            if (name != ViewName)
                return;
            // A message from an earlier visit must not reappear. Show then draws from what is
            // known now, without waiting for the refresh just asked for.
            note = null;
            Ask();
            Show();
        };
        if (Velmora.Platform.GameWorld.Current is { } world)
        {
            if (Daily is { } daily)
            {
                // Subscribed once, while building, to the daily that exists at that moment.
                daily.Changed += () =>
                {
                    // Changes behind a closed screen need no drawing, since opening it calls Show.
                    if (menu.dailyMenuView?.IsVisible != true)
                        return;
                    // A new day goes through Show, which looks for unseen results again; with no
                    // day known the comparison is also unequal. A result being read is left in
                    // place, and Close leads on to the new day.
                    if (daily.Today?.Day != lastDay)
                    {
                        lastDay = daily.Today?.Day ?? -1;
                        if (showing is null)
                            Show();
                        return;
                    }
                    // Same day, newer details such as the streak or a problem: redraw, unless a
                    // result is up.
                    if (showing is null)
                        Fill();
                };
                Ask();
            }
            // Last whole second written to the countdown; -1 differs from every real value, so the
            // first tick is written.
            var second = -1L;
            // Keys of results already opened by themselves. A key joins the seed id, the finished
            // flag and how the play's day compares with today: a play of day 41 ends in 0 on day
            // 41 and in -1 on day 42, so it can be offered once on each. Add comes last in the
            // condition, so a key is used up only when the screen really opens.
            var offered = new HashSet<string>(StringComparer.Ordinal);
            var autoStarted = false;
            world.FrameUpdated += () =>
            {
                if (Daily is not { } d)
                    return;
                // Both retries below measure from lastAsked. With a day known and its countdown at
                // zero, two seconds are enough, so the next daily arrives soon after the turn;
                // with no day, or with a problem before the turn, RetryEvery applies.
                var now = DateTime.UtcNow;
                // Back on the main menu after a daily, or on the first visit of a later day: its result opens once.
                if (menu.mainMenuView?.IsVisible == true && menu.dailyMenuView?.IsVisible != true && !menu.popUI.IsOpen && d.Today is { } day
                    && (d.UnseenFinal(day.Day) ?? d.UnseenResult()) is { } unseen && offered.Add(unseen.SeedId + unseen.Finished + unseen.Day.CompareTo(day.Day)))
                    menu.OpenView(menu.dailyMenuView);
                // The day turned, or the server was away: ask again now and then.
                if ((d.Today is null || d.TimeLeft == TimeSpan.Zero || d.Problem is not null) && now - lastAsked > RetryEvery)
                    Ask();
                else if (d.Today is { } t && d.TimeLeft == TimeSpan.Zero && now - lastAsked > TimeSpan.FromSeconds(2))
                    Ask();
                // An unattended run plays the daily: it opens the screen and starts the attempt, once.
                if (DailyAutoplay.Requested && RunOptions.Autoplay && !autoStarted && d.Today is { Finished: false } && d.SignedIn && !Game.MainScene.HasHeldGameManager
                    && (menu.mainMenuView?.IsVisible == true || menu.gameTutorialMenuView?.IsVisible == true))
                {
                    // Set before anything opens, so the following frames cannot start a second
                    // attempt.
                    autoStarted = true;
                    // The tutorial would otherwise stay in front, so it gives way to the main menu
                    // before the daily view opens over it.
                    if (menu.gameTutorialMenuView is { IsVisible: true } tutorial)
                    {
                        tutorial.Hide(false);
                        menu.mainMenuView?.Show(false);
                    }
                    menu.OpenView(menu.dailyMenuView);
                    Start();
                }
                // Truncated to whole seconds, so the text changes once a second and not in every
                // frame: 3661.9 and 3661.2 both give 3661.
                var tick = (long)d.TimeLeft.TotalSeconds;
                if (countdown is not null && tick != second)
                {
                    second = tick;
                    countdown.Text = "NEXT DAILY IN " + Countdown(d.TimeLeft);
                }
            };
        }
        return panel;
    }

    /// <summary>What a player waiting for the server can still learn about the daily.</summary>
    private static void HowItWorks(UiKit ui, VerticalStackPanel body)
    {
        body.Widgets.Add(new Panel { Height = 40 });
        body.Widgets.Add(Centered(ui.Label("HOW THE DAILY WORKS", FontFace.Display, 44, UiPalette.Text)));
        foreach (var line in HowLines)
            body.Widgets.Add(Centered(ui.Label(line, FontFace.Text, 28, UiPalette.TextDim)));
        body.Widgets.Add(new Panel { Height = 12 });
        body.Widgets.Add(Centered(ui.Label(DailyScore.Rule, FontFace.Text, 26, UiPalette.Gold)));
    }

    /// <summary>
    /// Wording only: nothing in this list enforces a rule, so a rule changed elsewhere has to be
    /// changed here too.
    /// </summary>
    private static readonly string[] HowLines =
    [
        "One match a day, the same deal and the same computer side for every player.",
        "One attempt: leaving, resigning or closing the game after the first ball counts as played.",
        "Your score goes on the day's board; play on consecutive days to build a streak.",
        "A new daily starts at 00:00 UTC.",
    ];

    /// <summary>
    /// Draws today's daily, or the reason there is none. The new countdown label is handed back for
    /// the frame handler to update; it is null when no day is known, and is set even when the
    /// player is signed out or has already played.
    /// </summary>
    private static void FillToday(UiKit ui, MainMenuUI menu, VerticalStackPanel body, DailyChallenge daily, string? note, out Label? countdown, Action start)
    {
        countdown = null;
        if (daily.Today is not { } today)
        {
            body.Widgets.Add(Centered(ui.Label("DAILY CHALLENGE", FontFace.Display, 64, UiPalette.Gold)));
            var why = daily.Problem is { } problem
                ? "The daily cannot start: " + problem + " It can start as soon as the server answers; the game asks again every 15 seconds."
                : "Asking the server for today's daily…";
            body.Widgets.Add(Note(ui, why, 1200));
            HowItWorks(ui, body);
            return;
        }
        // Ids from the server are matched with local data for names and flags. An unknown one does
        // not stop the drawing: the raw id is shown in its place.
        var gm = menu.GameManagerInstance;
        var format = gm?.GameOptionsSO?.FirstOrDefault(f => f.Id == today.Format);
        var team = gm?.CountriesSO?.FirstOrDefault(c => c.Id == today.Team);
        var opponent = gm?.CountriesSO?.FirstOrDefault(c => c.Id == today.Opponent);
        body.Widgets.Add(Centered(ui.Label("DAILY #" + today.Number, FontFace.Display, 84, UiPalette.Gold)));
        var formatText = format is null ? today.Format : format.SessionName.ToUpperInvariant() + " · " + format.NumberOfWickets + " WICKETS";
        body.Widgets.Add(Centered(ui.Label(formatText, FontFace.Display, 40, UiPalette.TextDim)));

        var teams = new HorizontalStackPanel { Spacing = 36, HorizontalAlignment = HorizontalAlignment.Center };
        teams.Widgets.Add(TeamBlock(ui, team, today.Team, "YOU"));
        var versus = ui.Label("V", FontFace.Display, 64, UiPalette.Gold);
        versus.VerticalAlignment = VerticalAlignment.Center;
        teams.Widgets.Add(versus);
        teams.Widgets.Add(TeamBlock(ui, opponent, today.Opponent, "COMPUTER"));
        body.Widgets.Add(teams);

        countdown = Centered(ui.Label("NEXT DAILY IN " + Countdown(daily.TimeLeft), FontFace.Display, 40, UiPalette.Text));
        body.Widgets.Add(countdown);
        var streak = today.Streak == 1 ? "1 DAY" : today.Streak + " DAYS";
        // A rank starts at 1, so 0 or less is shown as a dash.
        var best = today.BestRank > 0 ? "#" + today.BestRank.ToString(CultureInfo.InvariantCulture) : "—";
        body.Widgets.Add(Centered(ui.Label("STREAK " + streak + "   ·   BEST FINISH " + best, FontFace.Display, 40, UiPalette.Gold)));
        body.Widgets.Add(Centered(ui.Label(DailyScore.Rule, FontFace.Text, 26, UiPalette.TextDim)));
        body.Widgets.Add(Centered(ui.Label("Everyone plays the same deal today. One attempt: leaving after the first ball counts as played.", FontFace.Text, 26, UiPalette.TextDim)));
        // Signed out, the day can be read but not played: the return leaves out the start button.
        if (!daily.SignedIn)
        {
            body.Widgets.Add(Note(ui, NotSignedIn, 1200));
            return;
        }
        // Either record is enough to count as played, the server's day or the play kept for it, so
        // the start button stays away even if just one of them knows.
        var play = daily.PlayOf(today.Day);
        if (today.Finished || play?.Finished == true)
        {
            body.Widgets.Add(Centered(ui.Label("PLAYED TODAY · COME BACK FOR THE NEXT DAILY", FontFace.Display, 40, UiPalette.Win)));
        }
        else
        {
            // An attempt that was begun but not finished can be entered again, under a different
            // label.
            var label = today.Started ? "PLAY YOUR ATTEMPT" : "START DAILY";
            var button = PrimaryButton(ui, label, start, 560, 104, 52);
            button.HorizontalAlignment = HorizontalAlignment.Center;
            body.Widgets.Add(button);
        }
        if (note is not null)
            body.Widgets.Add(Note(ui, note, 1200));
    }

    /// <summary>
    /// Draws one result in whichever of three states the board is in: not here yet or failed, here
    /// with the player on it, or here without the player. The match line and the cells come from
    /// the play itself, so they appear without a board.
    /// </summary>
    private static void FillResult(UiKit ui, VerticalStackPanel body, DailyChallenge daily, DailyPlay play, bool final, DailyBoard? board, string? problem, string? note, Action share, Action close)
    {
        var title = final ? "YESTERDAY · DAILY #" + play.Number + " FINAL BOARD" : "DAILY #" + play.Number + " · YOUR RESULT";
        body.Widgets.Add(Centered(ui.Label(title, FontFace.Display, 56, UiPalette.Gold)));
        body.Widgets.Add(Centered(ui.Label((MatchLine(play)), FontFace.Display, 44, UiPalette.Text)));
        if (board is null)
        {
            body.Widgets.Add(Note(ui, problem is null ? "Asking the server for the day's board…" : "The board cannot be had now: " + problem, 1200));
        }
        else if (board.Me is { } me)
        {
            var players = board.Players.ToString("N0", CultureInfo.InvariantCulture);
            var standing = "RANK #" + me.Rank.ToString("N0", CultureInfo.InvariantCulture) + " OF " + players + "   ·   TOP " + board.Percentile + " %   ·   SCORE " + Signed(me.Score);
            body.Widgets.Add(Centered(ui.Label(standing, FontFace.Display, 44, UiPalette.Gold)));
        }
        else
        {
            body.Widgets.Add(Note(ui, "Your match is on its way to the server; the board shows it once the server has replayed it.", 1200));
        }
        body.Widgets.Add(Cells(ui, DailyShare.FromCodes(play.Cells)));
        if (board is not null)
        {
            var columns = new HorizontalStackPanel { Spacing = 40, HorizontalAlignment = HorizontalAlignment.Center };
            // The player's own id marks the matching row in both columns; it is null while the
            // board does not list the player.
            columns.Widgets.Add(BoardColumn(ui, "TOP OF THE DAY", board.Top, board.Me?.PlayerId));
            columns.Widgets.Add(BoardColumn(ui, "AROUND YOU", board.AroundMe, board.Me?.PlayerId));
            body.Widgets.Add(columns);
            body.Widgets.Add(Centered(ui.Label((ShareLine(play, board).Split('\n')[0]), FontFace.Text, 28, UiPalette.TextDim)));
        }
        var buttons = new HorizontalStackPanel { Spacing = 30, HorizontalAlignment = HorizontalAlignment.Center };
        // Offered once the board lists the player, so that the shared line can state a settled
        // place.
        if (board?.Me is not null)
            buttons.Widgets.Add(PrimaryButton(ui, "COPY SHARE LINE", share, 460, 90, 44));
        buttons.Widgets.Add(SecondaryButton(ui, final ? "TO TODAY'S DAILY" : "DONE", close, 400, 90, 44));
        body.Widgets.Add(buttons);
        if (note is not null)
            body.Widgets.Add(Note(ui, note, 1200));
        _ = daily;
    }

    /// <summary>"Tallymore Daily #37 · IND 42/1 beat AUS 37/3 · top 12 %", then the balls as cells.</summary>
    public static string ShareLine(DailyPlay play, DailyBoard board)
    {
        // A result that is not a known status counts as lost, in step with the default case of
        // MatchLine.
        var result = Enum.TryParse<GameData.MatchStatus>(play.Result, out var status) ? status : GameData.MatchStatus.Lost;
        var line = DailyShare.Line(play.Number, play.Team, play.Runs, play.Wickets, play.Opponent, play.TheirRuns, play.TheirWickets, result, board.Percentile);
        // The sentence stands on the first line and the cells after the break. The log and the
        // result screen split at the break and use the first part, so the sentence must stay on
        // one line.
        return line + "\n" + DailyShare.CellText(DailyShare.FromCodes(play.Cells));
    }

    private static string MatchLine(DailyPlay play)
    {
        var verb = play.Result switch
        {
            "Won" => "BEAT",
            "Tied" => "TIED WITH",
            _ => "LOST TO",
        };
        return $"{play.Team} {play.Runs}/{play.Wickets} {verb} {play.Opponent} {play.TheirRuns}/{play.TheirWickets}";
    }

    /// <summary>The player's balls, an over to a group: green boundary, gold run, grey dot, red wicket.</summary>
    private static Widget Cells(UiKit ui, IReadOnlyList<DailyCell> cells)
    {
        var row = new HorizontalStackPanel { Spacing = 6, HorizontalAlignment = HorizontalAlignment.Center };
        for (var i = 0; i < cells.Count; i++)
        {
            // A gap goes before the first ball of every over but the first: with six balls to an
            // over, before indices 6 and 12.
            if (i > 0 && i % DailyShare.BallsPerOver == 0)
                row.Widgets.Add(new Panel { Width = 18 });
            // Anything that is not a boundary, run or wicket is drawn as a dot ball.
            var colour = cells[i] switch
            {
                DailyCell.Boundary => new Color(0x2E, 0xB8, 0x4B),
                DailyCell.Run => UiPalette.Gold,
                DailyCell.Wicket => new Color(0xD6, 0x28, 0x1C),
                _ => new Color(0xD8, 0xDC, 0xE4),
            };
            row.Widgets.Add(new Panel
            {
                Width = 40, Height = 40, Background = new Myra.Graphics2D.Brushes.SolidBrush(colour),
                Border = new Myra.Graphics2D.Brushes.SolidBrush(UiPalette.Navy), BorderThickness = new Thickness(2),
            });
        }
        var legend = new HorizontalStackPanel { Spacing = 26, HorizontalAlignment = HorizontalAlignment.Center };
        // The legend repeats the colours of the switch above, so a changed colour has to be
        // changed in both.
        foreach (var (text, colour) in new[] { ("BOUNDARY", new Color(0x2E, 0xB8, 0x4B)), ("RUNS", UiPalette.Gold), ("DOT", new Color(0xD8, 0xDC, 0xE4)), ("WICKET", new Color(0xD6, 0x28, 0x1C)) })
        {
            var item = new HorizontalStackPanel { Spacing = 8 };
            item.Widgets.Add(new Panel { Width = 22, Height = 22, VerticalAlignment = VerticalAlignment.Center, Background = new Myra.Graphics2D.Brushes.SolidBrush(colour) });
            var label = ui.Label(text, FontFace.Text, 22, UiPalette.TextDim);
            label.VerticalAlignment = VerticalAlignment.Center;
            item.Widgets.Add(label);
            legend.Widgets.Add(item);
        }
        var column = new VerticalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        // With no cells the row would be blank, so a text takes its place; the legend stays.
        column.Widgets.Add(cells.Count == 0 ? Centered(ui.Label("NO BALLS FACED", FontFace.Display, 30, UiPalette.TextDim)) : row);
        column.Widgets.Add(legend);
        return column;
    }

    /// <summary>
    /// Lists at most seven entries in the order given, so the caller's list must already be ranked.
    /// The row whose id equals me is highlighted and tagged; an empty list shows a dash.
    /// </summary>
    private static Widget BoardColumn(UiKit ui, string heading, List<DailyEntry> entries, string? me)
    {
        var column = new VerticalStackPanel { Spacing = 6, Width = 700 };
        column.Widgets.Add(ui.Label(heading, FontFace.Display, 36, UiPalette.Gold));
        if (entries.Count == 0)
            column.Widgets.Add(ui.Label("—", FontFace.Text, 28, UiPalette.TextDim));
        foreach (var entry in entries.Take(7))
        {
            var mine = entry.PlayerId == me;
            var row = new Panel { Width = 700, Height = 44, Background = MenuStyle.Fill(mine ? 0.16f : 0.04f), Padding = new Thickness(14, 0) };
            var rank = ui.Label("#" + entry.Rank.ToString("N0", CultureInfo.InvariantCulture), FontFace.Display, 30, mine ? UiPalette.Gold : UiPalette.TextDim);
            rank.VerticalAlignment = VerticalAlignment.Center;
            row.Widgets.Add(rank);
            var name = ui.Label((mine ? entry.PlayerName + " (YOU)" : entry.PlayerName), FontFace.Text, 26, mine ? UiPalette.Gold : UiPalette.Text);
            // The three labels lie over one another in the same panel: rank at the left edge, name
            // 130 further in, score aligned right.
            name.Left = 130;
            name.VerticalAlignment = VerticalAlignment.Center;
            row.Widgets.Add(name);
            var score = ui.Label(($"{entry.Runs}/{entry.WicketsLost} v {entry.Conceded}/{entry.WicketsTaken}   {Signed(entry.Score)}"), FontFace.Display, 28, mine ? UiPalette.Gold : UiPalette.Text);
            score.HorizontalAlignment = HorizontalAlignment.Right;
            score.VerticalAlignment = VerticalAlignment.Center;
            row.Widgets.Add(score);
            column.Widgets.Add(row);
        }
        return column;
    }

    /// <summary>
    /// Without a matching country the block has no flag and shows the id in capitals instead of a
    /// name.
    /// </summary>
    private static Widget TeamBlock(UiKit ui, CountrySO? country, string id, string side)
    {
        var block = new VerticalStackPanel { Spacing = 6, Width = 300 };
        if (country is not null && !string.IsNullOrEmpty(country.FlagImage))
        {
            var flag = ui.Image(country.FlagImage, 150, 100);
            flag.HorizontalAlignment = HorizontalAlignment.Center;
            block.Widgets.Add(flag);
        }
        block.Widgets.Add(Centered(ui.Label((country?.FlagName ?? id).ToUpperInvariant(), FontFace.Display, 40, UiPalette.Text)));
        block.Widgets.Add(Centered(ui.Label(side, FontFace.Text, 24, UiPalette.TextDim)));
        return block;
    }

    /// <summary>
    /// Hours come from the total, so a span above a day does not wrap: 25 hours, 5 minutes and 9
    /// seconds give 25:05:09, where the Hours part alone would give 01.
    /// </summary>
    public static string Countdown(TimeSpan left) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");

    /// <summary>
    /// Puts a plus before gains; zero and losses keep their plain form: 5 gives +5, 0 gives 0, -3
    /// gives -3.
    /// </summary>
    private static string Signed(int score) => score > 0 ? "+" + score : score.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Changes the label it is given and returns that same one, so it can wrap a label inside an
    /// Add call.
    /// </summary>
    private static Label Centered(Label label)
    {
        label.HorizontalAlignment = HorizontalAlignment.Center;
        return label;
    }

    /// <summary>
    /// The fixed width is what the text wraps against; long server messages would otherwise run on
    /// in one line.
    /// </summary>
    private static Label Note(UiKit ui, string text, int width)
    {
        var label = ui.Label(text, FontFace.Text, 28, UiPalette.TextDim);
        label.Wrap = true;
        label.Width = width;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        return label;
    }
}
