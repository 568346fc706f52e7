namespace Velmora.Platform.Net;

/// <summary>What came back: a status and body when finished, otherwise the reason there was none.</summary>
public sealed record WebResponse(WebRequestState State, int StatusCode, byte[] Body, string? Reason)
{
    public bool IsFinished => State == WebRequestState.Finished;

    public static WebResponse Finished(int status, byte[] body) => new(WebRequestState.Finished, status, body, null);

    public static WebResponse Failed(WebRequestState state, string reason) => new(state, 0, [], reason);
}
