using Tallymore.Server.Data;

namespace Tallymore.Server.Api;

/// <summary>
/// Every answer leaves in the documented shape: an exception becomes a 503 when the storage is at
/// fault (logged once a minute per kind) or a 500 otherwise, and any error status that carries no
/// body yet (no such endpoint, a wrong method, a malformed query) gets <c>{"message","error"}</c>.
/// Every response also says <c>nosniff</c>, and account answers, which carry tokens and e-mail
/// addresses, say <c>no-store</c>.
/// </summary>
public sealed class ErrorBarrier(RequestDelegate next, FaultLog faults)
{
    public const int StorageRetrySeconds = 5;

    public async Task InvokeAsync(HttpContext http)
    {
        http.Response.OnStarting(static state =>
        {
            var response = ((HttpContext)state).Response;
            response.Headers.XContentTypeOptions = "nosniff";
            if (((HttpContext)state).Request.Path.StartsWithSegments("/api/accounts"))
                response.Headers.CacheControl = "no-store";
            return Task.CompletedTask;
        }, http);
        try
        {
            await next(http);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
            return;
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            http.Response.Clear();
            await WriteAsync(http, e.StatusCode, "The request is not valid.", "bad_request");
            return;
        }
        catch (Exception e) when (!http.Response.HasStarted)
        {
            http.Response.Clear();
            if (StorageFaults.Classify(e) is { } kind)
            {
                faults.Report(StorageFaults.Name(kind), e);
                http.Response.Headers.RetryAfter = StorageRetrySeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await WriteAsync(http, StatusCodes.Status503ServiceUnavailable, ApiError.StorageUnavailable, "unavailable");
            }
            else
            {
                faults.Report("internal:" + e.GetType().Name, e, withStack: true);
                await WriteAsync(http, StatusCodes.Status500InternalServerError, "Something went wrong on the server.", "internal");
            }
            return;
        }
        if (http.Response.StatusCode >= 400 && !http.Response.HasStarted && http.Response.ContentLength is null && http.Response.ContentType is null)
        {
            var (message, error) = http.Response.StatusCode switch
            {
                StatusCodes.Status404NotFound => ("No such endpoint.", "not_found"),
                StatusCodes.Status405MethodNotAllowed => ("This endpoint does not take that method.", "method_not_allowed"),
                StatusCodes.Status413PayloadTooLarge => ("The request body is too large.", "too_large"),
                StatusCodes.Status415UnsupportedMediaType => ("Send JSON.", "unsupported_media_type"),
                StatusCodes.Status401Unauthorized => ("Sign in again.", "unauthorized"),
                StatusCodes.Status503ServiceUnavailable => (ApiError.StorageUnavailable, "unavailable"),
                >= 500 => ("Something went wrong on the server.", "internal"),
                _ => ("The request is not valid.", "bad_request"),
            };
            await WriteAsync(http, http.Response.StatusCode, message, error);
        }
    }

    private static Task WriteAsync(HttpContext http, int status, string message, string error)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        return http.Response.WriteAsJsonAsync(new ApiError(message, error));
    }
}
