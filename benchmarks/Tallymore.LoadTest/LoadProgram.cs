using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Tallymore.Contracts;
using Tallymore.Server.Tests;

namespace Tallymore.LoadTest;

/// <summary>
/// Match uploads against the real server on loopback: 1, 8 and 64 clients, each with its own
/// account taking a seed, playing a two-over match from it and uploading the record (which the
/// server replays before counting) as fast as answers come, for a fixed time per run. Reports
/// uploads per second, upload latency percentiles and the server's resident memory.
/// Usage: Tallymore.LoadTest [--seconds N] [--clients 1,8,64] [--backends sqlite,postgres]
/// </summary>
public static class LoadProgram
{
    private const int MaxUploadsPerClient = 1_000_000;

    public static async Task<int> Main(string[] args)
    {
        var seconds = double.Parse(Option(args, "--seconds") ?? "5", System.Globalization.CultureInfo.InvariantCulture);
        var clients = (Option(args, "--clients") ?? "1,8,64").Split(',').Select(int.Parse).ToArray();
        var backends = (Option(args, "--backends") ?? "sqlite,postgres").Split(',');
        Console.WriteLine("| backend | clients | uploads/s | p50 ms | p99 ms | errors | server RSS MB (end / peak) |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var backend in backends)
        {
            var folder = Path.Combine(Path.GetTempPath(), "tallymore-load-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(folder);
            PostgresCluster? cluster = null;
            try
            {
                string connection;
                if (backend == "postgres")
                {
                    if (PostgresCluster.Unavailable() is { } why)
                    {
                        Console.WriteLine($"| postgres | - | skipped: {why} | | | | |");
                        continue;
                    }
                    cluster = PostgresCluster.Start(durable: true);
                    connection = cluster.ConnectionString("tallymore_load") + ";Maximum Pool Size=200";
                }
                else
                {
                    connection = "Data Source=" + Path.Combine(folder, "tallymore.db");
                }
                using var server = await ServerProcess.StartAsync(connection);
                foreach (var n in clients)
                    Console.WriteLine(await RunAsync(server, backend, n, seconds));
            }
            finally
            {
                cluster?.Dispose();
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
        return 0;
    }

    private static async Task<string> RunAsync(ServerProcess server, string backend, int clients, double seconds)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + 4 })
        {
            BaseAddress = server.Address,
            Timeout = TimeSpan.FromSeconds(30),
        };
        var tokens = new string[clients];
        for (var i = 0; i < clients; i++)
        {
            var created = await http.PostAsJsonAsync("api/accounts/anonymous", new { displayName = "Load" + i });
            created.EnsureSuccessStatusCode();
            tokens[i] = JsonDocument.Parse(await created.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
        }

        // A short warm-up so start-up costs are not counted.
        await Drive(http, tokens, TimeSpan.FromSeconds(1));
        var peak = 0L;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                peak = Math.Max(peak, server.Memory().Rss);
                await Task.Delay(50);
            }
        });
        var clock = Stopwatch.StartNew();
        var (latencies, errors) = await Drive(http, tokens, TimeSpan.FromSeconds(seconds));
        var elapsed = clock.Elapsed.TotalSeconds;
        sampling.Cancel();
        await sampler;
        var end = server.Memory().Rss;
        latencies.Sort();
        return $"| {backend} | {clients} | {latencies.Count / elapsed:0} | {Percentile(latencies, 0.50):0.00} | {Percentile(latencies, 0.99):0.00} | {errors} | {end / 1048576.0:0} / {Math.Max(peak, end) / 1048576.0:0} |";
    }

    private static async Task<(List<double> Latencies, int Errors)> Drive(HttpClient http, string[] tokens, TimeSpan duration)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var errors = 0;
        var runs = tokens.Select(async (token, i) =>
        {
            var own = new List<double>(4096);
            for (var n = 0; n < MaxUploadsPerClient && Stopwatch.GetTimestamp() < deadline; n++)
            {
                using var seeds = new HttpRequestMessage(HttpMethod.Post, "api/matches/seeds") { Content = JsonContent.Create(new { count = 1 }) };
                seeds.Headers.Add("x-access-token", token);
                using var issued = await http.SendAsync(seeds);
                if (!issued.IsSuccessStatusCode)
                {
                    Interlocked.Increment(ref errors);
                    continue;
                }
                var seed = JsonDocument.Parse(await issued.Content.ReadAsStringAsync()).RootElement.GetProperty("seeds")[0];
                var upload = HonestMatch.Play(new IssuedSeed(seed.GetProperty("id").GetString()!, seed.GetProperty("seed").GetInt32())).Upload;
                using var request = new HttpRequestMessage(HttpMethod.Post, "api/matches") { Content = JsonContent.Create(upload) };
                request.Headers.Add("x-access-token", token);
                var started = Stopwatch.GetTimestamp();
                using var reply = await http.SendAsync(request);
                await reply.Content.ReadAsByteArrayAsync();
                own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!reply.IsSuccessStatusCode)
                    Interlocked.Increment(ref errors);
            }
            return own;
        }).ToArray();
        var all = await Task.WhenAll(runs);
        return (all.SelectMany(l => l).ToList(), errors);
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
