/*
 * Checks over HTTP the limits the server puts on requests: the rate of sign-ins and match uploads,
 * whose forwarded addresses count, the size and form of bodies, and the error shape of refusals.
 * Tests of a rate start their own server with a burst of two or three and a refill of one a
 * minute, so the allowance runs out within a few calls and does not return during the test. The
 * remaining tests change no settings and take a server from GetAsync. Where rows are counted, an
 * account id or a GUID in the text singles out the test's own.
 */
using System.Net;
using Microsoft.EntityFrameworkCore;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class LimitTests(ServerFarm farm)
{
    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Sign_in_attempts_are_limited_per_address_apart_from_account_creation(Backend backend)
    {
        var server = await farm.StartOwnAsync(backend, "--Tallymore:SignInBurst=3", "--Tallymore:SignInsPerMinute=1");
        var attempt = new { email = Api.UniqueEmail(), password = "whatever123" };
        // No account has this new address, so each attempt fails with Unauthorized; failed
        // attempts use up the allowance as well, and the fourth is limited.
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/api/accounts/signin", attempt)).Status);
        var limited = await server.PostAsync("/api/accounts/signin", attempt);
        var signUp = await server.PostAsync("/api/accounts/signup", new { email = Api.UniqueEmail(), password = "whatever123" });

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
        Assert.Equal("Too many attempts. Wait a little and try again.", limited.Message);
        Assert.Equal("rate_limited", limited.Str("error"));
        // At one token a minute the next is never more than 60 s away, and a value of at least 1
        // keeps a client from retrying at once.
        Assert.InRange(limited.RetryAfter!.Value, 1, 60);
        // Creating an account has its own allowance, and other endpoints are not held back.
        Assert.Equal(HttpStatusCode.Created, signUp.Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/heartbeat")).Status);
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Match_uploads_are_limited_per_account_and_the_excess_is_not_kept(Backend backend)
    {
        var server = await farm.StartOwnAsync(backend, "--Tallymore:UploadBurst=3", "--Tallymore:UploadsPerMinute=1");
        var (id, token) = await server.AnonymousAsync();
        var (_, other) = await server.AnonymousAsync();
        // Well formed, but its seed was never issued, so an upload that gets past the limiter is
        // refused as unprocessable. That tells the two refusals apart by status.
        var forged = new { seedId = Guid.NewGuid().ToString("D"), format = "T1", mode = "Q", balls = Array.Empty<object>(), forfeited = false };
        var replies = new List<Api.Reply>();
        for (var i = 0; i < 6; i++)
            replies.Add(await server.PostAsync("/api/matches", forged, token));
        var othersReply = await server.PostAsync("/api/matches", forged, other);

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.UnprocessableEntity, 3), .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 3)], replies.Select(r => r.Status));
        Assert.All(replies.Skip(3), r => Assert.InRange(r.RetryAfter!.Value, 1, 60));
        // The limiter has to act before an upload is examined: six posts leave only three rows and
        // three log lines, so a flood cannot fill the table or the log.
        Assert.Equal(3, server.WithDb(db => db.RefusedUploads.Count(r => r.AccountId == id)));
        Assert.Equal(3, server.Log.All.Count(l => l.Text.StartsWith("Match upload refused for " + id, StringComparison.Ordinal)));
        // Another account has its own allowance.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, othersReply.Status);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Forwarded_addresses_count_only_from_a_known_proxy(bool trustLoopback)
    {
        // The 0 in KnownProxies:0 is the list index, the way .NET configuration writes an array on
        // the command line.
        string[] settings = trustLoopback
            ? ["--Tallymore:SignInBurst=2", "--Tallymore:SignInsPerMinute=1", "--Tallymore:KnownProxies:0=127.0.0.1"]
            : ["--Tallymore:SignInBurst=2", "--Tallymore:SignInsPerMinute=1"];
        var server = await farm.StartOwnAsync(Backend.Sqlite, settings);
        // Builds the request by hand because it needs its own X-Forwarded-For header; the
        // connection itself comes from loopback.
        async Task<HttpStatusCode> Attempt(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/accounts/signin")
            {
                Content = System.Net.Http.Json.JsonContent.Create(new { email = "x@example.test", password = "whatever123" }),
            };
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await server.Client.SendAsync(request);
            return response.StatusCode;
        }

        var first = new[] { await Attempt("192.0.2.1"), await Attempt("192.0.2.1"), await Attempt("192.0.2.1") };
        var other = await Attempt("192.0.2.2");

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], first);
        // Through a trusted proxy another client has its own count; without one the header is ignored.
        Assert.Equal(trustLoopback ? HttpStatusCode.Unauthorized : HttpStatusCode.TooManyRequests, other);
    }

    [Theory]
    [InlineData("/api/accounts/signup")]
    [InlineData("/api/accounts/signin")]
    [InlineData("/api/diagnostics")]
    public async Task Oversized_bodies_are_refused(string path)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        // The password alone is 65,536 characters, so the body exceeds 64 KiB. It carries the
        // fields of all three endpoints, so one text serves each path.
        var huge = "{\"email\":\"a@b.co\",\"password\":\"" + new string('x', 64 * 1024) + "\",\"data\":\"x\"}";
        var reply = await server.PostAsync(path, huge);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
    }

    /// <summary>
    /// Text that is not JSON, an array in place of an object, a number in place of a string, and no
    /// body: each must give BadRequest with a message, not a server error.
    /// </summary>
    [Theory]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    [InlineData("[1,2,3]", HttpStatusCode.BadRequest)]
    [InlineData("{\"email\": 5}", HttpStatusCode.BadRequest)]
    [InlineData("", HttpStatusCode.BadRequest)]
    public async Task Malformed_bodies_get_a_plain_error(string body, HttpStatusCode expected)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        var reply = await server.PostAsync("/api/accounts/signin", body);
        Assert.Equal(expected, reply.Status);
        Assert.False(string.IsNullOrEmpty(reply.Message));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task The_sink_stores_lines_within_its_length(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        // Quotes and markup must come back unchanged, and the GUID makes the count below exact on
        // a database that holds other lines.
        var line = "allLeaderboards is 5. IsGooglePlayLoggedIn : True \"quoted\" \u0000 <b>" + Guid.NewGuid();
        var stored = await server.PostAsync("/api/diagnostics", new { data = line });
        // A line of 4097 characters is refused whole rather than cut, which the last assertion
        // confirms by finding no row that starts with its letters.
        var tooLong = await server.PostAsync("/api/diagnostics", new { data = new string('y', 4097) });
        var noData = await server.PostAsync("/api/diagnostics", new { other = "x" });

        Assert.Equal(HttpStatusCode.NoContent, stored.Status);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooLong.Status);
        Assert.Equal(HttpStatusCode.BadRequest, noData.Status);
        // PostgreSQL text cannot hold U+0000, so the stored line has the replacement character in
        // its place, on both backends.
        var kept = line.Replace('\0', '\uFFFD');
        Assert.Equal(1, server.WithDb(db => db.Diagnostics.Count(d => d.Data == kept)));
        Assert.Equal(0, server.WithDb(db => db.Diagnostics.Count(d => d.Data.StartsWith("yyyy"))));
    }

    [Fact]
    public async Task Unknown_paths_answer_in_the_error_shape()
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        // A path that matches no endpoint must still answer with the JSON error code clients read,
        // not with an empty 404.
        var reply = await server.GetAsync("/api/nothing-here");
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal("not_found", reply.Str("error"));
    }
}
