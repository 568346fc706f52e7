using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tallymore.Contracts;
using Velmora.Platform.Net;

namespace Velmora.Platform.Services.Online;

/// <summary>
/// The game's calls to its server, each one HTTP request with a time limit that ends in an
/// <see cref="OnlineResult{T}"/>, never an exception. Nothing here runs on the main thread's
/// behalf: callers await on a worker and post completions back. Passwords go in request bodies
/// only and are never logged.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    public const string TokenHeader = "x-access-token";
    private readonly WebRequestClient _http;
    private readonly bool _ownsHttp;

    public OnlineClient(string serverUrl, WebRequestClient? http = null)
    {
        // The paths appended later start with a slash, so one kept here would double: an address
        // ending in "5000/" would give "5000//api/heartbeat".
        BaseUrl = serverUrl.TrimEnd('/');
        // Ownership follows creation: a client passed in stays the caller's to dispose, while one
        // made here is released by Dispose.
        _ownsHttp = http is null;
        _http = http ?? new WebRequestClient(TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(3));
    }

    /// <summary>The server's address without a trailing slash, e.g. http://127.0.0.1:5000.</summary>
    public string BaseUrl { get; }

    public string DiagnosticsUrl => BaseUrl + "/api/diagnostics";

    public string HeartbeatUrl => BaseUrl + "/api/heartbeat";

    /// <summary>True when the text is an absolute http or https address.</summary>
    public static bool IsServerUrl(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// True for a plain http:// address of another computer: passwords and tokens would cross the
    /// network readable by anyone on the way. Plain http to this computer (localhost, 127.x, ::1)
    /// never leaves it.
    /// </summary>
    public static bool IsPlainHttpToAnotherHost(string? text) =>
        Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback;

    public Task<OnlineResult<SessionResponse>> AnonymousAsync(string? displayName) =>
        SendAsync("POST", "/api/accounts/anonymous", null, Json(new AnonymousRequest(displayName), OnlineJsonContext.Default.AnonymousRequest), OnlineJsonContext.Default.SessionResponse);

    public Task<OnlineResult<SessionResponse>> SignUpAsync(string email, string password, string? displayName) =>
        SendAsync("POST", "/api/accounts/signup", null, Credentials(email, password, displayName), OnlineJsonContext.Default.SessionResponse);

    public Task<OnlineResult<SessionResponse>> SignInAsync(string email, string password) =>
        SendAsync("POST", "/api/accounts/signin", null, Credentials(email, password, null), OnlineJsonContext.Default.SessionResponse);

    /// <summary>Attaches an e-mail and password to the token's (anonymous) account; the id stays.</summary>
    public Task<OnlineResult<ProfileResponse>> LinkAsync(string token, string email, string password) =>
        SendAsync("POST", "/api/accounts/link", token, Credentials(email, password, null), OnlineJsonContext.Default.ProfileResponse);

    /// <summary>
    /// With no answer type, Read reports true for a 2xx status without looking at the body, which
    /// is why the result is a bool.
    /// </summary>
    public Task<OnlineResult<bool>> SignOutAsync(string token) =>
        SendAsync<bool>("POST", "/api/accounts/signout", token, null, null);

    public Task<OnlineResult<ProfileResponse>> ProfileAsync(string token) =>
        SendAsync("GET", "/api/accounts/me", token, null, OnlineJsonContext.Default.ProfileResponse);

    /// <summary>The name other players see on the boards.</summary>
    public Task<OnlineResult<ProfileResponse>> RenameAsync(string token, string displayName) =>
        SendAsync("PUT", "/api/accounts/me/name", token,
            Json(new ChangeNameRequest(displayName), OnlineJsonContext.Default.ChangeNameRequest), OnlineJsonContext.Default.ProfileResponse);

    public Task<OnlineResult<ProfileResponse>> ChangeEmailAsync(string token, string currentPassword, string email) =>
        SendAsync("POST", "/api/accounts/me/email", token,
            Json(new ChangeEmailRequest(currentPassword, email), OnlineJsonContext.Default.ChangeEmailRequest), OnlineJsonContext.Default.ProfileResponse);

    public Task<OnlineResult<bool>> ChangePasswordAsync(string token, string currentPassword, string newPassword) =>
        SendAsync<bool>("POST", "/api/accounts/me/password", token,
            Json(new ChangePasswordRequest(currentPassword, newPassword), OnlineJsonContext.Default.ChangePasswordRequest), null);

    /// <summary>Seeds for the pool: the account's unused ones, topped up to <paramref name="count"/>.</summary>
    public Task<OnlineResult<SeedsResponse>> SeedsAsync(string token, int count) =>
        SendAsync("POST", "/api/matches/seeds", token, Json(new SeedsRequest(count), OnlineJsonContext.Default.SeedsRequest), OnlineJsonContext.Default.SeedsResponse);

    /// <summary>A finished match's record; the server replays it and counts it once.</summary>
    public Task<OnlineResult<MatchUploadResponse>> UploadMatchAsync(string token, MatchUploadRequest upload) =>
        SendAsync("POST", "/api/matches", token, Json(upload, OnlineJsonContext.Default.MatchUploadRequest), OnlineJsonContext.Default.MatchUploadResponse);

    /// <summary>Tournament seeds for the pool: the account's unused ones, topped up to <paramref name="count"/>.</summary>
    public Task<OnlineResult<SeedsResponse>> TournamentSeedsAsync(string token, int count) =>
        SendAsync("POST", "/api/tournaments/seeds", token, Json(new SeedsRequest(count), OnlineJsonContext.Default.SeedsRequest), OnlineJsonContext.Default.SeedsResponse);

    /// <summary>A finished tournament's record; the server plays it all again and counts it once.</summary>
    public Task<OnlineResult<TournamentUploadResponse>> UploadTournamentAsync(string token, TournamentUploadRequest upload) =>
        SendAsync("POST", "/api/tournaments", token, Json(upload, OnlineJsonContext.Default.TournamentUploadRequest), OnlineJsonContext.Default.TournamentUploadResponse);

    /// <summary>The account's accepted matches as uploaded, to restore the history on another install.</summary>
    public Task<OnlineResult<MatchHistoryResponse>> MatchesAsync(string token) =>
        SendAsync("GET", "/api/matches", token, null, OnlineJsonContext.Default.MatchHistoryResponse);

    public Task<OnlineResult<List<Tallymore.Contracts.LeaderboardEntry>>> TopAsync(string board, int count) =>
        SendAsync("GET", "/api/leaderboards/" + Uri.EscapeDataString(board) + "?top=" + count, null, null, OnlineJsonContext.Default.ListLeaderboardEntry);

    public Task<OnlineResult<List<Tallymore.Contracts.LeaderboardEntry>>> AroundMeAsync(string token, string board, int size) =>
        SendAsync("GET", "/api/leaderboards/" + Uri.EscapeDataString(board) + "/around-me?size=" + size, token, null, OnlineJsonContext.Default.ListLeaderboardEntry);

    /// <summary>The day's daily; with a token also the account's attempt, streak and best finish.</summary>
    public Task<OnlineResult<DailyInfo>> DailyAsync(string? token) =>
        SendAsync("GET", "/api/daily", token, null, OnlineJsonContext.Default.DailyInfo);

    /// <summary>The account's one attempt at today's daily (the same one again on a second call).</summary>
    public Task<OnlineResult<DailyAttempt>> StartDailyAsync(string token) =>
        SendAsync("POST", "/api/daily/start", token, null, OnlineJsonContext.Default.DailyAttempt);

    public Task<OnlineResult<DailyBoard>> DailyBoardAsync(string? token, int number, int top, int around) =>
        SendAsync("GET", "/api/daily/" + number + "?top=" + top + "&size=" + around, token, null, OnlineJsonContext.Default.DailyBoard);

    private static byte[] Credentials(string email, string password, string? displayName) =>
        Json(new CredentialsRequest(email, password, displayName), OnlineJsonContext.Default.CredentialsRequest);

    private static byte[] Json<T>(T value, JsonTypeInfo<T> info) => JsonSerializer.SerializeToUtf8Bytes(value, info);

    /// <summary>
    /// Common path of the calls above. A null or empty token sends no token header, and a null
    /// answer type means that success carries no value to parse. With an answer type, T is the type
    /// parsed from the body.
    /// </summary>
    private async Task<OnlineResult<T>> SendAsync<T>(string method, string path, string? token, byte[]? body, JsonTypeInfo<T>? answer)
    {
        var headers = new List<KeyValuePair<string, string>> { new("Content-Type", "application/json; charset=UTF-8") };
        if (!string.IsNullOrEmpty(token))
            headers.Add(new(TokenHeader, token));
        // A POST without content, such as sign-out, gets an empty body rather than none; a GET
        // keeps null.
        var request = new WebRequest(method, BaseUrl + path) { Headers = headers, Body = body ?? (method == "POST" ? [] : null) };
        var response = await _http.SendAsync(request).ConfigureAwait(false);
        return Read(response, answer);
    }

    /// <summary>What an answer means for the game: try again later, drop, or sign in again.</summary>
    internal static OnlineResult<T> Read<T>(WebResponse response, JsonTypeInfo<T>? answer)
    {
        // An unfinished response has no status to judge, so this check comes first and the result
        // carries status 0.
        if (!response.IsFinished)
            return new(OnlineOutcome.Unreachable, default, 0, "The server is not answering (" + response.Reason + ").");
        var status = response.StatusCode;
        if (status is >= 200 and <= 299)
        {
            // The cast through object compiles for any T but succeeds only when T is bool; a call
            // with another T must pass its type info or this throws InvalidCastException.
            if (answer is null)
                return new(OnlineOutcome.Ok, (T)(object)true, status, "");
            try
            {
                // A body holding the JSON literal null parses without an exception, so it is
                // checked separately and ends like malformed JSON: Unreachable, with the 2xx
                // status kept. An upload answered that way stays queued and is sent again.
                var value = JsonSerializer.Deserialize(response.Body, answer);
                if (value is not null)
                    return new(OnlineOutcome.Ok, value, status, "");
            }
            catch (JsonException)
            {
            }
            return new(OnlineOutcome.Unreachable, default, status, "The server's answer was not understood.");
        }
        var message = MessageOf(response.Body) ?? "The server answered with status " + status + ".";
        // 401 has its own outcome because callers react by expiring the token they used, not by
        // retrying or dropping the request.
        if (status == 401)
            return new(OnlineOutcome.Unauthorized, default, status, message);
        // These statuses can pass with time, so the same request is worth repeating. What remains
        // falls through to Rejected: 503 and 429 keep a queued upload, while 400 or 404 drops it.
        if (status >= 500 || status == 429 || status == 408)
            return new(OnlineOutcome.Unreachable, default, status, message);
        return new(OnlineOutcome.Rejected, default, status, message);
    }

    private static string? MessageOf(byte[] body)
    {
        if (body.Length == 0)
            return null;
        try
        {
            return JsonSerializer.Deserialize(body, OnlineJsonContext.Default.ErrorResponse)?.Message;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_ownsHttp)
            _http.Dispose();
    }
}
