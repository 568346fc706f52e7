/*
 * Follows scores and achievements from OnlineGameService's outbox file to the server's database.
 * Tests that need the server to be away start their own with StartOn on a port picked beforehand;
 * the others share LocalServer. A restart of the game is played by disposing a rig and building
 * another on the same folder, which must find the session and the outbox again. Sign-in events
 * need the rig's queue to be pumped, while uploads are awaited with FlushAsync or WaitFor.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Tallymore.Server;
using Tallymore.Server.Data;
using Tallymore.Tests.Web;
using Velmora.Platform.Tests.Net;

namespace Tallymore.Tests.Online;

/// <summary>Scores and unlocks wait in the data folder until the server takes them, once.</summary>
[Collection(GameStateCollection.Name)]
public sealed class UploadTests : IClassFixture<LocalServer>
{
    private readonly LocalServer _server;

    public UploadTests(LocalServer server)
    {
        _server = server;
    }

    [Fact]
    public async Task Scores_made_while_the_server_is_down_wait_in_the_data_folder_and_go_up_once_when_it_returns()
    {
        // The port is chosen once, because the rig keeps this address while the server goes away
        // and comes back on it.
        var port = FreePort();
        var url = "http://127.0.0.1:" + port;
        var dbFolder = Path.Combine(Path.GetTempPath(), "tallymore-later-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dbFolder);
        // Not a using variable, since the rig is replaced during the test; the finally block
        // disposes whichever is current.
        var rig = new OnlineRig(url);
        WebApplication? server = null;
        try
        {
            // Signed in earlier; the session is on disk, the server is gone now.
            server = await StartOn(port, dbFolder);
            rig.Auth.Begin();
            rig.Settle();
            var id = rig.Auth.CurrentUser!.UserId;
            await server.StopAsync();
            await server.DisposeAsync();
            // Tells the finally block that no server is running, so it does not stop this one
            // again.
            server = null;

            rig.Games.SubmitScore("RunsScored", 40, 1);
            rig.Games.UnlockAchievement("Centurion");
            rig.Games.SubmitScore("RunsScored", 95, 2);
            // Waits for two things: the latest score is on disk, and an upload has been tried and
            // has failed. Only then does the zero for Uploads below mean anything.
            await WaitFor(() => File.Exists(rig.OutboxFile) && File.ReadAllText(rig.OutboxFile).Contains("95") && rig.Games.LastProblem is not null);
            // Three calls leave two entries: the 95 replaces the 40 waiting for the same board,
            // and the achievement is the other.
            Assert.Equal(2, rig.Games.Pending);
            Assert.Equal(0, rig.Games.Uploads);

            // The game closes and starts again; the outbox is still there.
            rig.Dispose();
            rig = new OnlineRig(url, rig.Folder);
            Assert.Equal(2, rig.Games.Pending);
            // The user is known without a call to Begin, because the stored session is read while
            // the rig is built.
            Assert.Equal(id, rig.Auth.CurrentUser?.UserId);

            server = await StartOn(port, dbFolder);
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(15)));
            // Longer than the rig's longest retry of 300 ms, so an entry sent twice would show in
            // the count.
            await Task.Delay(500);
            Assert.Equal(2, rig.Games.Uploads);
            Assert.Equal(0, rig.Games.Pending);
            using (var scope = server.Services.CreateScope())
            {
                var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
                // Single throws on a second row, so this checks both the value and that the score
                // is stored once.
                Assert.Equal(95, db.Scores.Single(s => s.AccountId == id).Value);
                Assert.Single(db.Achievements.Where(a => a.AccountId == id));
            }

            // Nothing left to send after another start.
            rig.Dispose();
            rig = new OnlineRig(url, rig.Folder);
            // Uploads counts from zero in a new rig, so after this nudge and the delay it must
            // still be 0.
            rig.Games.Kick();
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
            // Pooled connections can keep the database file open after the server is gone, which
            // may stop the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dbFolder, recursive: true);
        }
    }

    [Fact]
    public async Task An_expired_token_ends_the_session_and_keeps_the_score_for_the_next_sign_in()
    {
        using var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            var email = "x" + Guid.NewGuid().ToString("N")[..10] + "@example.com";
            rig.Email.email = email;
            rig.Email.password = "a long enough password";
            rig.Email.SignUp();
            rig.Settle();
            var id = rig.Auth.CurrentUser!.UserId;
            var ended = false;
            // Once true, the flag stays true, even if a later change brings a user back.
            rig.Auth.UserChanged += (_, _) => ended |= rig.Auth.CurrentUser is null;
            using (var scope = _server.App.Services.CreateScope())
            {
                var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
                // Ages the token directly in the database instead of waiting for it to expire.
                // ExecuteUpdateAsync writes at once and needs no SaveChanges.
                await db.Tokens.Where(t => t.AccountId == id).ExecuteUpdateAsync(s => s.SetProperty(t => t.ExpiresAt, 1L));
            }

            // The client does not yet know that its token has expired; it learns this when the
            // server refuses the upload.
            rig.Games.SubmitScore("MatchesWon", 1, 1);
            Pump.Until(rig.Queue, () => ended);
            Assert.Null(rig.Account.Session);
            Assert.Equal("Your session has ended. Sign in again.", rig.Account.EndedReason);
            Assert.False(File.Exists(rig.AccountFile));
            // Losing the session removes the account file but not the waiting score.
            Assert.Equal(1, rig.Games.Pending);

            rig.Email.email = email;
            rig.Email.password = "a long enough password";
            rig.Email.LogIn();
            rig.Settle();
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(10)));
            var standing = await rig.Games.StandingAsync("MatchesWon", 10, 2);
            Assert.Equal(1, standing.Mine?.Score);
            // The score queued under the ended session reaches the same account after the new
            // sign-in.
            Assert.Equal(id, standing.Mine?.PlayerId);
        }
        finally
        {
            rig.DeleteFolder();
        }
    }

    [Fact]
    public async Task Another_account_on_the_same_folder_is_sent_the_whole_career_and_not_refused()
    {
        using var rig = new OnlineRig(_server.Address.ToString());
        try
        {
            rig.Auth.Begin();
            rig.Settle();
            rig.Games.SubmitScore("RunsScored", 300, 10);
            // The guest's upload has to finish first, so that the folder has already sent 300 when
            // the account changes.
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(10)));

            // Without logging out, SignUp would add the e-mail to the guest account and there
            // would be no second account to test.
            rig.Email.LogOut();
            rig.Email.email = "b" + Guid.NewGuid().ToString("N")[..10] + "@example.com";
            rig.Email.password = "another long password";
            rig.Email.SignUp();
            rig.Settle();
            var other = rig.Auth.CurrentUser!.UserId;
            // One more match: the new account has nothing yet, so the rise covers all eleven.
            rig.Games.SubmitScore("RunsScored", 310, 11);
            Assert.True(await rig.Games.FlushAsync(TimeSpan.FromSeconds(10)));

            var standing = await rig.Games.StandingAsync("RunsScored", 100, 1);
            Assert.Equal(other, standing.Mine?.PlayerId);
            // The new account shows the full 310, not just the 10 runs made since the guest's
            // upload.
            Assert.Equal(310, standing.Mine?.Score);
        }
        finally
        {
            rig.DeleteFolder();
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
            rig.Auth.AnonymousRetry = TimeSpan.FromMilliseconds(200);
            var failures = 0;
            rig.Auth.FirebaseAnonymousSignInFailEvent += (_, _) => failures++;
            rig.Auth.Begin();
            // The server starts only after a failed attempt, so the account below has to come from
            // a retry.
            Pump.Until(rig.Queue, () => failures >= 1);
            Assert.Null(rig.Auth.CurrentUser);

            server = await StartOn(port, dbFolder);
            // Begin is not called again; the rig retries by itself every 200 ms while the queue is
            // pumped.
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
    /// Starts a real server in this process. Calling it again with the same port and folder brings
    /// back the same address and accounts, which the restart test relies on. The caller has to stop
    /// and dispose the result.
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

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The listener is stopped before the number is
        // returned, so that the server can bind to it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Polls every 20 ms and throws after ten seconds. It does not pump a rig's queue, so it suits
    /// only conditions that background work brings about; use Pump.Until for sign-in events.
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
