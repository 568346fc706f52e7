/*
 * Fills a day board straight in the database behind a running server, then times that server's
 * answers over HTTP and prints one Markdown row per backend. For each backend, Main opens a store,
 * starts the server on it, signs up the probe accounts through the API, runs the statements Fill
 * yields, and has Measure time the board and a cheaper baseline. The order matters: nothing here
 * creates tables, so the server must be up before the fill, and the probes must exist before Fill
 * can give them entries. Explain prints query plans between fill and measurement when asked.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tallymore.LoadTest;

namespace Tallymore.DailyFill;

/// <summary>
/// Fills one day's board with N players (scores spread like real ones, with many ties), then
/// measures the day board with the caller's around-me (GET /api/daily/{n}?top=10&amp;size=5) from
/// probe accounts placed all over the board, against the real server on loopback.
/// Usage: Tallymore.DailyFill [--players 1000000] [--requests 2000] [--backends sqlite,postgres]
/// </summary>
public static class DailyFillProgram
{
    /// <summary>
    /// Measure goes round the probes in turn, so the default 2000 timed requests ask for each
    /// probe's standing exactly 10 times.
    /// </summary>
    private const int Probes = 200;

    public static async Task<int> Main(string[] args)
    {
        var players = BenchArgs.Int(args, "--players", "1000000");
        var requests = BenchArgs.Int(args, "--requests", "2000");
        var backends = BenchArgs.List(args, "--backends", "sqlite,postgres");
        Console.WriteLine("| backend | players | fill s | p50 ms | p99 ms | errors | baseline p50 ms | baseline p99 ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var backend in backends)
        {
            // Disposal runs in reverse order at the end of each pass, so the server process is
            // stopped before the folder or cluster holding its data is removed.
            using var store = BackendStore.Open(backend, "tallymore-daily-", "tallymore_daily", out var why);
            if (store is null)
            {
                // Open returns null for PostgreSQL alone, which is why the name is fixed in this
                // row.
                Console.WriteLine($"| postgres | - | skipped: {why} | | | |");
                continue;
            }
            var connection = store.Connection;
            using var server = await ServerProcess.StartAsync(connection, "--Tallymore:DailySecret=fill-" + Guid.NewGuid().ToString("N"));
            using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
            // Rows are stored by day but the board is requested by number, so both are taken from
            // the same answer.
            var today = JsonDocument.Parse(await http.GetStringAsync("api/daily")).RootElement;
            var day = today.GetProperty("day").GetInt32();
            var number = today.GetProperty("number").GetInt32();
            var tokens = new List<(string Id, string Token)>();
            for (var i = 0; i < Probes; i++)
            {
                var created = await http.PostAsJsonAsync("api/accounts/anonymous", new { displayName = "Probe" + i });
                created.EnsureSuccessStatusCode();
                var body = JsonDocument.Parse(await created.Content.ReadAsStringAsync()).RootElement;
                tokens.Add((body.GetProperty("accountId").GetString()!, body.GetProperty("token").GetString()!));
            }
            // The fill time covers connecting, the inserts, the bucket count and the closing
            // statistics or vacuum step.
            var clock = Stopwatch.StartNew();
            await using (var db = backend == "postgres" ? (DbConnection)new NpgsqlConnection(connection) : new SqliteConnection(connection))
            {
                await db.OpenAsync();
                // Each statement commits by itself, with no transaction around the loop:
                // PostgreSQL refuses VACUUM inside a transaction block.
                foreach (var statement in Fill(backend, day, players))
                    await Execute(db, statement);
            }
            var fill = clock.Elapsed.TotalSeconds;
            if (args.Contains("--explain") && backend == "postgres")
                await Explain(connection, day, tokens[Probes / 2].Id);

            // The expected text demands an object for "me", so a successful answer where the
            // caller has no entry counts as an error.
            var (latencies, errors) = await Measure(http, tokens, requests, $"api/daily/{number}?top=10&size=5", "\"me\":{");
            // The same requests' cost without the board: the token check and one account read.
            var (baseline, _) = await Measure(http, tokens, requests, "api/accounts/me", "\"accountId\"");
            Console.WriteLine($"| {backend} | {players} | {fill:0.0} | {BenchArgs.Percentile(latencies, 0.50):0.00} | {BenchArgs.Percentile(latencies, 0.99):0.00} | {errors} | {BenchArgs.Percentile(baseline, 0.50):0.00} | {BenchArgs.Percentile(baseline, 0.99):0.00} |");
        }
        return 0;
    }

    /// <summary>
    /// Sends one request at a time, so latencies hold no queueing between clients. The list comes
    /// back sorted because BenchArgs.Percentile indexes straight into it.
    /// </summary>
    private static async Task<(List<double> Sorted, int Errors)> Measure(HttpClient http, List<(string Id, string Token)> tokens, int requests, string path, string expected)
    {
        var latencies = new List<double>(requests);
        var errors = 0;
        // The first 100 requests are a warm-up: their times are dropped, but their failures still
        // count as errors.
        for (var i = 0; i < requests + 100; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            request.Headers.Add("x-access-token", tokens[i % tokens.Count].Token);
            var started = Stopwatch.GetTimestamp();
            using var reply = await http.SendAsync(request);
            var text = await reply.Content.ReadAsStringAsync();
            // The time runs from sending to having the whole body as text; the check of the
            // content falls outside it.
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!reply.IsSuccessStatusCode || !text.Contains(expected, StringComparison.Ordinal))
                errors++;
            if (i >= 100)
                latencies.Add(ms);
        }
        latencies.Sort();
        return (latencies, errors);
    }

    /// <summary>
    /// Accounts and entries by set statements: each score is the sum of two draws (so the middle
    /// scores hold many players), 0 to 3 wickets lost, finishes spread over the day; the probes are
    /// given entries among them, then the buckets are counted from the entries.
    /// </summary>
    private static IEnumerable<string> Fill(string backend, int day, int players)
    {
        // Milliseconds at the start of the day, counted from 1970. The long literal is needed: day
        // 20000 gives 1,728,000,000,000, far beyond an int.
        var start = day * 86_400_000L;
        if (backend == "postgres")
        {
            // The 'fill-' prefix is what later separates these accounts from the probes, so it
            // must match the NOT LIKE filter below.
            yield return $"INSERT INTO accounts (id, display_name, created_at) SELECT 'fill-' || i, 'Filler' || i, 0 FROM generate_series(1, {players}) i";
            // Each draw is 0 to 40, so scores run from 40 down to -40, and lower ranks first.
            // Draws of 12 and 30 give -2. A score of 0 comes from 41 of the 1681 pairs, about
            // 24,390 of a million players, while 40 comes from one pair, about 595.
            yield return $"""
                INSERT INTO daily_entries (day, account_id, k_score, wickets_lost, finished_at, runs, conceded, wickets_taken, result)
                SELECT {day}, 'fill-' || i, 40 - floor(random() * 41)::int - floor(random() * 41)::int, floor(random() * 4)::int,
                       {start} + floor(random() * 86400000)::bigint, 30, 30, 1, 1 FROM generate_series(1, {players}) i
                """;
            // The probes get the same random draws as the fillers, which scatters them over the
            // board.
            yield return $"""
                INSERT INTO daily_entries (day, account_id, k_score, wickets_lost, finished_at, runs, conceded, wickets_taken, result)
                SELECT {day}, id, 40 - floor(random() * 41)::int - floor(random() * 41)::int, floor(random() * 4)::int,
                       {start} + floor(random() * 86400000)::bigint, 30, 30, 1, 1 FROM accounts WHERE id NOT LIKE 'fill-%'
                """;
        }
        else
        {
            // The recursion counts from 1 until i reaches the player count, so 3 players give 1, 2
            // and 3, as generate_series does.
            yield return $"""
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players})
                INSERT INTO accounts (id, display_name, created_at) SELECT 'fill-' || i, 'Filler' || i, 0 FROM n
                """;
            // SQLite's random() is a signed 64-bit integer, so the remainder can be negative and
            // abs brings it to 0 to 40. Taking the remainder first also keeps abs away from the
            // smallest integer, on which it fails with an overflow.
            yield return $"""
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players})
                INSERT INTO daily_entries (day, account_id, k_score, wickets_lost, finished_at, runs, conceded, wickets_taken, result)
                SELECT {day}, 'fill-' || i, 40 - abs(random() % 41) - abs(random() % 41), abs(random() % 4),
                       {start} + abs(random() % 86400000), 30, 30, 1, 1 FROM n
                """;
            yield return $"""
                INSERT INTO daily_entries (day, account_id, k_score, wickets_lost, finished_at, runs, conceded, wickets_taken, result)
                SELECT {day}, id, 40 - abs(random() % 41) - abs(random() % 41), abs(random() % 4),
                       {start} + abs(random() % 86400000), 30, 30, 1, 1 FROM accounts WHERE id NOT LIKE 'fill-%'
                """;
        }
        // Must follow both entry inserts, or the probes would be missing from the counts. There
        // are at most 81 scores times 4 wicket values, 324 rows, however many players there are.
        yield return $"INSERT INTO daily_buckets (day, k_score, wickets_lost, players) SELECT day, k_score, wickets_lost, COUNT(*) FROM daily_entries WHERE day = {day} GROUP BY day, k_score, wickets_lost";
        // A board that has been filling all day has been vacuumed by then: its index-only counts skip the heap.
        yield return backend == "postgres" ? "VACUUM ANALYZE" : "ANALYZE";
    }

    /// <summary>The plans and times of the board's statements for one probe, to see where the time goes.</summary>
    private static async Task Explain(string connection, int day, string account)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        // These two need only the day and the account; the statements further down also need the
        // probe's own score, wickets and finish time.
        string[] statements =
        [
            $"SELECT * FROM daily_entries WHERE day = {day} AND account_id = '{account}'",
            $"SELECT e.account_id, a.display_name FROM daily_entries e JOIN accounts a ON a.id = e.account_id WHERE e.day = {day} ORDER BY e.k_score, e.wickets_lost, e.finished_at, e.account_id LIMIT 10",
        ];
        foreach (var sql in statements)
            await Print(db, sql);
        await using (var command = db.CreateCommand())
        {
            command.CommandText = $"SELECT k_score, wickets_lost, finished_at FROM daily_entries WHERE day = {day} AND account_id = '{account}'";
            await using var reader = await command.ExecuteReaderAsync();
            // Relies on Fill having given this probe an entry; the values read here are put into
            // the next three statements.
            await reader.ReadAsync();
            var (k, w, t) = (reader.GetInt32(0), reader.GetInt32(1), reader.GetInt64(2));
            // The connection serves one open reader at a time, so this one must close before Print
            // runs its own command.
            await reader.CloseAsync();
            // Counts everyone in better buckets. For a probe at score -2 with 1 wicket lost, that
            // is all scores below -2 plus score -2 with 0 wickets; with no such bucket, COALESCE
            // turns the null sum into 0.
            await Print(db, $"SELECT CAST(COALESCE(SUM(players), 0) AS BIGINT) FROM daily_buckets WHERE day = {day} AND (k_score < {k} OR (k_score = {k} AND wickets_lost < {w}))");
            // Counts the players ahead within the probe's own bucket, where the earlier finish
            // wins and the account id settles equal times. This plus the bucket sum is the number
            // of players ahead.
            await Print(db, $"SELECT COUNT(*) FROM daily_entries WHERE day = {day} AND k_score = {k} AND wickets_lost = {w} AND (finished_at, account_id) < ({t}, '{account}')");
            // The descending order makes LIMIT keep the five entries nearest above the probe;
            // ascending order would return the top of the board.
            await Print(db, $"SELECT e.account_id FROM daily_entries e JOIN accounts a ON a.id = e.account_id WHERE e.day = {day} AND (e.k_score, e.wickets_lost, e.finished_at, e.account_id) < ({k}, {w}, {t}, '{account}') ORDER BY e.k_score DESC, e.wickets_lost DESC, e.finished_at DESC, e.account_id DESC LIMIT 5");
        }
    }

    /// <summary>
    /// ANALYZE really executes the statement to time it, so only reads should be passed here. The
    /// plan arrives as one text column, a row per line.
    /// </summary>
    private static async Task Print(NpgsqlConnection db, string sql)
    {
        await using var command = db.CreateCommand();
        command.CommandText = "EXPLAIN (ANALYZE, BUFFERS) " + sql;
        await using var reader = await command.ExecuteReaderAsync();
        Console.WriteLine("-- " + sql);
        while (await reader.ReadAsync())
            Console.WriteLine(reader.GetString(0));
    }

    private static async Task Execute(DbConnection db, string sql)
    {
        await using var command = db.CreateCommand();
        command.CommandText = sql;
        // An hour, in seconds, since filling a million rows can outlast the providers' default of
        // 30 seconds.
        command.CommandTimeout = 3600;
        await command.ExecuteNonQueryAsync();
    }
}
