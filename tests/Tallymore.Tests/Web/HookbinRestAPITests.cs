/*
 * Checks the diagnostics sink HookbinRestAPI, which posts text lines in the background, against
 * the real server, a scripted fake and servers that do not answer. Creating a sink already queues
 * one line, "HookbinTest", so the expected totals are one higher than the number of PostRequest
 * calls. Tests post, wait on FlushAsync, and only then read Delivered, Dropped or what the server
 * received.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Tallymore.Server.Data;
using Velmora.Platform.Core;
using Velmora.Platform.Net;
using Velmora.Platform.Tests.Net;
using Velmora.Utility;

namespace Tallymore.Tests.Web;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because _log hears every entry written through the static Log while a test runs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HookbinRestAPITests : IClassFixture<LocalServer>, IDisposable
{
    private const string AwayWarning = "The diagnostics sink is not answering";
    private readonly LocalServer _server;
    private readonly ConcurrentQueue<LogEntry> _log = new();

    public HookbinRestAPITests(LocalServer server)
    {
        _server = server;
        Log.Written += _log.Enqueue;
    }

    public void Dispose() => Log.Written -= _log.Enqueue;

    [Fact]
    public async Task Lines_reach_the_real_servers_sink_test_line_first()
    {
        // The server's database is shared by the class, so the marker picks out the lines this
        // test sent.
        var marker = Guid.NewGuid().ToString("N");
        var url = _server.Url("/api/diagnostics");
        using (var sink = new HookbinRestAPI(url))
        {
            sink.PostRequest("Score Successfully Submitted " + marker, url);
            sink.PostRequest("quote \" backslash \\ newline \n " + marker, url);
            Assert.True(await sink.FlushAsync(TimeSpan.FromSeconds(15)));
            Assert.Equal(3, sink.Delivered);
        }
        // The database context is resolved from a scope of its own, as there is no request here to
        // provide one.
        using var scope = _server.App.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<TallymoreDb>();
        var lines = db.Diagnostics.OrderBy(d => d.Id).Select(d => d.Data).ToList();
        var mine = lines.Where(l => l.Contains(marker)).ToList();
        Assert.Equal(["Score Successfully Submitted " + marker, "quote \" backslash \\ newline \n " + marker], mine);
        // Looks only at lines stored before the first marked one, which proves the order and not
        // just the arrival.
        Assert.Contains("HookbinTest", lines.Take(lines.IndexOf(mine[0])));
    }

    [Fact]
    public async Task The_body_is_one_data_member_with_the_line_escaped()
    {
        await using var fake = new FakeHttpServer(200, "ok");
        using (var sink = new HookbinRestAPI(fake.Url("/bin")))
        {
            sink.PostRequest("tab\there \"q\" </script>", fake.Url("/bin"));
            Assert.True(await sink.FlushAsync(TimeSpan.FromSeconds(10)));
        }
        var bodies = fake.Received.Select(r => r.Body).ToList();
        // Zip stops at the shorter sequence, so the count is checked first; otherwise a missing
        // body would go unnoticed.
        Assert.Equal(2, bodies.Count);
        foreach (var (body, line) in bodies.Zip(new[] { "HookbinTest", "tab\there \"q\" </script>" }))
        {
            using var doc = JsonDocument.Parse(body);
            var member = Assert.Single(doc.RootElement.EnumerateObject());
            Assert.Equal(("data", line), (member.Name, member.Value.GetString()));
        }
        Assert.All(fake.Received, r => Assert.Equal(("POST", "application/json"), (r.Method, r.Headers["Content-Type"])));
    }

    /// <summary>
    /// Null stands for a refused connection, as no FakeBehaviour value covers it.
    /// </summary>
    public static readonly TheoryData<FakeBehaviour?> Away = new() { null, FakeBehaviour.Hang, FakeBehaviour.Reset };

    [Theory, MemberData(nameof(Away))]
    public async Task With_the_server_away_the_caller_never_waits_and_lines_drop_with_one_warning(FakeBehaviour? behaviour)
    {
        await using var fake = new FakeHttpServer(200, "", behaviour ?? FakeBehaviour.Answer);
        var url = behaviour is null ? FakeHttpServer.RefusingUrl("/bin") : fake.Url("/bin");
        using var client = new WebRequestClient(TimeSpan.FromMilliseconds(400), TimeSpan.FromMilliseconds(400));

        // Start-up goes on past the sink at once, whatever the server does.
        var start = Task.Run(() =>
        {
            var s = new HookbinRestAPI(url, client);
            for (var i = 0; i < 1000; i++)
                s.PostRequest("line " + i, url);
            return s;
        });
        // Racing against a delay turns a sink that blocks its caller into a failed assert after
        // five seconds.
        var first = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(first == start, "creating the sink and posting waited on the network");
        // Using declarations are disposed in reverse order, so the sink goes before the client and
        // the fake it depends on.
        using var sink = await start;

        Assert.True(await sink.FlushAsync(TimeSpan.FromSeconds(15)));
        Assert.Equal(0, sink.Delivered);
        // The 1000 posted lines plus the sink's own test line.
        Assert.Equal(1001, sink.Dropped);
        Assert.Single(_log, e => e.Level == LogLevelKind.Warning && e.Message.StartsWith(AwayWarning));
        // Only the first line tried the network; the rest were dropped untried.
        Assert.True(fake.Received.Count <= 1);
    }

    [Fact]
    public async Task After_the_server_comes_back_lines_flow_again()
    {
        await using var fake = new FakeHttpServer(200, "ok");
        using var client = new WebRequestClient(TimeSpan.FromSeconds(2));
        var refusing = FakeHttpServer.RefusingUrl("/bin");
        // With no pause after a failure, the next line tries the network at once instead of being
        // dropped.
        using var sink = new HookbinRestAPI(refusing, client) { AwayPause = TimeSpan.Zero };
        // Flushing here makes sure the test line has already failed before "back" is posted, which
        // gives one dropped and one delivered.
        Assert.True(await sink.FlushAsync(TimeSpan.FromSeconds(10)));
        sink.PostRequest("back", fake.Url("/bin"));
        Assert.True(await sink.FlushAsync(TimeSpan.FromSeconds(10)));

        Assert.Equal((1, 1), (sink.Dropped, sink.Delivered));
        Assert.Equal("back", JsonDocument.Parse(Assert.Single(fake.Received).Body).RootElement.GetProperty("data").GetString());
    }
}
