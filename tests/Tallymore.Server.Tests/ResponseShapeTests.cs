/*
 * Checks over real HTTP what different endpoints have in common in their answers: the JSON error
 * body, the no-store header and the nosniff header. The error cases run on SQLite alone, the
 * header test on SQLite and PostgreSQL. Both tests take a server from the shared ServerFarm, which
 * starts it on first use and disposes it at the end, so they must not dispose it themselves.
 */
using System.Net;
using System.Net.Http.Json;

namespace Tallymore.Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class ResponseShapeTests(ServerFarm farm)
{
    /// <summary>
    /// Each row gives the method, path, request content type, expected status and expected error
    /// code. An empty content type means the request has no body.
    /// </summary>
    [Theory]
    [InlineData("GET", "/api/nothing-here", "", HttpStatusCode.NotFound, "not_found")]
    [InlineData("GET", "/", "", HttpStatusCode.NotFound, "not_found")]
    [InlineData("DELETE", "/api/accounts/me", "", HttpStatusCode.MethodNotAllowed, "method_not_allowed")]
    [InlineData("GET", "/api/accounts/signin", "", HttpStatusCode.MethodNotAllowed, "method_not_allowed")]
    [InlineData("PUT", "/api/leaderboards/RunsScored", "", HttpStatusCode.MethodNotAllowed, "method_not_allowed")]
    [InlineData("POST", "/api/heartbeat", "", HttpStatusCode.MethodNotAllowed, "method_not_allowed")]
    [InlineData("GET", "/api/leaderboards/RunsScored?top=lots", "", HttpStatusCode.BadRequest, "bad_request")]
    [InlineData("POST", "/api/accounts/signin", "text/plain", HttpStatusCode.UnsupportedMediaType, "unsupported_media_type")]
    [InlineData("GET", "/api/accounts/me", "", HttpStatusCode.Unauthorized, "unauthorized")]
    public async Task Every_error_has_the_documented_body(string method, string path, string contentType, HttpStatusCode status, string error)
    {
        var server = await farm.GetAsync(Backend.Sqlite);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The body is valid JSON, so in the text/plain row the media type alone accounts for the
        // 415.
        if (contentType.Length > 0)
            request.Content = new StringContent("{}", System.Text.Encoding.UTF8, contentType);
        using var response = await server.Client.SendAsync(request);
        // A body that is not JSON throws here, before the status is compared.
        var body = await response.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>();

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(error, body.GetProperty("error").GetString());
        Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("message").GetString()));
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // GetValues throws if the header is missing, and joining the values makes a repeated
        // header fail too, as "nosniff,nosniff".
        Assert.Equal("nosniff", string.Join(",", response.Headers.GetValues("X-Content-Type-Options")));
    }

    [Theory, On(Backend.Sqlite), On(Backend.PostgreSql)]
    public async Task Answers_with_tokens_are_not_stored_and_none_is_sniffed(Backend backend)
    {
        var server = await farm.GetAsync(backend);
        // The database is shared with other tests, so a fixed address could already be taken.
        var email = Api.UniqueEmail();
        var signUp = await server.PostAsync("/api/accounts/signup", new { email, password = "correct horse 42" });
        // Signing in depends on the account just created, and its token authorizes the request for
        // me below.
        var signIn = await server.PostAsync("/api/accounts/signin", new { email, password = "correct horse 42" });
        var guest = await server.PostAsync("/api/accounts/anonymous");
        var me = await server.GetAsync("/api/accounts/me", signIn.Str("token"));
        var heartbeat = await server.GetAsync("/api/heartbeat");
        var board = await server.GetAsync("/api/leaderboards/RunsScored");

        // Heartbeat and board are left out: the test asserts nothing about their caching.
        foreach (var reply in new[] { signUp, signIn, guest, me })
            Assert.Equal("no-store", reply.Header("Cache-Control"));
        foreach (var reply in new[] { signUp, signIn, guest, me, heartbeat, board })
            Assert.Equal("nosniff", reply.Header("X-Content-Type-Options"));
    }
}
