/*
 * Builds the JSON error answers that endpoints return. The named helpers fix a status and a short
 * machine-readable code and pass through Result, so changing the shape there changes them all.
 */
namespace Tallymore.Server.Api;

/// <summary>The one error shape: the game's client shows <c>message</c>.</summary>
public sealed record ApiError(string Message, string Error)
{
    /// <summary>
    /// Call directly when no helper fits, as for a 403 with its own code.
    /// </summary>
    public static IResult Result(int status, string message, string error) =>
        Results.Json(new ApiError(message, error), statusCode: status);

    public static IResult BadRequest(string message) => Result(StatusCodes.Status400BadRequest, message, "bad_request");

    public static IResult Unauthorized(string message = "Sign in again.") => Result(StatusCodes.Status401Unauthorized, message, "unauthorized");

    public static IResult NotFound(string message) => Result(StatusCodes.Status404NotFound, message, "not_found");

    public static IResult Conflict(string message) => Result(StatusCodes.Status409Conflict, message, "conflict");

    public static IResult Unavailable(string message = StorageUnavailable) => Result(StatusCodes.Status503ServiceUnavailable, message, "unavailable");

    /// <summary>
    /// Public because ErrorBarrier sends the same text when an exception is traced to storage.
    /// </summary>
    public const string StorageUnavailable = "The server cannot reach its storage right now. Try again in a moment.";

    public const string RateLimited = "Too many attempts. Wait a little and try again.";

    /// <summary>429 with <c>Retry-After</c>, so a client knows when to come back.</summary>
    public static IResult TooManyRequests(HttpContext http, Limits.LimitVerdict verdict)
    {
        // Set on the response at once, since the JSON result carries only body and status. A wait
        // of 90 seconds is sent as "90", in plain digits whatever the server's culture.
        http.Response.Headers.RetryAfter = verdict.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Result(StatusCodes.Status429TooManyRequests, RateLimited, "rate_limited");
    }

    public static IResult Unprocessable(string message) => Result(StatusCodes.Status422UnprocessableEntity, message, "implausible");
}
