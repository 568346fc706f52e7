namespace Velmora.Utility;

/// <summary>The error body the web API answers with.</summary>
public sealed class ErrorData
{
    public string? message;
    public string? error;
}
