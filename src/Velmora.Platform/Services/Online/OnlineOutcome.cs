namespace Velmora.Platform.Services.Online;

/// <summary>How a call to the server ended.</summary>
public enum OnlineOutcome
{
    Ok,
    /// <summary>The server refused the request itself (bad input, conflict, implausible); retrying will not help.</summary>
    Rejected,
    /// <summary>The token is missing, expired or revoked.</summary>
    Unauthorized,
    /// <summary>No answer, or the server failed (5xx, too many requests): worth trying again later.</summary>
    Unreachable,
}
