/*
 * Gives HTTP client tests a real socket peer whose conduct they choose. The constructor starts
 * listening and launches an accept loop, which hands each connection to its own task. That task
 * reads one request, records it, asks the reply function what to do, and then answers, hangs or
 * resets. One cancellation source ends the loop, the hanging replies and the writes when the
 * server is disposed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Platform.Tests.Net;

/// <summary>What a fake server does with a request.</summary>
public enum FakeBehaviour
{
    Answer,
    /// <summary>Reads the request and never answers.</summary>
    Hang,
    /// <summary>Reads the request and resets the connection.</summary>
    Reset,
}

public sealed record FakeRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// Status and Body are sent only when Behaviour is Answer.
/// </summary>
public sealed record FakeReply(int Status, string Body, FakeBehaviour Behaviour = FakeBehaviour.Answer);

/// <summary>
/// A tiny HTTP/1.1 server on a loopback port for the client's tests: it answers with whatever
/// status and body the test chooses, hangs, or resets the connection. One request per connection.
/// </summary>
public sealed class FakeHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<FakeRequest, FakeReply> _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    /// <summary>
    /// Holds accepted connections so that disposal can close those still open, which also ends
    /// reads that take no cancellation token.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _open = [];

    public FakeHttpServer(Func<FakeRequest, FakeReply> reply)
    {
        _reply = reply;
        _listener.Start();
        // The real port number is known only once the listener has started.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public FakeHttpServer(int status, string body, FakeBehaviour behaviour = FakeBehaviour.Answer)
        : this(_ => new FakeReply(status, body, behaviour))
    {
    }

    public int Port { get; }

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public ConcurrentQueue<FakeRequest> Received { get; } = new();

    /// <summary>A loopback address where nothing listens, so connections are refused.</summary>
    public static string RefusingUrl(string path = "/")
    {
        // Borrows a free port number from the system, then stops listening on it, so a connection
        // there is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _open.Add(client);
            // Not awaited, so a hanging connection does not keep the next one from being accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            if (request is null)
                return;
            // Recorded before the reply is chosen, so a test can see the request even if the
            // server then hangs or resets.
            Received.Enqueue(request);
            var reply = _reply(request);
            switch (reply.Behaviour)
            {
                case FakeBehaviour.Hang:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                case FakeBehaviour.Reset:
                    // Lingering for zero seconds makes Close send a reset instead of an orderly
                    // end of stream.
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Close();
                    return;
            }
            // Content-Length counts bytes, not characters: "é" is one character but two bytes in
            // UTF-8.
            var body = Encoding.UTF8.GetBytes(reply.Body);
            var head = $"HTTP/1.1 {reply.Status} Status\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or SocketException)
        {
        }
    }

    /// <summary>
    /// Returns null if the peer closes before the blank line that ends the headers.
    /// </summary>
    private static async Task<FakeRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        // Reading one byte at a time stops exactly after the blank line, so no byte of the body is
        // swallowed with the headers.
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
                return null;
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // "PUT /thing HTTP/1.1" splits into the method, the path and the version.
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
        var body = new byte[length];
        var read = 0;
        // One read may return only part of the body, so it repeats until the declared length is
        // reached or the peer closes. Only the bytes received are decoded.
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0)
                break;
            read += n;
        }
        return new FakeRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body, 0, read));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    /// <summary>
    /// Cancelling and closing come first so that the accept loop can end; the token source is
    /// disposed only after that loop has finished using it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _open)
            client.Dispose();
        try
        {
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }
}
