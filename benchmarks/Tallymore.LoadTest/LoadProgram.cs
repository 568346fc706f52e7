using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;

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
        var seconds = BenchArgs.Number(args, "--seconds", "5");
        var clients = BenchArgs.Ints(args, "--clients", "1,8,64");
        var backends = BenchArgs.List(args, "--backends", "sqlite,postgres");
        Console.WriteLine("| backend | clients | uploads/s | p50 ms | p99 ms | errors | server RSS MB (end / peak) |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var backend in backends)
        {
            using var store = BackendStore.Open(backend, "tallymore-load-", "tallymore_load", out var why);
            if (store is null)
            {
                Console.WriteLine($"| postgres | - | skipped: {why} | | | | |");
                continue;
            }
            var connection = backend == "postgres" ? store.Connection + ";Maximum Pool Size=200" : store.Connection;
            using var server = await ServerProcess.StartAsync(connection);
            foreach (var n in clients)
                Console.WriteLine(await RunAsync(server, backend, n, seconds));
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
        return $"| {backend} | {clients} | {latencies.Count / elapsed:0} | {BenchArgs.Percentile(latencies, 0.50):0.00} | {BenchArgs.Percentile(latencies, 0.99):0.00} | {errors} | {end / 1048576.0:0} / {Math.Max(peak, end) / 1048576.0:0} |";
    }

    private static async Task<(List<double> Latencies, int Errors)> Drive(HttpClient http, string[] tokens, TimeSpan duration)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var all = await Task.WhenAll(tokens.Select(token => MatchUploads.RunAsync(http, token, deadline, MaxUploadsPerClient)));
        return (all.SelectMany(a => a.Latencies).ToList(), all.Sum(a => a.Errors));
    }
}
