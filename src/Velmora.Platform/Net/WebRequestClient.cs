/*
 * Runs HTTP exchanges and folds each outcome it handles, good or bad, into a WebResponse. Send
 * starts a worker task that awaits SendAsync and posts the completion to a queue, so the callback
 * runs only when that queue is drained. SendAsync builds the message, sends it and reads the body
 * under one linked cancellation token, then maps the exceptions it catches to a state and a
 * reason. All requests share one HttpClient, which lives until Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Velmora.Platform.Net;

/// <summary>
/// HTTP for the game: every request has a time limit, runs off the main thread, and ends in one
/// <see cref="WebResponse"/>, never an exception; <see cref="Send"/> hands it back through a
/// <see cref="MainThreadQueue"/>.
/// </summary>
public sealed class WebRequestClient : IDisposable
{
    public const int DefaultMaxResponseBytes = 1 << 20;
    private readonly HttpClient _http;

    public WebRequestClient(TimeSpan? timeout = null, TimeSpan? connectTimeout = null)
    {
        Timeout = timeout ?? TimeSpan.FromSeconds(10);
        // A redirect is not followed but comes back as a finished response, for example with
        // status 302. A compressed body stays compressed, so MaxResponseBytes counts the bytes as
        // they were sent.
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
        };
        // Our own limit covers the whole exchange, body included; the client's would not.
        _http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public int MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    /// <summary>Sends on a worker thread and posts the one completion to <paramref name="queue"/>.</summary>
    public void Send(WebRequest request, Action<WebResponse> completion, MainThreadQueue? queue = null)
    {
        var target = queue ?? MainThreadQueue.Main;
        // The task is not awaited and passes no cancel token, so a caller of Send cannot cancel
        // the request; the time limit bounds it.
        _ = Task.Run(async () =>
        {
            var response = await SendAsync(request).ConfigureAwait(false);
            target.Post(() => completion(response));
        });
    }

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancel = default)
    {
        // Fires on the caller's cancel or once Timeout has elapsed; the catch clauses tell the two
        // apart by asking the caller's token first.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(Timeout);
        try
        {
            using var message = Build(request);
            // Returning at the headers leaves the body unread, so ReadBodyAsync can stop at the
            // size limit instead of the client buffering everything.
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var body = await ReadBodyAsync(response.Content, limit.Token).ConfigureAwait(false);
            return body is null
                ? WebResponse.Failed(WebRequestState.Aborted, $"response larger than {MaxResponseBytes} bytes")
                : WebResponse.Finished((int)response.StatusCode, body);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebResponse.Failed(WebRequestState.Aborted, "cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed(WebRequestState.TimedOut, $"timed out after {Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError
                                              || e.InnerException is SocketException)
        {
            return WebResponse.Failed(WebRequestState.ConnectionFailed, e.Message);
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failed(WebRequestState.Aborted, e.Message);
        }
        catch (ObjectDisposedException)
        {
            return WebResponse.Failed(WebRequestState.Aborted, "the client was closed");
        }
        catch (IOException e)
        {
            return WebResponse.Failed(WebRequestState.Aborted, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or FormatException or NotSupportedException)
        {
            // Build runs inside the try, so a malformed address or Content-Type value ends here,
            // reported as ConnectionFailed before anything was sent.
            return WebResponse.Failed(WebRequestState.ConnectionFailed, "bad request: " + e.Message);
        }
    }

    private static HttpRequestMessage Build(WebRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        string? contentType = null;
        foreach (var (name, value) in request.Headers)
        {
            // Content-Type belongs to the content, not to the request headers, so it is held until
            // a body exists and dropped when there is none.
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                contentType = value;
            else
                message.Headers.TryAddWithoutValidation(name, value);
        }
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (contentType is not null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }
        return message;
    }

    /// <summary>The whole body, or null when it runs past the limit.</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken cancel)
    {
        // A missing length compares as false, so such a body is measured by the loop below.
        if (content.Headers.ContentLength > MaxResponseBytes)
            return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer never outgrows the limit; under the default
            // a body of exactly 1,048,576 bytes still passes.
            if (buffer.Length + read > MaxResponseBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void Dispose() => _http.Dispose();
}
