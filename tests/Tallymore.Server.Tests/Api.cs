/*
 * Sends requests to a RunningServer and turns each answer into a Reply that outlives the response.
 * PostAsync and GetAsync pass through SendAsync, which builds the request, reads the whole text
 * and parses it when it looks like JSON. AnonymousAsync and SignUpAsync build on PostAsync and
 * return the new account's id and token, which later calls pass back as the access token.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Tallymore.Server.Tests;

/// <summary>Small helpers for talking to the server as the game would.</summary>
public static class Api
{
    /// <summary>
    /// Body is an undefined element when the answer held no JSON object or array. Str then throws,
    /// as it does for a missing property, while Message falls back to an empty string.
    /// </summary>
    public sealed record Reply(HttpStatusCode Status, JsonElement Body, string Text, HttpResponseHeaders? Headers = null, HttpContentHeaders? ContentHeaders = null)
    {
        /// <summary>The Retry-After header in seconds, when there is one.</summary>
        public int? RetryAfter => Headers?.RetryAfter?.Delta is { } delta ? (int)delta.TotalSeconds : null;

        /// <summary>
        /// HttpClient keeps headers such as Content-Type apart from the others, so both sets are
        /// searched, the response's first. Several values are joined by commas, and a header in
        /// neither set gives an empty string.
        /// </summary>
        public string Header(string name) =>
            Headers is not null && Headers.TryGetValues(name, out var values) ? string.Join(",", values)
            : ContentHeaders is not null && ContentHeaders.TryGetValues(name, out var content) ? string.Join(",", content)
            : "";

        public string Message => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("message", out var m) ? m.GetString() ?? "" : "";

        public string Str(string name) => Body.GetProperty(name).GetString() ?? "";
    }

    public static async Task<Reply> SendAsync(this RunningServer server, HttpMethod method, string path, object? body = null, string? token = null, string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (forwardedFor is not null)
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        // A string goes out unchanged, so a test can send malformed JSON; any other object is
        // serialised, and null sends no content.
        if (body is string raw)
            request.Content = new StringContent(raw, Encoding.UTF8, "application/json");
        else if (body is not null)
            request.Content = JsonContent.Create(body);
        if (token is not null)
            request.Headers.Add("x-access-token", token);
        using var response = await server.Client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Only text that begins with a brace or bracket is parsed, so plain text or an empty
        // answer does not throw. Clone detaches the element from its JsonDocument.
        var json = text.Length > 0 && text[0] is '{' or '[' ? JsonDocument.Parse(text).RootElement.Clone() : default;
        return new Reply(response.StatusCode, json, text, response.Headers, response.Content.Headers);
    }

    public static Task<Reply> PostAsync(this RunningServer server, string path, object? body = null, string? token = null) =>
        server.SendAsync(HttpMethod.Post, path, body, token);

    public static Task<Reply> GetAsync(this RunningServer server, string path, string? token = null) =>
        server.SendAsync(HttpMethod.Get, path, null, token);

    /// <summary>
    /// The status is asserted here, so a failed setup stops at once and not later with an unusable
    /// token. Without a name no body is sent.
    /// </summary>
    public static async Task<(string Id, string Token)> AnonymousAsync(this RunningServer server, string? name = null)
    {
        var reply = await server.PostAsync("/api/accounts/anonymous", name is null ? null : new { displayName = name });
        Assert.Equal(HttpStatusCode.Created, reply.Status);
        return (reply.Str("accountId"), reply.Str("token"));
    }

    public static async Task<(string Id, string Token)> SignUpAsync(this RunningServer server, string email, string password, string? name = null)
    {
        var reply = await server.PostAsync("/api/accounts/signup", new { email, password, displayName = name });
        Assert.Equal(HttpStatusCode.Created, reply.Status);
        return (reply.Str("accountId"), reply.Str("token"));
    }

    /// <summary>
    /// Twelve hex digits of a new GUID keep addresses apart when tests share a database.
    /// </summary>
    public static string UniqueEmail() => "p" + Guid.NewGuid().ToString("N")[..12] + "@example.test";
}
