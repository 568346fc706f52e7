/*
 * Follows finished matches and tournaments from a pooled seed, through the outbox in the data
 * folder, to the server's database and boards. A test signs in, waits for the pool to fill, plays
 * an honest match from a seed, submits it and flushes. Restarts are imitated by disposing the rig
 * and opening another on the same folder. Most tests share one LocalServer; those about an absent
 * server start their own on a free port with a database folder of their own.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Tallymore.Contracts;
using Tallymore.Server;
using Tallymore.Server.Tests;
using Tallymore.Server.Data;
using Tallymore.Tests.Web;
using Velmora.Game;
using Velmora.Game.Data;
using Velmora.Game.GameLogic;
using Velmora.Game.History;
using Velmora.Platform.Services.Online;
using Velmora.Platform.Tests.Net;

namespace Tallymore.Tests.Online;

/// <summary>Finished matches wait in the data folder until the server takes them, once; seeds wait there for the matches to come.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UploadTests : IClassFixture<LocalServer>
{
    private readonly LocalServer _server;

    public UploadTests(LocalServer server)
    {
        _server = server;
    }

    /// <summary>An honest quick match from the next seed of the pool, as the game plays and records it.</summary>
    private static (MatchUploadRequest Upload, ReplayVerdict Verdict) PlayFromPool(OnlineRig rig)
    {
        // Taking a seed removes it from the pool, so the pool must have been filled first. The
        // match is then replayed here from the same seed, which gives the runs and wickets the
        // tests expect to find on the server.
        var seed = rig.Games.TakeSeed();
        Assert.NotNull(seed);
        var upload = HonestMatch.Play(seed).Upload;
        return (upload, MatchUploadReplay.Replay(upload, seed.Seed, HonestMatch.Assets));
    }

    /// <summary>
    /// The pool is topped up in the background after sign-in, so tests wait for the full count
    /// before they take seeds or stop the server.
    /// </summary>
    private static async Task PoolFilled(OnlineRig rig) =>
        await WaitFor(() => rig.Games.PooledSeeds == OnlineGameService.PoolTarget);

    [Fact]
    public async Task Matches_played_while_the_server_is_down_wait_in_the_data_folder_and_go_up_once_when_it_returns()
    {
        // The port is fixed before any server runs, because the rig keeps this address while the
        // server goes away and comes back on it.
        var port = FreePort();
        var url = "http://127.0.0.1:" + port;
        // The database folder outlives the first server, so the second one still knows the account
        // and the seeds it issued.
        var dbFolder = Path.Combine(Path.GetTempPath(), "tallymore-later-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dbFolder);
        var rig = new OnlineRig(url);
        WebApplication? server = null;
        try
        {
            // Signed in earlier, with seeds fetched; the server is gone now.
            server = await StartOn(port, dbFolder);
            rig.Auth.Begin();
            rig.Settle();
            var id = rig.Auth.CurrentUser!.UserId;
            await PoolFilled(rig);
            await server.StopAsync();
            await server.DisposeAsync();
            // Cleared so that the finally block does not stop and dispose the same server twice.
            server = null;

            // Both matches are played offline, from seeds fetched while the server was up.
            var (first, one) = PlayFromPool(rig);
            var (second, two) = PlayFromPool(rig);
            rig.Games.SubmitMatch(first);
            rig.Games.SubmitMatch(second);
            // The first match is submitted again on purpose; the outbox must recognise it, which
            // is why 2 are pending and not 3.
            rig.Games.SubmitMatch(first);
            // Waits for two things: the second match is written to the outbox file, and an attempt
            // to send has failed. Without the second, zero uploads could just mean that nothing
            // had been tried yet.
            await WaitFor(() => File.Exists(rig.OutboxFile) && File.ReadAllText(rig.OutboxFile).Contains(second.SeedId!) && rig.Games.LastProblem is not null);
            Assert.Equal(2, rig.Games.Pending);
            Assert.Equal(0, rig.Games.Uploads);

            // The game closes and starts again; the outbox and the rest of the pool are still there.
            rig.Dispose();
            // Same folder, new rig: what is asserted next can only have come from the files.
            rig = new OnlineRig(url, rig.Folder);
            Assert.Equal(2, rig.Games.Pending);
            // The two seeds played stay used after the restart, so neither can be handed out for
            // another match.
            Assert.Equal(OnlineGameService.PoolTarget - 2, rig.Games.PooledSeeds);
            Assert.Equal(id, rig.Auth.CurrentUser?.UserId);

            server = await StartOn(port, dbFolder);
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));
            Assert.Equal(2, rig.Games.Uploads);
            Assert.Equal(0, rig.Games.Pending);
            using (var scope = server.Services.CreateScope())
            {
                var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
                Assert.Equal(2, db.Matches.Count(m => m.AccountId == id));
                // Board 0 must hold the sum of the two replayed run totals. Had the repeated match
                // been counted twice, the value would be higher by its runs.
                Assert.Equal(one.Runs + two.Runs, db.Scores.Single(s => s.AccountId == id && s.Board == 0).Value);
            }
            // With the server back, the pool refills to its target without being asked.
            await PoolFilled(rig);

            // Nothing left to send after another start.
            rig.Dispose();
            rig = new OnlineRig(url, rig.Folder);
            rig.Games.Kick();
            // An absence cannot be polled for, so the test allows half a second in which a wrong
            // upload would show. The counter starts at zero with each rig, so 0 means nothing was
            // sent since this start.
            await Task.Delay(500);
            Assert.Equal(0, rig.Games.Uploads);
        }
        finally
        {
            rig.Dispose();
            rig.DeleteFolder();
            if (server is not null)
            {
                await server.StopAsync();
                await server.DisposeAsync();
            }
            // Pooled SQLite connections can keep the database file open after the server is gone,
            // and an open file may block deleting the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dbFolder, recursive: true);
        }
    }

    [Fact]
    public async Task A_refused_match_keeps_the_servers_reason_for_the_boards_until_a_match_is_counted()
    {
        var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            rig.Auth.Begin();
            rig.Settle();
            await PoolFilled(rig);
            var (honest, _) = PlayFromPool(rig);
            // Adds 50 runs to the claimed total but leaves the balls as played, so the claim no
            // longer agrees with a replay of the match and the server refuses it.
            rig.Games.SubmitMatch(honest with { Totals = honest.Totals! with { FirstRuns = honest.Totals.FirstRuns + 50 } });
            // A refused match counts as dealt with, so the flush still succeeds.
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));
            await WaitFor(() => rig.Games.RefusedReason is not null);
            var reason = rig.Games.RefusedReason!;
            // The boards should show the server's own explanation, not a message about an HTTP
            // status.
            Assert.DoesNotContain("status", reason, StringComparison.OrdinalIgnoreCase);

            // The game closes and starts again: the boards still say why the match is missing.
            rig.Dispose();
            rig = new OnlineRig(_server.Address.ToString(), rig.Folder);
            Assert.Equal(reason, rig.Games.RefusedReason);

            // The reason stays through the restart and goes only when this untouched match is
            // accepted.
            var (next, _) = PlayFromPool(rig);
            rig.Games.SubmitMatch(next);
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));
            await WaitFor(() => rig.Games.RefusedReason is null);
        }
        finally
        {
            rig.Dispose();
            rig.DeleteFolder();
        }
    }

    [Fact]
    public async Task A_tournament_takes_a_seed_from_the_pool_that_is_never_offered_again_and_goes_up_once_when_over()
    {
        using var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            rig.Auth.Begin();
            rig.Settle();
            var id = rig.Auth.CurrentUser!.UserId;
            // Tournament seeds have a pool and a target of their own, apart from the match seeds.
            await WaitFor(() => rig.Games.PooledTournamentSeeds == OnlineGameService.TournamentPoolTarget);

            var seed = rig.Games.TakeTournamentSeed();
            Assert.NotNull(seed);
            // Topped up again while the tournament runs, without the seed it took.
            await WaitFor(() => rig.Games.PooledTournamentSeeds == OnlineGameService.TournamentPoolTarget);
            // Two more seeds are taken from the refilled pool; neither may carry the id of the one
            // already in use.
            var rest = new[] { rig.Games.TakeTournamentSeed()!, rig.Games.TakeTournamentSeed()! };
            Assert.DoesNotContain(rest, s => s.Id == seed.Id);

            var played = HonestTournament.Play(seed);
            rig.Games.SubmitTournament(played.Upload);
            // Submitting the same tournament twice must lead to one upload and one row in the
            // database.
            rig.Games.SubmitTournament(played.Upload);
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));

            Assert.Equal(1, rig.Games.Uploads);
            Assert.Equal(0, rig.Games.Pending);
            using var scope = _server.App.Services.CreateScope();
            var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
            var accepted = Assert.Single(db.Tournaments.Where(t => t.AccountId == id).ToList());
            Assert.Equal(seed.Id, accepted.SeedId);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public async Task An_expired_token_ends_the_session_and_keeps_the_match_for_the_next_sign_in()
    {
        using var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            // A registered account is used here because the test has to sign in to the same
            // account again after the session is lost.
            var email = "x" + Guid.NewGuid().ToString("N")[..10] + "@example.com";
            rig.Email.email = email;
            rig.Email.password = "a long enough password";
            rig.Email.SignUp();
            rig.Settle();
            var id = rig.Auth.CurrentUser!.UserId;
            // The seeds must be in the pool before the token expires, since the match below is
            // played from one of them.
            await PoolFilled(rig);
            var ended = false;
            // Registered before the token is expired, so the event cannot be missed. The flag only
            // ever turns on, so a later change of user does not hide that the session ended.
            rig.Auth.UserChanged += (_, _) => ended |= rig.Auth.CurrentUser is null;
            using (var scope = _server.App.Services.CreateScope())
            {
                var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
                // Expires the tokens of this account alone, straight in the database; other
                // accounts on the shared server are untouched. ExecuteUpdateAsync runs at once and
                // needs no SaveChanges.
                await db.Tokens.Where(t => t.AccountId == id).ExecuteUpdateAsync(s => s.SetProperty(t => t.ExpiresAt, 1L));
            }

            var (upload, verdict) = PlayFromPool(rig);
            rig.Games.SubmitMatch(upload);
            // Submitting the match makes the request that meets the expired token. The queue has
            // to be pumped for the event to arrive.
            Pump.Until(rig.Queue, () => ended);
            Assert.Null(rig.Account.Session);
            Assert.Equal("Your session has ended. Sign in again.", rig.Account.EndedReason);
            // The stored account is removed with the session, yet the match stays pending so that
            // the next sign-in can send it.
            Assert.False(File.Exists(rig.AccountFile));
            Assert.Equal(1, rig.Games.Pending);

            rig.Email.email = email;
            rig.Email.password = "a long enough password";
            rig.Email.LogIn();
            rig.Settle();
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(10)));
            var standing = await rig.Games.StandingAsync("RunsScored", 10, 2);
            // This is the account's only match, so its total on the board equals the runs of the
            // one replay.
            Assert.Equal(verdict.Runs, standing.Mine?.Score);
            Assert.Equal(id, standing.Mine?.PlayerId);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public async Task A_match_goes_only_to_the_account_its_seed_was_issued_to()
    {
        using var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            rig.Auth.Begin();
            rig.Settle();
            await PoolFilled(rig);
            // Played while the guest is signed in, so its seed belongs to the guest.
            var (guests, _) = PlayFromPool(rig);

            rig.Email.LogOut();
            rig.Email.email = "b" + Guid.NewGuid().ToString("N")[..10] + "@example.com";
            rig.Email.password = "another long password";
            rig.Email.SignUp();
            rig.Settle();
            var other = rig.Auth.CurrentUser!.UserId;
            // Ended after the switch: it still belongs to the guest, whose seed it was.
            rig.Games.SubmitMatch(guests);
            // The new account needs seeds issued to itself before it can play a match of its own.
            await PoolFilled(rig);
            var (own, verdict) = PlayFromPool(rig);
            rig.Games.SubmitMatch(own);
            // The flush succeeds although the guest's match stays behind: it does not wait for
            // matches the signed-in account cannot send.
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(10)));

            Assert.Equal(1, rig.Games.Uploads);
            Assert.Equal(1, rig.Games.Pending);
            var standing = await rig.Games.StandingAsync("RunsScored", 100, 1);
            Assert.Equal(other, standing.Mine?.PlayerId);
            // The standing holds only the runs of the new account's match; the guest's runs must
            // not be added to it.
            Assert.Equal(verdict.Runs, standing.Mine?.Score);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public async Task A_second_install_that_signs_in_restores_the_history_and_career_from_the_accepted_matches()
    {
        // Two rigs on the same server stand for two installs, linked by nothing but the account
        // both sign in to.
        using var first = new OnlineRig(_server.Address.ToString());
        using var second = new OnlineRig(_server.Address.ToString());
        var email = "r" + Guid.NewGuid().ToString("N")[..10] + "@example.com";
        try
        {
            first.Email.email = email;
            first.Email.password = "a long enough password";
            first.Email.SignUp();
            first.Settle();
            await PoolFilled(first);
            var played = new[] { PlayFromPool(first), PlayFromPool(first) };
            foreach (var (upload, _) in played)
                first.Games.SubmitMatch(upload);
            Assert.True(await first.Games.FlushAsync(TimeSpan.FromSeconds(10)));

            second.Email.email = email;
            second.Email.password = "a long enough password";
            second.Email.LogIn();
            second.Settle();
            var assets = HonestMatch.Assets;
            // SaveManager and MatchHistory are static, so they are pointed at the second install
            // here and put back in the finally block. Write-behind is off, so the history can be
            // loaded straight after it is restored.
            SaveManager.Configure(second.Folder, assets, writeBehind: false);
            MatchHistory.Reset();
            MatchHistory.WriteBehind = false;
            IReadOnlyList<AcceptedMatchRecord>? records = null;
            second.Games.FetchMatches((_, r) => records = r);
            // The records come through a callback, so the queue is pumped until it has run.
            Pump.Until(second.Queue, () => records is not null);
            var career = new SaveData();

            Assert.Equal(2, HistoryRestore.Apply(records!, assets, career));
            // Applying the same records again restores nothing, and the career totals checked
            // below would be doubled if it did.
            Assert.Equal(0, HistoryRestore.Apply(records!, assets, career));

            Assert.Equal(2, career.numberOfSessions);
            Assert.Equal(played.Sum(p => p.Verdict.Runs), career.totalRuns);
            Assert.Equal(played.Sum(p => p.Verdict.Wickets), career.totalWickets);
            foreach (var (upload, _) in played)
            {
                // A restored match is stored under its seed's id. Its balls, joined over the
                // innings, must show the same pairs of cards in the same order as the upload.
                var kept = MatchHistory.Store.Load(upload.SeedId!);
                Assert.NotNull(kept);
                Assert.Equal(upload.Balls!.Select(b => (b.Batting, b.Bowling)), kept.innings.SelectMany(i => i.balls).Select(b => (b.BattingCard, b.BowlingCard)));
            }
        }
        finally
        {
            MatchHistory.Reset();
            MatchHistory.WriteBehind = true;
            SaveManager.ResetInstance();
            first.DeleteFolder();
            second.DeleteFolder();
        }
    }

    [Fact]
    public async Task A_first_start_while_the_server_is_away_gets_its_guest_account_once_the_server_answers()
    {
        var port = FreePort();
        var dbFolder = Path.Combine(Path.GetTempPath(), "tallymore-away-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dbFolder);
        using var rig = new OnlineRig("http://127.0.0.1:" + port);
        WebApplication? server = null;
        try
        {
            // A short retry interval lets the second attempt come soon after the server starts.
            rig.Auth.AnonymousRetry = TimeSpan.FromMilliseconds(200);
            var failures = 0;
            rig.Auth.FirebaseAnonymousSignInFailEvent += (_, _) => failures++;
            rig.Auth.Begin();
            // At least one failed sign-in is required before the server starts; otherwise the
            // first attempt might succeed and the retry would go untested.
            Pump.Until(rig.Queue, () => failures >= 1);
            Assert.Null(rig.Auth.CurrentUser);

            server = await StartOn(port, dbFolder);
            // Begin is not called again, so the account can only come from the retry.
            Pump.Until(rig.Queue, () => rig.Auth.CurrentUser is not null, 20);
            Assert.True(rig.Auth.CurrentUser!.IsAnonymous);
        }
        finally
        {
            rig.DeleteFolder();
            if (server is not null)
            {
                await server.StopAsync();
                await server.DisposeAsync();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dbFolder, recursive: true);
        }
    }

    /// <summary>
    /// Starts a server that keeps its data in the given folder, so starting again on that folder
    /// continues with the same accounts and matches. It is listening when the task completes, and
    /// the caller has to stop and dispose it.
    /// </summary>
    private static async Task<WebApplication> StartOn(int port, string folder)
    {
        var app = ServerHost.Build(
        [
            "--urls=http://127.0.0.1:" + port,
            "--data=" + folder,
            "--Logging:LogLevel:Default=Warning",
            "--Tallymore:PasswordIterations=1000",
            "--Tallymore:AuthPermitLimit=100000",
        ]);
        await app.StartAsync();
        return app;
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. The listener is stopped before returning
    /// because the server must bind that port itself.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Checks the condition before looking at the clock, so one that already holds returns at once.
    /// The deadline uses the tick count, which changes to the system time do not affect, and
    /// passing it throws after about 10 seconds.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var end = Environment.TickCount64 + 10_000;
        while (!condition())
        {
            if (Environment.TickCount64 > end)
                throw new TimeoutException("The condition did not hold in time.");
            await Task.Delay(20);
        }
    }
}
