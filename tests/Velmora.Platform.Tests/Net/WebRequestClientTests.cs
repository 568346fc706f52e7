/*
 * Exercises the web request client against a local server that answers, hangs, resets or is not
 * there at all. Most tests await SendAsync and check the state, status and reason in the response,
 * since failures come back as states and not as exceptions. The last one uses the callback form,
 * where a worker's result waits in a main-thread queue until the test drains it.
 */
using System.Text;
using Velmora.Platform.Net;

namespace Velmora.Platform.Tests.Net;

public sealed class WebRequestClientTests
{
    /// <summary>
    /// An error status such as 404 or 500 still counts as Finished: the state tells whether a whole
    /// answer arrived, not whether the server was content.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"ok\":true}")]
    [InlineData(404, "missing")]
    [InlineData(500, "{\"message\":\"broken\"}")]
    public async Task A_whole_answer_is_finished_with_its_status_and_body(int status, string body)
    {
        await using var server = new FakeHttpServer(status, body);
        using var client = new WebRequestClient(TimeSpan.FromSeconds(5));
        var request = new WebRequest("PUT", server.Url("/thing"))
        {
            Headers = [new("Content-Type", "application/json; charset=UTF-8"), new("x-access-token", "abc")],
            Body = Encoding.UTF8.GetBytes("{\"n\":1}"),
        };

        var response = await client.SendAsync(request);

        Assert.Equal(WebRequestState.Finished, response.State);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(body, Encoding.UTF8.GetString(response.Body));
        var seen = Assert.Single(server.Received);
        Assert.Equal(("PUT", "/thing", "abc", "{\"n\":1}"), (seen.Method, seen.Path, seen.Headers["x-access-token"], seen.Body));
        // Compares only the media type, so the way the charset is written is left open.
        Assert.StartsWith("application/json", seen.Headers["Content-Type"]);
    }

    [Fact]
    public async Task A_server_that_hangs_times_out()
    {
        await using var server = new FakeHttpServer(200, "", FakeBehaviour.Hang);
        // The server never answers, so this short limit is what ends the request, well before any
        // other wait.
        using var client = new WebRequestClient(TimeSpan.FromMilliseconds(300));
        var response = await client.SendAsync(new WebRequest("GET", server.Url()));
        Assert.Equal(WebRequestState.TimedOut, response.State);
        Assert.Contains("timed out", response.Reason);
    }

    [Fact]
    public async Task A_refused_connection_fails_with_its_reason()
    {
        using var client = new WebRequestClient(TimeSpan.FromSeconds(5));
        var response = await client.SendAsync(new WebRequest("GET", FakeHttpServer.RefusingUrl()));
        Assert.Equal(WebRequestState.ConnectionFailed, response.State);
        Assert.False(string.IsNullOrEmpty(response.Reason));
    }

    [Fact]
    public async Task A_reset_connection_is_aborted()
    {
        await using var server = new FakeHttpServer(200, "", FakeBehaviour.Reset);
        using var client = new WebRequestClient(TimeSpan.FromSeconds(5));
        var response = await client.SendAsync(new WebRequest("GET", server.Url()));
        // Pins only that the request did not finish and has no status, not which failure state a
        // reset leads to.
        Assert.False(response.IsFinished);
        Assert.Equal(0, response.StatusCode);
    }

    [Fact]
    public async Task An_answer_past_the_size_limit_is_not_taken()
    {
        await using var server = new FakeHttpServer(200, new string('x', 5000));
        // The body of 5000 bytes is five times the limit, so the result is Aborted although the
        // server sent status 200.
        using var client = new WebRequestClient(TimeSpan.FromSeconds(5)) { MaxResponseBytes = 1000 };
        var response = await client.SendAsync(new WebRequest("GET", server.Url()));
        Assert.Equal(WebRequestState.Aborted, response.State);
    }

    /// <summary>
    /// Kept synchronous on purpose of the thread check: after an await, the test could resume on
    /// another thread and the comparison would mean nothing.
    /// </summary>
    [Fact]
    public void Send_works_off_the_main_thread_and_completes_only_when_the_queue_is_drained()
    {
        var queue = new MainThreadQueue();
        using var client = new WebRequestClient(TimeSpan.FromSeconds(5));
        var main = Environment.CurrentManagedThreadId;
        var completions = new List<(WebResponse Response, int Thread)>();
        client.Send(new WebRequest("GET", FakeHttpServer.RefusingUrl()), r => completions.Add((r, Environment.CurrentManagedThreadId)), queue);

        // Waits for the result to be queued without draining, so the empty list below shows that
        // the callback does not run on the worker.
        SpinWait.SpinUntil(() => queue.Pending > 0, TimeSpan.FromSeconds(10));
        Assert.Empty(completions);
        Pump.Until(queue, () => completions.Count > 0);
        // Drains for another 0.1 s so that a second completion would show up and fail the Single
        // check.
        Pump.For(queue, 0.1);

        var (response, thread) = Assert.Single(completions);
        Assert.Equal(main, thread);
        Assert.Equal(WebRequestState.ConnectionFailed, response.State);
    }
}
