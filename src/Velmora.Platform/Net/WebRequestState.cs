namespace Velmora.Platform.Net;

/// <summary>How a request ended.</summary>
public enum WebRequestState
{
    /// <summary>A whole response arrived, whatever its status.</summary>
    Finished,
    TimedOut,
    /// <summary>No connection: refused, unreachable, or the name did not resolve.</summary>
    ConnectionFailed,
    /// <summary>The connection broke or the caller cancelled before the response was complete.</summary>
    Aborted,
}
