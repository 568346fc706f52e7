/*
 * Checks the readiness flag on each request and either passes the request on or ends it here with
 * a Retry-After header, set before the error result is executed and the response starts.
 */
using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>Answers 503 while the database has not been reached since the start.</summary>
public sealed class ReadinessGate(RequestDelegate next, DatabaseReadiness readiness)
{
    public Task InvokeAsync(HttpContext http)
    {
        if (readiness.Ready)
            return next(http);
        http.Response.Headers.RetryAfter = ErrorBarrier.StorageRetrySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ApiError.Unavailable("The server is starting and cannot reach its database yet. Try again in a moment.").ExecuteAsync(http);
    }
}
