/*
 * Runs each named backend in turn through the same sequence: start the database, Redis where asked
 * for, and the server instances; create bench accounts over HTTP; then grow one board size by size
 * and measure it. The fills write straight into the database, past the server, so counts, planner
 * statistics and the Redis copy have to be brought up to date before a read is timed. Read and
 * in-process timings come back as formatted text, while upload runs return raw latencies, an error
 * count and a rate. The results go to the console as Markdown tables, with the machine's load
 * beside them so that a busy machine shows.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Npgsql;
using NpgsqlTypes;
using StackExchange.Redis;
using Tallymore.LoadTest;
using Tallymore.Server.Boards;
using Tallymore.Server.Data;
using Tallymore.Server.Tests;

namespace Tallymore.BoardBench;

/// <summary>
/// The boards at size, on the real server over loopback: fills the runs board to each size in
/// turn (COPY on PostgreSQL, one transaction of prepared inserts on SQLite), then reports p50/p99
/// of top-10, around-me, rank (around-me of one) and upload-and-replay, and uploads per second at
/// each client count with one and three instances. Every loop is bounded in count and in time.
/// Usage: Tallymore.BoardBench [--backends sqlite,postgres,postgres+redis] [--sizes 10000,100000]
///   [--clients 1,8,64,256] [--instances 1,3] [--seconds N] [--reads N]
/// </summary>
public static class BenchProgram
{
    /// <summary>
    /// The same board goes by other names below: a literal 0 in the SQLite insert, {0} in the Redis
    /// key and RunsScored in the HTTP paths. Changing this constant alone would split the fills
    /// from the reads.
    /// </summary>
    private const int Board = 0;
    /// <summary>
    /// One token is made per bench player and an upload run takes one token per client, so client
    /// counts have to stay within this number.
    /// </summary>
    private const int Players = 256;
    /// <summary>
    /// Bounds an upload loop by count, next to the deadline that bounds it by time.
    /// </summary>
    private const int MaxUploadsPerClient = 100_000;

    public static async Task<int> Main(string[] args)
    {
        var backends = BenchArgs.List(args, "--backends", "sqlite,postgres,postgres+redis");
        var sizes = BenchArgs.Longs(args, "--sizes", "10000,100000");
        var clients = BenchArgs.Ints(args, "--clients", "1,8,64,256");
        var instances = BenchArgs.Ints(args, "--instances", "1,3");
        var seconds = BenchArgs.Number(args, "--seconds", "5");
        var reads = BenchArgs.Int(args, "--reads", "2000");
        foreach (var backend in backends)
            await RunBackendAsync(backend, sizes, clients, instances, seconds, reads);
        return 0;
    }

    /// <summary>
    /// Servers, cluster and Redis are declared outside the try so that the finally can release
    /// whatever was started before a failure. An exception still travels on to Main, and the
    /// backends after this one are then not run.
    /// </summary>
    private static async Task RunBackendAsync(string backend, long[] sizes, int[] clients, int[] instances, double seconds, int reads)
    {
        // Eight hex digits of a fresh GUID keep runs on one machine from sharing a database file.
        var folder = Path.Combine(Path.GetTempPath(), "tallymore-boards-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        PostgresCluster? cluster = null;
        RedisServer? redis = null;
        var servers = new List<ServerProcess>();
        try
        {
            // The name is read from both ends: "postgres+redis" starts with postgres and ends with
            // +redis, so it gets both. A name that does not start with postgres runs on SQLite.
            var postgres = backend.StartsWith("postgres", StringComparison.Ordinal);
            string connection;
            if (postgres)
            {
                cluster = PostgresCluster.Start(durable: true);
                connection = cluster.ConnectionString("tallymore_boards");
            }
            else
            {
                connection = "Data Source=" + Path.Combine(folder, "tallymore.db");
            }
            string[] settings = ["--Tallymore:PasswordIterations=1000"];
            if (backend.EndsWith("+redis", StringComparison.Ordinal))
            {
                redis = RedisServer.Start();
                settings = [.. settings, "--ConnectionStrings:Redis=" + redis.ConnectionString];
            }
            // As many servers as the largest instance count are started once, on the same database
            // and settings. Smaller runs take the first k of them, and the others stay up but get
            // no uploads.
            for (var i = 0; i < instances.Max(); i++)
                servers.Add(await ServerProcess.StartAsync(connection, settings));
            using var http = Client(servers[0], Players + 8);
            var tokens = new string[Players];
            var ids = new string[Players];
            for (var i = 0; i < Players; i++)
            {
                // Bench players are created through the API because the signed-in reads and
                // uploads need real tokens. The filler accounts written later have none.
                var created = await http.PostAsJsonAsync("api/accounts/anonymous", new { displayName = "Bench" + i });
                created.EnsureSuccessStatusCode();
                var body = JsonDocument.Parse(await created.Content.ReadAsStringAsync()).RootElement;
                tokens[i] = body.GetProperty("token").GetString()!;
                ids[i] = body.GetProperty("accountId").GetString()!;
            }

            Console.WriteLine($"## {backend}  ({Environment.ProcessorCount} cores; load at start: {Load()})");
            Console.WriteLine();
            Console.WriteLine("| entries | fill s | redis build s | top-10 p50/p99 ms | around-me p50/p99 ms | rank p50/p99 ms | upload p50/p99 ms (1 client) | in-process around-me / rank p50/p99 ms | token check alone p50/p99 ms |");
            Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            // Entries so far: each size adds just the difference, so sizes must be given in
            // ascending order. With 10000,100000 the second fill writes 90,000 rows.
            long filled = 0;
            // The fixed seed repeats the same scores and times from run to run; the filler ids are
            // random GUIDs and do differ.
            var random = new Random(7);
            foreach (var size in sizes)
            {
                var clock = Stopwatch.StartNew();
                filled = postgres
                    ? await FillPostgresAsync(connection, filled, size, ids, random)
                    : FillSqlite(connection, filled, size, ids, random);
                // On both databases this time takes in the statistics pass, and on PostgreSQL the
                // recount too, not just the row writes.
                var fill = clock.Elapsed.TotalSeconds;
                var build = redis is null ? "-" : (await RebuildAsync(redis, http)).ToString("0.0", CultureInfo.InvariantCulture);
                // A warm-up of each read first, so the figures are not the JIT's or a cold cache's.
                foreach (var path in new[] { "api/leaderboards/RunsScored?top=10", "api/leaderboards/RunsScored/around-me?size=5", "api/accounts/me" })
                    await ReadsAsync(http, tokens, path, 300);
                var top = await ReadsAsync(http, tokens, "api/leaderboards/RunsScored?top=10", reads);
                var around = await ReadsAsync(http, tokens, "api/leaderboards/RunsScored/around-me?size=5", reads);
                var rank = await ReadsAsync(http, tokens, "api/leaderboards/RunsScored/around-me?size=1", reads);
                // One server and one token give the latency without contention; the error count
                // and the rate are dropped here.
                var (uploads, _, _) = await UploadsAsync(servers.Take(1).ToList(), tokens.Take(1).ToArray(), seconds);
                var direct = await InProcessAsync(connection, postgres, ids, reads);
                // The same signed-in round trip with the board left out, to see what the board's part is.
                var profile = await ReadsAsync(http, tokens, "api/accounts/me", reads);
                Console.WriteLine($"| {size:N0} | {fill:0.0} | {build} | {top} | {around} | {rank} | {Pct(uploads)} | {direct} | {profile} |");
            }
            Console.WriteLine();
            Console.WriteLine($"Uploads at {filled:N0} entries, {seconds:0} s a run (load before: {Load()}):");
            Console.WriteLine();
            Console.WriteLine("| instances | clients | uploads/s | p50 ms | p99 ms | errors |");
            Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
            foreach (var k in instances)
            {
                foreach (var n in clients)
                {
                    // This table is measured once, on the board as the last size left it.
                    var (latencies, errors, rate) = await UploadsAsync(servers.Take(k).ToList(), tokens.Take(n).ToArray(), seconds);
                    latencies.Sort();
                    Console.WriteLine($"| {k} | {n} | {rate:0} | {BenchArgs.Percentile(latencies, 0.5):0.0} | {BenchArgs.Percentile(latencies, 0.99):0.0} | {errors} |");
                }
            }
            Console.WriteLine();
            Console.WriteLine($"load at end: {Load()}");
            Console.WriteLine();
        }
        finally
        {
            // Servers go first, while the database and Redis they are connected to are still up.
            foreach (var server in servers)
                server.Dispose();
            cluster?.Dispose();
            redis?.Dispose();
            // Pooled SQLite connections keep the database file open after they are disposed, which
            // can stop the folder from being deleted.
            SqliteConnection.ClearAllPools();
            try
            {
                // A folder that cannot be removed is left behind, so that cleanup neither hides an
                // earlier exception nor stops the next backend.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The connection cap is set above the number of concurrent callers, so requests do not queue
    /// in the client and add that wait to the latencies.
    /// </summary>
    private static HttpClient Client(ServerProcess server, int connections) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = connections }) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>A skewed spread of totals (most players low, a few high), with many ties.</summary>
    private static long Score(Random random) => (long)(Math.Pow(random.NextDouble(), 3) * 200_000);

    /// <summary>
    /// Times fall from 1,700,000,000,000 up to, but not including, 1,701,000,000,000, so entries
    /// with tied scores will rarely share a time as well.
    /// </summary>
    private static long Time(Random random) => 1_700_000_000_000L + random.NextInt64(1_000_000_000L);

    /// <summary>Fills with the count triggers off (COPY), then counts the tree again; the bench players get entries first.</summary>
    private static async Task<long> FillPostgresAsync(string connection, long from, long to, string[] players, Random random)
    {
        await using (var conn = new NpgsqlConnection(connection))
        {
            await conn.OpenAsync();
            // In the replica role ordinary triggers do not fire. The setting belongs to this
            // session, so the servers' own connections keep their triggers.
            await using (var replica = new NpgsqlCommand("SET session_replication_role = replica", conn))
                await replica.ExecuteNonQueryAsync();
            var start = from;
            // The bench players' accounts already exist, so they get scores only, on the first
            // fill. They count towards the size: 10,000 entries are 256 bench players and 9,744
            // fillers.
            if (from == 0)
            {
                await using var mine = await conn.BeginBinaryImportAsync("COPY scores (board, account_id, value, achieved_at) FROM STDIN (FORMAT BINARY)");
                foreach (var id in players)
                    await WriteScoreAsync(mine, id, random);
                // Without this call, disposing the importer cancels the COPY and its rows are
                // lost.
                await mine.CompleteAsync();
                start = players.Length;
            }
            // A connection can run one COPY at a time, so the ids are kept while the accounts go
            // in and are used again for the scores.
            var ids = new List<string>();
            await using (var accounts = await conn.BeginBinaryImportAsync("COPY accounts (id, display_name, created_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var i = start; i < to; i++)
                {
                    var id = Guid.NewGuid().ToString("D");
                    ids.Add(id);
                    await accounts.StartRowAsync();
                    await accounts.WriteAsync(id, NpgsqlDbType.Varchar);
                    await accounts.WriteAsync("Filler " + i.ToString(CultureInfo.InvariantCulture), NpgsqlDbType.Varchar);
                    await accounts.WriteAsync(0L, NpgsqlDbType.Bigint);
                }
                await accounts.CompleteAsync();
            }
            await using (var scores = await conn.BeginBinaryImportAsync("COPY scores (board, account_id, value, achieved_at) FROM STDIN (FORMAT BINARY)"))
            {
                foreach (var id in ids)
                    await WriteScoreAsync(scores, id, random);
                await scores.CompleteAsync();
            }
        }
        await using var db = new TallymoreDb(new DbContextOptionsBuilder<TallymoreDb>().UseNpgsql(connection).Options);
        // The recount of a large board can outlast the default command timeout.
        db.Database.SetCommandTimeout(TimeSpan.FromMinutes(30));
        // Has to follow the COPY: with the triggers off, the count tree knows nothing of the new
        // rows until it is counted again.
        BoardSchema.Recount(db, Board);
        // Fresh statistics let the planner choose for the new size rather than for the table as it
        // was before the fill.
        await db.Database.ExecuteSqlRawAsync("ANALYZE scores");
        await db.Database.ExecuteSqlRawAsync("ANALYZE score_counts");
        return to;
    }

    /// <summary>
    /// Binary COPY does no type conversion, so the order and the types written here must match the
    /// column list of both score imports. Half the scores fall below 25,000, since 0.5³ × 200,000 =
    /// 25,000.
    /// </summary>
    private static async Task WriteScoreAsync(NpgsqlBinaryImporter importer, string id, Random random)
    {
        await importer.StartRowAsync();
        await importer.WriteAsync(Board, NpgsqlDbType.Integer);
        await importer.WriteAsync(id, NpgsqlDbType.Varchar);
        await importer.WriteAsync(Score(random), NpgsqlDbType.Bigint);
        await importer.WriteAsync(Time(random), NpgsqlDbType.Bigint);
    }

    /// <summary>One transaction of prepared inserts; the count triggers keep the tree as they go.</summary>
    private static long FillSqlite(string connection, long from, long to, string[] players, Random random)
    {
        using var conn = new SqliteConnection(connection);
        conn.Open();
        // One transaction spares a commit per row. The insert commands are created after it begins
        // because CreateCommand hands them the open transaction, without which they would refuse
        // to run.
        using var transaction = conn.BeginTransaction();
        using var account = conn.CreateCommand();
        account.CommandText = "INSERT INTO accounts (id, display_name, created_at) VALUES ($id, $name, 0)";
        var accountId = account.Parameters.Add("$id", SqliteType.Text);
        var name = account.Parameters.Add("$name", SqliteType.Text);
        account.Prepare();
        using var score = conn.CreateCommand();
        score.CommandText = "INSERT INTO scores (board, account_id, value, achieved_at) VALUES (0, $id, $value, $at)";
        var scoreId = score.Parameters.Add("$id", SqliteType.Text);
        var value = score.Parameters.Add("$value", SqliteType.Integer);
        var at = score.Parameters.Add("$at", SqliteType.Integer);
        score.Prepare();
        // Rebinds the one prepared statement for each row. This local function hides the static
        // Score, hence the qualified call inside it.
        void Score(string id)
        {
            scoreId.Value = id;
            value.Value = BenchProgram.Score(random);
            at.Value = Time(random);
            score.ExecuteNonQuery();
        }
        var start = from;
        if (from == 0)
        {
            foreach (var id in players)
                Score(id);
            start = players.Length;
        }
        for (var i = start; i < to; i++)
        {
            var id = Guid.NewGuid().ToString("D");
            accountId.Value = id;
            name.Value = "Filler " + i.ToString(CultureInfo.InvariantCulture);
            account.ExecuteNonQuery();
            Score(id);
        }
        transaction.Commit();
        using var analyze = conn.CreateCommand();
        analyze.CommandText = "ANALYZE";
        analyze.ExecuteNonQuery();
        return to;
    }

    /// <summary>The fill went round the server: drop the board's ready mark and time the rebuild it starts.</summary>
    private static async Task<double> RebuildAsync(RedisServer redis, HttpClient http)
    {
        await using var connection = await ConnectionMultiplexer.ConnectAsync(redis.ConnectionString);
        var db = connection.GetDatabase();
        // The string is not interpolated, so the braces are part of the key. It must stay the same
        // as the key polled below.
        await db.KeyDeleteAsync("tallymore:board:{0}:ready");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(30))
        {
            (await http.GetAsync("api/leaderboards/RunsScored?top=1")).EnsureSuccessStatusCode();
            // The request above makes the server notice the missing mark, and the mark's return
            // ends the wait. Polling every 100 ms makes the result good to about a tenth of a
            // second.
            if (await db.KeyExistsAsync("tallymore:board:{0}:ready"))
                return clock.Elapsed.TotalSeconds;
            await Task.Delay(100);
        }
        throw new TimeoutException("the board was not rebuilt in Redis in 30 minutes");
    }

    /// <summary>Reads by four clients at once, each as a random bench player, until the count or 60 s is reached.</summary>
    private static async Task<string> ReadsAsync(HttpClient http, string[] tokens, string path, int count)
    {
        var deadline = Stopwatch.GetTimestamp() + 60 * Stopwatch.Frequency;
        // Shared by the four clients and therefore decremented atomically. From 2000 the
        // decrements give 1999 down to 0, which is exactly 2,000 reads unless the deadline comes
        // first.
        var left = count;
        var all = await Task.WhenAll(Enumerable.Range(0, 4).Select(async c =>
        {
            var own = new List<double>();
            // Seeded by client number, so each path is read with the same sequence of players.
            var random = new Random(c);
            while (Interlocked.Decrement(ref left) >= 0 && Stopwatch.GetTimestamp() < deadline)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, path);
                request.Headers.Add("x-access-token", tokens[random.Next(tokens.Length)]);
                var started = Stopwatch.GetTimestamp();
                using var reply = await http.SendAsync(request);
                await reply.Content.ReadAsByteArrayAsync();
                // Taken after the body has been read, so the figure covers the whole reply. A
                // failed status then throws and ends the backend's run, whereas uploads count
                // their errors.
                own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                reply.EnsureSuccessStatusCode();
            }
            return own;
        }));
        // Percentiles are taken over the merged samples, not averaged from the four clients' own.
        return Pct(all.SelectMany(l => l).ToList());
    }

    /// <summary>
    /// The database's part alone: the board index's own calls in this process, one at a time, as
    /// random bench players, without HTTP, tokens or JSON.
    /// </summary>
    private static async Task<string> InProcessAsync(string connection, bool postgres, string[] ids, int count)
    {
        var options = new DbContextOptionsBuilder<TallymoreDb>();
        DatabaseSetup.Configure(options, postgres ? DatabaseKind.PostgreSql : DatabaseKind.Sqlite, connection);
        var index = new SqlBoardIndex();
        var deadline = Stopwatch.GetTimestamp() + 60 * Stopwatch.Frequency;
        var left = count;
        // Four at once, as the HTTP reads are made.
        var all = await Task.WhenAll(Enumerable.Range(0, 4).Select(c => Task.Run(async () =>
        {
            await using var db = new TallymoreDb(options.Options);
            var random = new Random(c);
            var around = new List<double>();
            var rank = new List<double>();
            while (Interlocked.Decrement(ref left) >= 0 && Stopwatch.GetTimestamp() < deadline)
            {
                var id = ids[random.Next(ids.Length)];
                var started = Stopwatch.GetTimestamp();
                var page = await index.AroundAsync(db, Board, id, 5, default) ?? throw new InvalidOperationException("a bench player has no entry");
                around.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // The score is looked up between the two timings, so the rank figure covers only
                // the counting for a score already known.
                var score = page.First(r => r.Row.AccountId == id).Row.Score;
                started = Stopwatch.GetTimestamp();
                await SqlBoardIndex.CountsAsync(db, Board, score, default);
                rank.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            return (around, rank);
        })));
        // The cell holds four numbers: p50 / p99 of around-me, then p50 / p99 of rank.
        return Pct(all.SelectMany(a => a.around).ToList()) + " / " + Pct(all.SelectMany(a => a.rank).ToList());
    }

    /// <summary>Each client uploads matches in a loop to instance (client mod instances) for the given time.</summary>
    private static async Task<(List<double> Latencies, int Errors, double Rate)> UploadsAsync(List<ServerProcess> servers, string[] tokens, double seconds)
    {
        var clients = servers.Select(s => Client(s, tokens.Length + 4)).ToList();
        try
        {
            var deadline = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            var clock = Stopwatch.StartNew();
            // Clients are dealt out in turn: 8 clients on 3 instances make 3, 3 and 2.
            var all = await Task.WhenAll(tokens.Select((token, i) => MatchUploads.RunAsync(clients[i % clients.Count], token, deadline, MaxUploadsPerClient)));
            var latencies = all.SelectMany(a => a.Latencies).ToList();
            var errors = all.Sum(a => a.Errors);
            // Divides by the time really taken, since uploads begun before the deadline may end
            // after it: 1,040 latencies in 5.2 s are 200 a second, not 208.
            return (latencies, errors, latencies.Count / clock.Elapsed.TotalSeconds);
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    private static string Pct(List<double> latencies)
    {
        // Percentile is given a sorted list; the caller's list is sorted in place.
        latencies.Sort();
        return $"{BenchArgs.Percentile(latencies, 0.5):0.00} / {BenchArgs.Percentile(latencies, 0.99):0.00}";
    }

    private static string Load()
    {
        try
        {
            // The first three fields are the 1, 5 and 15 minute load averages. A system without
            // this file raises a kind of IOException, and the load is shown as "?".
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }
}
