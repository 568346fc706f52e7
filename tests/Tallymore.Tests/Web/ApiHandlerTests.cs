/*
 * Sends requests through one ApiHandler over real HTTP, to scripted fake servers and to the game
 * server run by LocalServer, and checks what its callbacks and events deliver. The constructor
 * points the four per-method callbacks at one recorder. A test then sends a request and pumps the
 * MainThreadQueue on its own thread until _reports, or the heartbeat event lists, have filled.
 * Heartbeats go through static events instead of the callbacks, so tests that listen to them
 * unsubscribe in a finally block.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Velmora.Platform.Core;
using Velmora.Platform.Net;
using Velmora.Platform.Tests.Net;
using Velmora.Utility;

namespace Tallymore.Tests.Web;

/// <summary>Each request reports exactly once, on the thread that drains the queue.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ApiHandlerTests : IClassFixture<LocalServer>, IDisposable
{
    private readonly LocalServer _server;
    private readonly MainThreadQueue _queue = new();
    /// <summary>
    /// Sub-second limits keep the rows with a hanging server short, since such a request ends only
    /// by timing out.
    /// </summary>
    private readonly WebRequestClient _client = new(TimeSpan.FromMilliseconds(800), TimeSpan.FromMilliseconds(500));
    private readonly ApiHandler _api;
    private readonly List<(string Data, bool IsError, int Thread)> _reports = [];
    /// <summary>
    /// Concurrent because an entry can be written from whichever thread is logging, while _reports
    /// is expected to grow only on the pumping thread.
    /// </summary>
    private readonly ConcurrentQueue<LogEntry> _log = new();
    /// <summary>
    /// Taken while xUnit constructs the class. The test bodies await nothing before their asserts,
    /// so they pump on this same thread; an await placed ahead of the pump could resume elsewhere
    /// and break the thread comparisons.
    /// </summary>
    private readonly int _main = Environment.CurrentManagedThreadId;

    /// <summary>
    /// xUnit makes a new instance for each test, so the queue, reports and log start empty, while
    /// the server is a class fixture and keeps its database from one test to the next.
    /// </summary>
    public ApiHandlerTests(LocalServer server)
    {
        _server = server;
        _api = new ApiHandler(_client, _queue);
        GetData record = (data, isError) => _reports.Add((data, isError, Environment.CurrentManagedThreadId));
        _api.GetGetDataEvent = record;
        _api.GetPostDataEvent = record;
        _api.GetPutDataEvent = record;
        _api.GetDeleteDataEvent = record;
        Log.Written += _log.Enqueue;
    }

    public void Dispose()
    {
        // The method group has the same target and method as the one added, so it compares equal
        // and is removed. Left attached, the static event would keep feeding this finished
        // instance.
        Log.Written -= _log.Enqueue;
        _client.Dispose();
    }

    /// <summary>
    /// Columns are method, status, body sent, text expected and error flag. A 500 or 401 with a
    /// JSON body is reported as an error carrying just its message; a 500 whose body is not JSON is
    /// reported whole. A 404 is no error here: its body is passed on unchanged, JSON or not.
    /// </summary>
    public static readonly TheoryData<string, int, string, string, bool> Answers = new()
    {
        { "GET", 500, """{"message":"Server fell over","error":"internal"}""", "Server fell over", true },
        { "POST", 500, """{"message":"Server fell over","error":"internal"}""", "Server fell over", true },
        { "PUT", 401, """{"message":"Sign in again.","error":"unauthorized"}""", "Sign in again.", true },
        { "DELETE", 401, """{"message":"Sign in again.","error":"unauthorized"}""", "Sign in again.", true },
        { "GET", 404, """{"message":"No such thing","error":"not_found"}""", """{"message":"No such thing","error":"not_found"}""", false },
        { "POST", 404, "gone", "gone", false },
        { "PUT", 200, """{"ok":true}""", """{"ok":true}""", false },
        { "DELETE", 204, "", "", false },
        { "GET", 500, "<html>proxy error</html>", "<html>proxy error</html>", true },
    };

    [Theory, MemberData(nameof(Answers))]
    public async Task An_answer_reports_once_to_its_methods_callback(string method, int status, string body, string expected, bool isError)
    {
        await using var fake = new FakeHttpServer(status, body);
        // The é takes two bytes in UTF-8, so a body sent in another encoding would not match
        // below.
        Send(method, fake.Url("/api/thing"), "tok", """{"n":"é"}""");

        Pump.Until(_queue, () => _reports.Count > 0);
        // Pumping on after the first report gives a duplicate time to arrive; without it
        // Assert.Single could pass too early.
        Pump.For(_queue, 0.1);

        var report = Assert.Single(_reports);
        Assert.Equal((expected, isError, _main), report);
        var seen = Assert.Single(fake.Received);
        Assert.Equal(method, seen.Method);
        Assert.Equal("tok", seen.Headers["x-access-token"]);
        // Send drops the JSON for GET and DELETE, so there is a body to compare only for the other
        // two.
        if (method is "POST" or "PUT")
        {
            Assert.Equal("application/json; charset=UTF-8", seen.Headers["Content-Type"]);
            Assert.Equal("""{"n":"é"}""", seen.Body);
        }
    }

    /// <summary>
    /// A null behaviour means a refused connection: the test then aims at RefusingUrl, and the fake
    /// it started is left uncalled.
    /// </summary>
    public static readonly TheoryData<string, FakeBehaviour?> NoResponse = new()
    {
        { "GET", FakeBehaviour.Hang },
        { "POST", FakeBehaviour.Hang },
        { "PUT", FakeBehaviour.Reset },
        { "POST", FakeBehaviour.Reset },
        { "DELETE", null },
        { "POST", null },
    };

    [Theory, MemberData(nameof(NoResponse))]
    public async Task A_request_with_no_response_reports_once_as_an_error_with_its_reason(string method, FakeBehaviour? behaviour)
    {
        await using var fake = new FakeHttpServer(200, "", behaviour ?? FakeBehaviour.Answer);
        var url = behaviour is null ? FakeHttpServer.RefusingUrl("/api/x") : fake.Url("/api/x");
        Send(method, url, "tok", "{}");

        Pump.Until(_queue, () => _reports.Count > 0);
        Pump.For(_queue, 0.2);

        var (data, isError, thread) = Assert.Single(_reports);
        Assert.True(isError);
        Assert.Equal(_main, thread);
        Assert.StartsWith("The request got no response: ", data);
        // Being longer than the prefix proves that a reason follows it; the wording is left open
        // because it differs between a time-out, a reset and a refusal.
        Assert.True(data.Length > "The request got no response: ".Length);
        Assert.Single(_log, e => e.Level == LogLevelKind.Error && e.Message == data);
    }

    /// <summary>
    /// Each request waits for the report count to rise before the next is sent, which fixes the
    /// indexes: 0 is the new account, 1 its profile, 2 the refused token and 3 the unknown board.
    /// </summary>
    [Fact]
    public void Against_the_real_server_a_session_is_made_and_a_bad_token_is_refused_with_its_message()
    {
        _api.Post(_server.Url("/api/accounts/anonymous"), "", """{"displayName":"Opener"}""");
        Pump.Until(_queue, () => _reports.Count == 1);
        var (created, createError, _) = _reports[0];
        Assert.False(createError);
        var token = JsonDocument.Parse(created).RootElement.GetProperty("token").GetString()!;

        _api.Get(_server.Url("/api/accounts/me"), token);
        Pump.Until(_queue, () => _reports.Count == 2);
        _api.Get(_server.Url("/api/accounts/me"), "not-a-token");
        Pump.Until(_queue, () => _reports.Count == 3);
        _api.Get(_server.Url("/api/leaderboards/NoSuchBoard"), token);
        Pump.Until(_queue, () => _reports.Count == 4);

        Assert.Equal("Opener", JsonDocument.Parse(_reports[1].Data).RootElement.GetProperty("displayName").GetString());
        Assert.False(_reports[1].IsError);
        Assert.Equal(("Sign in again.", true), (_reports[2].Data, _reports[2].IsError));
        // An unknown board counts as an answer and not an error, in line with the 404 rows of
        // Answers.
        Assert.False(_reports[3].IsError);
        Assert.Contains("No such leaderboard.", _reports[3].Data);
    }

    [Fact]
    public void The_heartbeat_of_the_real_server_succeeds_and_leaves_other_gets_alone()
    {
        var beats = new List<HeartBeatResponse>();
        var failures = new List<string>();
        // Held in variables so that the finally block removes the same delegates that were added.
        EventHandler<HeartBeatResponse> ok = (_, b) => beats.Add(b);
        EventHandler<string> failed = (_, f) => failures.Add(f);
        ApiHandler.GetHeartBeatSuccessResponseEvent += ok;
        ApiHandler.GetHeartBeatFailureResponseEvent += failed;
        try
        {
            _api.Get(_server.Url("/api/leaderboards/RunsScored?top=1"), "");
            // Sent between two ordinary GETs, so a heartbeat answer routed to the GET callback
            // would show up as a third report.
            _api.CheckHeartBeat(_server.Url("/api/heartbeat"), "");
            _api.Get(_server.Url("/api/leaderboards/MatchesWon?top=1"), "");
            Pump.Until(_queue, () => beats.Count + failures.Count >= 1 && _reports.Count >= 2);
            Pump.For(_queue, 0.2);
        }
        finally
        {
            ApiHandler.GetHeartBeatSuccessResponseEvent -= ok;
            ApiHandler.GetHeartBeatFailureResponseEvent -= failed;
        }
        Assert.True(Assert.Single(beats).backend);
        Assert.Empty(failures);
        Assert.Equal(2, _reports.Count);
        // Both boards are empty because nothing in this class submits a score.
        Assert.All(_reports, r => Assert.Equal(("[]", false), (r.Data, r.IsError)));
    }

    /// <summary>
    /// Heartbeats are judged more strictly than other GETs: a 404 is a failure, and so is a 200
    /// whose body cannot be parsed. The last row, with no behaviour, is a refused connection, for
    /// which only the prefix of the text is fixed.
    /// </summary>
    public static readonly TheoryData<int, string, FakeBehaviour?, string> HeartbeatFailures = new()
    {
        { 500, """{"message":"Database down","error":"x"}""", FakeBehaviour.Answer, "Database down" },
        { 503, """{"message":"The database is not reachable.","error":"unavailable"}""", FakeBehaviour.Answer, "The database is not reachable." },
        { 404, "Not Found", FakeBehaviour.Answer, "The heartbeat was answered with status 404." },
        { 200, "not json", FakeBehaviour.Answer, "The heartbeat answer was not understood: not json" },
        { 200, "", FakeBehaviour.Hang, "The request got no response: timed out" },
        { 200, "", null, "The request got no response: " },
    };

    [Theory, MemberData(nameof(HeartbeatFailures))]
    public async Task A_failed_heartbeat_raises_only_the_failure_event(int status, string body, FakeBehaviour? behaviour, string expectedStart)
    {
        await using var fake = new FakeHttpServer(status, body, behaviour ?? FakeBehaviour.Answer);
        var url = behaviour is null ? FakeHttpServer.RefusingUrl("/api/heartbeat") : fake.Url("/api/heartbeat");
        var beats = 0;
        var failures = new List<(string Text, int Thread)>();
        EventHandler<HeartBeatResponse> ok = (_, _) => beats++;
        EventHandler<string> failed = (_, f) => failures.Add((f, Environment.CurrentManagedThreadId));
        ApiHandler.GetHeartBeatSuccessResponseEvent += ok;
        ApiHandler.GetHeartBeatFailureResponseEvent += failed;
        try
        {
            _api.CheckHeartBeat(url, "");
            Pump.Until(_queue, () => failures.Count > 0);
            Pump.For(_queue, 0.1);
        }
        finally
        {
            ApiHandler.GetHeartBeatSuccessResponseEvent -= ok;
            ApiHandler.GetHeartBeatFailureResponseEvent -= failed;
        }
        var (text, thread) = Assert.Single(failures);
        Assert.StartsWith(expectedStart, text);
        Assert.Equal(_main, thread);
        Assert.Equal(0, beats);
        // The failure must not reach the ordinary GET callback as well.
        Assert.Empty(_reports);
    }

    /// <summary>
    /// The json argument is used by POST and PUT only, and any method name not listed falls through
    /// to DELETE.
    /// </summary>
    private void Send(string method, string url, string token, string json)
    {
        switch (method)
        {
            case "GET": _api.Get(url, token); break;
            case "POST": _api.Post(url, token, json); break;
            case "PUT": _api.Put(url, token, json); break;
            default: _api.Delete(url, token); break;
        }
    }
}
