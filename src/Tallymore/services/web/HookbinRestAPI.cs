using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Velmora.Platform.Core;
using Velmora.Platform.Net;

namespace Velmora.Utility;

/// <summary>
/// The diagnostics sink: posts each line as <c>{"data": "..."}</c> to a request bin. Lines go
/// through a bounded queue to one background sender, so the caller never waits on the network.
/// When the sink is away, lines are dropped with one warning, and for a while nothing is tried,
/// so a dead server costs no time; the first delivery after that clears the warning.
/// </summary>
public sealed class HookbinRestAPI : IDisposable
{
    public const int Capacity = 256;
    private const string Away = "The diagnostics sink is not answering; its lines are dropped until it does";
    private readonly Channel<(string Data, string Url)> _lines;
    private readonly WebRequestClient _client;
    private readonly bool _ownsClient;
    private readonly Task _sender;
    private readonly CancellationTokenSource _stop = new();
    private long _awayUntil;
    private int _warned;
    private int _pending;
    private int _dropped;
    private int _delivered;

    public HookbinRestAPI(string url, WebRequestClient? client = null)
    {
        Url = url;
        _ownsClient = client is null;
        _client = client ?? new WebRequestClient(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(2));
        _lines = Channel.CreateBounded<(string, string)>(new BoundedChannelOptions(Capacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        _sender = Task.Run(SendAllAsync);
        PostRequest("HookbinTest", url);
    }

    public string Url { get; }

    /// <summary>How long lines are dropped untried after a post got no answer.</summary>
    public TimeSpan AwayPause { get; set; } = TimeSpan.FromSeconds(30);

    public int Dropped => Volatile.Read(ref _dropped);

    public int Delivered => Volatile.Read(ref _delivered);

    /// <summary>Queues the line; returns at once. A full queue drops the line.</summary>
    public void PostRequest(string data, string url)
    {
        Interlocked.Increment(ref _pending);
        if (!_lines.Writer.TryWrite((data ?? "", url)))
        {
            Interlocked.Decrement(ref _pending);
            Drop("its queue is full");
        }
    }

    /// <summary>Waits until every queued line was sent or dropped; false when the time ran out first.</summary>
    public async Task<bool> FlushAsync(TimeSpan limit)
    {
        var end = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (Volatile.Read(ref _pending) > 0)
        {
            if (Environment.TickCount64 >= end)
                return false;
            await Task.Delay(5).ConfigureAwait(false);
        }
        return true;
    }

    private async Task SendAllAsync()
    {
        await foreach (var (data, url) in _lines.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await SendOneAsync(data, url).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    private async Task SendOneAsync(string data, string url)
    {
        if (Environment.TickCount64 < Volatile.Read(ref _awayUntil))
        {
            Drop(null);
            return;
        }
        var body = JsonSerializer.SerializeToUtf8Bytes(new HookbinLine { data = data }, WebJsonContext.Default.HookbinLine);
        var request = new WebRequest("POST", url)
        {
            Headers = [new("Content-Type", "application/json")],
            Body = body,
        };
        var response = await _client.SendAsync(request, _stop.Token).ConfigureAwait(false);
        if (response.IsFinished && response.StatusCode is >= 200 and <= 299)
        {
            Interlocked.Increment(ref _delivered);
            Volatile.Write(ref _warned, 0);
            return;
        }
        if (!response.IsFinished)
            Volatile.Write(ref _awayUntil, Environment.TickCount64 + (long)AwayPause.TotalMilliseconds);
        Drop(response.IsFinished ? "it answered with status " + response.StatusCode : response.Reason);
    }

    private void Drop(string? reason)
    {
        Interlocked.Increment(ref _dropped);
        if (Interlocked.Exchange(ref _warned, 1) == 0)
            Log.Warning(Away + (reason is null ? "." : " (" + reason + ")."));
    }

    public void Dispose()
    {
        _lines.Writer.TryComplete();
        if (!_sender.Wait(TimeSpan.FromSeconds(1)))
            _stop.Cancel();
        _sender.Wait(TimeSpan.FromSeconds(1));
        if (_ownsClient)
            _client.Dispose();
        _stop.Dispose();
    }
}
