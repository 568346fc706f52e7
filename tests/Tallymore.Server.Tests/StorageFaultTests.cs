/*
 * Breaks the storage under a running server, checks the HTTP answers and the log, then repairs the
 * storage and checks that the same server works again. FaultableDatabase pairs a server with
 * storage that can be made read-only or filled, while a stop goes through the PostgreSQL cluster
 * directly. Whatever needs a working database, such as a token, has to be obtained before the
 * fault. AssertUnavailable and AssertLoggedOnce judge the faulty phase; Eventually polls for
 * changes that need not show at once.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Tallymore.Server.Tests;

/// <summary>
/// A full disk, a read-only database and a stopped PostgreSQL: each answers 503 in the error
/// shape, is logged once a minute rather than once a request, and passes without a restart.
/// Every case runs on a database of its own, so the shared servers never see the fault.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class StorageFaultTests
{
    private const string Password = "correct horse 42";

    [Theory, WithFaults(Backend.Sqlite), WithFaults(Backend.PostgreSql)]
    public async Task A_read_only_database_answers_503_and_recovers(Backend backend)
    {
        await using var db = await FaultableDatabase.StartAsync(backend);
        var server = db.Server;
        var (_, token) = await server.SignUpAsync(Api.UniqueEmail(), Password);

        db.ReadOnly(true);
        var signUp = await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password });
        var guest = await server.PostAsync("/api/accounts/anonymous");
        var signOut = await server.PostAsync("/api/accounts/signout", null, token);
        var unlock = await server.PostAsync("/api/achievements/Centurion", null, token);
        // Further failures of the same kind would expose a log line written per request when
        // AssertLoggedOnce runs.
        for (var i = 0; i < 20; i++)
            await server.PostAsync("/api/accounts/anonymous");

        AssertUnavailable(signUp);
        AssertUnavailable(guest);
        AssertUnavailable(signOut);
        // An unlock needs no write: it answers from what it can read, or is unavailable, never a 500.
        if (unlock.Status != HttpStatusCode.Forbidden)
            AssertUnavailable(unlock);
        // PostgreSQL still answers reads while transactions default to read-only, so a valid token
        // must keep working. For SQLite this is not asserted.
        if (backend == Backend.PostgreSql)
            Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", token)).Status);
        // Polled because the heartbeat may turn to 503 later than the writes do.
        await Eventually(async () => (await server.GetAsync("/api/heartbeat")).Status == HttpStatusCode.ServiceUnavailable);
        AssertLoggedOnce(server);

        db.ReadOnly(false);
        await Eventually(async () => (await server.GetAsync("/api/heartbeat")).Status == HttpStatusCode.OK);
        Assert.Equal(HttpStatusCode.Created, (await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password })).Status);
        // The sign-out during the fault was refused, so the token is still live and this one must
        // succeed. The 401 that follows proves that it took effect.
        Assert.Equal(HttpStatusCode.NoContent, (await server.PostAsync("/api/accounts/signout", null, token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/api/accounts/me", token)).Status);
    }

    [Theory, WithFaults(Backend.Sqlite), WithFaults(Backend.PostgreSql, smallDisk: true)]
    public async Task A_full_disk_answers_503_not_a_taken_email_and_recovers(Backend backend)
    {
        await using var db = await FaultableDatabase.StartAsync(backend, smallDisk: true);
        var server = db.Server;
        db.Fill();

        // Pages already on disk may take a few more writes; the first that needs room fails.
        Api.Reply? failed = null;
        // Stops at the first reply other than 201, whatever its status, so a conflict or a 500 is
        // then caught by AssertUnavailable. If all 5000 sign-ups succeed, failed stays null and
        // the test fails.
        for (var i = 0; i < 5000 && failed is null; i++)
        {
            var reply = await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password });
            if (reply.Status != HttpStatusCode.Created)
                failed = reply;
        }
        Assert.NotNull(failed);
        AssertUnavailable(failed);
        // Once room has run out, later sign-ups must be refused as well, each with a new address
        // so that a conflict cannot be genuine.
        for (var i = 0; i < 20; i++)
            AssertUnavailable(await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password }));
        AssertLoggedOnce(server);
        // AssertLoggedOnce accepts any fault name; this pins the cause to the full disk.
        Assert.Contains(server.Log.All, l => l.Text.StartsWith("Fault disk_full", StringComparison.Ordinal));

        db.Free();
        // Recovery is judged by a sign-up because it has to store something, and each attempt uses
        // a new address so that retries cannot collide.
        await Eventually(async () => (await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = Password })).Status == HttpStatusCode.Created);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/heartbeat")).Status);
    }

    [Theory, WithFaults(Backend.PostgreSql)]
    public async Task A_stopped_database_answers_503_and_recovers(Backend backend)
    {
        await using var db = await FaultableDatabase.StartAsync(backend);
        var server = db.Server;
        var email = Api.UniqueEmail();
        var (_, token) = await server.SignUpAsync(email, Password);

        db.Postgres!.Halt();
        // The initializer awaits its requests one after another, in the order written.
        var replies = new List<Api.Reply>
        {
            await server.GetAsync("/api/heartbeat"),
            await server.GetAsync("/api/accounts/me", token),
            await server.PostAsync("/api/accounts/signin", new { email, password = Password }),
            await server.PostAsync("/api/accounts/signout", null, token),
            await server.GetAsync("/api/leaderboards/RunsScored"),
        };
        for (var i = 0; i < 30; i++)
            replies.Add(await server.PostAsync("/api/accounts/anonymous"));
        Assert.All(replies, AssertUnavailable);
        AssertLoggedOnce(server);

        db.Postgres.Resume();
        await Eventually(async () => (await server.GetAsync("/api/heartbeat")).Status == HttpStatusCode.OK);
        // The sign-out sent while the database was stopped got 503, so the token must still be
        // valid.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/accounts/me", token)).Status);
    }

    [Theory, WithFaults(Backend.PostgreSql)]
    public async Task The_server_starts_with_the_database_down_and_serves_once_it_is_up(Backend backend)
    {
        // Declared before the server, so it is disposed after it.
        using var postgres = PostgresCluster.Start();
        postgres.Halt();
        // Starting must succeed with the database down; an exception here fails the test. The
        // database name becomes late_postgresql.
        await using var server = await RunningServer.StartAsync(postgres.ConnectionString("late_" + backend.ToString().ToLowerInvariant()));

        AssertUnavailable(await server.GetAsync("/api/heartbeat"));
        AssertUnavailable(await server.PostAsync("/api/accounts/anonymous"));

        postgres.Resume();
        await Eventually(async () => (await server.PostAsync("/api/accounts/anonymous")).Status == HttpStatusCode.Created);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/heartbeat")).Status);
    }

    private static void AssertUnavailable(Api.Reply reply)
    {
        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
        Assert.Equal("unavailable", reply.Str("error"));
        Assert.False(string.IsNullOrEmpty(reply.Message));
        // Only the presence of a retry hint is required, not a particular delay.
        Assert.NotNull(reply.RetryAfter);
    }

    /// <summary>Each kind of fault once (within the minute), and never a stack trace per request.</summary>
    private static void AssertLoggedOnce(RunningServer server)
    {
        var lines = server.Log.All;
        // The text before the first colon identifies the fault: "Fault disk_full: a" and "Fault
        // disk_full: b" both become "Fault disk_full", giving two entries but one distinct value,
        // which fails. Different faults may each appear once.
        var faults = lines.Where(l => l.Text.StartsWith("Fault ", StringComparison.Ordinal)).Select(l => l.Text.Split(':')[0]).ToList();
        // Without this, a server that logged nothing would pass the duplicate check.
        Assert.NotEmpty(faults);
        Assert.Equal(faults.Distinct().Count(), faults.Count);
        Assert.DoesNotContain(lines, l => l.Exception is not null && l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The condition runs at least once and may run many times, so it must tolerate repetition. An
    /// exception it throws ends the wait and fails the test.
    /// </summary>
    private static async Task Eventually(Func<Task<bool>> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the server did not recover within a minute");
            await Task.Delay(100);
        }
    }

    /// <summary>A server on a database whose storage the test can break: SQLite on a small tmpfs, or a PostgreSQL cluster of its own.</summary>
    private sealed class FaultableDatabase : IAsyncDisposable
    {
        /// <summary>
        /// Null for PostgreSQL without smallDisk, so Fill and Free may be called only for SQLite or
        /// with smallDisk set.
        /// </summary>
        private readonly Tmpfs? _disk;

        private FaultableDatabase(RunningServer server, Tmpfs? disk, PostgresCluster? postgres)
        {
            Server = server;
            _disk = disk;
            Postgres = postgres;
        }

        public RunningServer Server { get; }

        /// <summary>
        /// Null for SQLite; ReadOnly uses this to choose its method.
        /// </summary>
        public PostgresCluster? Postgres { get; }

        /// <param name="smallDisk">For PostgreSQL, keep the database's tables in a tablespace on a small tmpfs (its log stays on the big disk).</param>
        public static async Task<FaultableDatabase> StartAsync(Backend backend, bool smallDisk = false)
        {
            if (backend == Backend.Sqlite)
            {
                // SQLite gets the small disk whatever smallDisk says, since its read-only case
                // remounts that disk.
                var disk = Tmpfs.Mount(3 * 1024 * 1024);
                var file = Path.Combine(disk.Path, "tallymore.db");
                return new FaultableDatabase(await RunningServer.StartAsync(new SqliteConnectionStringBuilder { DataSource = file }.ToString()), disk, null);
            }
            var postgres = PostgresCluster.Start();
            Tmpfs? tables = null;
            if (smallDisk)
            {
                // A new database copies its template, some 8 MB; the rest is room to grow.
                tables = Tmpfs.Mount(24 * 1024 * 1024);
                // PostgreSQL must own the directory before it can create a tablespace in it.
                tables.GiveTo("postgres");
                postgres.Sql("postgres", $"CREATE TABLESPACE small LOCATION '{tables.Path}'");
                // Created before the server starts, so that the tables the server uses land on the
                // small disk.
                postgres.Sql("postgres", "CREATE DATABASE faults TABLESPACE small");
            }
            return new FaultableDatabase(await RunningServer.StartAsync(postgres.ConnectionString("faults")), tables, postgres);
        }

        public void Fill() => _disk!.Fill();

        public void Free() => _disk!.Free();

        public void ReadOnly(bool readOnly)
        {
            if (Postgres is not null)
            {
                Postgres.Sql("postgres", readOnly ? "ALTER SYSTEM SET default_transaction_read_only = on" : "ALTER SYSTEM RESET default_transaction_read_only");
                // ALTER SYSTEM only writes the setting to the configuration; the reload puts it
                // into effect without a restart.
                Postgres.Sql("postgres", "SELECT pg_reload_conf()");
                return;
            }
            // Remounting read-only waits for the files to be closed: idle pooled connections are
            // let go first, as an operator's remount would find them.
            for (var attempt = 0; ; attempt++)
            {
                // Repeated on each attempt, because requests or background work may have put
                // connections back in the pool since the last one.
                SqliteConnection.ClearAllPools();
                try
                {
                    // A failed mount command surfaces as InvalidOperationException. Attempts 0 to
                    // 49 are retried after 100 ms, about five seconds of waiting in all, and the
                    // failure of attempt 50 reaches the test.
                    _disk!.ReadOnly(readOnly);
                    return;
                }
                catch (InvalidOperationException) when (attempt < 50)
                {
                    Thread.Sleep(100);
                }
            }
        }

        public async ValueTask DisposeAsync()
        {
            // The order matters: the server stops using the database first, clearing the pools
            // closes idle SQLite files, and PostgreSQL goes before the disk that may hold its
            // tablespace.
            await Server.DisposeAsync();
            SqliteConnection.ClearAllPools();
            Postgres?.Dispose();
            _disk?.Dispose();
        }
    }
}
