using System.Text;
using System.Text.Json;
using Velmora.Platform.Core;
using Velmora.Platform.Net;

namespace Velmora.Utility;

/// <summary>
/// Client for the game's JSON web API, authenticated by the "x-access-token" header. Requests run
/// off the main thread; each reports exactly once, on the main thread, to the callback of its
/// method: a 500 or 401 as the server's message with isError, any other status as the raw body,
/// and a request that got no response (timed out, refused, broken) as an error with its reason.
/// The heartbeat has its own completion, so it never takes another GET's answer.
/// </summary>
public sealed class ApiHandler
{
    private const string JsonContentType = "application/json; charset=UTF-8";
    private readonly WebRequestClient _client;
    private readonly MainThreadQueue _queue;

    public GetData? GetPostDataEvent;
    public GetData? GetGetDataEvent;
    public GetData? GetPutDataEvent;
    public GetData? GetDeleteDataEvent;

    public ApiHandler(WebRequestClient? client = null, MainThreadQueue? queue = null)
    {
        _client = client ?? SharedClient.Value;
        _queue = queue ?? MainThreadQueue.Main;
    }

    public static event EventHandler<string>? GetHeartBeatFailureResponseEvent;

    public static event EventHandler<HeartBeatResponse>? GetHeartBeatSuccessResponseEvent;

    private static readonly Lazy<WebRequestClient> SharedClient = new(() => new WebRequestClient());

    public void Get(string url, string token) => Send("GET", url, token, null, OnGetRequestFinished);

    public void Delete(string url, string token) => Send("DELETE", url, token, null, OnDeleteRequestFinished);

    public void Post(string url, string token, string json) => Send("POST", url, token, json, OnPostRequestFinished);

    public void Put(string url, string token, string json) => Send("PUT", url, token, json, OnPutRequestFinished);

    public void CheckHeartBeat(string url, string token) => Send("GET", url, token, null, OnHeartBeatFinished);

    public void OnGetRequestFinished(WebResponse response) => Report(GetGetDataEvent, response);

    public void OnPostRequestFinished(WebResponse response) => Report(GetPostDataEvent, response);

    public void OnPutRequestFinished(WebResponse response) => Report(GetPutDataEvent, response);

    public void OnDeleteRequestFinished(WebResponse response) => Report(GetDeleteDataEvent, response);

    /// <summary>The heartbeat's answer: an error raises the failure event, a heartbeat body the success event.</summary>
    public void ReceivedHeartBeat(string json, bool isError)
    {
        if (!isError)
        {
            HeartBeatResponse? beat = null;
            try
            {
                beat = JsonSerializer.Deserialize(json, WebJsonContext.Default.HeartBeatResponse);
            }
            catch (JsonException)
            {
            }
            if (beat is not null)
            {
                GetHeartBeatSuccessResponseEvent?.Invoke(this, beat);
                return;
            }
            json = "The heartbeat answer was not understood: " + json;
        }
        Log.Error(json);
        GetHeartBeatFailureResponseEvent?.Invoke(this, json);
    }

    /// <summary>What a completed request reports: (text, isError).</summary>
    public static (string Data, bool IsError) Interpret(WebResponse response)
    {
        if (!response.IsFinished)
            return ("The request got no response: " + response.Reason, true);
        var body = Encoding.UTF8.GetString(response.Body);
        if (response.StatusCode is 500 or 401)
            return (MessageOf(body) ?? body, true);
        return (body, false);
    }

    private void OnHeartBeatFinished(WebResponse response)
    {
        // Only a success status carries a heartbeat; any other answer is a failure with its message.
        if (response.IsFinished && response.StatusCode is < 200 or > 299)
        {
            var body = Encoding.UTF8.GetString(response.Body);
            ReceivedHeartBeat(MessageOf(body) ?? $"The heartbeat was answered with status {response.StatusCode}.", true);
            return;
        }
        var (data, isError) = Interpret(response);
        ReceivedHeartBeat(data, isError);
    }

    private void Send(string method, string url, string token, string? json, Action<WebResponse> finished)
    {
        var request = new WebRequest(method, url)
        {
            Headers =
            [
                new("Content-Type", JsonContentType),
                new("x-access-token", token ?? ""),
            ],
            Body = json is null ? null : Encoding.UTF8.GetBytes(json),
        };
        _client.Send(request, finished, _queue);
    }

    private static void Report(GetData? callback, WebResponse response)
    {
        var (data, isError) = Interpret(response);
        if (!response.IsFinished)
            Log.Error(data);
        callback?.Invoke(data, isError);
    }

    private static string? MessageOf(string body)
    {
        try
        {
            return JsonSerializer.Deserialize(body, WebJsonContext.Default.ErrorData)?.message;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
