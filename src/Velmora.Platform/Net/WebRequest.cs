namespace Velmora.Platform.Net;

/// <summary>One HTTP request: method, address, headers and an optional raw body.</summary>
public sealed record WebRequest(string Method, string Url)
{
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    public byte[]? Body { get; init; }
}
