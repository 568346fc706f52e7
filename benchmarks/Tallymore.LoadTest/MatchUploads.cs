/*
 * Runs one client's loop of two requests per match: one for a seed, one to upload the match played
 * from it. Only the upload is timed. Counters are local, so many clients can run at once over one
 * HttpClient, each with its own token.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Tallymore.Contracts;
using Tallymore.Server.Tests;

namespace Tallymore.LoadTest;

/// <summary>One client's uploads: take a seed, play an honest match from it, upload the record, until the deadline.</summary>
public static class MatchUploads
{
    /// <summary>The upload latencies (ms) and the answers that failed; <paramref name="deadline"/> is a <see cref="Stopwatch"/> timestamp.</summary>
    public static async Task<(List<double> Latencies, int Errors)> RunAsync(HttpClient http, string token, long deadline, int maxUploads)
    {
        var own = new List<double>(4096);
        var errors = 0;
        // The deadline is checked only between matches, so an upload already begun is finished and
        // counted.
        for (var n = 0; n < maxUploads && Stopwatch.GetTimestamp() < deadline; n++)
        {
            using var seeds = new HttpRequestMessage(HttpMethod.Post, "api/matches/seeds") { Content = JsonContent.Create(new { count = 1 }) };
            seeds.Headers.Add("x-access-token", token);
            using var issued = await http.SendAsync(seeds);
            if (!issued.IsSuccessStatusCode)
            {
                // A refused seed adds an error but no latency, as no upload was made.
                errors++;
                continue;
            }
            var seed = JsonDocument.Parse(await issued.Content.ReadAsStringAsync()).RootElement.GetProperty("seeds")[0];
            var upload = HonestMatch.Play(new IssuedSeed(seed.GetProperty("id").GetString()!, seed.GetProperty("seed").GetInt32())).Upload;
            using var request = new HttpRequestMessage(HttpMethod.Post, "api/matches") { Content = JsonContent.Create(upload) };
            request.Headers.Add("x-access-token", token);
            var started = Stopwatch.GetTimestamp();
            using var reply = await http.SendAsync(request);
            await reply.Content.ReadAsByteArrayAsync();
            // Recorded before the status check, so refused uploads count in the latencies too.
            own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (!reply.IsSuccessStatusCode)
                errors++;
        }
        return (own, errors);
    }
}
