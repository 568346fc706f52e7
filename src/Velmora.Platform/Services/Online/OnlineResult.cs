namespace Velmora.Platform.Services.Online;

/// <summary>A call's outcome, its value when it succeeded, and the text to show when it did not.</summary>
public sealed record OnlineResult<T>(OnlineOutcome Outcome, T? Value, int Status, string Message)
{
    public bool IsOk => Outcome == OnlineOutcome.Ok;
}
