/*
 * Runs the game as a separate process on a virtual X display against a server hosted inside the
 * test process, then compares what each side recorded. A test makes a save folder, starts the
 * nested server over it and launches the game with command-line switches. It then waits on the
 * game's exit, its output or its files before reading results. The game's side is read from its
 * JSON files and printed lines, the server's from its HTTP leaderboard or straight from its
 * database. The account id in Account.json ties the two together, so the game must have signed in
 * before it is looked up.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Tallymore.Server;
using Tallymore.Server.Data;

namespace Tallymore.EndToEnd;

/// <summary>The game and the real server together: sign-in, a match replayed onto the global board, and a server that dies mid-match.</summary>
[Collection("Window")]
public sealed class OnlineTests
{
    /// <summary>
    /// The expected rank and row count are worked out from this table, so changing a row moves them
    /// without further edits.
    /// </summary>
    private static readonly (string Name, long Runs)[] Seeded = [("Ravi", 140), ("Mia", 90), ("Tom", 30), ("Ana", 4), ("Kofi", 2)];

    [XvfbFact("Xvfb")]
    public async Task An_autoplayed_match_signs_in_and_its_score_reaches_the_global_board_and_the_leaderboard_screen()
    {
        // Disposal runs in reverse order of declaration, so the folder outlives the server whose
        // database file lies in it.
        using var folder = new SaveFolder();
        await using var server = await Server.StartAsync(folder.Path);
        await server.SeedAsync();
        using var x = new XServer();

        using (var game = new GameProcess(x, "--server", server.Url, "--autoplay", "--exit-after-match", "--speed", "4", "--seed", "11", "--data-dir", folder.DataDir))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the match did not end\n" + game.Output);
            Assert.Equal(0, game.ExitCode);
        }
        var account = AccountId(folder);
        // The data folder started empty and one match was played, so the career total is that
        // match's runs and can be compared with a single board row.
        var runs = folder.Career().GetProperty("totalRuns").GetInt64();
        var board = await server.BoardAsync("RunsScored");
        var mine = Assert.Single(board, e => e.PlayerId == account);
        Assert.Equal(runs, mine.Score);
        // On the board only through the record the server replayed.
        Assert.Equal([runs], server.AcceptedRuns(account));
        // One more than the number of seeded players with strictly more runs. With 50 runs, Ravi
        // (140) and Mia (90) are ahead, giving rank 3; with exactly 30 the answer is still 3, so a
        // tie with Tom is expected to leave him no better placed.
        var rank = 1 + Seeded.Count(s => s.Runs > runs);
        Assert.Equal(rank, mine.Rank);
        Assert.Equal(Seeded.Length + 1, board.Count);

        // The same data folder carries the account over from the first run, so the screen should
        // report that player's rank. No match is played here, which keeps the total at the value
        // read above.
        using var again = new GameProcess(x, "--server", server.Url, "--open-view", "leaderboards", "--exit-after", "8", "--data-dir", folder.DataDir, "--screenshot-dir", folder.ShotsDir);
        Assert.True(again.WaitForExit(TimeSpan.FromSeconds(60)), again.Output);
        Assert.Contains("Leaderboard RunsScored: world rank " + rank + " with " + runs, again.Output);
        var shot = Assert.Single(Directory.GetFiles(folder.ShotsDir, "*.png"));
        Screenshot.AssertDrawn(shot);
    }

    [XvfbFact("Xvfb")]
    public async Task An_autoplayed_online_tournament_reaches_the_boards_only_through_its_replayed_record()
    {
        using var folder = new SaveFolder();
        // Past the tutorial, with the entry fee in the purse.
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, Velmora.Game.Data.GameData.GameTutorialFilePath), "{\"GameID_Tutorial\":true}");
        File.WriteAllText(Path.Combine(folder.DataDir, Velmora.Game.Data.GameData.GameSaveDataFilePath), "{\"Save_\":{\"coins\":100}}");
        await using var server = await Server.StartAsync(folder.Path);
        using var x = new XServer();

        using (var game = new GameProcess(x, "--server", server.Url, "--autoplay", "--tournament", "t2_ashes", "--team", "eng", "--exit-after-tournament",
                   "--speed", "4", "--seed", "3", "--data-dir", folder.DataDir))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(300)), "the tournament did not end\n" + game.Output);
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Tournament uploaded: seed ", game.Output);
        }
        var account = AccountId(folder);
        var career = folder.Career();
        var accepted = Assert.Single(server.AcceptedTournaments(account));
        // The save began with coins and no wins, so after one tournament the career count is 1 for
        // a win and 0 for a loss, and must agree with the server's verdict.
        Assert.Equal(career.GetProperty("tournamentsWon").GetInt64() == 1, accepted.Won);
        // A loser may have no row on this board: SingleOrDefault then gives null and the score
        // falls back to 0. More than one row for the account would throw.
        Assert.Equal(accepted.Won ? 1 : 0, (await server.BoardAsync("TournamentsWon")).SingleOrDefault(e => e.PlayerId == account)?.Score ?? 0);
        // Its matches count with it, never as quick matches of their own.
        Assert.Empty(server.AcceptedSeeds(account));
        Assert.Equal(accepted.Runs, (await server.BoardAsync("RunsScored")).Single(e => e.PlayerId == account).Score);
    }

    [XvfbFact("Xvfb")]
    public async Task Another_install_signed_in_to_the_account_restores_its_history_and_career_from_the_server()
    {
        using var folder = new SaveFolder();
        await using var server = await Server.StartAsync(folder.Path);
        using var x = new XServer();
        using (var game = new GameProcess(x, "--server", server.Url, "--autoplay", "--exit-after-match", "--speed", "4", "--seed", "21", "--data-dir", folder.DataDir))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the match did not end\n" + game.Output);
            Assert.Contains("Match uploaded", game.Output);
        }
        // Taken before the second install starts, as the figures its restored save is measured
        // against.
        var career = folder.Career();
        var other = System.IO.Path.Combine(folder.Path, "other");
        Directory.CreateDirectory(other);
        // The same account's session on a second install.
        File.Copy(System.IO.Path.Combine(folder.DataDir, "Account.json"), System.IO.Path.Combine(other, "Account.json"));

        // This install starts with nothing but the account file and is not told to autoplay, so a
        // career or history found in its folder afterwards did not come from a match of its own.
        using var second = new GameProcess(x, "--server", server.Url, "--exit-after", "20", "--data-dir", other);
        Assert.True(second.WaitUntil(() => second.Output.Contains("Restored 1 matches from the server"), TimeSpan.FromSeconds(60)), second.Output);
        // The save is read after the process has ended, when the game can no longer be part way
        // through writing it.
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)), second.Output);
        using var saved = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(other, Velmora.Game.Data.GameData.GameSaveDataFilePath)));
        var restored = saved.RootElement.GetProperty(Velmora.Game.Data.GameData.GameSaveDataKey);
        Assert.Equal(career.GetProperty("totalRuns").GetInt64(), restored.GetProperty("totalRuns").GetInt64());
        Assert.Equal(career.GetProperty("totalWickets").GetInt64(), restored.GetProperty("totalWickets").GetInt64());
        // Single also shows that signing in from the second install did not leave the server with
        // a second copy of the match.
        var match = Assert.Single(server.AcceptedSeeds(AccountId(folder)));
        Assert.Contains(match, File.ReadAllText(System.IO.Path.Combine(other, "MatchHistory.es3")));
    }

    [XvfbFact("Xvfb")]
    public async Task With_the_server_killed_mid_match_the_match_completes_and_its_score_goes_up_when_the_server_returns()
    {
        using var folder = new SaveFolder();
        // Fixed up front, because the server has to come back at the same address after it is
        // stopped; the default port 0 would give it a new one.
        var port = FreePort();
        var server = await Server.StartAsync(folder.Path, port);
        using var x = new XServer();
        string account;
        try
        {
            using var game = new GameProcess(x, "--server", server.Url, "--autoplay", "--exit-after-match", "--speed", "2", "--seed", "5", "--data-dir", folder.DataDir);
            // Two stored balls put the stop in the middle of play, and the account file proves
            // that sign-in came first. While no match is stored, the null delivery count compares
            // as false and the wait goes on.
            Assert.True(game.WaitUntil(() => folder.StoredMatch()?.Deliveries >= 2 && File.Exists(Path.Combine(folder.DataDir, "Account.json")), TimeSpan.FromSeconds(60)), "no balls played\n" + game.Output);
            account = AccountId(folder);
            await server.DisposeAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the match did not end without its server\n" + game.Output);
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // Covers a failure before the stop above; after a normal pass this second call returns
            // at once.
            await server.DisposeAsync();
        }
        var runs = folder.Career().GetProperty("totalRuns").GetInt64();
        // The unsent match has to be on disk by now, since the next game process shares nothing
        // with this one but the data folder.
        using (var outbox = folder.Read("Outbox.json"))
            Assert.True(outbox!.RootElement.GetProperty("matches").GetArrayLength() == 1, "the match is not waiting in the data folder");

        // The same folder brings back the same database, so the account created before the stop
        // still exists.
        await using var back = await Server.StartAsync(folder.Path, port);
        using var later = new GameProcess(x, "--server", back.Url, "--exit-after", "30", "--data-dir", folder.DataDir);
        // WaitUntil takes a synchronous condition, hence the blocking Result. The row must match
        // both the account and the full total, so a board without the late match keeps the wait
        // going.
        var arrived = later.WaitUntil(() => back.BoardAsync("RunsScored").Result.Any(e => e.PlayerId == account && e.Score == runs), TimeSpan.FromSeconds(30));
        Assert.True(arrived, "the score did not go up after the server returned\n" + later.Output);
    }

    [XvfbFact("Xvfb", "xdotool")]
    public async Task In_the_account_panel_Tab_walks_the_fields_Enter_adds_the_e_mail_and_the_name_and_Esc_closes_it()
    {
        using var folder = new SaveFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "Tutorial.es3"), "{\"GameID_Tutorial\":true}");
        await using var server = await Server.StartAsync(folder.Path);
        using var x = new XServer();
        using var game = new GameProcess(x, "--server", server.Url, "--open-view", "account", "--data-dir", folder.DataDir, "--screenshot-dir", folder.ShotsDir);
        var window = new WindowDriver(x);
        var accountFile = Path.Combine(folder.DataDir, "Account.json");
        Assert.True(game.WaitUntil(() => game.Output.Contains("Opening menu screen account", StringComparison.Ordinal) && File.Exists(accountFile), TimeSpan.FromSeconds(60)), game.Output);
        // A fresh address for each run, so finding it in the account file can only mean that this
        // run's typing got there.
        var email = "mia" + Guid.NewGuid().ToString("N")[..8] + "@example.com";
        // A key held for a quarter second can still fall inside one slow frame of a loaded machine
        // and go unseen: a press is repeated only when what it does has not shown after a while.
        void Press(string key, Func<bool> done, TimeSpan wait)
        {
            for (var attempt = 0; attempt < 3; attempt++)
            {
                window.Key(key);
                if (game.WaitUntil(done, wait))
                    return;
            }
            Assert.Fail(key + " was not answered\n" + game.Output);
        }
        // Counts over the whole output since the game started, so the number is the running total
        // of visits to that field: E-MAIL is 1 on the way down and 2 after Shift+Tab.
        void TabTo(string caption, int times) =>
            Press("Tab", () => Count(game.Output, "Account panel: keyboard on " + caption) == times, TimeSpan.FromSeconds(5));
        // A drawn frame after the guest's session arrived: the panel shows the guest's fields.
        Press("F12", () => Count(game.Output, "Screenshot saved") >= 1, TimeSpan.FromSeconds(10));
        TabTo("NAME", 1);
        Type(x, "Mia");
        TabTo("E-MAIL", 1);
        Type(x, email);
        TabTo("PASSWORD", 1);
        Type(x, "correct horse battery");
        // Shift+Tab goes back and Tab forth again: nothing typed is lost on the way.
        x.Tool("xdotool", "keydown", "shift");
        TabTo("E-MAIL", 2);
        // Shift has to be up before the next Tab, or the focus would move backwards again and
        // PASSWORD would stay at one visit.
        x.Tool("xdotool", "keyup", "shift");
        TabTo("PASSWORD", 2);
        Press("Return", () => ReadAll(accountFile).Contains(email, StringComparison.Ordinal), TimeSpan.FromSeconds(10));
        // Waits without another key press: the one Enter has to deliver the name as well as the
        // e-mail.
        Assert.True(game.WaitUntil(() => ReadAll(accountFile).Contains("\"Mia\"", StringComparison.Ordinal), TimeSpan.FromSeconds(30)),
            "the name did not reach the account\n" + ReadAll(accountFile) + "\n" + game.Output);

        Press("Escape", () => game.Output.Contains("Closed menu screen Account", StringComparison.Ordinal), TimeSpan.FromSeconds(5));
        Press("F12", () => Count(game.Output, "Screenshot saved") >= 2, TimeSpan.FromSeconds(10));
        // Checked after the later screenshot, which gives an Esc that also reached the menu behind
        // the panel time to show up in the output.
        Assert.DoesNotContain("Asking whether to quit", game.Output);
        Screenshot.AssertDrawn(Directory.GetFiles(folder.ShotsDir, "*.png").Max()!);
    }

    /// <summary>
    /// The 60 millisecond gap spreads the characters over several frames instead of sending them in
    /// one burst.
    /// </summary>
    private static void Type(XServer x, string text) => x.Tool("xdotool", "type", "--delay", "60", text);

    /// <summary>
    /// Counts occurrences that do not overlap, as the search resumes after the whole match: "aa" is
    /// found once in "aaa". The part must not be empty, or the position would not advance and the
    /// loop would not end.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    private static string ReadAll(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            // A missing file or one the game holds open reads as empty, so a polling condition
            // sees "not yet" and tries again.
            return "";
        }
    }

    private static string AccountId(SaveFolder folder)
    {
        using var stored = folder.Read("Account.json") ?? throw new InvalidOperationException("not signed in");
        return stored.RootElement.GetProperty("accountId").GetString()!;
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The listener is stopped before
    /// returning so that the server can bind it; nothing reserves the number in between.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private sealed record Entry(int Rank, string PlayerId, string PlayerName, long Score);

    private sealed record Session(string AccountId, string Token);

    /// <summary>The real server on loopback over a SQLite file in the test's folder.</summary>
    private sealed class Server : IAsyncDisposable
    {
        private readonly WebApplication _app;
        private readonly HttpClient _http;
        private bool _stopped;

        private Server(WebApplication app)
        {
            _app = app;
            // Read from the running app, because with port 0 the real number is known only once it
            // is listening. The constructor must therefore come after the app's start, as
            // StartAsync does.
            Url = ServerHost.BoundAddress(app).ToString().TrimEnd('/');
            _http = new HttpClient { BaseAddress = new Uri(Url), Timeout = TimeSpan.FromSeconds(20) };
        }

        public string Url { get; }

        public static async Task<Server> StartAsync(string folder, int port = 0)
        {
            var app = ServerHost.Build(
            [
                "--urls=http://127.0.0.1:" + port,
                "--data=" + folder,
                "--Logging:LogLevel:Default=Warning",
                "--Tallymore:PasswordIterations=1000",
                "--Tallymore:CreationBurst=100000",
            ]);
            await app.StartAsync();
            return new Server(app);
        }

        /// <summary>Other players' totals, as their accepted matches left them.</summary>
        public async Task SeedAsync()
        {
            // Goes up by one millisecond per player, so no two seeded scores share a time.
            var at = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            foreach (var (name, runs) in Seeded)
            {
                // Accounts come through the public endpoint, which supplies real ids, while the
                // scores below are written straight to the database because these players have no
                // matches to replay. Board 0 is the one the tests read back as RunsScored.
                var made = await _http.PostAsJsonAsync("/api/accounts/anonymous", new { displayName = name });
                var session = (await made.Content.ReadFromJsonAsync<Session>(Json))!;
                using var scope = _app.Services.CreateScope();
                var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
                db.Scores.Add(new ScoreEntry { Board = 0, AccountId = session.AccountId, Value = runs, AchievedAt = at++ });
                await db.SaveChangesAsync();
            }
        }

        /// <summary>The seed ids of the matches the server accepted from the account.</summary>
        public List<string> AcceptedSeeds(string account)
        {
            // The list is built before the scope ends, since the query cannot run once its
            // database context is disposed.
            using var scope = _app.Services.CreateScope();
            return scope.ServiceProvider.GetRequiredService<TallymoreDb>().Matches.Where(m => m.AccountId == account).Select(m => m.SeedId).ToList();
        }

        /// <summary>The tournaments the server accepted from the account.</summary>
        public List<AcceptedTournament> AcceptedTournaments(string account)
        {
            using var scope = _app.Services.CreateScope();
            return scope.ServiceProvider.GetRequiredService<TallymoreDb>().Tournaments.Where(t => t.AccountId == account).ToList();
        }

        /// <summary>The runs of each match the server accepted from the account.</summary>
        public List<long> AcceptedRuns(string account)
        {
            using var scope = _app.Services.CreateScope();
            return scope.ServiceProvider.GetRequiredService<TallymoreDb>().Matches.Where(m => m.AccountId == account).Select(m => (long)m.Runs).ToList();
        }

        /// <summary>
        /// Asks for up to 100 rows, enough for the five seeded players and the tested one. An error
        /// status throws instead of giving an empty board.
        /// </summary>
        public async Task<List<Entry>> BoardAsync(string board) =>
            (await _http.GetFromJsonAsync<List<Entry>>("/api/leaderboards/" + board + "?top=100", Json))!;

        /// <summary>
        /// Web defaults match names without regard to case, so a JSON "playerId" fills PlayerId.
        /// </summary>
        private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

        public async ValueTask DisposeAsync()
        {
            if (_stopped)
                return;
            // Set before the first await, so a repeated call finds it and does not stop the app
            // twice.
            _stopped = true;
            _http.Dispose();
            await _app.StopAsync();
            await _app.DisposeAsync();
            // Pooled connections can keep the database file open after the app is gone. Clearing
            // them releases it for the folder's clean-up or the next server, and affects every
            // SQLite pool in the test process.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }
}
